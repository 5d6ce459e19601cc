/*
 * Reads the price tags that the story's variables put on a character's parts, and takes a paid
 * look from cart to purchase. SetupPremiumParts marks the buttons and reads the balance; after
 * that, CalculatePremiumPartsSum must follow each change of the chosen indexes or the balance,
 * since the confirm states rely on mCartRubyNumber and mRubyNumber. CUSTOMIZE_CONFIRM_BUY asks the
 * player, going through CUSTOMIZE_CONFIRM_RUBY when the balance is short, and
 * CUSTOMIZE_CONFIRM_BUY_WAIT has the room buy. The room answers through callbacks that first check
 * the state, so a late answer changes nothing.
 */
using System.Globalization;
using Kivo.Avatar;
using Kivo.Engine.Animation;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Platform.Ui;
using Kivo.Scenario.Variables;
using Orbisk;
using R3;

namespace Kivo.MiniGame.CharacterSelect;

// Paid parts: the story's variables mark a part's choices for sale, the cart adds up the chosen ones not bought yet,
// the counter glides to the balance after them, and a paid look is bought through the room before the naming.
public partial class CharacterSelectController
{
    public const string PREMIUM_PARTS_VARIABLE = "PREMIUMPARTS_{0}_{1}_{2}";

    /// <summary>
    /// The names go into the variable keys, so they must match the story's spelling. A part missing
    /// here, such as Item, counts as free.
    /// </summary>
    private static readonly Dictionary<SkinParts, string> s_partsNames = new()
    {
        [SkinParts.Body] = "Body", [SkinParts.Clothes] = "Clothes", [SkinParts.Eye] = "Eye", [SkinParts.Hair] = "Hair",
    };

    public UiAnimator? mPremiumEffectAnimator;
    public CharacterSelectRubyStatus? mRubyStatus;
    public CharacterSelectConfirmDialog? mCustomizeConfirmBuyDialog;

    /// <summary>The buy dialog's question, with the cart's price in it.</summary>
    public Label? mCustomizeConfirmBuyText;

    /// <summary>
    /// Set by SetupPremiumParts; while false, PlayAnimationRubyStateIn leaves the counter panel
    /// hidden.
    /// </summary>
    protected bool mPremiumPartsSetting;
    protected int mRubyNumber;
    /// <summary>
    /// Price of the chosen parts not bought yet, capped at int.MaxValue; it is stale until
    /// CalculatePremiumPartsSum runs again.
    /// </summary>
    protected int mCartRubyNumber;
    private bool mPremiumEffectOn;

    public bool IsPremiumPartsInTheCart => mCartRubyNumber > 0;

    /// <summary>
    /// An exact match is enough: a balance of 80 pays for a cart of 80.
    /// </summary>
    public bool IsPremiumPartsPurchasable => mRubyNumber >= mCartRubyNumber;

    public bool PremiumPartsSetting => mPremiumPartsSetting;

    public bool PremiumEffectOn => mPremiumEffectOn;

    public int RubyNumber => mRubyNumber;

    public int CartRubyNumber => mCartRubyNumber;

    /// <summary>The premium content id of a part's choice, from the story's variables; null for a free one.</summary>
    public virtual string? GetPremiumPartsParam(SkinParts parts, int characterIndex, int buttonIndex)
    {
        if (!s_partsNames.TryGetValue(parts, out var name) || AdvEngine is not { } engine)
            return null;
        // Button indexes start at 0 but the variables count from 1: Hair, character 2, button 0
        // reads "PREMIUMPARTS_Hair_2_1".
        var key = string.Format(CultureInfo.InvariantCulture, PREMIUM_PARTS_VARIABLE, name, characterIndex, buttonIndex + 1);
        if (!engine.Param.TryGetValue(key, out var value) || value is null)
            return null;
        // An empty text counts as no id, so a story can leave the variable blank for a free
        // choice.
        var id = ScenarioValues.Format(value);
        return id.Length == 0 ? null : id;
    }

    /// <summary>
    /// False for a free choice too, and without a room; pair it with GetPremiumPartsParam to tell
    /// free from unbought.
    /// </summary>
    public bool IsPremiumPartsPurchased(SkinParts skinParts, int characterIndex, int buttonIndex) =>
        GetPremiumPartsParam(skinParts, characterIndex, buttonIndex) is { } id && mRoomController?.IsBuyedByPremiumSelection(id) == true;

    public int GetPremiumPartsPrice(SkinParts skinParts, int characterIndex, int buttonIndex)
    {
        // Free and already bought choices both cost 0, which lets the cart add up every part
        // without sorting them first.
        if (GetPremiumPartsParam(skinParts, characterIndex, buttonIndex) is not { } id || mRoomController is not { } room || room.IsBuyedByPremiumSelection(id))
            return 0;
        return room.GetRubyByPremiumSelection(id);
    }

    /// <summary>
    /// Returns whether the choice is a paid one. A free choice leaves the button untouched.
    /// </summary>
    public bool SetupPremiumPartsButton(CharacterSelectItemBtn customizeButton, SkinParts skinParts, int characterIndex, int buttonIndex)
    {
        if (GetPremiumPartsParam(skinParts, characterIndex, buttonIndex) is not { } id)
            return false;
        customizeButton.IsPremium = true;
        customizeButton.SetPremiumPrice(mRoomController?.GetRubyByPremiumSelection(id) ?? 0);
        customizeButton.SetPremiumPurchased(IsPremiumPartsPurchased(skinParts, characterIndex, buttonIndex));
        // Setting the state it already has makes the button go through SetState again now that its
        // price and purchase flags are in place.
        customizeButton.SetState(customizeButton.CurrentState);
        return true;
    }

    public bool SetupPremiumPartsButtonList(IReadOnlyList<CharacterSelectItemBtn> customizeBtns, SkinParts skinParts, int characterIndex)
    {
        var any = false;
        // The |= does not short-circuit, so every button is set up even after the first paid one
        // is found.
        for (var i = 0; i < customizeBtns.Count; i++)
            any |= SetupPremiumPartsButton(customizeBtns[i], skinParts, characterIndex, i);
        return any;
    }

    public void SetupPremiumParts(int characterIndex)
    {
        // The counter jumps to the balance here instead of gliding, as this is the setup and not a
        // change the player made.
        UpdateRubyNumber(true);
        var any = false;
        foreach (var part in s_customizeParts)
            any |= SetupPremiumPartsButtonList(ButtonsOf(part.Part), part.Part, characterIndex);
        mPremiumPartsSetting = any;
    }

    /// <summary>
    /// Parts other than Body, Hair and Eye fall through to the clothes index, so a new part needs
    /// its own case.
    /// </summary>
    private int ChosenButton(SkinParts part) => part switch
    {
        SkinParts.Body => mSelectedSkinIndex,
        SkinParts.Hair => mSelectedHairIndex,
        SkinParts.Eye => mSelectedEyeIndex,
        _ => mSelectedClothesIndex,
    };

    public void CalculatePremiumPartsSum()
    {
        // Summed as long so that large prices cannot wrap around into a negative cart that would
        // look affordable.
        long sum = 0;
        foreach (var part in s_customizeParts)
            sum += GetPremiumPartsPrice(part.Part, mSelectCharacterIndex, ChosenButton(part.Part));
        mCartRubyNumber = (int)Math.Min(sum, int.MaxValue);
        // Shows what would be left: a balance of 100 with parts at 30 and 50 gives a cart of 80
        // and shows 20. With a balance of 50 it shows -30, since the result is not cut off at 0.
        mRubyStatus?.SetValue((int)Math.Max((long)mRubyNumber - mCartRubyNumber, int.MinValue));
    }

    public void UpdateRubyNumber(bool momentValueChange)
    {
        // Without a room the balance is 0. The original value goes to the counter first, then the
        // sum sets the value after the cart.
        mRubyNumber = mRoomController?.GetRubyNum() ?? 0;
        mRubyStatus?.SetValueOriginal(mRubyNumber, momentValueChange);
        CalculatePremiumPartsSum();
    }

    /// <summary>A balance changed elsewhere (a purchase, a refresh of the user) is picked up within the frame.</summary>
    public void CheckRubyNumber()
    {
        if (mRoomController is { } room && room.GetRubyNum() != mRubyNumber)
            UpdateRubyNumber(false);
    }

    public void InitRubyNumber() => mRubyStatus?.SetRoomController(mRoomController);

    /// <summary>The chosen paid parts not bought yet, skin, hair, eye, clothes; null when there is none.</summary>
    public string[]? GetPremiumPartsIds()
    {
        // Stays null until a first id is found, because AskRoom takes null as nothing to buy. An
        // unbought part priced 0 is still listed, so ids can exist while the cart is 0.
        List<string>? ids = null;
        foreach (var part in s_customizeParts)
        {
            var button = ChosenButton(part.Part);
            if (GetPremiumPartsParam(part.Part, mSelectCharacterIndex, button) is { } id && !IsPremiumPartsPurchased(part.Part, mSelectCharacterIndex, button))
                (ids ??= []).Add(id);
        }

        return ids?.ToArray();
    }

    public void CheckPremiumPartsEffect(SkinParts parts, int characterIndex, int buttonIndex) =>
        SetPremiumPartsEffect(GetPremiumPartsParam(parts, characterIndex, buttonIndex) is not null);

    public void SetPremiumPartsEffect(bool enabled)
    {
        // Only a change plays: the check after a play request would otherwise read every panel as not ended.
        if (mPremiumEffectAnimator is not { } effect || mPremiumEffectOn == enabled)
            return;
        mPremiumEffectOn = enabled;
        PlayAnimation(effect, enabled);
    }

    public void PlayAnimationRubyStateIn()
    {
        // A panel already on screen is left alone; playing it again would restart its entry and
        // raise the play flag that IsAnimationEnd checks.
        if (mPremiumPartsSetting && mRubyStatusAnimator is { Owner.ActiveInHierarchy: false } panel)
            PlayAnimation(panel, true);
    }

    public void PlayAnimationRubyStateOut()
    {
        if (mRubyStatusAnimator is { Owner.ActiveInHierarchy: true } panel)
            PlayAnimation(panel, false);
    }

    private void BackToTheParts() => SetCustomizeNextState(State.CUSTOMIZE_SKIN);

    private void DismissBuyDialog() => mCustomizeConfirmBuyDialog?.PushBtnNo();

    private void CUSTOMIZE_CONFIRM_BUY_set()
    {
        mBlocker?.SetActive(true);
        if (mCustomizeConfirmBuyText is not null)
            mCustomizeConfirmBuyText.Text = string.Format(CultureInfo.InvariantCulture, "Buy this look for {0} rubies?",
                mRoomController?.GetRubyNumberText(mCartRubyNumber) ?? mCartRubyNumber.ToString(CultureInfo.InvariantCulture));
        mCustomizeConfirmBuyDialog?.Show();
    }

    /// <summary>
    /// SubState 0 waits for the dialog to settle and checks the balance; SubState 1 waits for it to
    /// close and reads the choice.
    /// </summary>
    private void CUSTOMIZE_CONFIRM_BUY_proc()
    {
        if (mCustomizeConfirmBuyDialog is not { } dialog)
        {
            // A scene without the dialog cannot ask, so nothing is bought.
            BackToTheParts();
            return;
        }

        if (mState.SubState == 0)
        {
            if (!dialog.IsWait)
                return;
            // The dialog is still open when the balance is short, which is why
            // AddRubyDialogClosedCallback dismisses it if the player stays short.
            if (!IsPremiumPartsPurchasable)
            {
                mState.SetState(State.CUSTOMIZE_CONFIRM_RUBY, 0);
                return;
            }

            // The blocker lifts once the balance is known to be enough, so no button can be
            // pressed before that check.
            mBlocker?.SetActive(false);
            mState.SetSubState(1);
            return;
        }

        if (dialog.IsActived)
            return;
        if (dialog.YesSelected)
            mState.SetState(State.CUSTOMIZE_CONFIRM_BUY_WAIT, 0);
        else
            BackToTheParts();
    }

    private void CUSTOMIZE_CONFIRM_RUBY_set() => AskRoom((room, ids, answer) => room.OnCheckPremiumListBefore(ids, answer), AddRubyDialogClosedCallback);

    /// <summary>Hands the room the paid parts to buy with a one-shot answer; with none to buy, back to the parts.</summary>
    private void AskRoom(Action<Kivo.Room.RoomController, string[], Subject<bool>> ask, Action<bool> answered)
    {
        if (GetPremiumPartsIds() is not { } ids || mRoomController is not { } room)
        {
            DismissBuyDialog();
            BackToTheParts();
            return;
        }

        // The subscription comes before the request because a Subject does not replay: an answer
        // given during the call itself would otherwise be lost. Take(1) ignores further answers.
        var answer = AddDisposable(new Subject<bool>());
        answer.Take(1).Subscribe(answered).RegisterTo(DestroyCancellationToken);
        ask(room, ids, answer);
    }

    /// <summary>The purchase screen has closed, bought or not: enough now asks again, still short goes back to the parts.</summary>
    public void AddRubyDialogClosedCallback(bool _)
    {
        // The argument is ignored; the balance read below decides.
        if (mState.State != State.CUSTOMIZE_CONFIRM_RUBY)
            return;
        // Refresh before reading, so the comparison below uses the balance after the purchase
        // screen.
        mRoomController?.RefreshRubyUI();
        UpdateRubyNumber(false);
        if (IsPremiumPartsPurchasable)
        {
            // Entering the state again rewrites the question and shows the dialog once more.
            mState.SetState(State.CUSTOMIZE_CONFIRM_BUY, 0);
            return;
        }

        DismissBuyDialog();
        BackToTheParts();
    }

    private void CUSTOMIZE_CONFIRM_BUY_WAIT_set() => AskRoom((room, ids, answer) => room.OnChoosePremiumParts(ids, answer), OnChoosePremiumPartsCallback);

    public void OnChoosePremiumPartsCallback(bool shouldProceed)
    {
        // An answer that arrives after the state has moved on must not pull the player back into
        // the naming or the error.
        if (mState.State != State.CUSTOMIZE_CONFIRM_BUY_WAIT)
            return;
        mRoomController?.RefreshRubyUI();
        if (shouldProceed)
        {
            mState.SetState(State.NAME_INPUT_IN, 0);
            return;
        }

        // A refused purchase reads the balance again, so that the repeated confirmation starts
        // from the current number.
        UpdateRubyNumber(false);
        mState.SetState(State.CUSTOMIZE_CONFIRM_BUY_ERROR, 0);
    }

    private void CUSTOMIZE_CONFIRM_BUY_ERROR_set()
    {
        void Again(UIPopupBase popup, int button)
        {
            // The popup may close after the state has changed; only a controller still in the
            // error state goes back to the confirmation.
            if (mState.State == State.CUSTOMIZE_CONFIRM_BUY_ERROR)
                mState.SetState(State.CUSTOMIZE_CONFIRM_START, 0);
        }

        if (PopupSubsystem.instance is not { } popups || !popups.ShowById(PREMIUM_PURCHASE_ERROR_DIALOG_ID, Again))
        {
            // Without a popup to close, the confirmation is asked again at once rather than never.
            Debug.LogError("CharacterSelect: no popup for " + PREMIUM_PURCHASE_ERROR_DIALOG_ID);
            mState.SetState(State.CUSTOMIZE_CONFIRM_START, 0);
        }
    }
}
