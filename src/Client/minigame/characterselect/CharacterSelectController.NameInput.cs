using System.Text.RegularExpressions;
using Kivo.Engine.Animation;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Master;
using Kivo.Platform.Server;
using Kivo.Scenario.Views;
using Orbisk;
using R3;

namespace Kivo.MiniGame.CharacterSelect;

// The naming: a filtered field, trimmed and cut when editing ends, checked by the banned-word service, then the
// character's name and look written for the whole room.
public partial class CharacterSelectController
{
    public const string EmptyNameTextId = "UI_TEXT_83_IN_CH3_NULL";
    public const string BannedNameTextId = "UI_TEXT_83_IN_CH3_NG";
    public const string NameLimitTextId = "UI_TEXT_83_IN_CH3_LIMIT";

    private static readonly Regex s_printableAscii = new("^[ -~]+$", RegexOptions.CultureInvariant);

    public UiAnimator? mNameInputAnimator;
    public Button? mNameInputConfirmBtn;
    public Label? mNameLimitText;

    public string InputName => mNameInputField?.Text ?? "";

    private void WireNameInput()
    {
        mNameInputConfirmBtn?.Clicked.Subscribe(_ => PushNameInputFonfirmBtn()).RegisterTo(DestroyCancellationToken);
        if (mNameInputField is not { } field)
            return;
        field.Validator = (text, position, codepoint) => codepoint <= char.MaxValue ? VaridateInputName(text, position, (char)codepoint) : 0;
        // The field stops at what the name may hold, and the hint under it says so, lit once the name is full.
        field.CharacterLimit = CHARACTER_NAME_LIMIT;
        if (mNameLimitText is not null)
            mNameLimitText.Text = MasterSubSystem.instance.texts.ReplaceText(NameLimitTextId, [CHARACTER_NAME_LIMIT]);
        ShowNameLimit(field.Text);
        field.ValueChanged.Subscribe(ShowNameLimit).RegisterTo(DestroyCancellationToken);
        field.ValueChanged.Subscribe(OnNameValueChanged).RegisterTo(DestroyCancellationToken);
        field.EditEnded.Subscribe(OnNameEditEnded).RegisterTo(DestroyCancellationToken);
    }

    /// <summary>The character to insert, or the null character to refuse it: printable ASCII only, no angle brackets, no leading space.</summary>
    public static char VaridateInputName(string input, int charIndex, char addedChar)
    {
        if (addedChar == ' ' && charIndex == 0)
            return '\0';
        if (addedChar is '<' or '>')
            return '\0';
        return s_printableAscii.IsMatch(addedChar.ToString()) ? addedChar : '\0';
    }

    /// <summary>Whether the name has reached its limit: the hint under the field is lit then.</summary>
    public bool NameLimitReached => InputName.Length >= CHARACTER_NAME_LIMIT;

    private void ShowNameLimit(string text)
    {
        if (mNameLimitText is not null)
            mNameLimitText.Color = text.Length >= CHARACTER_NAME_LIMIT ? StoryLook.Ruby : StoryLook.Ink;
    }

    private void OnNameValueChanged(string text)
    {
        var trimmed = text.TrimStart();
        if (trimmed.Length != text.Length)
            mNameInputField?.SetTextWithoutNotify(trimmed);
    }

    private void OnNameEditEnded(string text) => mNameInputField?.SetTextWithoutNotify(TrimName(text));

    /// <summary>Blank ends removed, then cut to <see cref="CHARACTER_NAME_LIMIT"/> characters.</summary>
    public static string TrimName(string text)
    {
        var trimmed = text.Trim();
        return trimmed.Length > CHARACTER_NAME_LIMIT ? trimmed[..CHARACTER_NAME_LIMIT] : trimmed;
    }

    // A confirm while the name is being checked or written would check it twice or write it after the end.
    public void PushNameInputFonfirmBtn()
    {
        if (mState.State != State.NAME_INPUT)
            return;
        mState.SetState(State.NAME_INPUT_CHECK, 0);
    }

    /// <summary>Writes the character's name and chosen look; the room replicates them.</summary>
    public virtual void ApplyUtageParamCustom()
    {
        if (mRoomController is not { } room)
            return;
        var c = mSelectCharacterIndex;
        room.SetUtageVariable(Format("CHR_Name[{0}]", c), InputName);
        room.SetUtageVariable(Format("CHR_Body[{0}]", c), mCustomizeSkinIndex);
        room.SetUtageVariable(Format("CHR_Hair[{0}]", c), mCustomizeHairIndex);
        room.SetUtageVariable(Format("CHR_Eye[{0}]", c), mCustomizeEyeIndex);
        room.SetUtageVariable(Format("CHR_Clothes[{0}]", c), mCustomizeClothesIndex);
    }

    protected virtual void NAME_INPUT_IN_set()
    {
        SetCustomizeStep("name");
        mBlocker?.SetActive(true);
        PlayAnimation(mNameInputAnimator, true);
        SetAnimationCount(mCustomPhaseItemsAnimator, mPhaseController?.PhaseCount ?? 0);
        PlayAnimation(mCustomPhaseItemsAnimator, false);
        PlayAnimationRubyStateOut();
    }

    protected virtual void NAME_INPUT_IN_proc()
    {
        var ended = IsAnimationEnd(mNameInputAnimator) & IsAnimationEnd(mCustomPhaseItemsAnimator);
        if (mState.SubState == 0 && ended)
            mState.SetState(State.NAME_INPUT, 0);
    }

    private void NAME_INPUT_CHECK_set()
    {
        mBlocker?.SetActive(true);
        var name = InputName;
        if (name.Length == 0)
        {
            ShowNotification(EmptyNameTextId);
            mState.SetState(State.NAME_INPUT, 0);
            return;
        }

        if (PlatformServerController.instance?.bannedWordService is not { } service)
        {
            mState.SetState(State.NAME_INPUT_END, 0);
            return;
        }

        ServiceUtil.Call(service, s => s.ValidateText(name)).Subscribe(
            accepted =>
            {
                if (mState.State != State.NAME_INPUT_CHECK)
                    return;
                if (accepted)
                {
                    mState.SetState(State.NAME_INPUT_END, 0);
                    return;
                }

                ShowNotification(BannedNameTextId);
                mState.SetState(State.NAME_INPUT, 0);
            },
            result =>
            {
                if (result.IsSuccess || mState.State != State.NAME_INPUT_CHECK)
                    return;
                ShowError("ValidateText Failed, " + result.Exception?.Message);
                // Behind the error the player types again, rather than staying behind the blocker.
                mState.SetState(State.NAME_INPUT, 0);
            }).RegisterTo(DestroyCancellationToken);
    }

    private void NAME_INPUT_END_set()
    {
        ApplyUtageParamCustom();
        PlayAnimation(mNameInputAnimator, false);
    }

    private void NAME_INPUT_END_proc()
    {
        if (IsAnimationEnd(mNameInputAnimator))
            FinishNameInput();
    }
}
