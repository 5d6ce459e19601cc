/*
 * Runs the dress-up as a chain of states, each with a _set step on entry and, for most, a _proc
 * step that waits and moves on. The guide state starts loading the pictures, CUSTOMIZE_START shows
 * the buttons and picks the first of each part, and the four part states share one _set and one
 * _proc that look their part up in s_customizeParts. Button pushes go through ChooseCustomize,
 * which records the choice and updates the avatar and the cart, while confirms go through
 * SetCustomizeNextState. After the clothes, the cart decides which confirmation follows, and a yes
 * leads on to the naming.
 */
using Kivo.Avatar;
using Kivo.Engine.Animation;
using Kivo.Engine.Ui.Widgets;
using Orbisk;
using R3;

namespace Kivo.MiniGame.CharacterSelect;

// The dress-up: skin, hair, eyes and clothes one after the other, a phase bar to jump between them, then a confirmation.
public partial class CharacterSelectController
{
    /// <summary>One part of the dress-up: its state, its buttons, its panel, its picture flag and its analytics label.</summary>
    private protected sealed record CustomizePart(SkinParts Part, State State, string StepLabel, string IconPrefix);

    /// <summary>
    /// The order matters twice: SetupCustomPhaseItems hands the parts to the phase bar in this
    /// order, and SetCustomizeNextState takes the first match, so the entries must stay sorted by
    /// ascending State value.
    /// </summary>
    private protected static readonly CustomizePart[] s_customizeParts =
    [
        new(SkinParts.Body, State.CUSTOMIZE_SKIN, "skin_tone", "ICON_BODY"),
        new(SkinParts.Hair, State.CUSTOMIZE_HAIR, "hair_style", "ICON_HAIR"),
        new(SkinParts.Eye, State.CUSTOMIZE_EYE, "eye_color", "ICON_EYE"),
        new(SkinParts.Clothes, State.CUSTOMIZE_CLOTHES, "outfit", "ICON_CLOTHES"),
    ];

    public UiAnimator? mCustomPhaseItemsAnimator;
    public UiAnimator? mCustomSelectItemsSkinAnimator;
    public UiAnimator? mCustomSelectItemsHairAnimator;
    public UiAnimator? mCustomSelectItemsEyeAnimator;
    public UiAnimator? mCustomSelectItemsClothesAnimator;
    public UiAnimator? mRubyStatusAnimator;
    public List<Button> mCustomPhaseBtns = [];
    public List<CharacterSelectItemBtn> mCustomizeSkinBtns = [];
    public List<CharacterSelectItemBtn> mCustomizeHairBtns = [];
    public List<CharacterSelectItemBtn> mCustomizeEyeBtns = [];
    public List<CharacterSelectItemBtn> mCustomizeClothesBtns = [];
    public CharacterSelectConfirmDialog? mCustomizeConfirmDialog;
    public CharacterSelectPhaseController? mPhaseController;

    /// <summary>
    /// These four hold the 1-based skin numbers that ApplyUtageParamCustom writes to the room; they
    /// stay 0 until ChooseCustomize first runs for the part.
    /// </summary>
    protected int mCustomizeSkinIndex;
    protected int mCustomizeHairIndex;
    protected int mCustomizeEyeIndex;
    protected int mCustomizeClothesIndex;
    /// <summary>
    /// These four hold the 0-based button positions, one less than the skin number when a choice
    /// comes from the select buttons: the third hair button gives mSelectedHairIndex 2 and
    /// mCustomizeHairIndex 3.
    /// </summary>
    protected int mSelectedSkinIndex;
    protected int mSelectedHairIndex;
    protected int mSelectedEyeIndex;
    protected int mSelectedClothesIndex;
    /// <summary>
    /// While a part's flag is up, CUSTOMIZE_PART_proc stays in sub-state 0 and keeps that part's
    /// panel closed.
    /// </summary>
    protected bool mLoadSkinIconTexturesLoading;
    protected bool mLoadHairIconTexturesLoading;
    protected bool mLoadEyeIconTexturesLoading;
    protected bool mLoadClothesIconTexturesLoading;

    /// <summary>The chosen skin number per part (1-based), skin, hair, eye, clothes.</summary>
    public (int Skin, int Hair, int Eye, int Clothes) CustomizeIndexes => (mCustomizeSkinIndex, mCustomizeHairIndex, mCustomizeEyeIndex, mCustomizeClothesIndex);

    // A loop rather than a query: the part states ask for their part every frame.
    private static CustomizePart? PartOf(State state)
    {
        // Null tells the callers that the state is not one of the four part states.
        foreach (var part in s_customizeParts)
            if (part.State == state)
                return part;
        return null;
    }

    /// <summary>
    /// The last arm takes the clothes and whatever else is passed, here and in the other switches
    /// over SkinParts, so a new part needs its own arm in each of them besides its row in
    /// s_customizeParts.
    /// </summary>
    protected List<CharacterSelectItemBtn> ButtonsOf(SkinParts part) => part switch
    {
        SkinParts.Body => mCustomizeSkinBtns,
        SkinParts.Hair => mCustomizeHairBtns,
        SkinParts.Eye => mCustomizeEyeBtns,
        _ => mCustomizeClothesBtns,
    };

    private UiAnimator? PanelOf(SkinParts part) => part switch
    {
        SkinParts.Body => mCustomSelectItemsSkinAnimator,
        SkinParts.Hair => mCustomSelectItemsHairAnimator,
        SkinParts.Eye => mCustomSelectItemsEyeAnimator,
        _ => mCustomSelectItemsClothesAnimator,
    };

    private bool IconsLoading(SkinParts part) => part switch
    {
        SkinParts.Body => mLoadSkinIconTexturesLoading,
        SkinParts.Hair => mLoadHairIconTexturesLoading,
        SkinParts.Eye => mLoadEyeIconTexturesLoading,
        _ => mLoadClothesIconTexturesLoading,
    };

    protected void SetIconsLoading(SkinParts part, bool loading)
    {
        switch (part)
        {
            case SkinParts.Body: mLoadSkinIconTexturesLoading = loading; break;
            case SkinParts.Hair: mLoadHairIconTexturesLoading = loading; break;
            case SkinParts.Eye: mLoadEyeIconTexturesLoading = loading; break;
            default: mLoadClothesIconTexturesLoading = loading; break;
        }
    }

    private void WireCustomizeButtons()
    {
        for (var i = 0; i < mCustomPhaseBtns.Count; i++)
        {
            // The lambda captures the variable, not its value; without this copy every button
            // would report the final value of i, which is the button count.
            var index = i;
            mCustomPhaseBtns[i].Clicked.Subscribe(_ => PushCustomPhaseBtnBtn(index)).RegisterTo(DestroyCancellationToken);
        }

        foreach (var part in s_customizeParts)
        {
            var buttons = ButtonsOf(part.Part);
            for (var i = 0; i < buttons.Count; i++)
            {
                var index = i;
                // Body and confirm buttons are both optional. The subscriptions end with the
                // controller through its cancellation token.
                buttons[i].BodyButton?.Clicked.Subscribe(_ => PushCustomizeSelectBtn(part.Part, index)).RegisterTo(DestroyCancellationToken);
                buttons[i].ConfirmButton?.Clicked.Subscribe(_ => PushCustomizeConfirmBtn(part.Part)).RegisterTo(DestroyCancellationToken);
            }
        }
    }

    private void PushCustomizeSelectBtn(SkinParts part, int index)
    {
        switch (part)
        {
            case SkinParts.Body: PushCustomizeSkinSelectBtn(index); break;
            case SkinParts.Hair: PushCustomizeHairSelectBtn(index); break;
            case SkinParts.Eye: PushCustomizeEyeSelectBtn(index); break;
            default: PushCustomizeClothesSelectBtn(index); break;
        }
    }

    /// <summary>The confirm of the part's panel; for tests and the scene's buttons alike.</summary>
    public void PushCustomizeConfirmBtn(SkinParts part)
    {
        switch (part)
        {
            case SkinParts.Body: PushCustomizeSkinConfirmBtn(); break;
            case SkinParts.Hair: PushCustomizeHairConfirmBtn(); break;
            case SkinParts.Eye: PushCustomizeEyeConfirmBtn(); break;
            default: PushCustomizeClothesConfirmBtn(); break;
        }
    }

    public virtual void SetupCustomPhaseItems()
    {
        if (mPhaseController is not { } phases)
            return;
        // Stops at the shorter of the two lists. The parts set here are what
        // CustomPhaseStateToIndex and CustomPhaseIndexToState search later, so this has to run
        // before the phase bar is used.
        for (var i = 0; i < s_customizeParts.Length && i < phases.Items.Count; i++)
            phases.Items[i].SetSkinParts(s_customizeParts[i].Part);
        // The count is the number of rows in s_customizeParts and has to change with it.
        phases.SetCount(4);
    }

    public virtual void PushCustomizeSkinSelectBtn(int index) => ChooseCustomize(SkinParts.Body, index, index + 1, mSelectCharacterIndex);

    public virtual void PushCustomizeHairSelectBtn(int index) => ChooseCustomize(SkinParts.Hair, index, index + 1, mSelectCharacterIndex);

    public virtual void PushCustomizeEyeSelectBtn(int index) => ChooseCustomize(SkinParts.Eye, index, index + 1, mSelectCharacterIndex);

    public virtual void PushCustomizeClothesSelectBtn(int index) => ChooseCustomize(SkinParts.Clothes, index, index + 1, mSelectCharacterIndex);

    /// <summary>Button <paramref name="index"/> of the part chosen for skin <paramref name="skin"/>: selected, worn, its highlight and the cart updated.</summary>
    protected void ChooseCustomize(SkinParts part, int index, int skin, int premiumCharacterIndex)
    {
        // Skin number and button position are written together so that the look sent to the room
        // and the highlighted button stay in step.
        switch (part)
        {
            case SkinParts.Body: (mCustomizeSkinIndex, mSelectedSkinIndex) = (skin, index); break;
            case SkinParts.Hair: (mCustomizeHairIndex, mSelectedHairIndex) = (skin, index); break;
            case SkinParts.Eye: (mCustomizeEyeIndex, mSelectedEyeIndex) = (skin, index); break;
            default: (mCustomizeClothesIndex, mSelectedClothesIndex) = (skin, index); break;
        }

        SelectItemButton(ButtonsOf(part), index);
        mCurrentAvatarController?.SetSkin(part, skin, 0, null);
        // The effect follows the button just pushed; the sum is then taken again, as
        // CUSTOMIZE_CONFIRM_START_proc picks the confirmation by the cart.
        CheckPremiumPartsEffect(part, premiumCharacterIndex, index);
        CalculatePremiumPartsSum();
    }

    public virtual void PushCustomizeSkinConfirmBtn() => SetCustomizeNextState(State.CUSTOMIZE_HAIR);

    public virtual void PushCustomizeHairConfirmBtn() => SetCustomizeNextState(State.CUSTOMIZE_EYE);

    public virtual void PushCustomizeEyeConfirmBtn() => SetCustomizeNextState(State.CUSTOMIZE_CLOTHES);

    /// <summary>
    /// The clothes are the last part, so this goes straight to the end rather than searching for a
    /// next one.
    /// </summary>
    public virtual void PushCustomizeClothesConfirmBtn() => mState.SetState(State.CUSTOMIZE_ITEMS_OUT, 0);

    public void PushCustomPhaseBtnBtn(int index)
    {
        // The phase bar jumps only while a part is being chosen. The range test relies on the four
        // part states lying next to each other in the enum, from skin to clothes.
        if (mState.State is < State.CUSTOMIZE_SKIN or > State.CUSTOMIZE_CLOTHES)
            return;
        // A target of 0 means the index has no part. Pushing the current part's button is ignored
        // too, as setting the same state would close and reopen its panel.
        var target = CustomPhaseIndexToState(index);
        if (target != 0 && target != mState.State)
            mState.SetState(target, 0);
    }

    /// <summary>The first part from <paramref name="state"/> on whose first button shows; past the clothes, the end of the dress-up.</summary>
    public void SetCustomizeNextState(State state)
    {
        // A state outside the four parts needs no search and is entered as given.
        if (state is < State.CUSTOMIZE_SKIN or > State.CUSTOMIZE_CLOTHES)
        {
            mState.SetState(state, 0);
            return;
        }

        foreach (var part in s_customizeParts)
        {
            if (part.State < state)
                continue;
            var buttons = ButtonsOf(part.Part);
            // ActiveSelf reads the button's own switch, set by ShowCustomizeButtons from the
            // avatar's skin counts, so a button in a closed panel still counts. If the avatar has
            // no hair skins, confirming the skin asks for hair, finds its first button off and
            // lands on the eyes.
            if (buttons.Count > 0 && buttons[0].Owner.ActiveSelf)
            {
                mState.SetState(part.State, 0);
                return;
            }
        }

        // Reached when no part from the wanted one on has a button to offer; with no avatar at
        // all, every count is 0 and the dress-up goes directly here.
        mState.SetState(State.CUSTOMIZE_ITEMS_OUT, 0);
    }

    public int CustomPhaseStateToIndex(State state)
    {
        // 0 is also the first item's index, so the result alone does not tell a missing part from
        // the first one.
        if (PartOf(state) is not { } part || mPhaseController is not { } phases)
            return 0;
        for (var i = 0; i < phases.Items.Count; i++)
            if (phases.Items[i].CurrentSkinParts == part.Part)
                return i;
        return 0;
    }

    public State CustomPhaseIndexToState(int index)
    {
        // 0 stands for no state here, and PushCustomPhaseBtnBtn tests for it before changing
        // anything.
        if (mPhaseController is not { } phases || index < 0 || index >= phases.Items.Count)
            return 0;
        return s_customizeParts.FirstOrDefault(p => p.Part == phases.Items[index].CurrentSkinParts)?.State ?? 0;
    }

    /// <summary>
    /// Closes whichever part panels are open, without having to know which part was shown before; a
    /// jump on the phase bar may come from any of them.
    /// </summary>
    private void PlayAnimationCustomSelectItemsOut()
    {
        foreach (var part in s_customizeParts)
            if (PanelOf(part.Part) is { Owner.ActiveInHierarchy: true } panel)
                PlayAnimation(panel, false);
        mAnimatorPlayTrigger = false;
        foreach (var part in s_customizeParts)
            IsAnimationEnd(PanelOf(part.Part));
    }

    private void PlayAnimationCustomPhase()
    {
        // Lights the current part's button and turns the others off in the same pass, so no more
        // than one stays on among the active ones.
        var phase = CustomPhaseStateToIndex(mState.State);
        if (phase >= mCustomPhaseBtns.Count)
            return;
        for (var i = 0; i < mCustomPhaseBtns.Count; i++)
            if (mCustomPhaseBtns[i].Owner.GetComponent<UiAnimator>() is { Owner.ActiveInHierarchy: true } animator)
                animator.Set("On", i == phase);
    }

    /// <summary>
    /// Puts the first phase button into its lit state before any part state is entered;
    /// PlayAnimationCustomPhase takes over from there.
    /// </summary>
    protected void PlayAnimationCustomPhaseInit()
    {
        if (mCustomPhaseBtns.Count > 0 && mCustomPhaseBtns[0].Owner.GetComponent<UiAnimator>() is { } animator)
        {
            animator.Fire("Default");
            animator.Set("On", true);
        }
    }

    private void SetCustomizeStep(string label)
    {
        if (mRoomController?.GameSystem is { } game)
            game.customizeStep = label;
    }

    protected virtual void CUSTOMIZE_GUIDE_IN_set()
    {
        SetCustomizeStep("instruction_banner_2");
        mBlocker?.SetActive(true);
        PlayAnimation(mCharacterCustomizeGuideAnimator, true);
        SetupPremiumParts(mSelectCharacterIndex);
        // The flags go up before the loader starts, because LoadCustomizeIcons runs up to its
        // first unfinished await as soon as it is called and may already lower some of them.
        foreach (var part in s_customizeParts)
            SetIconsLoading(part.Part, true);
        // LoadCustomizeIcons lowers each flag as its part is done, so the skin panel can open
        // while the clothes still load. The callback lowers all of them once more, which also
        // covers an override that leaves them up.
        _ = RunLoader(LoadCustomizeIcons(mSelectCharacterIndex), "LoadCustomizeIcons", () =>
        {
            foreach (var part in s_customizeParts)
                SetIconsLoading(part.Part, false);
        });
    }

    private void CUSTOMIZE_GUIDE_IN_proc()
    {
        if (IsAnimationEnd(mCharacterCustomizeGuideAnimator))
            mState.SetState(State.CUSTOMIZE_GUIDE, 0);
    }

    private void CUSTOMIZE_GUIDE_OUT_proc()
    {
        if (IsAnimationEnd(mCharacterCustomizeGuideAnimator))
            mState.SetState(State.CUSTOMIZE_START, 0);
    }

    protected virtual void CUSTOMIZE_START_set()
    {
        if (mCharacterSelectSkip)
            PlayAnimation(mCharacterSelectAvatarAnimator, true);
        SetupCustomPhaseItems();
        var avatar = mCurrentAvatarController;
        // The counts must be applied before SetCustomizeNextState runs, since it skips parts by
        // their first button. A missing avatar counts as 0 and hides them all.
        ShowCustomizeButtons(mCustomizeSkinBtns, avatar?.BodySkinCount() ?? 0);
        ShowCustomizeButtons(mCustomizeHairBtns, avatar?.HairSkinCount() ?? 0);
        ShowCustomizeButtons(mCustomizeEyeBtns, avatar?.EyeSkinCount() ?? 0);
        ShowCustomizeButtons(mCustomizeClothesBtns, avatar?.ClothesSkinCount() ?? 0);
        // Every part starts on its first button, skin number 1, so a part the player skips still
        // has a valid number for the room.
        PushCustomizeSkinSelectBtn(0);
        PushCustomizeHairSelectBtn(0);
        PushCustomizeEyeSelectBtn(0);
        PushCustomizeClothesSelectBtn(0);
        PlayAnimation(mCustomPhaseItemsAnimator, true);
        PlayAnimationCustomPhaseInit();
        if (mCharacterSelectSkip)
            PlayAvatarAnimation();
    }

    private static void ShowCustomizeButtons(List<CharacterSelectItemBtn> buttons, int count)
    {
        // With 6 buttons and a count of 4, buttons 0 to 3 show and 4 and 5 are hidden; skins
        // beyond the number of buttons get none.
        for (var i = 0; i < buttons.Count; i++)
            buttons[i].Owner.SetActive(i < count);
    }

    private void CUSTOMIZE_START_proc()
    {
        if (IsAnimationEnd(mCustomPhaseItemsAnimator))
            SetCustomizeNextState(State.CUSTOMIZE_SKIN);
    }

    /// <summary>
    /// Shared entry of the four part states: the blocker stays up from here until the new panel has
    /// finished opening in CUSTOMIZE_PART_proc.
    /// </summary>
    private void CUSTOMIZE_PART_set()
    {
        if (PartOf(mState.State) is { } part)
            SetCustomizeStep(part.StepLabel);
        mBlocker?.SetActive(true);
        PlayAnimationCustomSelectItemsOut();
    }

    private void CUSTOMIZE_PART_proc()
    {
        if (PartOf(mState.State) is not { } part)
            return;
        // Sub-state 0 waits for the pictures and opens the panel, 1 waits for the opening to end
        // and frees the input, and 2 has no case: the state then rests until a button push changes
        // it.
        switch (mState.SubState)
        {
            case 0 when !IconsLoading(part.Part):
                PlayAnimation(PanelOf(part.Part), true);
                PlayAnimationCustomPhase();
                PlayAnimationRubyStateIn();
                // Coming back to a part pushes no button, so the effect is brought up again for
                // the choice made earlier.
                CheckPremiumPartsEffect(part.Part, mSelectCharacterIndex, ChosenButton(part.Part));
                mState.SetSubState(1);
                break;
            case 1 when IsAnimationEnd(PanelOf(part.Part)):
                mBlocker?.SetActive(false);
                mState.SetSubState(2);
                break;
        }
    }

    private void CUSTOMIZE_ITEMS_OUT_set()
    {
        mBlocker?.SetActive(true);
        PlayAnimationCustomSelectItemsOut();
        SetPremiumPartsEffect(false);
    }

    private void CUSTOMIZE_ITEMS_OUT_proc()
    {
        // Either animation ending is enough to go on.
        if (IsAnimationEnd(mCustomSelectItemsClothesAnimator) || IsAnimationEnd(mRubyStatusAnimator))
            mState.SetState(State.CUSTOMIZE_CONFIRM_START, 0);
    }

    private void CUSTOMIZE_CONFIRM_START_set()
    {
        SetCustomizeStep("ready");
        mBlocker?.SetActive(true);
    }

    /// <summary>
    /// An empty cart needs only the plain confirmation; anything above 0 goes to the buying one.
    /// </summary>
    private void CUSTOMIZE_CONFIRM_START_proc() =>
        mState.SetState(mCartRubyNumber <= 0 ? State.CUSTOMIZE_CONFIRM_NORMAL : State.CUSTOMIZE_CONFIRM_BUY, 0);

    private void CUSTOMIZE_CONFIRM_NORMAL_set()
    {
        mBlocker?.SetActive(false);
        mCustomizeConfirmDialog?.Show();
    }

    private void CUSTOMIZE_CONFIRM_NORMAL_proc()
    {
        if (mCustomizeConfirmDialog?.IsActived == true)
            return;
        // Only an explicit no returns to the first available part. Without a dialog both tests see
        // null, so the flow passes on to the naming instead of waiting for an answer that cannot
        // come.
        if (mCustomizeConfirmDialog?.YesSelected != false)
            mState.SetState(State.NAME_INPUT_IN, 0);
        else
            SetCustomizeNextState(State.CUSTOMIZE_SKIN);
    }

    /// <summary>
    /// Body with number 2 gives "ICON_BODY_2"; a part that is not in the table gives an empty
    /// label.
    /// </summary>
    public static string GetPartsIconLabel(SkinParts part, int number) =>
        s_customizeParts.FirstOrDefault(p => p.Part == part) is { } p ? p.IconPrefix + "_" + number : "";

    /// <summary>The part buttons' pictures of the character, part by part; each part's flag clears once its four are loaded.</summary>
    protected virtual async Task LoadCustomizeIcons(int mainCharacterIndex)
    {
        foreach (var part in s_customizeParts)
        {
            var buttons = ButtonsOf(part.Part);
            // Buttons count from 0 and picture labels from 1, hence i + 1. The pictures load one
            // after the other, and a fifth button would get none from here.
            for (var i = 0; i < 4 && i < buttons.Count; i++)
                await LoadButtonSkinIconTexture(mainCharacterIndex, buttons[i], GetPartsIconLabel(part.Part, i + 1)).ConfigureAwait(true);
            SetIconsLoading(part.Part, false);
        }
    }

    /// <summary>The character's own picture for the button when the book has one, else the shared one, else none.</summary>
    public async Task LoadButtonSkinIconTexture(int mainCharacterIndex, CharacterSelectItemBtn itemButton, string iconLabel)
    {
        // The index becomes a letter from A to D below, so anything outside 0 to 3 has no label to
        // look for.
        if (mainCharacterIndex is < 0 or > 3)
            return;
        // Character 1 with "ICON_HAIR_2" looks for "MC_B_ICON_HAIR_2" first and "MC_ICON_HAIR_2"
        // second.
        var own = "MC_" + (char)('A' + mainCharacterIndex) + "_" + iconLabel;
        var shared = "MC_" + iconLabel;
        var label = IsTextureLabelContain(own) ? own : IsTextureLabelContain(shared) ? shared : null;
        if (label is not null)
            await LoadSelectButtonTexture(itemButton, label).ConfigureAwait(true);
    }

    public async Task LoadSelectButtonTexture(CharacterSelectItemBtn itemButton, string textureLabel)
    {
        if (string.IsNullOrEmpty(textureLabel))
        {
            Debug.LogError("LoadButtonSkinIconTexture textureLabel is null.");
            return;
        }

        // LoadButtonSkinIconTexture passes only labels it has found; this check serves callers
        // that come with a label of their own.
        if (!IsTextureLabelContain(textureLabel))
        {
            Debug.LogError("LoadButtonSkinIconTexture textureLabel = " + textureLabel + " not found.");
            return;
        }

        await LoadAdvTexture(textureLabel, itemButton.SetMainIcon).ConfigureAwait(true);
    }
}
