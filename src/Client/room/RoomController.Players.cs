using System.Globalization;
using Orbisk;
using Wendra.Lumo.ServiceDefinition.Types.Room;

namespace Kivo.Room;

public partial class RoomController
{
    /// <summary>The local player's index: where the player-index table holds its id; -1 when it holds none.</summary>
    public int myPlayerIndex => Array.IndexOf(mCachedUserIds, mPlayer.PlayerId);

    /// <summary>A player joined (pushed to every member, the joiner included).</summary>
    public virtual void OnJoin(Player player, Player[] allPlayers)
    {
        if (IsStalePush(nameof(OnJoin)))
            return;
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "Player joined : name={0}, guid={1}, playerId={2} , index={3}",
            player.Name, player.ConnectionGuid, player.PlayerId, player.PlayerIndex));
        if (player.PlayerId == mPlayer.PlayerId)
        {
            mPlayer.PlayerIndex = player.PlayerIndex;
            mPlayer.ConnectionGuid = player.ConnectionGuid;
        }
        RefreshPLayersList(allPlayers);
        CheckRoomPlayerScenarioState();
        OnJoinedObservable?.OnNext(player);
        mProhibitedVoiceChat.Value = NumPlayers < 2;
        if (mRoomConfigInfo.VoiceChatEnabled)
            _ = LogFailure(JoinVoiceChat(), "JoinVoiceChat");
    }

    /// <summary>A player left; the list is replaced by the remaining players.</summary>
    public virtual void OnLeave(string playerId, Player[] allPlayers)
    {
        if (IsStalePush(nameof(OnLeave)))
            return;
        Debug.Log("Player left : id=" + playerId);
        var left = GetPlayerByPlayerId(playerId);
        if (left is null)
            Debug.LogError("Player id=" + playerId + " is't in PlayersInRoom list");
        RefreshPLayersList(allPlayers);
        CheckRoomPlayerScenarioState();
        OnLeftObservable?.OnNext(left);
        mProhibitedVoiceChat.Value = NumPlayers < 2;
        if (NumPlayers <= 1)
            _ = LogFailure(ShutdownVoiceChat(), "ShutdownVoiceChat");
        CallGameEndUI(GetGameEndTextID());
    }

    /// <summary>
    /// True, logged, for a push that arrives while no hub is connected: it was on its way when the session let go of
    /// its hub (a reset or a reconnect), and taking it would put a room back into a session that has left it.
    /// </summary>
    private bool IsStalePush(string push)
    {
        if (mHub is not null)
            return false;
        Debug.Log(push + " : the hub it came through is closed; dropped.");
        return true;
    }

    /// <summary>Takes the players of a push in its order and, unless fixed for a story, rebuilds the index table from their slots.</summary>
    public void RefreshPLayersList(Player[] allPlayers)
    {
        mPlayersInRoom.Clear();
        mPlayersInRoom.AddRange(allPlayers);
        if (!isCachedUserIdsFixed)
        {
            Debug.Log("RefreshPLayersList : constructing temporary player indices, begin");
            var table = new string?[allPlayers.Length];
            foreach (var player in allPlayers)
            {
                if (player.PlayerIndex >= 0 && player.PlayerIndex < table.Length)
                    table[player.PlayerIndex] = player.PlayerId;
                else
                    Debug.LogError(string.Format(CultureInfo.InvariantCulture, "Invalid PlayerIndex {0} for {1}", player.PlayerIndex, player.PlayerId));
            }
            mCachedUserIds = table;
            DumpCachedUserIds();
            Debug.Log("RefreshPLayersList : constructing temporary player end.");
        }

        Debug.Log("Refreshed players list begin -----------------------------------------");
        for (var i = 0; i < allPlayers.Length; i++)
        {
            var p = allPlayers[i];
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "[{0}], id={1}, name={2}, guid={3}, vcid={4}",
                i, p.PlayerId, p.Name, p.ConnectionGuid, p.VoiceChatPlayerId));
        }
        Debug.Log("Refreshed players list end   -----------------------------------------");
    }

    /// <summary>Keeps one scenario state per room player, the states already known carried over.</summary>
    public void CheckRoomPlayerScenarioState()
    {
        var states = new Dictionary<string, PlayerScenarioState>();
        foreach (var player in mPlayersInRoom)
        {
            var id = player.PlayerId ?? "";
            if (states.ContainsKey(id))
            {
                Debug.LogError("[PlayerScenarioState] Duplicate player id error!\nAlready added id:" + id);
                continue;
            }
            states[id] = mPlayerScenarioStateTbl.TryGetValue(id, out var state) ? state : PlayerScenarioState.Default;
        }
        mPlayerScenarioStateTbl = states;
    }

    public void DumpCachedUserIds()
    {
        Debug.Log("DumpCachedUserIds : resulting list is");
        for (var i = 0; i < mCachedUserIds.Length; i++)
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "   {0} : {1}", i, mCachedUserIds[i]));
    }

    /// <summary>The player at that index of the table, or null for an index outside it or an empty slot.</summary>
    public Player? GetPlayerByPlayerIndex(int playerIndex)
    {
        if (playerIndex < 0 || playerIndex >= mCachedUserIds.Length)
            return null;
        var id = mCachedUserIds[playerIndex];
        return id is null ? null : mPlayersInRoom.Find(p => p.PlayerId == id);
    }

    public Player? GetPlayerByPlayerId(string? playerId) => mPlayersInRoom.Find(p => p.PlayerId == playerId);

    /// <summary>The local player first, the others after it in list order; the list itself when the local player is not in it.</summary>
    public List<Player> GetPlayersInRoomFirstSelf()
    {
        var self = mPlayersInRoom.FindIndex(p => p.PlayerId == mPlayer.PlayerId);
        if (self < 0)
            return mPlayersInRoom;
        var ordered = new List<Player>(mPlayersInRoom.Count) { mPlayersInRoom[self] };
        for (var i = 0; i < mPlayersInRoom.Count; i++)
            if (i != self)
                ordered.Add(mPlayersInRoom[i]);
        return ordered;
    }
}
