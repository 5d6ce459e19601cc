using Kivo.MiniGame.CharacterSelect;

namespace Kivo.Client.Tests.Rooms;

// The character selection: the taps a player makes and what each copy shows.
public sealed partial class PlayAgent
{
    private CharacterSelectController Selection => (CharacterSelectController)Current!;

    public void ShowCharacter(int index) => Selection.PushCharacterSelectBtn(index, true);

    public void ClaimCharacter() => Selection.PushCharacterConfirmBtn();

    public void GiveBackCharacter() => Selection.PushCharacterCancelBtn();

    /// <summary>The room index holding each character item, "-1" for none: "0 -1 1 -1".</summary>
    public string CharacterHolders => string.Join(" ", Selection.mCharacterSelectBtns.Select(b => b.DecidedPlayerIndex));

    /// <summary>The look of each character item for this player.</summary>
    public string CharacterLooks => string.Join(" ", Selection.mCharacterSelectBtns.Select(b => b.CurrentState));

    public int AvatarCount => Selection.AvatarControllers.Count;

    public int SelectionPlayerCount => Selection.PlayerCount;

    public int TutorialStep => Selection.TutorialStep;

    public string TutorialCut => Selection.mTutorialAnimator is { Owner.ActiveInHierarchy: true } t ? t.State.Name : "";


    public void TapTutorial() => Selection.PushTutorialTapBtn();
}
