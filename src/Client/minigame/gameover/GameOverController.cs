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
public sealed class GameOverController : MiniGameController
{
    public const string PROGRESS_START_TAG = "ProgressMGGameOverStart";

    public enum State
    {
        NONE = 0,
        LOAD = 1,
        SYNC_START = 2,
        FADEIN = 3,
        GAME_INPUT = 4,
        GAME_WAIT = 5,
        SYNC_END = 6,
        FADEOUT = 7,
        END = 8,
    }

    public enum SelectNext
    {
        NONE = 0,
    }

    public Button? mTapScreenButton;
    public SceneObject? mTapScreenBlocker;
    public SceneObject? mTapGuideRoot;
    public SceneObject? mStatusMessage;
    public UiAnimator? mBaseAnimatorContoroller;

    private readonly MiniGameState<State> mState = new();
    private State mCurrentState;
    private SelectNext mSelectedBtn = SelectNext.NONE;
    private int mMyCharIdx = -1;
    private bool mIsHost;
    private int mReason = 1;
    private GameOverNetwork mNetwork = null!;

    public State CurrentState => mCurrentState;

    public int Reason => mReason;

    public bool IsHost => mIsHost;

    protected override void Awake()
    {
        mNetwork = Owner.AddComponent<GameOverNetwork>();
        mState.AddState(State.NONE, null, null);
        mState.AddState(State.LOAD, null, null);
        mState.AddState(State.SYNC_START, SYNC_START_set, SYNC_START_proc);
        mState.AddState(State.FADEIN, FADEIN_set, FADEIN_proc);
        mState.AddState(State.GAME_INPUT, GAME_INPUT_set, null);
        mState.AddState(State.GAME_WAIT, GAME_WAIT_set, GAME_WAIT_proc);
        mState.AddState(State.SYNC_END, SYNC_END_set, SYNC_END_proc);
        mState.AddState(State.FADEOUT, FADEOUT_set, FADEOUT_proc);
        mState.AddState(State.END, EndMiniGame, null);
        mState.SetState(State.NONE, 0);
    }

    protected override void Start()
    {
        base.Start();
        mIsHost = false;
        mMyCharIdx = -1;
        mStatusMessage?.SetActive(false);
        mTapScreenButton?.Owner.SetActive(true);
        SetScreenTapUI(false);
        if (mBaseAnimatorContoroller?.Owner.GetComponent<CanvasGroup>() is { } group)
            group.Alpha = 0;

        if (mRoomController is not { } room)
        {
            Debug.LogError("RoomController Not Found.");
            mState.SetState(State.END, 0);
            return;
        }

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

        mIsHost = mMyCharIdx == 0;
        mTapScreenButton?.Clicked.Subscribe(_ => CallbackScreenTouch()).RegisterTo(DestroyCancellationToken);
        mTapScreenBlocker?.SetActive(true);
        mNetwork.Connect(room, ReceiveHostData, ReceivePlayerData, OnPlayerLeft);
        mState.SetState(State.SYNC_START, 0);
    }

    /// <summary>The reason is a decimal number; anything else keeps reason 1, so the story goes on.</summary>
    public static int ReadReason(string? argument)
    {
        if (string.IsNullOrEmpty(argument))
            return 1;
        if (int.TryParse(argument, NumberStyles.Integer, CultureInfo.InvariantCulture, out var reason))
            return reason;
        Debug.LogWarning("GameOver: the reason [" + argument + "] is not a number, reason 1 is kept.");
        return 1;
    }

    protected override void Update()
    {
        StepStates(mState, State.END, "GameOver");

        mCurrentState = mState.State;
    }

    public void SetScreenTapUI(bool isEnable)
    {
        mTapScreenButton?.Owner.SetActive(isEnable);
        mTapGuideRoot?.SetActive(isEnable);
    }

    public void CallbackScreenTouch()
    {
        Debug.Log("GameOver: Screen Touch.");
        if (mState.State != State.GAME_INPUT)
        {
            Debug.LogError(" -> State No Match!");
            return;
        }

        mTapScreenBlocker?.SetActive(true);
        SetScreenTapUI(false);
        NetworkSendPlayerData((int)State.GAME_WAIT, (int)mSelectedBtn);
        mState.SetState(State.GAME_WAIT, 0);
    }

    private void SYNC_START_set()
    {
        Debug.Log("GameOver::SYNC_START_set()");
        mRoomController?.StartProgressSync(PROGRESS_START_TAG, true);
    }

    private void SYNC_START_proc()
    {
        var going = mNetwork.StartBarrier(mState, PROGRESS_START_TAG, mIsHost,
            () =>
            {
                Debug.Log("GameOver:: Sync End!");
                NetworkSendPlayerData((int)State.SYNC_START, (int)SelectNext.NONE);
            },
            () =>
            {
                Debug.Log("GameOver:: Next Step SYNC_START");
                NetworkSendHostData((int)State.FADEIN, (int)SelectNext.NONE);
            });
        if (going)
            return;
        Debug.LogError("GameOver: ProgressSync Abort.");
        mState.SetState(State.END, 0);
    }

    private void FADEIN_set()
    {
        mRoomController?.SetOnUIGameBacklogBtn(false);
        mBaseAnimatorContoroller?.Fire("TriggerIn");
    }

    private void FADEIN_proc()
    {
        if (mBaseAnimatorContoroller?.State.IsName("GameOver_BaseWait") != true)
            return;
        Debug.Log("AnimState: GameOver_BaseWait");
        NetworkSendPlayerData((int)State.GAME_INPUT, (int)SelectNext.NONE);
        mState.SetState(State.GAME_INPUT, 0);
    }

    private void GAME_INPUT_set()
    {
        mRoomController?.SetOnUIGameEndBtn(true);
        mTapScreenBlocker?.SetActive(false);
        SetScreenTapUI(true);
    }

    private void GAME_WAIT_set()
    {
        mRoomController?.SetOnUIGameEndBtn(false);
        mTapScreenBlocker?.SetActive(true);
        SetScreenTapUI(false);
        mStatusMessage?.SetActive(true);
    }

    private void GAME_WAIT_proc() => mNetwork.HostStep(mState, mIsHost, (int)State.GAME_WAIT, (int)State.SYNC_END, (int)mSelectedBtn);

    private void SYNC_END_set() => NetworkSendPlayerData((int)State.SYNC_END, (int)mSelectedBtn);

    private void SYNC_END_proc() => mNetwork.HostStep(mState, mIsHost, (int)State.SYNC_END, (int)State.FADEOUT, (int)mSelectedBtn);

    private void FADEOUT_set() => mBaseAnimatorContoroller?.Fire("TriggerOut");

    private void FADEOUT_proc()
    {
        if (mBaseAnimatorContoroller?.State.IsName("GameOver_End") != true)
            return;
        Debug.Log("AnimState: GameOver_End");
        mState.SetState(State.END, 0);
    }

    public void NetworkSendPlayerData(int step, int select)
    {
        if (!mNetwork.SendLocalPlayer(mMyCharIdx, step, select))
            Debug.LogWarning("Network Player Data Not Found.");
    }

    public void NetworkSendHostData(int step, int select) => mNetwork.SendHost(step, select);

    public void ReceiveHostData(string playerId)
    {
        var step = mNetwork.HostData.mStep;
        var name = Enum.IsDefined((State)step) ? ((State)step).ToString() : step.ToString(CultureInfo.InvariantCulture);
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "GameOver: ReceiveHostData({0}) eNextStep={1}", playerId, name));
        switch ((State)step)
        {
            case State.FADEIN:
                mState.SetState(State.FADEIN, 0);
                break;
            case State.GAME_INPUT:
                mSelectedBtn = SelectNext.NONE;
                mState.SetState(State.GAME_INPUT, 0);
                break;
            case State.SYNC_END:
                mState.SetState(State.SYNC_END, 0);
                break;
            case State.FADEOUT:
                mState.SetState(State.FADEOUT, 0);
                break;
        }
    }

    public void ReceivePlayerData(string playerId)
    {
    }

    // Without the host nobody would move on: the screen ends for everyone left.
    private void OnPlayerLeft(int characterIndex)
    {
        if (mState.State != State.END && mNetwork.LeaderLeft(characterIndex, "GameOver"))
            mState.SetState(State.END, 0);
    }

    public override void EndMiniGame()
    {
        Debug.Log("GameOver: EndMiniGame()");
        RestoreRoomInterface();
        mRoomController?.PushKPIParam(KpiUtil.CreateKPIParam(new KpiDataGameOver { gameover_reason = mReason }, mRoomController.UtcNow()));

        base.EndMiniGame();
    }
}
