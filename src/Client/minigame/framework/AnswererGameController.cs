using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Graphics;
using Kivo.Room;
using Kivo.Scenario.Commands;
using Orbisk;

namespace Kivo.MiniGame;

/// <summary>
/// The base of the games in which one player answers while the others help (code breaking, spot the difference):
/// it reads the game's data asset named by the command, waits at the room's start barrier, fades in, lets the game
/// play, fades out and ends. Any error ends the game through <see cref="Fail"/>. A game adds its own states, its
/// command arguments, its pictures and what its answer does.
/// </summary>
public abstract class AnswererGameController<TState, TParam, THost, TPlayer, TNetwork> : MiniGameController
    where TState : struct, Enum
    where TParam : class
    where THost : class, IMiniGameHostRecord, new()
    where TPlayer : class, IMiniGamePlayerRecord, new()
    where TNetwork : MiniGameNetwork<THost, TPlayer>, new()
{
    public FadePanel? mFadePanel;
    public SceneObject? mWaitText;
    public Image? mImgBG;

    protected readonly MiniGameState<TState> mState = new();
    protected MiniGameAssetLoader mAssetLoader = null!;
    protected TNetwork mNetwork = null!;
    protected string mScriptableObjectName = "";
    protected int mMyCharIdx = -1;
    protected bool mIsAnswerer = true;

    private readonly FlowStates _flow;
    // Made once: the start barrier asks for them every frame it waits.
    private readonly Action _sendPlayerStart;
    private readonly Action _sendHostStart;

    protected AnswererGameController(FlowStates flow)
    {
        _flow = flow;
        _sendPlayerStart = () => SendPlayerStep(MiniGameNetwork<THost, TPlayer>.StartStep);
        _sendHostStart = () => SendHostStep(MiniGameNetwork<THost, TPlayer>.StartStep);
    }

    /// <summary>The states of the shared flow, as the game's own state enum names them.</summary>
    protected readonly record struct FlowStates(TState None, TState Load, TState SyncStart, TState FadeIn, TState Play, TState FadeOut, TState End);

    /// <summary>True on the copy that steps every copy on.</summary>
    public abstract bool IsHost { get; }

    public TState CurrentState => mState.State;

    /// <summary>The game's name in its start log and errors ("MiniGame [name] called start!").</summary>
    protected abstract string LogName { get; }

    /// <summary>The game's name when the room empties under it.</summary>
    protected abstract string GameName { get; }

    protected abstract string ProgressTag { get; }

    /// <summary>The scene went while something was loading, or the game has ended.</summary>
    protected bool Gone => DestroyCancellationToken.IsCancellationRequested || EqualityComparer<TState>.Default.Equals(mState.State, _flow.End);

    protected override void Awake()
    {
        mAssetLoader = Owner.AddComponent<MiniGameAssetLoader>();
        mNetwork = Owner.AddComponent<TNetwork>();
        mState.AddState(_flow.None, null, null);
        mState.AddState(_flow.Load, null, null);
        mState.AddState(_flow.SyncStart, SYNC_START_set, SYNC_START_proc);
        mState.AddState(_flow.FadeIn, FADEIN_set, FADEIN_proc);
        mState.AddState(_flow.FadeOut, FADEOUT_set, FADEOUT_proc);
        mState.AddState(_flow.End, EndMiniGame, null);
        AddPlayStates();
        mState.SetState(_flow.None, 0);
    }

    /// <summary>Registers the game's own states between fading in and fading out.</summary>
    protected abstract void AddPlayStates();

    protected override void Start()
    {
        base.Start();
        Debug.Log("MiniGame [" + LogName + "] called start!");
        mWaitText?.SetActive(true);
        HideUntilPlayed();
        if (mRoomController is not { } room)
        {
            Fail("RoomController Not Found !");
            return;
        }

        var command = room.currentCommand;
        mScriptableObjectName = command?.Arg3 ?? "";
        mMyCharIdx = room.MyCharacterIndex;
        if (!ReadCommand(command) || mMyCharIdx == -1)
        {
            Fail("Player Index Not Found !");
            return;
        }

        if (mScriptableObjectName.Length == 0)
        {
            Fail(LogName + " ScriptableObject Not Found !");
            return;
        }

        Connect(room);
        RunLoading(LoadResources, Fail);
    }

    /// <summary>Hides what only the game's play shows, before anything is loaded.</summary>
    protected virtual void HideUntilPlayed()
    {
    }

    /// <summary>Takes the game's own command arguments; false when the players it names are not known.</summary>
    protected abstract bool ReadCommand(SendMessageCommand? command);

    /// <summary>Follows the game's records and hooks its input.</summary>
    protected abstract void Connect(RoomController room);

    protected override void Update() => StepStates(mState, _flow.End, GameName);

    private async Task LoadResources()
    {
        Debug.Log("LoadResources - Start!");
        var param = await mAssetLoader.LoadData<TParam>(mScriptableObjectName).ConfigureAwait(true);
        if (Gone)
            return;
        if (param is null)
        {
            Fail(typeof(TParam).Name + " is null !");
            return;
        }

        if (!await LoadGame(param).ConfigureAwait(true))
            return;
        Debug.Log("LoadResources - Finish!");
        mState.SetState(_flow.SyncStart, 0);
    }

    /// <summary>Loads and shows what the data asset names; false when the game failed or went meanwhile.</summary>
    protected abstract Task<bool> LoadGame(TParam param);

    protected virtual void SYNC_START_set()
    {
        mRoomController?.StartProgressSync(ProgressTag, true);
        mWaitText?.SetActive(true);
    }

    protected virtual void SYNC_START_proc()
    {
        if (!mNetwork.StartBarrier(mState, ProgressTag, IsHost, _sendPlayerStart, _sendHostStart))
            Fail(typeof(TParam).Name + " ProgressSync Abort !");
    }

    /// <summary>Sends the local player's record at <paramref name="step"/>; nothing when he has none.</summary>
    protected void SendPlayerStep(int step) => mNetwork.SendLocalPlayer(mMyCharIdx, step);

    protected void SendHostStep(int step)
    {
        mNetwork.HostData.Step = step;
        mNetwork.SendMessageHostData();
    }

    /// <summary>What the game shows as it fades in.</summary>
    protected virtual void ShowPlay()
    {
    }

    private void FADEIN_set()
    {
        ShowPlay();
        mWaitText?.SetActive(false);
        mFadePanel?.SetFade(0, 1);
    }

    private void FADEIN_proc()
    {
        if (mFadePanel?.IsFade() != true)
            mState.SetState(_flow.Play, 0);
    }

    private void FADEOUT_set() => mFadePanel?.SetFade(1, 1);

    private void FADEOUT_proc()
    {
        if (mFadePanel?.IsFade() != true)
            mState.SetState(_flow.End, 0);
    }

    /// <summary>The host's record came: its start step fades every copy in, the game's own steps go to <see cref="OnHostStep"/>.</summary>
    public void ReceiveHostData(string playerId)
    {
        if (EqualityComparer<TState>.Default.Equals(mState.State, _flow.End))
            return;
        var host = mNetwork.HostData;
        if (host.Step == MiniGameNetwork<THost, TPlayer>.StartStep)
            mState.SetState(_flow.FadeIn, 0);
        else
            OnHostStep(host);
    }

    protected abstract void OnHostStep(THost host);

    public void ReceivePlayerData(string playerId)
    {
    }

    /// <summary>A player left while the game ran (his character index, -1 when unknown).</summary>
    protected abstract void OnPlayerLeft(int characterIndex);

    protected void Fail(string message)
    {
        ReportError(message);
        mState.SetState(_flow.End, 0);
    }
}
