/*
 * Runs one in-room choice from showing the options to the jump that follows it. The Set methods
 * have to store the rule before BeginShow is raised; its handler then opens the wait for a pick.
 * Each UpdateWaitInput walks a chain of flags: waiting for a pick, holding and syncing, waiting
 * for the out animation, ending. Single, the two tallied rules and OnePlayer each have their own
 * flags for the middle steps, and a premium pick halts the chain until the room answers.
 * SelectionEnd raises the result, stores the analytics record, clears and jumps, in that order.
 */
using System.Globalization;
using Kivo.Audio;
using Kivo.Engine.Rendering;
using Kivo.Kpi;
using Kivo.Master;
using Kivo.Platform.Ui;
using Kivo.Scenario.Books;
using Kivo.Scenario.Expressions;
using Kivo.Scenario.Selections;
using Kivo.Scenario.Variables;
using R3;

namespace Kivo.Room.Adv;

/// <summary>
/// The room's selection manager: every player sees the same options and the room settles on one outcome by the
/// selection's rule. A pick travels as a replicated "REP_" variable; after the "ProgressSelectSync" barrier each
/// client tallies every player's entry and decides by itself, so all reach the same outcome from the same data. It
/// holds at least 2 s after the own pick, animates the options and the frame, checks and pays premium options,
/// writes one analytics record per decided selection and sends the scenario to the outcome's label.
/// </summary>
public partial class AdvKivoSelectionManager : SelectionManager
{
    /// <summary>
    /// Entry written in place of a label when the countdown ends before a pick. One such entry
    /// makes the whole outcome a time-up, so no jump label may contain this text.
    /// </summary>
    public const string TIMER_END_LABEL = "CALL_TIMER_END";
    public const string PROGRESS_TAG = "ProgressSelectSync";
    public const string DefaultResultVariable = "REP_SelSyncDefault";

    /// <summary>
    /// The numbers matter to scenario data: ParseResultType casts a numeric text straight to this
    /// enum, so "2" means Major. Single follows the own pick without a barrier, AllMatch needs one
    /// common value, Major needs a sole highest count, and OnePlayer takes one player's pick for
    /// all.
    /// </summary>
    public enum ResultType
    {
        Single = 0,
        AllMatch = 1,
        Major = 2,
        OnePlayer = 3,
    }

    private RoomController? mRoomController;
    /// <summary>
    /// The rule's type, variable, fallback target and answering player come from SetSyncParam. The
    /// clear handler leaves these four alone, so they hold until the next SetSyncParam.
    /// </summary>
    private ResultType mResultType = ResultType.Single;
    private string mResultVariableName = "";
    private string mNgJumpTarget = "";
    private int mAnswerPlayerIdx = -1;
    private bool mIsAnswerer;
    /// <summary>
    /// Open for a local pick or the countdown's end. It stays true during a premium check, so the
    /// player may pick another option or run out of time meanwhile.
    /// </summary>
    private bool mIsAbortWait;
    /// <summary>
    /// One of these three follows mIsAbortWait, depending on the rule: Single, then AllMatch or
    /// Major, then OnePlayer. Each hands over to the mIsOutAnime flag of the same rule.
    /// </summary>
    private bool mIsSyncSoloWait;
    private bool mIsSyncWait;
    private bool mIsSyncOnePlayer;
    private readonly float mTiming2AnimeLength = 2.0f;
    private float mTiming2AnimeTimer;
    /// <summary>
    /// True while a reached outcome waits for the frame's out animation. A premium payment switches
    /// the flag off until its answer comes, which keeps the selection from ending early.
    /// </summary>
    private bool mIsOutAnimeSolo;
    private bool mIsOutAnimeWait;
    private bool mIsOutAnimeOnePlayer;
    /// <summary>
    /// The own pick, which may differ from mSycnResultSelection when the room decides otherwise;
    /// null when no pick was made.
    /// </summary>
    private SelectionOption? mSelectSelection;
    private SelectionOption? mSoloResultSelection;
    private bool mSoloResultTimeUp;
    private string mSyncResultJumpLabel = "";
    private bool mSyncResultTimeUp;
    private SelectionOption? mSycnResultSelection;
    private bool mUseTimer;
    private string mSelectionGroupID = "";
    private bool mOnPremium;
    /// <summary>
    /// Allows the analytics record. Only an answering player has it on, and a selection without a
    /// result turns it off again.
    /// </summary>
    private bool mKPISave;
    private float mKPISelectTime;
    private int mKPISelectID;
    private string mKPISelectText = "";
    private int mKPIDecisionID;
    private string mKPIDecisionText = "";
    /// <summary>
    /// Set when this client asks the room to complete a premium pick; without it SaveKpi lists no
    /// ruby amounts.
    /// </summary>
    private bool mKPIConsumptionRuby;
    /// <summary>
    /// Option whose premium check is still open. ResumeBefore compares the answer's option with it,
    /// so setting it to null cancels the check's effect.
    /// </summary>
    private SelectionOption? mPostponedSelection;
    private string mPromptText = "";

    /// <summary>Tint of a disabled clickable picture.</summary>
    public Color32 mDisabledTint { get; set; } = new(128, 128, 128, 255);

    /// <summary>The frame with the rule's header around the options (scene data); may be absent.</summary>
    public KivoSelectionFrame? mSelectionFrame { get; set; }

    /// <summary>The room session of the scene, looked up once.</summary>
    public RoomController? RoomController =>
        mRoomController ??= Host.FindWithTag(InGameScene.RoomControllerTag)?.GetComponent<RoomController>();

    public ResultType CurrentResultType => mResultType;

    public string ResultVariableName => mResultVariableName;

    /// <summary>
    /// This and IsResultOneSync choose the path: both false, as for Single or an undefined number,
    /// means the client follows its own pick without the barrier.
    /// </summary>
    public bool IsResultSync => mResultType is ResultType.AllMatch or ResultType.Major;

    public bool IsResultOneSync => mResultType == ResultType.OnePlayer;

    /// <summary>The local player may pick in the current selection.</summary>
    public bool IsAnswerer => mIsAnswerer;

    public string PromptText => mPromptText;

    /// <summary>Time the local player needed to pick, in seconds.</summary>
    public float KPISelectTime => mKPISelectTime;

    protected override void Awake()
    {
        BeginShow += OnBeginShowCallback;
        Cleared += OnClearCallback;
        UpdateWaitInput += OnUpdateWaitInputCallback;
    }

    protected override void OnDestroy()
    {
        BeginShow -= OnBeginShowCallback;
        Cleared -= OnClearCallback;
        UpdateWaitInput -= OnUpdateWaitInputCallback;
    }

    public override int GetRubyByPremiumSelection(string premiumId) => RoomController?.GetRubyByPremiumSelection(premiumId) ?? 0;

    public override bool IsBuyedByPremiumSelection(string premiumId) => RoomController?.IsBuyedByPremiumSelection(premiumId) ?? false;

    public override SelectionOption AddSelectionClick(string label, string name, bool isPolygon, ScenarioExpression? exp, ScenarioRow row, string text, bool bEnabled)
    {
        var option = base.AddSelectionClick(label, name, isPolygon, exp, row, text, bEnabled);
        // The stage draws the picture; a disabled one is greyed here until the selection clears.
        if (!bEnabled && Engine.Stage.Find(name) is { } picture)
        {
            picture.Tint = mDisabledTint;
            // Remembered so that the clear can whiten it again. That step only touches pictures
            // whose tint still equals mDisabledTint, so the property must keep its value while a
            // selection is open.
            mDisabledPictures.Add(picture);
        }

        AddSelectionClickText(name, text);
        return option;
    }

    /// <summary>
    /// Has to come before the options are shown, because StartViewParts reads the flag to show the
    /// ruby display; the clear handler drops it.
    /// </summary>
    public override void SetPremiumOn() => mOnPremium = true;

    public override void SetPrompt(string localizedText)
    {
        base.SetPrompt(localizedText);
        mPromptText = localizedText;
    }

    public override void SetSyncParam(string resultType, string resultValueName, string jumpTarget, int targetIdx)
    {
        (mResultType, mResultVariableName) = ParseResultType(resultType, resultValueName);
        // Target for a tallied rule that reaches no result; targetIdx matters only to OnePlayer.
        mNgJumpTarget = jumpTarget;
        mAnswerPlayerIdx = targetIdx;
    }

    public override void SetUseTimer(bool enable)
    {
        base.SetUseTimer(enable);
        mUseTimer = enable;
    }

    public override void SetSelectionID(string id)
    {
        base.SetSelectionID(id);
        mSelectionGroupID = id;
    }

    /// <summary>Also true while a player who does not answer waits for the one who does.</summary>
    public override bool IsSelecting => base.IsSelecting || (mIsSyncOnePlayer && !mIsAnswerer);

    /// <summary>The local pick; the list stays open, the manager ends the selection itself.</summary>
    public override bool Select(SelectionOption selected)
    {
        // An accepted pick goes through SelectBase, which closes mIsAbortWait, so later clicks are
        // ignored. The return value is false on each path, accepted or not.
        if (!mIsAnswerer || !mIsAbortWait)
            return false;
        var room = RoomController;
        if (room is null || !room.IsPremiumSelection(selected.PremiumId))
        {
            // An option without a premium check counts at once; so does any option when there is
            // no room session.
            SelectBase(selected);
            return false;
        }

        // A check that gets no answer leaves the list open: a later pick parks its own option and asks again.
        mPostponedSelection = selected;
        // The callback keeps the option it was asked for, so its answer can be told apart from
        // that of a later pick.
        var answer = OneShot(ok =>
        {
            if (IsResultSync)
                ResumeSelectionSyncBefore(ok, selected);
            else
                ResumeSelectionSimple(ok, selected);
        });
        // IsResultSync covers AllMatch and Major only, so a OnePlayer pick takes the simple check
        // although its result is synced afterwards.
        if (IsResultSync)
            room.OnCheckPremiumSyncBefore(selected.PremiumId, answer);
        else
            room.OnCheckPremiumSimpleBefore(selected.PremiumId, answer);
        return false;
    }

    /// <summary>
    /// The rule's type and pick variable: an empty type is <see cref="ResultType.Single"/> on the default variable;
    /// a name or number is taken as it stands (unknown text: Single).
    /// </summary>
    public static (ResultType Type, string Variable) ParseResultType(string resultType, string resultValueName)
    {
        if (string.IsNullOrEmpty(resultType))
            return (ResultType.Single, DefaultResultVariable);
        // "1" gives AllMatch. A number outside the enum, such as "7", is kept; it then runs the
        // solo path with an empty header and choice type.
        if (int.TryParse(resultType, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
            return ((ResultType)number, resultValueName);
        // Names must match in case: "Major" is found, "major" becomes Single. The variable name is
        // passed on either way.
        return (Enum.GetNames<ResultType>().Contains(resultType, StringComparer.Ordinal) ? Enum.Parse<ResultType>(resultType) : ResultType.Single,
            resultValueName);
    }

    public static string ChoiceTypeText(ResultType type) => type switch
    {
        ResultType.Single or ResultType.OnePlayer => "single",
        ResultType.AllMatch => "unanimous",
        ResultType.Major => "maority",
        _ => "",
    };

    /// <summary>
    /// An empty id makes StartViewParts skip the text lookup and start the frame with an empty
    /// header.
    /// </summary>
    public static string HeaderTextId(ResultType type, bool isAnswerer) => type switch
    {
        ResultType.Single => "IN_SN3_H_SIMPLE",
        ResultType.AllMatch => "IN_SN3_H_ALLMATCH",
        ResultType.Major => "IN_SN3_H_MAJOR",
        ResultType.OnePlayer => isAnswerer ? "IN_SN3_H_1P_SELF" : "IN_SN3_H_1P_OTHER",
        _ => "",
    };

    public static KivoSelectionFrame.AnimeTypeChange ChangeType(ResultType type, bool isAnswerer) => type switch
    {
        ResultType.AllMatch => KivoSelectionFrame.AnimeTypeChange.AllMatch,
        ResultType.Major => KivoSelectionFrame.AnimeTypeChange.Major,
        ResultType.OnePlayer => isAnswerer ? KivoSelectionFrame.AnimeTypeChange.OnePlayerSelf : KivoSelectionFrame.AnimeTypeChange.OnePlayerOther,
        _ => KivoSelectionFrame.AnimeTypeChange.Simple,
    };

    /// <summary>
    /// The room's rule over the tallied picks (each distinct value with its count, in order of first appearance):
    /// the decided value, or null when the room reached no result.
    /// </summary>
    public static string? GetSelectedResult(ResultType type, IReadOnlyList<(string Value, int Count)> tally)
    {
        // One distinct value wins under each rule, even if some players' entries were left out of
        // the tally.
        if (tally.Count == 1)
            return tally[0].Value;
        if (type != ResultType.Major || tally.Count == 0)
            return null;
        // A stable sort keeps the first-seen order among equal counts.
        var ordered = tally.OrderByDescending(t => t.Count).ToList();
        // At least two values exist here, so index 1 is valid. Counts 2 and 1 decide for the
        // first; 2, 2 and 1 is a tie at the top and gives null.
        return ordered[0].Count == ordered[1].Count ? null : ordered[0].Value;
    }

    /// <summary>
    /// The room's outcome: a time-up when any player's entry is the countdown's end, else the decided label (without
    /// its "*"), or null for no result.
    /// </summary>
    public static (bool TimeUp, string? Label) Decide(ResultType type, IReadOnlyList<(string Value, int Count)> tally)
    {
        // Checked before the rule: three votes for one label and one countdown entry still make a
        // time-up.
        if (tally.Any(t => t.Value == TIMER_END_LABEL))
            return (true, null);
        return (false, GetSelectedResult(type, tally) is { } result ? ToLabel(result) : null);
    }

    /// <summary>Counts equal values together, in the order they first appear.</summary>
    public static List<(string Value, int Count)> Tally(IEnumerable<string> entries)
    {
        var tally = new List<(string Value, int Count)>();
        foreach (var entry in entries)
        {
            // Entries A, B, A become (A, 2), (B, 1); an empty text is counted like any other
            // value.
            var at = tally.FindIndex(t => t.Value == entry);
            if (at < 0)
                tally.Add((entry, 1));
            else
                tally[at] = (entry, tally[at].Count + 1);
        }

        return tally;
    }

    /// <summary>A decided value as a label: without its leading "*".</summary>
    public static string ToLabel(string value) => value.StartsWith('*') ? value[1..] : value;

    private void OnBeginShowCallback(SelectionManager manager)
    {
        var room = RoomController;
        room?.SetOnUIGameEndBtn(false);
        // Worked out before StartViewParts, which picks the header and the frame's animation by
        // it.
        mIsAnswerer = mResultType != ResultType.OnePlayer || LocalCharacterIndex() == mAnswerPlayerIdx;
        StartViewParts();
        PlaySound("SE_IN_SN3_N01");
        // Clears what an earlier selection left, so it has to run before the flags below are set.
        ResetSelectionState();
        mKPISave = true;
        if (mIsAnswerer)
        {
            mIsAbortWait = true;
            room?.SendMessageInGame(RoomController.RoomNetworkCommandType.SelectionStart);
            return;
        }

        // A watching player has nothing to pick, so it reports to the barrier at once instead of
        // after a pick, and writes no analytics record.
        room?.StartProgressSync(PROGRESS_TAG, true);
        room?.SetOnUIGameBacklogBtn(false);
        foreach (var option in AllOptions)
            option.IsNonSelector = true;
        mTiming2AnimeTimer = 0;
        mIsSyncOnePlayer = true;
        mKPISave = false;
        room?.SendMessageInGame(RoomController.RoomNetworkCommandType.SelectionSelected);
    }

    private void OnUpdateWaitInputCallback(SelectionManager manager)
    {
        // The checks run in the order of the chain, so a step that finishes can hand over to the
        // next within the same call. An ended countdown skips the hold, so a solo time-up reaches
        // its outcome in the call that notices it.
        if (mIsAbortWait)
        {
            CheckAbortWait();
            mKPISelectTime = MathF.Min(mKPISelectTime + Host.Time.UnscaledDeltaTime, 99999f);
        }

        RoomController?.RefreshRubyUI();
        if (mIsSyncSoloWait)
            CheckSyncSoloWait();
        if (mIsOutAnimeSolo)
            CheckOutAnimeSolo();
        if (mIsSyncWait)
            CheckSyncWait();
        if (mIsOutAnimeWait)
            CheckOutAnimeWait();
        if (mIsSyncOnePlayer)
            CheckSyncOnePlayer();
        if (mIsOutAnimeOnePlayer)
            CheckOutAnimeOnePlayer();
    }

    private void OnClearCallback(SelectionManager manager)
    {
        DestroySelectionClickTexts();
        RestoreDisabledPictures();
        mSelectionFrame?.Disable();
        var room = RoomController;
        room?.HideRubyUI();
        ResetSelectionState();
        mKPISave = false;
        mUseTimer = false;
        mSelectionGroupID = "";
        mOnPremium = false;
        // A premium check answered after this no longer matches and is dropped by ResumeBefore.
        mPostponedSelection = null;
        room?.SetOnUIGameEndBtn(true);
        room?.SetOnUIGameBacklogBtn(true);
        room?.SendMessageInGame(RoomController.RoomNetworkCommandType.IconDefault);
    }

    private void ResetSelectionState()
    {
        mSelectSelection = null;
        mSoloResultSelection = null;
        mSoloResultTimeUp = false;
        mSyncResultJumpLabel = "";
        mSyncResultTimeUp = false;
        mSycnResultSelection = null;
        mIsAbortWait = mIsSyncSoloWait = mIsSyncWait = mIsSyncOnePlayer = false;
        mIsOutAnimeSolo = mIsOutAnimeWait = mIsOutAnimeOnePlayer = false;
        mTiming2AnimeTimer = 0;
        mKPISelectTime = 0;
        mKPISelectID = mKPIDecisionID = 0;
        mKPISelectText = mKPIDecisionText = "";
        mKPIConsumptionRuby = false;
    }

    private void StartViewParts()
    {
        var header = HeaderTextId(mResultType, mIsAnswerer);
        var text = header.Length > 0 && MasterSubSystem.instance is { } master ? master.texts.GetTextById(header) : "";
        mSelectionFrame?.PlaceForOptions?.Invoke(Selections.Count(o => o.Position is null));
        mSelectionFrame?.StartAnime(ChangeType(mResultType, mIsAnswerer), KivoSelectionFrame.AnimeTypeInOut.In, text);
        if (mOnPremium)
            RoomController?.ShowRubyUI();
    }

    private void ResumeSelectionSimple(bool ok, SelectionOption asked) => ResumeBefore(ok, asked);

    private void ResumeSelectionSyncBefore(bool ok, SelectionOption asked) => ResumeBefore(ok, asked);

    private void ResumeBefore(bool ok, SelectionOption asked)
    {
        // The answer of a check that a later pick, the countdown or the clear has overtaken changes nothing.
        if (!ReferenceEquals(mPostponedSelection, asked))
        {
            Orbisk.Debug.LogWarning("A premium check answered for an option no longer waiting: " + asked);
            return;
        }

        mPostponedSelection = null;
        // A refused check leaves mIsAbortWait on, so the player can pick again.
        if (!ok)
        {
            if (mOnPremium)
                RoomController?.RefreshRubyUI();
            return;
        }

        SelectBase(asked);
    }

    private void SelectBase(SelectionOption selected)
    {
        var room = RoomController;
        mSelectSelection = selected;
        mKPISelectID = selected.Number;
        mKPISelectText = selected.Text;
        if (IsResultSync || IsResultOneSync)
        {
            // The option's effects run before the barrier is reported, because the entries are
            // read once the barrier has passed. The solo path delays them to SelectionEnd.
            EvaluateOnSelected(selected);
            room?.StartProgressSync(PROGRESS_TAG, true);
            SetSelectSyncAnimation(selected);
            mIsAbortWait = false;
            if (IsResultSync)
                mIsSyncWait = true;
            else
                mIsSyncOnePlayer = true;
        }
        else
        {
            mSoloResultSelection = selected;
            mSoloResultTimeUp = false;
            SetSelectSyncAnimation(selected);
            mIsAbortWait = false;
            mIsSyncSoloWait = true;
        }

        mTiming2AnimeTimer = 0;
        room?.SetOnUIGameBacklogBtn(false);
        room?.SendMessageInGame(RoomController.RoomNetworkCommandType.SelectionSelected);
    }

    private void CheckAbortWait()
    {
        if (!mUseTimer || RoomController is not { IsTimerEnd: true } room)
            return;
        if (IsResultSync || IsResultOneSync)
        {
            // Written before the barrier is reported, so that the entry is in place when the
            // outcome is read and turns it into a time-up.
            Engine.Param.TrySetValue(mResultVariableName, TIMER_END_LABEL);
            room.StartProgressSync(PROGRESS_TAG, true);
            if (IsResultSync)
                mIsSyncWait = true;
            else
                mIsSyncOnePlayer = true;
        }
        else
        {
            mSoloResultSelection = null;
            mSoloResultTimeUp = true;
            mIsSyncSoloWait = true;
        }

        SetSelectSyncAnimation(null);
        mKPISelectID = 0;
        mKPISelectText = "";
        mIsAbortWait = false;
        mPostponedSelection = null;
        // A full timer makes HoldElapsed true at once, so a time-up is not held for 2 s.
        mTiming2AnimeTimer = mTiming2AnimeLength;
        room.SetOnUIGameBacklogBtn(false);
        room.SendMessageInGame(RoomController.RoomNetworkCommandType.SelectionSelected);
    }

    /// <summary>Holds until 2 s have passed since the pick (or the start of waiting); false while holding.</summary>
    private bool HoldElapsed()
    {
        // The call that fills the timer still returns false: with steps of 0.5 s, four calls fill
        // it and the fifth returns true.
        if (mTiming2AnimeTimer < mTiming2AnimeLength)
        {
            mTiming2AnimeTimer += Host.Time.UnscaledDeltaTime;
            return false;
        }

        return true;
    }

    private void CheckSyncSoloWait()
    {
        if (!HoldElapsed())
            return;
        mIsSyncSoloWait = false;
        mIsOutAnimeSolo = true;
        if (mSoloResultTimeUp)
        {
            TimeUpOutcome();
            return;
        }

        mSyncResultJumpLabel = mSoloResultSelection?.JumpLabel ?? "";
        if (mSoloResultSelection is { } pick && RoomController is { } room && room.IsPremiumSelection(pick.PremiumId))
        {
            // The flag goes off while the payment is open, otherwise CheckOutAnimeSolo could end
            // the selection before the answer. ResumeSelectionSyncSoloSelected turns it on again.
            mIsOutAnimeSolo = false;
            mKPIConsumptionRuby = true;
            room.OnCheckPremiumSimpleSelected(pick.PremiumId, OneShot(_ => ResumeSelectionSyncSoloSelected()));
            return;
        }

        DecidedOutcome("SE_IN_SN3_N03");
    }

    private void ResumeSelectionSyncSoloSelected()
    {
        mIsOutAnimeSolo = true;
        DecidedOutcome("SE_IN_SN3_N11");
    }

    private void CheckSyncWait()
    {
        // The hold and the barrier both have to pass. Reading the entries earlier could miss a
        // pick still under way and make clients decide differently.
        if (!HoldElapsed() || RoomController is not { } room || !room.CheckProgressSynched(PROGRESS_TAG))
            return;
        mIsSyncWait = false;
        mIsOutAnimeWait = true;
        // With entries *A, *A and *B, Major decides for A, while AllMatch yields null and leads to
        // mNgJumpTarget.
        var (timeUp, label) = Decide(mResultType, CorrectResults(room));
        if (timeUp)
        {
            TimeUpOutcome();
            return;
        }

        if (label is null)
        {
            NoResultOutcome();
            return;
        }

        mSyncResultJumpLabel = label;
        // Only a player whose own pick decided pays for it: an outvoted premium pick costs nothing.
        if (mSelectSelection is { } pick && room.IsPremiumSelection(pick.PremiumId) && pick.JumpLabel == mSyncResultJumpLabel)
        {
            mIsOutAnimeWait = false;
            mKPIConsumptionRuby = true;
            room.OnCheckPremiumSyncSelected(pick.PremiumId, OneShot(_ => ResumeSelectionSyncSelected()));
            return;
        }

        DecidedOutcome("SE_IN_SN3_N03");
    }

    private void ResumeSelectionSyncSelected()
    {
        mIsOutAnimeWait = true;
        DecidedOutcome("SE_IN_SN3_N11");
    }

    private void CheckSyncOnePlayer()
    {
        if (!HoldElapsed() || RoomController is not { } room || !room.CheckProgressSynched(PROGRESS_TAG))
            return;
        mIsSyncOnePlayer = false;
        mIsOutAnimeOnePlayer = true;
        // The plain variable is read, without a player index, since one player's pick counts for
        // all. If it is missing, the selection is cleared without going through SelectionEnd, so
        // no record is stored and no jump is made.
        if (!Engine.Param.TryGetValue(mResultVariableName, out var value))
        {
            mIsOutAnimeOnePlayer = false;
            PopupSubsystem.ShowError(mResultVariableName + " is Not Found");
            Clear();
            return;
        }

        var text = ScenarioValues.Format(value);
        if (text.Contains(TIMER_END_LABEL, StringComparison.Ordinal))
        {
            TimeUpOutcome();
            return;
        }

        mSyncResultJumpLabel = ToLabel(text);
        // Only the answering player pays; the others go straight to the outcome.
        if (mIsAnswerer && mSelectSelection is { } pick && room.IsPremiumSelection(pick.PremiumId))
        {
            mIsOutAnimeOnePlayer = false;
            mKPIConsumptionRuby = true;
            room.OnCheckPremiumSimpleSelected(pick.PremiumId, OneShot(_ => ResumeSelectionSyncOnePlayerSelected()));
            return;
        }

        DecidedOutcome("SE_IN_SN3_N03");
    }

    private void ResumeSelectionSyncOnePlayerSelected()
    {
        mIsOutAnimeOnePlayer = true;
        DecidedOutcome("SE_IN_SN3_N11");
    }

    /// <summary>Every player's entry of the pick variable, tallied; outside a room the plain variable alone.</summary>
    private List<(string Value, int Count)> CorrectResults(RoomController room)
    {
        // A missing variable gives one empty entry, which decides for an empty label and so leads
        // to no jump.
        if (!room.isJoinedToRoom)
            return Tally([Engine.Param.TryGetValue(mResultVariableName, out var own) ? ScenarioValues.Format(own) : ""]);
        var entries = new List<string>(room.NumPlayers);
        for (var i = 0; i < room.NumPlayers; i++)
        {
            // For a variable REP_Pick and three players the keys are REP_Pick[0] to REP_Pick[2].
            var key = string.Format(CultureInfo.InvariantCulture, "{0}[{1}]", mResultVariableName, i);
            if (Engine.Param.TryGetValue(key, out var value))
                entries.Add(ScenarioValues.Format(value));
            else
                // The entry is left out of the tally: the others still decide.
                PopupSubsystem.ShowError(key + " is Not Found");
        }

        return Tally(entries);
    }

    private void TimeUpOutcome()
    {
        mSyncResultJumpLabel = "";
        // This flag, not the empty label, sends EndWithOutcome to the room's timer target.
        mSyncResultTimeUp = true;
        mSycnResultSelection = null;
        SetSelectSyncOutAnimation("", timeUp: true);
        RoomController?.OutTimer(true);
    }

    private void NoResultOutcome()
    {
        mSyncResultJumpLabel = mNgJumpTarget;
        mSyncResultTimeUp = false;
        mSycnResultSelection = null;
        // No option was decided, so no analytics record is written.
        mKPISave = false;
        SetSelectSyncOutAnimation(mSyncResultJumpLabel, timeUp: false);
    }

    private void DecidedOutcome(string sound)
    {
        mSycnResultSelection = SetSelectSyncOutAnimation(mSyncResultJumpLabel, timeUp: false);
        RoomController?.OutTimer(false);
        PlaySound(sound);
    }

    /// <summary>
    /// Without a frame there is no animation to wait for, which counts as finished.
    /// </summary>
    private bool IsEndSelectionOut => mSelectionFrame is null || mSelectionFrame.AnimeEnd;

    private void CheckOutAnimeSolo()
    {
        if (!IsEndSelectionOut)
            return;
        mIsOutAnimeSolo = false;
        // Only the solo path runs the option's effects here; the synced paths ran them at the
        // pick, and a second run would apply them twice.
        EndWithOutcome(doExp: true);
    }

    private void CheckOutAnimeWait()
    {
        if (!IsEndSelectionOut)
            return;
        mIsOutAnimeWait = false;
        EndWithOutcome(doExp: false);
    }

    private void CheckOutAnimeOnePlayer()
    {
        if (!IsEndSelectionOut)
            return;
        mIsOutAnimeOnePlayer = false;
        EndWithOutcome(doExp: false);
    }

    private void EndWithOutcome(bool doExp)
    {
        if (mSyncResultTimeUp)
            SelectionEnd(RoomController?.TimerJumpTarget ?? "", null, doExp);
        else
            SelectionEnd(mSyncResultJumpLabel, mSycnResultSelection, doExp);
    }

    private void SelectionEnd(string jumpTarget, SelectionOption? pushSelection, bool doExp)
    {
        Selected = pushSelection;
        if (doExp && pushSelection is not null)
            EvaluateOnSelected(pushSelection);
        RaiseSelected(pushSelection);
        // The record is stored before Clear, whose handler empties the analytics fields, the group
        // id and the timer flag. The jump target survives because it was passed in as an argument.
        if (mKPISave)
            SaveKpi(pushSelection);
        Clear();
        if (jumpTarget.Length > 0)
            Engine.JumpScenario(jumpTarget);
    }

    private void SaveKpi(SelectionOption? decided)
    {
        // Number and text fall to 0 and empty on a time-up. select_id holds the own pick and
        // decision_id the outcome, so an outvoted player's record shows two different options.
        mKPIDecisionID = decided?.Number ?? 0;
        mKPIDecisionText = decided?.Text ?? "";
        var room = RoomController;
        var record = new KpiDataSelection
        {
            choice_type = ChoiceTypeText(mResultType),
            select_time = mKPISelectTime,
            is_premium = decided is { IsPremium: true } ? 1 : 0,
            is_timelimit = mUseTimer ? 1 : 0,
            select_group_id = mSelectionGroupID,
            select_id = mKPISelectID,
            decision_id = mKPIDecisionID,
            select_text = mKPISelectText,
            decision_text = mKPIDecisionText,
        };
        // Amounts are listed only when a premium option was decided and this client asked to pay
        // for it; 30 free and 0 paid ruby gives a single FreeRuby entry.
        if (decided is { IsPremium: true } && mKPIConsumptionRuby && room is not null)
        {
            if (room.GetFreeConsumptionRubyNum() > 0)
                record.object_info.Add(new KpiDataSelectionOption { type = "FreeRuby", count = room.GetFreeConsumptionRubyNum() });
            if (room.GetPaidConsumptionRubyNum() > 0)
                record.object_info.Add(new KpiDataSelectionOption { type = "PaidRuby", count = room.GetPaidConsumptionRubyNum() });
        }

        if (room is null)
            return;
        room.PushKPIParam(KpiUtil.CreateKPIParam(record, room.UtcNow()));
        room.GameSystem?.SetKPISelectionEnd(mSelectionGroupID);
    }

    /// <summary>State 2 for the own pick, 3 for the others (all on a time-up), and every button disabled.</summary>
    private void SetSelectSyncAnimation(SelectionOption? selected)
    {
        foreach (var option in AllOptions)
        {
            option.RaiseAnimationState(option == selected ? 2 : 3);
            option.RaiseDisableButton();
        }
    }

    /// <summary>State 6 on a time-up, else 4 for the decided option and 5 for the rest; the decided option (the last match).</summary>
    private SelectionOption? SetSelectSyncOutAnimation(string targetLabel, bool timeUp)
    {
        SelectionOption? result = null;
        foreach (var option in AllOptions)
        {
            if (timeUp)
                option.RaiseAnimationState(6);
            else if (option.JumpLabel == targetLabel)
            {
                // Options are matched by label, since the room's outcome is a label and not an
                // option; several with the same label all get state 4.
                option.RaiseAnimationState(4);
                result = option;
            }
            else
                option.RaiseAnimationState(5);
        }

        if (timeUp)
            mSelectionFrame?.ChangeAnime(KivoSelectionFrame.AnimeTypeInOut.TimeUp);
        else
            mSelectionFrame?.ChangeAnime(KivoSelectionFrame.AnimeTypeInOut.Out);
        if (mOnPremium)
            RoomController?.OutRubyUI();
        return result;
    }

    /// <summary>
    /// Gives -1 when the variable is missing or holds no int.
    /// </summary>
    private int LocalCharacterIndex() =>
        Engine.Param.TryGetValue(RoomController.CharacterIndexKey, out var value) && value is int index ? index : -1;

    /// <summary>A one-shot answer stream, disposed with the component, that calls <paramref name="onAnswer"/> once.</summary>
    private Subject<bool> OneShot(Action<bool> onAnswer)
    {
        var subject = AddDisposable(new Subject<bool>());
        // Take(1) ends the subscription with the first answer, so a repeated answer cannot resume
        // the chain twice.
        AddDisposable(subject.Take(1).Subscribe(onAnswer));
        return subject;
    }

    private static void PlaySound(string id) => AudioSubSystem.Instance?.PlayInGameAudio(id);
}
