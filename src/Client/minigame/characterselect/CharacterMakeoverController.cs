/*
 * Runs the character selection's state flow with the choice of character left out and the choices
 * of each part read from the story's tables. Start fixes the character index and loads the scene's
 * row and part rows; the fade-in then loads one avatar and goes straight to customizing. Button
 * presses pass through ChooseMakeover, which turns a choice into a skin number and hands it to the
 * base class. On the way out the chosen numbers are written to the room's variables and the naming
 * step is finished without input. A missing table, scene row or avatar leads to State.END instead.
 */
using System.Globalization;
using Kivo.Avatar;
using Kivo.Scenario.Books;
using Orbisk;

namespace Kivo.MiniGame.CharacterSelect;

/// <summary>
/// The makeover: the player dresses the character he already holds with the choices the writer listed for one scene
/// (the book's sheets "MakeoverSceneTbl{}" and "MakeoverPartsTbl{}"), possibly paying for some, and the result goes
/// into the character's temporary skins, which win over the permanent ones. No selection, no naming, no waiting.
/// </summary>
public class CharacterMakeoverController : CharacterSelectController
{
    /// <summary>
    /// The braces belong to the table's name; it is looked up exactly as written, not formatted.
    /// </summary>
    public const string MAKEOVER_SCENE_TBL = "MakeoverSceneTbl{}";
    public const string MAKEOVER_PARTS_TBL = "MakeoverPartsTbl{}";
    /// <summary>
    /// Special PartsNo values: PartsNoToSkinIndex resolves both to a real skin number, while other
    /// numbers are used as they are.
    /// </summary>
    public const int ICON_INDEX_KEEP = -1;
    public const int ICON_INDEX_RESTORE = 0;

    public sealed class SceneParam
    {
        public string CharacterID = "";
        public int BodyCount;
        public int HairCount;
        public int EyeCount;
        public int ClothesCount;
    }

    public sealed class PartsParam
    {
        public int PartsNo;
        public string PremiumID = "";
    }

    /// <summary>
    /// The order here is the order of the customize phases. Variable is the suffix of the story
    /// variables: "Body" gives CHR_Body for the permanent skin and CHR_TBody for the temporary one.
    /// </summary>
    private static readonly (SkinParts Part, string Name, string Variable)[] s_makeoverParts =
        [(SkinParts.Body, "body", "Body"), (SkinParts.Hair, "hair", "Hair"), (SkinParts.Eye, "eye", "Eye"), (SkinParts.Clothes, "clothes", "Clothes")];

    private string mSceneName = "";
    private SceneParam? mSceneParam;
    /// <summary>
    /// Null until loaded, and also when a row of the part is missing; PartsOf turns null into an
    /// empty list, so the rest of the class treats the part as not offered.
    /// </summary>
    private PartsParam[]? mBodyPartsParams;
    private PartsParam[]? mHairPartsParams;
    private PartsParam[]? mEyePartsParams;
    private PartsParam[]? mClothesPartsParams;

    public string SceneName => mSceneName;

    /// <summary>The choices of a part, in button order; empty when the part is not offered or its rows are incomplete.</summary>
    public IReadOnlyList<PartsParam> PartsOf(SkinParts part) => part switch
    {
        SkinParts.Body => mBodyPartsParams ?? [],
        SkinParts.Hair => mHairPartsParams ?? [],
        SkinParts.Eye => mEyePartsParams ?? [],
        SkinParts.Clothes => mClothesPartsParams ?? [],
        _ => [],
    };

    protected override void Start()
    {
        base.Start();
        // The base Start may already have ended the game; loading tables or setting the state
        // again would be pointless then.
        if (mRoomController is not { } room || CurrentState == State.END)
            return;
        mSceneName = room.currentCommand?.Arg3 is { Length: > 0 } scene ? scene : "";
        // int.MinValue marks an unset variable, which quietly becomes character 0; any other
        // negative number also becomes 0 but is logged. There is no upper limit here: AvatarKeyOf
        // checks the range before using the index.
        var index = room.GetUtageInt(Kivo.Room.RoomController.CharacterIndexKey, int.MinValue);
        if (index == int.MinValue)
        {
            index = 0;
        }
        else if (index < 0)
        {
            Debug.LogWarning(string.Format(CultureInfo.InvariantCulture, "Invalid character number. index = {0}", index));
            index = 0;
        }

        mSelectCharacterIndex = index;
        mSelectCharacterFixed = true;
        mCharacterSelectSkip = true;
        mPlayerSyncSkip = true;
        // Without its scene's sheets the makeover has no avatar and no choices: it ends, writing nothing.
        if (!LoadParamTable(mSceneName))
        {
            Debug.LogError("CharacterMakeover: no makeover for the scene '" + mSceneName + "'; it ends.");
            mState.SetState(State.END, 0);
        }
    }

    /// <summary>
    /// Returns false only when the scene table or the scene's row is missing. A missing column is
    /// logged and loading goes on, and a part whose rows are incomplete is dropped without failing
    /// the scene.
    /// </summary>
    public bool LoadParamTable(string sceneName)
    {
        if (!TryGetTable(MAKEOVER_SCENE_TBL, out var table))
        {
            Debug.LogError("MakeoverSceneTbl{}シートの定義が見つかりません。");
            return false;
        }

        if (!table.TryGetRow(sceneName, out var row))
        {
            Debug.LogError("MakeoverSceneTbl{}シートに対象シーン" + sceneName + "の定義が見つかりません。");
            return false;
        }

        var param = new SceneParam();
        TableTryGetParameter(row, "CharacterID", out param.CharacterID);
        TableTryGetParameter(row, "Body", out param.BodyCount);
        TableTryGetParameter(row, "Hair", out param.HairCount);
        TableTryGetParameter(row, "Eye", out param.EyeCount);
        TableTryGetParameter(row, "Clothes", out param.ClothesCount);
        mSceneParam = param;
        mBodyPartsParams = LoadPartsTable(sceneName, "body", param.BodyCount);
        mHairPartsParams = LoadPartsTable(sceneName, "hair", param.HairCount);
        mEyePartsParams = LoadPartsTable(sceneName, "eye", param.EyeCount);
        mClothesPartsParams = LoadPartsTable(sceneName, "clothes", param.ClothesCount);
        return true;
    }

    /// <summary>
    /// Reads rows numbered from 1 into an array numbered from 0, so the row "beach_hair_2" becomes
    /// choice 1 of the hair. One missing row discards the whole part, which keeps button indices
    /// and row numbers aligned. A count of zero or less gives an empty array.
    /// </summary>
    public PartsParam[]? LoadPartsTable(string sceneName, string partsName, int paramCount)
    {
        if (!TryGetTable(MAKEOVER_PARTS_TBL, out var table))
        {
            Debug.LogError("MakeoverPartsTbl{}シートの定義が見つかりません。");
            return null;
        }

        var parts = new PartsParam[Math.Max(paramCount, 0)];
        for (var n = 1; n <= paramCount; n++)
        {
            var key = string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}", sceneName, partsName, n);
            if (!table.TryGetRow(key, out var row))
            {
                Debug.LogError("MakeoverPartsTbl{}シートに対象パーツ" + key + "の定義が見つかりません。");
                return null;
            }

            var entry = new PartsParam();
            TableTryGetParameter(row, "PartsNo", out entry.PartsNo);
            TableTryGetParameter(row, "PremiumID", out entry.PremiumID);
            parts[n - 1] = entry;
        }

        return parts;
    }

    private bool TryGetTable(string name, out StructTable table)
    {
        // The out value needs an assignment because the lookup is skipped when there is no engine;
        // callers use the table only on true.
        table = null!;
        return AdvEngine?.Param.TryGetStructTable(name, out table) == true;
    }

    public static bool TableTryGetParameter(StructTableRow row, string column, out int value)
    {
        if (row.TryGetInt(column, out value))
            return true;
        Debug.LogError(column + "の定義が見つかりません。");
        return false;
    }

    public static bool TableTryGetParameter(StructTableRow row, string column, out string value)
    {
        if (row.TryGetString(column, out value))
            return true;
        Debug.LogError(column + "の定義が見つかりません。");
        return false;
    }

    /// <summary>The skin number of a choice: -1 keeps the current look (the temporary one when set), 0 the permanent one.</summary>
    public int PartsNoToSkinIndex(SkinParts parts, PartsParam partsParam)
    {
        // Worked case: PartsNo 5 gives 5. With CHR_TBody 3 and CHR_Body 2, -1 gives 3 and 0 gives
        // 2. With CHR_TBody at 0 or below, -1 also gives 2.
        if (partsParam.PartsNo is not (ICON_INDEX_KEEP or ICON_INDEX_RESTORE))
            return partsParam.PartsNo;
        var variable = s_makeoverParts.FirstOrDefault(p => p.Part == parts).Variable;
        // A part outside s_makeoverParts yields a default tuple, whose Variable is null.
        if (variable is null)
        {
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "PartsNoToSkinIndex parts = {0}, PartsNo = {1}", parts, partsParam.PartsNo));
            return 1;
        }

        if (partsParam.PartsNo == ICON_INDEX_KEEP && GetAdvPlayerParameter("CHR_T" + variable, -1) is var temporary and > 0)
            return temporary;
        // Skin numbers start at 1 here, so an unset or lower permanent value becomes 1.
        return Math.Max(GetAdvPlayerParameter("CHR_" + variable, -1), 1);
    }

    public string GetTextureIconLabel(SkinParts parts, PartsParam partsParam) => GetPartsIconLabel(parts, PartsNoToSkinIndex(parts, partsParam));

    /// <summary>
    /// The character index plays no part, since the choices belong to the scene. An index out of
    /// range or a blank PremiumID gives null.
    /// </summary>
    public override string? GetPremiumPartsParam(SkinParts parts, int characterIndex, int buttonIndex)
    {
        var choices = PartsOf(parts);
        return buttonIndex >= 0 && buttonIndex < choices.Count && choices[buttonIndex].PremiumID is { Length: > 0 } id ? id : null;
    }

    /// <summary>
    /// Packs the offered parts into the first phases without gaps: with only body and eye offered,
    /// phase 0 is the body, phase 1 the eye, and the count is 2. Parts beyond the available phase
    /// items are left out.
    /// </summary>
    public override void SetupCustomPhaseItems()
    {
        if (mPhaseController is not { } phases)
            return;
        var count = 0;
        foreach (var (part, _, _) in s_makeoverParts)
            if (PartsOf(part).Count > 0 && count < phases.Items.Count)
                phases.Items[count++].SetSkinParts(part);
        phases.SetCount(count);
    }

    public override void PushCustomizeSkinSelectBtn(int index) => ChooseMakeover(SkinParts.Body, index);

    public override void PushCustomizeHairSelectBtn(int index) => ChooseMakeover(SkinParts.Hair, index);

    public override void PushCustomizeEyeSelectBtn(int index) => ChooseMakeover(SkinParts.Eye, index);

    public override void PushCustomizeClothesSelectBtn(int index) => ChooseMakeover(SkinParts.Clothes, index);

    /// <summary>
    /// The button's index and the skin number differ: button 0 may stand for skin 7, so both go to
    /// the base class. An index without a choice is ignored.
    /// </summary>
    private void ChooseMakeover(SkinParts part, int index)
    {
        var choices = PartsOf(part);
        if (index < 0 || index >= choices.Count)
            return;
        ChooseCustomize(part, index, PartsNoToSkinIndex(part, choices[index]), 0);
    }

    protected override async Task LoadCharacters()
    {
        // The list stays empty when the scene names no character, even if the player's own has an
        // avatar; FADEIN_proc takes the empty list as the signal to end.
        mAvatarControllerList.Clear();
        if (mSceneParam is { CharacterID.Length: > 0 } scene)
            await LoadCharacter(AvatarKeyOf(scene.CharacterID)).ConfigureAwait(true);
    }

    /// <summary>
    /// Each player restyles the character he holds, so the avatar is that character's own look; the scene's character
    /// stands in when the book has no avatar entry for it.
    /// </summary>
    private string AvatarKeyOf(string sceneCharacter) =>
        mSelectCharacterIndex >= 0 && mSelectCharacterIndex < s_characterKeys.Length
            && AdvEngine?.DataManager.Characters.Find(s_characterKeys[mSelectCharacterIndex] + ",") is not null
            ? s_characterKeys[mSelectCharacterIndex]
            : sceneCharacter;

    /// <summary>
    /// Uses the fixed character index rather than the argument. Choices beyond the number of
    /// buttons get no icon, and the loading mark is cleared for parts without choices too.
    /// </summary>
    protected override async Task LoadCustomizeIcons(int mainCharacterIndex)
    {
        foreach (var (part, _, _) in s_makeoverParts)
        {
            var buttons = ButtonsOf(part);
            var choices = PartsOf(part);
            for (var i = 0; i < choices.Count && i < buttons.Count; i++)
                await LoadButtonSkinIconTexture(mSelectCharacterIndex, buttons[i], GetTextureIconLabel(part, choices[i])).ConfigureAwait(true);
            SetIconsLoading(part, false);
        }
    }

    /// <summary>The chosen skins into the character's temporary variables; the room completes the index and shares them.</summary>
    public override void ApplyUtageParamCustom()
    {
        if (mRoomController is not { } room)
            return;
        var (skin, hair, eye, clothes) = CustomizeIndexes;
        // Parts that are not offered are skipped, so their temporary skins keep their values.
        foreach (var (part, _, variable) in s_makeoverParts)
            if (PartsOf(part).Count > 0)
                room.SetUtageVariable("CHR_T" + variable, part switch { SkinParts.Body => skin, SkinParts.Hair => hair, SkinParts.Eye => eye, _ => clothes });
    }

    protected override void FADEIN_set()
    {
        mRoomController?.SetOnUIGameBacklogBtn(false);
        // Raised before the loader starts: a load that finished at once would otherwise clear the
        // flag first and leave FADEIN_proc waiting. RunLoader clears it after a failure as well,
        // but not after a cancellation.
        mCahracterLoading = true;
        _ = RunLoader(LoadCharacters(), "LoadCharacters", () => mCahracterLoading = false);
    }

    protected override void FADEIN_proc()
    {
        if (mCahracterLoading)
            return;
        if (mAvatarControllerList.Count == 0)
        {
            // An avatar that did not load would leave nothing to dress: the makeover ends, writing nothing.
            Debug.LogError("CharacterMakeover: no avatar for '" + mSceneParam?.CharacterID + "'; it ends.");
            mState.SetState(State.END, 0);
            return;
        }

        PushCharacterSelectBtn(mSelectCharacterIndex, false);
        NetworkSendPlayerData((int)State.CUSTOMIZE_GUIDE_IN, 0);
        mState.SetState(State.CUSTOMIZE_GUIDE_IN, 0);
    }

    /// <summary>
    /// Should the flow enter the selection guide, it is sent on to customizing; the empty proc
    /// keeps the base class's own step from running.
    /// </summary>
    protected override void CHARACTER_SELECT_GUIDE_IN_set() => mState.SetState(State.CUSTOMIZE_GUIDE_IN, 0);

    protected override void CHARACTER_SELECT_GUIDE_IN_proc()
    {
    }

    protected override void CUSTOMIZE_START_set()
    {
        PlayAnimation(mCharacterSelectAvatarAnimator, true);
        // Phases are set up before the first choices are made below.
        SetupCustomPhaseItems();
        foreach (var (part, _, _) in s_makeoverParts)
        {
            var buttons = ButtonsOf(part);
            var count = PartsOf(part).Count;
            // With five buttons and three choices, buttons 0 to 2 show and 3 and 4 are hidden; a
            // part not offered hides all of its buttons.
            for (var i = 0; i < buttons.Count; i++)
                buttons[i].Owner.SetActive(i < count);
            // Preselects the first choice, so an offered part has a skin even if the player
            // presses none of its buttons.
            if (count > 0)
                ChooseMakeover(part, 0);
        }

        PlayAnimation(mCustomPhaseItemsAnimator, true);
        PlayAnimationCustomPhaseInit();
        PlayAvatarAnimation();
    }

    // Unlike the selection, the ruby counter stays: the makeover has no naming to make room for.
    protected override void NAME_INPUT_IN_set()
    {
        mBlocker?.SetActive(true);
        // The choices are written here, as the customize items leave, because no later naming step
        // asks the player for anything.
        ApplyUtageParamCustom();
        SetAnimationCount(mCustomPhaseItemsAnimator, mPhaseController?.PhaseCount ?? 0);
        PlayAnimation(mCustomPhaseItemsAnimator, false);
        PlayAnimation(mCharacterSelectAvatarAnimator, false);
    }

    protected override void NAME_INPUT_IN_proc()
    {
        // Polled until the items' animation has ended, so the flow does not move on while they are
        // still leaving.
        if (IsAnimationEnd(mCustomPhaseItemsAnimator))
            FinishNameInput();
    }
}
