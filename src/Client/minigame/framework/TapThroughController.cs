using System.Globalization;
using Kivo.Room;
using Orbisk;

namespace Kivo.MiniGame;

/// <summary>
/// An end screen every player taps through together: the room's barrier starts it, the host steps all copies
/// through fading in, waiting for every tap and fading out, and the screen ends for everyone when the host leaves.
/// A screen adds its looks and its input.
/// </summary>
public abstract class TapThroughController<THost, TPlayer, TNetwork> : EndScreenController
    where THost : SelectHostRecord, new()
    where TPlayer : SelectPlayerRecord, new()
    where TNetwork : MiniGameSelectNetwork<THost, TPlayer>, new()
{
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

    // Every screen's choices start with none at 0.
    private const int NoChoice = 0;

    protected readonly MiniGameState<State> mState = new();
    protected TNetwork mNetwork = null!;
    protected int mMyCharIdx = -1;
    protected bool mIsHost = true;
    private State mCurrentState;

    public State CurrentState => mCurrentState;

    public bool IsHost => mIsHost;

    /// <summary>The name the screen logs under.</summary>
    protected abstract string GameName { get; }

    protected abstract string ProgressStartTag { get; }

    /// <summary>The choice sent with the waiting and closing steps.</summary>
    protected abstract int SelectedChoice { get; }

    protected override void Awake()
    {
        mNetwork = Owner.AddComponent<TNetwork>();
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

    protected override void Update()
    {
        StepStates(mState, State.END, GameName);
        mCurrentState = mState.State;
    }

    /// <summary>Follows the host's and the players' records and waits at the room's barrier.</summary>
    protected void Connect(RoomController room)
    {
        ArgumentNullException.ThrowIfNull(room);
        mNetwork.Connect(room, ReceiveHostData, ReceivePlayerData, OnPlayerLeft);
        mState.SetState(State.SYNC_START, 0);
    }

    protected abstract void FADEIN_set();

    /// <summary>Whether the fade in has come to rest.</summary>
    protected abstract bool IsFadedIn();

    protected abstract void GAME_INPUT_set();

    protected abstract void GAME_WAIT_set();

    protected abstract void FADEOUT_set();

    /// <summary>Whether the fade out has ended.</summary>
    protected abstract bool IsFadedOut();

    /// <summary>The host opened the input again: nothing is chosen yet.</summary>
    protected abstract void OnInputOpened();

    private void SYNC_START_set()
    {
        Debug.Log(GameName + ": SYNC_START_set()");
        mRoomController?.StartProgressSync(ProgressStartTag, true);
    }

    private void SYNC_START_proc()
    {
        if (mNetwork.StartBarrier(mState, ProgressStartTag, mIsHost,
                () => NetworkSendPlayerData((int)State.SYNC_START, NoChoice),
                () => NetworkSendHostData((int)State.FADEIN, NoChoice)))
            return;
        Debug.LogError(GameName + ": ProgressSync Abort.");
        mState.SetState(State.END, 0);
    }

    private void FADEIN_proc()
    {
        if (!IsFadedIn())
            return;
        NetworkSendPlayerData((int)State.GAME_INPUT, NoChoice);
        mState.SetState(State.GAME_INPUT, 0);
    }

    private void GAME_WAIT_proc() => mNetwork.HostStep(mState, mIsHost, (int)State.GAME_WAIT, (int)State.SYNC_END, SelectedChoice);

    private void SYNC_END_set() => NetworkSendPlayerData((int)State.SYNC_END, SelectedChoice);

    private void SYNC_END_proc() => mNetwork.HostStep(mState, mIsHost, (int)State.SYNC_END, (int)State.FADEOUT, SelectedChoice);

    private void FADEOUT_proc()
    {
        if (IsFadedOut())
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
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "{0}: ReceiveHostData({1}) eNextStep={2}", GameName, playerId, name));
        switch ((State)step)
        {
            case State.FADEIN:
                mState.SetState(State.FADEIN, 0);
                break;
            case State.GAME_INPUT:
                OnInputOpened();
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
        if (mState.State != State.END && mNetwork.LeaderLeft(characterIndex, GameName))
            mState.SetState(State.END, 0);
    }
}
