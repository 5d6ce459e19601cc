using System.Collections.Concurrent;
using Kivo.Engine.Audio;
using Kivo.Engine.Logging;
using Kivo.Engine.Objects;
using R3;

namespace Kivo.Room.VoiceChat;

/// <summary>
/// The built-in backend's voices, one <see cref="VoicePlayer"/> per member heard, keyed by the member's room player
/// id. A member's first packet makes its player, a child object of this one, which is found before its id is
/// published; a removed player is gone before its id is published. Players are never destroyed here: a stopped one
/// stays a child until this object goes. Operations run on the main thread.
/// </summary>
public sealed class VoicePlayerManager : SceneComponent, IVoicePlayerManager
{
    private const int PollMilliseconds = 1;
    private static readonly TimeSpan WaitBound = TimeSpan.FromSeconds(5);

    private readonly ConcurrentDictionary<string, VoicePlayer> mVoicePlayers = new(StringComparer.Ordinal);
    private readonly Subject<string> mOnVoiceAddedObservable = new();
    private readonly Subject<string> mOnVoiceRemovedObservable = new();

    /// <summary>The mixer group the players' outputs go to (what a template's audio source would be routed to).</summary>
    public MixerGroup? mVoicePlayerGroup { get; set; }

    public Subject<string> OnVoiceAddedObservable => mOnVoiceAddedObservable;

    public Subject<string> OnVoiceRemovedObservable => mOnVoiceRemovedObservable;

    public int numVoicePlayers => mVoicePlayers.Count;

    /// <summary>Some player's decoder thread is still running.</summary>
    public bool isDecoding
    {
        get
        {
            foreach (var player in mVoicePlayers.Values)
                if (player.isDecoding)
                    return true;
            return false;
        }
    }

    public IVoicePlayer? GetVoicePlayer(int index)
    {
        if (index < 0)
            return null;
        foreach (var player in mVoicePlayers.Values)
            if (index-- == 0)
                return player;
        return null;
    }

    public IVoicePlayer? GetVoicePlayer(string playerId) =>
        playerId is not null && mVoicePlayers.TryGetValue(playerId, out var player) ? player : null;

    /// <summary>The member's player, made and started on first use (muted when it is the local player's own voice).</summary>
    public VoicePlayer? GetOrAddVoicePlayer(string playerId, string myPlayerId)
    {
        if (mVoicePlayers.TryGetValue(playerId, out var existing))
            return existing;
        var player = Create(playerId);
        player.isMuted = playerId == myPlayerId;
        player.playerId = playerId;
        player.isSelf = playerId == myPlayerId;
        mVoicePlayers[playerId] = player;
        // Only now, so that a handler of the stream finds the player.
        mOnVoiceAddedObservable.OnNext(playerId);
        return player;
    }

    /// <summary>Makes and starts a player for the id, when there is none, without naming it or muting it.</summary>
    public void AddVoicePlayer(string playerId)
    {
        if (mVoicePlayers.ContainsKey(playerId))
            return;
        mVoicePlayers[playerId] = Create(playerId);
        mOnVoiceAddedObservable.OnNext(playerId);
    }

    /// <summary>Takes the member's player out, stops it and publishes the id; an unknown id is ignored.</summary>
    public void RemoveVoicePlayer(string playerId)
    {
        if (!mVoicePlayers.TryRemove(playerId, out var player))
            return;
        player.StopPlayback();
        _ = LogFailure(player.ShutdownAsync());
        mOnVoiceRemovedObservable.OnNext(playerId);
    }

    /// <summary>Queues a packet on the member's player; an id without one is ignored.</summary>
    public void OnDataReceived(string playerId, byte[] data)
    {
        if (mVoicePlayers.TryGetValue(playerId, out var player))
            player.QueueData(data);
    }

    /// <summary>Shuts every player down, waits until no decoder runs and empties the set (publishing nothing).</summary>
    public async Task ShutdownAsync()
    {
        EngineLog.Info("[kivo][VoicePlayermanager] ShutdownAsync() begin");
        foreach (var player in mVoicePlayers.Values)
            _ = LogFailure(player.ShutdownAsync());
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (isDecoding && clock.Elapsed < WaitBound)
            await Task.Delay(PollMilliseconds).ConfigureAwait(true);
        mVoicePlayers.Clear();
        EngineLog.Info("[kivo][VoicePlayermanager] ShutdownAsync() end");
    }

    /// <summary>The same on the calling thread, for the destroy hook, which may not wait for the main thread.</summary>
    internal void Shutdown()
    {
        foreach (var player in mVoicePlayers.Values)
            player.Shutdown();
        mVoicePlayers.Clear();
    }

    protected override void OnDestroy()
    {
        Shutdown();
        mOnVoiceAddedObservable.Dispose();
        mOnVoiceRemovedObservable.Dispose();
    }

    private VoicePlayer Create(string playerId)
    {
        var player = Owner.CreateChild("VoicePlayer " + playerId).AddComponent<VoicePlayer>();
        player.outputGroup = mVoicePlayerGroup;
        player.StartPlayback();
        return player;
    }

    private static async Task LogFailure(Task task)
    {
        try
        {
            await task.ConfigureAwait(true);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
    }
}
