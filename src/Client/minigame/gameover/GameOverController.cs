/*
 * Runs one player's copy of the shared end screen. Start reads the reason from the room's current
 * command, settles the local character index and whether this copy leads, then calls Connect,
 * which hands control to the inherited state machine. From there the base calls the overrides
 * here: the _set methods switch interface parts and fire animator triggers, the Is methods are
 * polled to move on. A tap takes only this copy to GAME_WAIT; the later steps follow the host's
 * record. Without a room or a character index the state goes straight to END.
 */
using System.Globalization;
using Kivo.Engine.Animation;
using Kivo.Engine.Objects;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Widgets;
using Kivo.Kpi;
using Kivo.Room;
using Orbisk;
using R3;

namespace Kivo.MiniGame.GameOver;

/// <summary>
/// The game-over screen: every copy fades in together, waits until every player has tapped, fades out together, then
/// records the reason for analytics and hands the story back.
/// </summary>
public sealed class GameOverController : TapThroughController<GameOverNetworkHostData, GameOverNetworkPlayerData, GameOverNetwork>
{
    public const string PROGRESS_START_TAG = "ProgressMGGameOverStart";

    public enum SelectNext
    {
        NONE = 0,
    }

    public Button? mTapScreenButton;
    public SceneObject? mTapScreenBlocker;
    public SceneObject? mTapGuideRoot;
    public SceneObject? mStatusMessage;
    public UiAnimator? mBaseAnimatorContoroller;

    private SelectNext mSelectedBtn = SelectNext.NONE;
    private int mReason = 1;

    public int Reason => mReason;

    protected override string GameName => "GameOver";

    protected override string ProgressStartTag => PROGRESS_START_TAG;

    protected override int SelectedChoice => (int)mSelectedBtn;

    protected override void Start()
    {
        base.Start();
        // The inherited field starts as true, so it is cleared until the room says whether this
        // copy leads.
        mIsHost = false;
        mMyCharIdx = -1;
        mStatusMessage?.SetActive(false);
        mTapScreenButton?.Owner.SetActive(true);
        SetScreenTapUI(false);
        if (mBaseAnimatorContoroller?.Owner.GetComponent<CanvasGroup>() is { } group)
            group.Alpha = 0;

        if (RoomOrEnd(mState, State.END, "RoomController Not Found.") is not { } room)
            return;

        mReason = ReadReason(room.currentCommand?.Arg3);
        HideRoomInterface(endButton: true);

        mMyCharIdx = room.MyCharacterIndex;
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "REP_ChrIdx = [{0}]", mMyCharIdx));
        if (mMyCharIdx == -1)
        {
            Debug.LogError("REP_ChrIdx No. Not Found.");
            mState.SetState(State.END, 0);
            return;
        }

        // Settled before Connect, because SYNC_START and the later steps pass this flag and the
        // character index to the network.
        mIsHost = room.LeadsTogetherScreens(mMyCharIdx);
        mTapScreenButton?.Clicked.Subscribe(_ => CallbackScreenTouch()).RegisterTo(DestroyCancellationToken);
        mTapScreenBlocker?.SetActive(true);
        Connect(room);
    }

    /// <summary>The reason is a decimal number; anything else keeps reason 1, so the story goes on.</summary>
    public static int ReadReason(string? argument)
    {
        if (string.IsNullOrEmpty(argument))
            return 1;
        // "3" gives 3 and " -2 " gives -2, since the style admits a sign and surrounding spaces;
        // "abc" or a number beyond int fails and falls through to the warning.
        if (int.TryParse(argument, NumberStyles.Integer, CultureInfo.InvariantCulture, out var reason))
            return reason;
        Debug.LogWarning("GameOver: the reason [" + argument + "] is not a number, reason 1 is kept.");
        return 1;
    }

    public void SetScreenTapUI(bool isEnable)
    {
        mTapScreenButton?.Owner.SetActive(isEnable);
        mTapGuideRoot?.SetActive(isEnable);
    }

    public void CallbackScreenTouch()
    {
        Debug.Log("GameOver: Screen Touch.");
        // SetState changes the state at once, so a second tap in the same frame already finds
        // GAME_WAIT and is refused here.
        if (mState.State != State.GAME_INPUT)
        {
            Debug.LogError(" -> State No Match!");
            return;
        }

        // The input is locked here as well as in GAME_WAIT_set, which runs only with the next
        // state step.
        mTapScreenBlocker?.SetActive(true);
        SetScreenTapUI(false);
        NetworkSendPlayerData((int)State.GAME_WAIT, (int)mSelectedBtn);
        mState.SetState(State.GAME_WAIT, 0);
    }

    protected override void FADEIN_set()
    {
        mRoomController?.SetOnUIGameBacklogBtn(false);
        mBaseAnimatorContoroller?.Fire("TriggerIn");
    }

    /// <summary>
    /// The name must match the resting state given to FadeGraph in GameOverScene; the animator
    /// reaches it 0.5 s after TriggerIn.
    /// </summary>
    protected override bool IsFadedIn() => mBaseAnimatorContoroller?.State.IsName("GameOver_BaseWait") == true;

    protected override void GAME_INPUT_set()
    {
        mRoomController?.SetOnUIGameEndBtn(true);
        mTapScreenBlocker?.SetActive(false);
        SetScreenTapUI(true);
    }

    protected override void GAME_WAIT_set()
    {
        mRoomController?.SetOnUIGameEndBtn(false);
        mTapScreenBlocker?.SetActive(true);
        SetScreenTapUI(false);
        mStatusMessage?.SetActive(true);
    }

    protected override void FADEOUT_set() => mBaseAnimatorContoroller?.Fire("TriggerOut");

    protected override bool IsFadedOut() => mBaseAnimatorContoroller?.State.IsName("GameOver_End") == true;

    protected override void OnInputOpened() => mSelectedBtn = SelectNext.NONE;

    protected override void OnClosing()
    {
        Debug.Log("GameOver: EndMiniGame()");
        mRoomController?.PushKPIParam(KpiUtil.CreateKPIParam(new KpiDataGameOver { gameover_reason = mReason }, mRoomController.UtcNow()));
    }
}
