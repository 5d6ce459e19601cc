/*
 * Ties the scenario engine to the room. WireScenarioHost subscribes to the engine's begin and end
 * events, which switch mIsInGame and reset the timer, tap guide, mini game, spinner and barrier
 * left from earlier play. For a send-message command, OnDoCommand starts the work and OnWait
 * reports through command.isWait whether it is still going on, judging by the state that work left
 * behind. The countdown and the text input finish through callbacks, which set a flag or write a
 * scenario variable.
 */
using System.Globalization;
using Kivo.Engine.Ui.Widgets;
using Kivo.Kpi;
using Kivo.Platform.Server;
using Kivo.Platform.Ui;
using Kivo.Room.Functions;
using Kivo.Room.UI;
using Kivo.Scenario.Commands;
using Kivo.Scenario.Runtime;
using Kivo.UI.Game;
using Orbisk;
using R3;

namespace Kivo.Room;

// The scenario engine's host: scenario begin and end, the send-message commands with their per-frame waits, the
// countdown, text input, mini games and the tap guide.
public partial class RoomController
{
    /// <summary>
    /// Holds the one live subscription to the field's end of editing; null once an edit has been
    /// taken.
    /// </summary>
    private IDisposable? mInputFieldListener;

    /// <summary>The in-game controls (scene data).</summary>
    public InGameUI? InGameUI { get; set; }

    /// <summary>The countdown (scene data).</summary>
    public Functions.Timer? TimerFunction { get; set; }

    public MiniGameSceneLoader? SceneLoader { get; set; }

    public TapGuide? TapGuide { get; set; }

    public ScenarioEngine? advEngine => mAdvEngine;

    public bool IsTimerEnd => mTimerEnd;

    public string? TimerJumpTarget => mTimerJumpTarget;

    /// <summary>The scenario's texture settings hold the digest scenario's non-player icon.</summary>
    public bool IsDigestScenario => mAdvEngine is { } engine && engine.DataManager.Textures.Contains(DigestScenarioNPCIconName);

    private void WireScenarioHost(ScenarioEngine engine)
    {
        engine.Player.BeginScenario += OnBeginScenario;
        engine.Player.EndScenario += OnEndScenario;
        engine.SendMessageTarget = Owner;
    }

    public void OnBeginScenario(ScenarioPlayer player)
    {
        // A second begin with no end in between is ignored, so the resets below cannot wipe the
        // state of a scenario already in play.
        if (mIsInGame)
            return;
        mIsInGame = true;
        mCalledScenarioEnd = false;
        IsScenarioCancel = false;
        InGameUI?.StartInGame(!IsDigestScenario);
        mOnUIGameEndBtn = true;
        mOnUIGameBacklogBtn = true;
        ClearTimer();
        ClearTapGuide();
        mRubyUI?.Hide();
        CallEndMiniGame();
        ClearPlayerScenarioState();
        HideSpinner();
        mbProgressSyncActive = false;
        openProgressTag = null;
        // Held values go in after the resets and before observers are told, so a begin handler
        // finds both steps done.
        ApplyHeldReplicatedValues();
        OnBeginScenarioObservable?.OnNext(Unit.Default);
        OnBeginInGame(player);
    }

    public void OnEndScenario(ScenarioPlayer player)
    {
        if (!mIsInGame)
            return;
        mIsInGame = false;
        mCalledScenarioEnd = false;
        EndInGameUI();
        ClearTimer();
        ClearTapGuide();
        mRubyUI?.Hide();
        CallEndMiniGame();
        ClearPlayerScenarioState();
        // OnBeginScenario does not do this: an announcement that a faster player made before this
        // device began must still count for its barrier.
        ClearProgresses();
        HideSpinner();
        mbProgressSyncActive = false;
        openProgressTag = null;
        // Not awaited, so observers hear of the end while popups may still be open.
        _ = LogFailure(CloseAllPopupsAfterErrors(), "CloseAll");
        OnEndScenarioObservable?.OnNext(Unit.Default);
        OnEndInGame(player);
    }

    private static async Task CloseAllPopupsAfterErrors()
    {
        // CloseAll closes popups without distinction, so it is held back until no error dialog is
        // showing.
        await Kivo.Engine.Hosting.EngineHost.Current.Frames.WaitUntil(static () => !ServiceUtil.IsErrorDialogView);
        PopupSubsystem.instance?.CloseAll();
    }

    public virtual void OnBeginInGame(ScenarioPlayer player)
    {
    }

    public virtual void OnEndInGame(ScenarioPlayer player)
    {
    }

    public virtual void OnDoCommand(SendMessageCommand command)
    {
        switch (command.Name)
        {
            case "Spinner":
                if (command.Arg2 == "Show")
                    ShowSpinner();
                else if (command.Arg2 == "Hide")
                    HideSpinner();
                break;
            case "InputField":
                StartInputField(command);
                break;
            case "MiniGame":
            case "SceneOpen":
                StartMiniGame(command);
                break;
            case "GoToChapter":
                if (int.TryParse(command.Arg2, NumberStyles.Integer, CultureInfo.InvariantCulture, out var chapter))
                    GameSystem?.GoToChapter(chapter, command.Arg3);
                else
                    Debug.LogError("GoToChapter : not a chapter index: " + command.Arg2);
                break;
            case "Timer":
                DoTimerCommand(command);
                break;
            case "ProgressSync":
                StartProgressSync(command);
                // The waiting time starts from zero for each barrier; WaitProgressSync adds to it
                // at every poll.
                mKPIProgressSyncTime = 0;
                break;
            default:
                Debug.Log("Unknown Message:" + command.Name);
                break;
        }
    }

    /// <summary>
    /// Each wait tests live state, so it ends when the field is hidden, the mini game is over, the
    /// chapter has loaded or the barrier has passed. Other commands, "Timer" and "Spinner" among
    /// them, do not hold the scenario.
    /// </summary>
    public virtual void OnWait(SendMessageCommand command) => command.isWait = command.Name switch
    {
        "InputField" => inputFiled is { } field && field.Owner.ActiveSelf,
        "MiniGame" or "SceneOpen" => isMiniGameActive,
        "GoToChapter" => GameSystem?.IsLoadingChapter ?? false,
        "ProgressSync" => WaitProgressSync(command.Arg2),
        _ => false,
    };

    private bool WaitProgressSync(string tag)
    {
        // The poll that passes also consumes the announcements and closes the barrier, so test
        // once per poll and keep the result. Its own frame is counted as well: two waiting polls
        // and a passing one of 0.02 s each report 0.06 s. Unscaled time is used so that a changed
        // time scale does not distort the figure, which is capped at 99999.
        var wait = !CheckProgressSynched(tag);
        mKPIProgressSyncTime = Math.Min(mKPIProgressSyncTime + Host.Time.UnscaledDeltaTime, 99999f);
        if (!wait)
            PushKPIParam(KpiUtil.CreateKPIParam(new KpiDataProgressSync { wating_time = mKPIProgressSyncTime, wating_point = tag }, UtcNow()));
        return wait;
    }

    private void DoTimerCommand(SendMessageCommand command)
    {
        switch (command.Arg2)
        {
            case "Start":
                if (int.TryParse(command.Arg3, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seconds))
                    StartTimer(seconds, command.Arg4);
                else
                    Debug.LogError("Timer Start : not a number of seconds: " + command.Arg3);
                break;
            case "Stop":
                OutTimer(false);
                break;
            case "Pause":
            case "Resume":
                // Not built: the countdown goes on, and the scenario hears of it in the log.
                Debug.LogError(command.Arg2 + " is not supoorted yet!");
                break;
        }
    }

    public void StartTimer(float duration, string jumpTarget)
    {
        // Lowered before the new countdown starts, so the expiry of an earlier one is not taken
        // for this one's.
        mTimerEnd = false;
        mTimerJumpTarget = jumpTarget;
        TimerFunction?.StartTimer(duration, OnTimerExpired);
    }

    /// <summary>
    /// Raises the flag and does not jump; the target kept by StartTimer is exposed through
    /// TimerJumpTarget.
    /// </summary>
    private void OnTimerExpired()
    {
        Debug.Log("Timer expired!!!");
        mTimerEnd = true;
    }

    public void OutTimer(bool isTimeUp)
    {
        // The flag drops at once instead of waiting for ClearTimer, which is handed over as the
        // callback.
        mTimerEnd = false;
        TimerFunction?.OutTimer(isTimeUp, ClearTimer);
    }

    public void ClearTimer()
    {
        mTimerEnd = false;
        TimerFunction?.ClearTimer();
    }

    public void StartInputField(SendMessageCommand command)
    {
        var name = command.Arg3;
        if (inputFiled is not { } field)
        {
            Debug.LogError("StartInputField : the scene has no input field");
            return;
        }

        // The field opens with the variable's current value, or empty when there is no engine or
        // the variable is unknown.
        var value = mAdvEngine is { } engine && engine.Param.TryGetValue(name, out var v) ? Kivo.Scenario.Variables.ScenarioValues.Format(v) : "";
        field.Owner.SetActive(true);
        field.Text = value;
        // Without this, an earlier subscription would stay alive and the new text would also be
        // written to the previous command's variable.
        mInputFieldListener?.Dispose();
        mInputFieldListener = field.EditEnded.Subscribe(text => OnEndEditInputFiled(name, text));
    }

    public void OnEndEditInputFiled(string paramName, string text)
    {
        // Unsubscribed before the field is hidden, so a further end of editing cannot write the
        // variable again.
        mInputFieldListener?.Dispose();
        mInputFieldListener = null;
        if (mAdvEngine is not { } engine || !engine.Param.TrySetValue(paramName, text))
            Debug.LogError(paramName + "is not found");
        // Hidden even when the variable could not be set: OnWait holds "InputField" while the
        // field is active, so leaving it open would stall the scenario.
        inputFiled?.Owner.SetActive(false);
    }

    /// <summary>Hides the story's message window until its next line (a game that restages the scene).</summary>
    public void ClearScenarioMessage() => mAdvEngine?.ClearMessage();

    public void ShowScenearioInterface() => mAdvEngine?.UiManagerObject?.SetActive(true);

    public void HideScenearioInterface() => mAdvEngine?.UiManagerObject?.SetActive(false);

    /// <summary>
    /// Falls back to the key itself when there is no engine or no text for it.
    /// </summary>
    public string GetLocalizeText(string key) => mAdvEngine?.Language.GetLocalizeText(key) ?? key;

    public bool IsWaitTapGuide() => mAdvEngine is { } engine && engine.Page.IsWaitingForTap;

    public void EndInGameUI() => InGameUI?.Clear();

    public void ClearTapGuide() => TapGuide?.Clear();
}
