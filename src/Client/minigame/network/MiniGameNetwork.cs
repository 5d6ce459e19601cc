using Kivo.Engine.Objects;
using Kivo.Room;
using Orbisk;
using Orbisk.Utils;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Room;

namespace Kivo.MiniGame;

/// <summary>
/// Keeps a mini game's copies in step: one player record per player of the room (by player id) and the last host
/// record, sent and received as typed room messages named after the record classes. The room echoes every message to
/// its sender, so the host moves on only when its own host record comes back. A player who leaves loses his record,
/// so the step barriers count the players still there.
/// </summary>
public abstract class MiniGameNetwork<THost, TPlayer> : SceneComponent
    where THost : class, IMiniGameHostRecord, new()
    where TPlayer : class, IMiniGamePlayerRecord, new()
{
    public static readonly string HostType = typeof(THost).Name;

    public static readonly string PlayerType = typeof(TPlayer).Name;

    protected RoomController? mRoomController;

    protected THost mHostData = new();

    protected readonly Dictionary<string, TPlayer> mPlayerData = new(StringComparer.Ordinal);

    // Character index per player id, taken when the records were made, for telling who left.
    private readonly Dictionary<string, int> mCharacterOf = new(StringComparer.Ordinal);

    public Subject<string>? mHostDataObservable;

    public Subject<string>? mPlayerDataObservable;

    /// <summary>The character index of each player who left while the game ran (-1 when unknown).</summary>
    public Subject<int>? mPlayerLeftObservable;

    /// <summary>Game over, chapter clear and character select log what they cannot find.</summary>
    protected virtual bool LogsMissingPlayers => true;

    public THost HostData => mHostData;

    public IReadOnlyDictionary<string, TPlayer> PlayerData => mPlayerData;

    public void Init(RoomController? room)
    {
        mRoomController = room;
        if (room is null)
        {
            Debug.LogError("RoomController Not Found !");
            return;
        }

        foreach (var player in room.playersInRoom)
        {
            if (player.PlayerId is not { } id)
                continue;
            mPlayerData[id] = new TPlayer();
            mCharacterOf[id] = room.CharacterIndexOf(room.PlayerIndexOf(id));
            OnPlayerAdded(id);
        }

        room.RecievedMessageObservable?.Subscribe(ReceiveMessage).RegisterTo(DestroyCancellationToken);
        room.OnLeftObservable?.Subscribe(OnPlayerLeft).RegisterTo(DestroyCancellationToken);
    }

    /// <summary>
    /// What every game's start does: new host and player signals handled by <paramref name="onHost"/> and
    /// <paramref name="onPlayer"/>, leavers told to <paramref name="onLeft"/>, all for as long as this object lives;
    /// then <see cref="Init"/>.
    /// </summary>
    public void Connect(RoomController room, Action<string> onHost, Action<string> onPlayer, Action<int> onLeft)
    {
        var host = new Subject<string>();
        var player = new Subject<string>();
        var left = new Subject<int>();
        host.Subscribe(onHost).RegisterTo(DestroyCancellationToken);
        player.Subscribe(onPlayer).RegisterTo(DestroyCancellationToken);
        left.Subscribe(onLeft).RegisterTo(DestroyCancellationToken);
        mPlayerLeftObservable = left;
        Init(room);
        mHostDataObservable = host;
        mPlayerDataObservable = player;
    }

    /// <summary>
    /// The start of the step protocol, once a frame in the game's first synchronising state: in sub-step 0 it waits
    /// for the room's start barrier and then sends this copy's record (sub-step 1); the host then waits until every
    /// record is at step 2 and sends the start (sub-step 2). False when the room aborted the barrier.
    /// </summary>
    public bool StartBarrier<T>(MiniGameState<T> state, string tag, bool isHost, Action sendPlayer, Action sendHost) where T : struct, Enum
    {
        if (mRoomController is not { } room)
            return true;
        if (state.SubState == 0)
        {
            if (room.PeekAbortProgressSynchSignal())
                return false;
            if (!room.CheckProgressSynched(tag))
                return true;
            sendPlayer();
            state.SetSubState(1);
        }

        if (state.SubState == 1 && isHost && CheckAllPlayerStep(StartStep))
        {
            sendHost();
            state.SetSubState(2);
        }

        return true;
    }

    /// <summary>The step every copy reports once the start barrier passed: the number of the games' SYNC_START.</summary>
    public const int StartStep = 2;

    protected virtual void OnPlayerAdded(string playerId)
    {
    }

    /// <summary>Sends the local player's record at <paramref name="step"/>; false when he has none.</summary>
    public bool SendLocalPlayer(int charaIdx, int step)
    {
        if (mRoomController?.myPlayerId is not { } id || GetPlayerData(id) is not { } record)
            return false;
        record.CharaIdx = charaIdx;
        record.Step = step;
        OnSendingLocalPlayer();
        SendMessagePlayerData(id);
        return true;
    }

    /// <summary>Just before the local player's record goes out.</summary>
    protected virtual void OnSendingLocalPlayer()
    {
    }

    public void SetHostDataObservable(Subject<string> subject) => mHostDataObservable = subject;

    public void SetPlayerDataObservable(Subject<string> subject) => mPlayerDataObservable = subject;

    public TPlayer? GetPlayerData(string playerId) => mPlayerData.GetValueOrDefault(playerId);

    public void SendMessageHostData() => Send(HostType, JsonUtil.Serialize(mHostData));

    public void SendMessagePlayerData(string playerId)
    {
        if (!mPlayerData.TryGetValue(playerId, out var record))
        {
            if (LogsMissingPlayers)
                Debug.Log("Player Data [" + playerId + "] Not Found !");
            return;
        }

        Send(PlayerType, JsonUtil.Serialize(record));
    }

    /// <summary>Every record has reached <paramref name="step"/> (true when there are none).</summary>
    public bool CheckAllPlayerStep(int step)
    {
        foreach (var record in mPlayerData.Values)
            if (record.Step != step)
                return false;
        return true;
    }

    /// <summary>
    /// Whether a player still in the game holds <paramref name="characterIndex"/>: by his record, else by his
    /// variable as it stands now (a variable a player set before his barrier tag has come by the time the barrier passes).
    /// </summary>
    public bool AnyPlayerHolds(int characterIndex)
    {
        foreach (var (id, record) in mPlayerData)
        {
            var held = record.CharaIdx >= 0 ? record.CharaIdx
                : mRoomController?.CharacterIndexOf(mRoomController.PlayerIndexOf(id)) is >= 0 and var now ? now
                : mCharacterOf.GetValueOrDefault(id, -1);
            if (held == characterIndex)
                return true;
        }

        return false;
    }

    public void ReceiveMessage(RoomController.MessageData msg)
    {
        if (msg.type == HostType)
        {
            if (Read<THost>(msg) is { } host)
            {
                mHostData = host;
                mHostDataObservable?.OnNext(msg.sender);
            }
        }
        else if (msg.type == PlayerType)
        {
            if (mPlayerData.ContainsKey(msg.sender))
            {
                if (Read<TPlayer>(msg) is { } player)
                    mPlayerData[msg.sender] = player;
            }
            else if (LogsMissingPlayers)
            {
                Debug.Log("Send Player Not Found !");
            }

            mPlayerDataObservable?.OnNext(msg.sender);
        }
        else
        {
            ReceiveOtherMessage(msg);
        }

        Debug.Log("ReceiveMsg [" + msg.sender + "][" + msg.type + "] : " + msg.message);
    }

    /// <summary>Messages of no record type of this game.</summary>
    protected virtual void ReceiveOtherMessage(RoomController.MessageData msg)
    {
    }

    protected void Send(string type, string json)
    {
        mRoomController?.SendTypedTextMessage(type, json);
        Debug.Log("SendMsg [" + type + "] : " + json);
    }

    // A malformed record from another copy must not stop this one: it is logged and dropped.
    protected static T? Read<T>(RoomController.MessageData msg) where T : class
    {
        try
        {
            return JsonUtil.Deserialize<T>(msg.message);
        }
        catch (System.Text.Json.JsonException e)
        {
            Debug.LogError("a malformed " + msg.type + " from " + msg.sender + ": " + e.Message);
            return null;
        }
    }

    // Without his record the barriers would wait for him for good.
    private void OnPlayerLeft(Player? player)
    {
        if (player?.PlayerId is not { } id || id == mRoomController?.myPlayerId || !mPlayerData.Remove(id, out var record))
            return;
        // His own word first: a variable sent before this copy's book was loaded may be missing here.
        var character = record.CharaIdx >= 0 ? record.CharaIdx : mCharacterOf.GetValueOrDefault(id, -1);
        Debug.LogWarning("MiniGame: player [" + id + "] of character " + character + " left, his record is dropped.");
        mPlayerLeftObservable?.OnNext(character);
    }
}
