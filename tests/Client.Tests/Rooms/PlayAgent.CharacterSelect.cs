using Kivo.Avatar;
using Kivo.MiniGame.CharacterSelect;
using static Kivo.MiniGame.CharacterSelect.CharacterSelectController;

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

    /// <summary>The pictures' file names: the character cards' colour and grey ones, then the hair buttons': "icon_mc_a.png/icon_mc_a_grey.png ...".</summary>
    public string CardPictures => string.Join(" ", Selection.mCharacterSelectBtns.Concat(Selection.mCustomizeHairBtns).Select(b =>
        Path.GetFileName(b.mSynarioAvatarImage?.Texture?.Name) + (b.mMonochromeSynarioAvatarImage?.Texture is { } grey ? "/" + Path.GetFileName(grey.Name) : "")));

    public int SelectionPlayerCount => Selection.PlayerCount;

    public int TutorialStep => Selection.TutorialStep;

    public string TutorialCut => Selection.mTutorialAnimator is { Owner.ActiveInHierarchy: true } t ? t.State.Name : "";

    /// <summary>
    /// What of the selection's own canvas shows over the middle of the icon that cut <paramref name="cut"/> lights (its
    /// ring aside): the visible pictures there by name, "" when the icon beneath shows undimmed.
    /// </summary>
    public string ShownOverLitIcon(int cut)
    {
        var objects = Selection.Owner.Scene.AllObjects().ToList();
        var ring = objects.First(o => o.Name == "IconRing" && o.Parent?.Name == "TutorialCut" + cut).GetComponent<Kivo.Engine.Ui.UiRect>()!.ScreenRect;
        var (x, y) = (ring.X + (ring.Width / 2), ring.Y + (ring.Height / 2));
        static float Alpha(Kivo.Engine.Objects.SceneObject? o)
        {
            var alpha = 1f;
            for (; o is not null; o = o.Parent)
                alpha *= o.GetComponent<Kivo.Engine.Ui.CanvasGroup>()?.Alpha ?? 1;
            return alpha;
        }

        return string.Join(" ", objects
            .Where(o => o.ActiveInHierarchy && o.Name != "IconRing" && o.GetComponent<Kivo.Engine.Ui.Graphics.Image>() is { Enabled: true, Color.A: > 0 } image
                && image.Owner.GetComponent<Kivo.Engine.Ui.UiRect>()!.ScreenRect.Contains(x, y) && Alpha(o) > 0.01f)
            .Select(o => o.Name));
    }

    /// <summary>Taps the tutorial's full-screen catcher as a pointer would; false when something covers it.</summary>
    public bool TapTutorial() => Selection.mTutorialTapBtn is { } tap
        && Kivo.Engine.Ui.UiSystem.For(Room.Host).Events.IsReachable(tap.GetComponent<Kivo.Engine.Ui.UiRect>()!) && tap.Click();

    private static readonly Dictionary<State, SkinParts> s_parts = new()
    {
        [State.CUSTOMIZE_SKIN] = SkinParts.Body, [State.CUSTOMIZE_HAIR] = SkinParts.Hair,
        [State.CUSTOMIZE_EYE] = SkinParts.Eye, [State.CUSTOMIZE_CLOTHES] = SkinParts.Clothes,
    };

    /// <summary>Whether the dress-up waits for a tap: a part's panel is up, the confirmation has come in, or the name is asked for.</summary>
    public bool DressUpWaits => Current is CharacterSelectController s
        && (s_parts.ContainsKey(s.CurrentState) && s.CurrentSubState == 2 || s.CurrentState == State.CUSTOMIZE_CONFIRM_NORMAL && s.mCustomizeConfirmDialog!.IsWait
            || s.CurrentState == State.NAME_INPUT);

    /// <summary>Confirms the part on show, or answers the confirmation; false when the dress-up waits for nothing.</summary>
    public bool ConfirmDressUp(bool yes)
    {
        if (!DressUpWaits)
            return false;
        if (s_parts.TryGetValue(Selection.CurrentState, out var part))
            Selection.PushCustomizeConfirmBtn(part);
        else if (Selection.CurrentState == State.NAME_INPUT)
            Selection.PushNameInputFonfirmBtn();
        else if (yes)
            Selection.mCustomizeConfirmDialog!.PushBtnYes();
        else
            Selection.mCustomizeConfirmDialog!.PushBtnNo();
        return true;
    }

    /// <summary>Types the name as a player would: character by character through the field's filter, then ends the edit.</summary>
    public void TypeName(string name)
    {
        var field = Selection.mNameInputField!;
        field.Text = "";
        field.Focus();
        field.Insert(name);
        field.Blur();
    }

    public string InputName => Selection.InputName;

    /// <summary>Types the name without leaving the field: what the field then holds, the hint under it, whether the hint is lit.</summary>
    public string NameWhileTyping(string name)
    {
        var field = Selection.mNameInputField!;
        field.Text = "";
        field.Focus();
        field.Insert(name);
        var shown = field.Text + "|" + Selection.mNameLimitText?.Text + "|" + Selection.NameLimitReached;
        field.Blur();
        return shown;
    }

    public void ChooseSkin(int index) => Selection.PushCustomizeSkinSelectBtn(index);

    public void ChooseHair(int index) => Selection.PushCustomizeHairSelectBtn(index);

    /// <summary>The character whose avatar stands on the stage.</summary>
    public string AvatarShown => ((AvatarController?)Selection.CurrentAvatar)?.Owner.Name ?? "";

    /// <summary>The chosen skin numbers, "skin hair eye clothes", and the stage avatar's hair.</summary>
    public string DressedAs => Selection.CustomizeIndexes + " " + ((AvatarController?)Selection.CurrentAvatar)?.GetParam(SkinParts.Hair).CurrentSkinName;

    /// <summary>How many choice buttons each part shows, "skin hair eye clothes".</summary>
    public string PartButtonsShown => string.Join(" ", new[] { Selection.mCustomizeSkinBtns, Selection.mCustomizeHairBtns, Selection.mCustomizeEyeBtns, Selection.mCustomizeClothesBtns }
        .Select(l => l.Count(b => b.Owner.ActiveSelf)));
}
