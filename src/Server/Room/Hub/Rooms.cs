using Kivo.Rpc.Server.Hubs;
using MessagePack;
using Kivo.Server.Platform.Hub;
using Wendra.Lumo.ServiceDefinition.Protos.Room;
using Wendra.Lumo.ServiceDefinition.Types.Room;

namespace Kivo.Server.Room.Hub;

/// <summary>
/// The rooms of the room server and who is in them. Every change and the push that tells it happen under one lock,
/// so each member's queue receives the pushes in the order the changes happened, the same order for every member.
/// A room gives each account a slot (0, 1, 2 ...) the first time it joins and keeps it for the account while the
/// room has anyone in it; a room that empties is forgotten, its settings too. An account's presence shows it playing
/// from a story start of one of its connections until that connection ends the chapter or leaves its room (rooms
/// whose members are no accounts have no presence to tell). A room's own lock orders its pushes: a member's relay takes
/// only that one, through the <see cref="RelaySeat"/> its connection holds, so relays neither wait for other rooms nor
/// look anything up.
/// </summary>
public sealed class Rooms(HubGroups<IRoomHubReceiver> groups, Presence? presence)
{
    private readonly Lock _gate = new();
    private readonly Dictionary<string, RoomState> _rooms = new(StringComparer.Ordinal);
    private readonly Dictionary<Guid, Seat> _seats = [];

    /// <summary>
    /// Puts the connection's account into a room with <paramref name="player"/> as its record (its slot filled in
    /// here) and pushes the join to every member, the joiner included. A connection that was in another room leaves
    /// it first; another connection of the same account in this room is replaced and hears nothing more of it.
    /// </summary>
    public Player Join(string roomId, HubConnection connection, long userId, Player player)
    {
        lock (_gate)
        {
            if (_seats.TryGetValue(connection.Id, out var seat) && seat.RoomId != roomId)
                LeaveLocked(connection, seat);

            // A reconnect in the middle of a story does not start it again, so its seat stays playing.
            var playing = seat.RoomId == roomId && seat.Playing;
            if (!_rooms.TryGetValue(roomId, out var room))
                _rooms[roomId] = room = new RoomState(roomId);
            lock (room.Gate)
            {
                if (room.Present.TryGetValue(userId, out var previous) && previous.Connection != connection)
                {
                    if (_seats.Remove(previous.Connection.Id, out var replaced))
                    {
                        playing |= replaced.Playing;
                        replaced.Relay.Left = true;
                    }
                    room.Members = [.. room.Members.Where(m => m != previous.Connection)];
                    groups.Leave(room.GroupName, previous.Connection);
                }

                player.PlayerIndex = room.SlotOf(userId);
                room.Present[userId] = new Member(connection, player);
                seat.Relay?.Left = true;
                _seats[connection.Id] = new Seat(roomId, userId, new RelaySeat(room, MessagePackSerializer.Serialize(player.PlayerId ?? "")), playing);
                if (!room.Members.Contains(connection))
                    room.Members = [.. room.Members, connection];
                groups.Join(room.GroupName, connection);
                groups.Group(room.GroupName).OnJoin(player, room.PlayersInSlotOrder());
            }
            TellPresence(userId);
            return player;
        }
    }

    /// <summary>Takes the connection out of its room (if any) and tells the members who remain.</summary>
    public void Leave(HubConnection connection)
    {
        lock (_gate)
        {
            if (!_seats.TryGetValue(connection.Id, out var seat))
                return;
            LeaveLocked(connection, seat);
            TellPresence(seat.UserId);
        }
    }

    /// <summary>Takes the account out of the room (if it is in it) and tells the members who remain.</summary>
    public void Evict(string roomId, long userId)
    {
        lock (_gate)
        {
            if (!_rooms.TryGetValue(roomId, out var room) || !room.Present.TryGetValue(userId, out var member)
                || !_seats.TryGetValue(member.Connection.Id, out var seat))
                return;
            LeaveLocked(member.Connection, seat);
            TellPresence(userId);
        }
    }

    /// <summary>Marks the connection's account as playing a story in its room, or as back from it; nothing outside a room.</summary>
    public void SetPlaying(HubConnection connection, bool playing)
    {
        lock (_gate)
        {
            if (!_seats.TryGetValue(connection.Id, out var seat) || seat.Playing == playing)
                return;
            _seats[connection.Id] = seat with { Playing = playing };
            TellPresence(seat.UserId);
        }
    }

    /// <summary>
    /// Marks every player of the connection's room as back from the story: a call-off ends it for the whole group,
    /// who go back to the hub still in the room and would otherwise stay playing to their friends.
    /// </summary>
    public void EndPlaying(HubConnection connection)
    {
        lock (_gate)
        {
            if (!_seats.TryGetValue(connection.Id, out var caller))
                return;
            foreach (var (id, seat) in _seats.Where(s => s.Value.RoomId == caller.RoomId && s.Value.Playing).ToList())
            {
                _seats[id] = seat with { Playing = false };
                TellPresence(seat.UserId);
            }
        }
    }

    /// <summary>The id of the room the connection is in, or null.</summary>
    public string? RoomOf(HubConnection connection)
    {
        lock (_gate)
            return _seats.TryGetValue(connection.Id, out var seat) ? seat.RoomId : null;
    }

    /// <summary>The connection's room with the accounts in it in slot order, or null when it is in none.</summary>
    public RoomGroup? GroupOf(HubConnection connection)
    {
        lock (_gate)
            return TryRoomOf(connection, out var room)
                ? new RoomGroup(_seats[connection.Id].RoomId, [.. room.Present.OrderBy(m => m.Value.Player.PlayerIndex).Select(m => m.Key)])
                : null;
    }

    /// <summary>The room's settings (a new record for a room nobody is in).</summary>
    public RoomConfigInfo ConfigOf(string roomId)
    {
        lock (_gate)
            return _rooms.TryGetValue(roomId, out var room) ? room.Config : new RoomConfigInfo();
    }

    /// <summary>Changes the settings of the connection's room and pushes them to every member; false when it is in none.</summary>
    public bool Configure(HubConnection connection, RoomConfigInfo config)
    {
        lock (_gate)
        {
            if (!TryRoomOf(connection, out var room))
                return false;
            room.Config = config;
            lock (room.Gate)
                groups.Group(room.GroupName).OnRoomConfigured(config);
            return true;
        }
    }

    /// <summary>
    /// Pushes to every member of the connection's room, the sender included, with the sender's player id; false
    /// when the connection is in no room.
    /// </summary>
    public bool Relay(HubConnection connection, Action<IRoomHubReceiver, string> push)
    {
        lock (_gate)
        {
            if (!TryRoomOf(connection, out var room))
                return false;
            lock (room.Gate)
                push(groups.Group(room.GroupName), room.Present[_seats[connection.Id].UserId].Player.PlayerId ?? "");
            return true;
        }
    }

    /// <summary>The connection's seat in its room, for <see cref="Relay(RelaySeat, byte[])"/>; null when it is in none.</summary>
    public RelaySeat? RelaySeatOf(HubConnection connection)
    {
        lock (_gate)
            return _seats.TryGetValue(connection.Id, out var seat) ? seat.Relay : null;
    }

    /// <summary>
    /// Queues an encoded relay push to every member of the seat's room, the sender included, in the room's order of
    /// pushes; false once the seat's connection has left the room (or was replaced in it).
    /// </summary>
    public bool Relay(RelaySeat seat, byte[] push)
    {
        var room = seat.Room;
        lock (room.Gate)
        {
            if (seat.Left)
                return false;
            foreach (var member in room.Members)
                member.EnqueuePush(push);
            return true;
        }
    }

    /// <summary>The connections through which an account is in a room now.</summary>
    public IReadOnlyList<HubConnection> ConnectionsOf(long userId)
    {
        lock (_gate)
            return [.. _rooms.Values.Where(r => r.Present.ContainsKey(userId)).Select(r => r.Present[userId].Connection)];
    }

    private bool TryRoomOf(HubConnection connection, out RoomState room)
    {
        room = null!;
        return _seats.TryGetValue(connection.Id, out var seat) && _rooms.TryGetValue(seat.RoomId, out room!);
    }

    private void LeaveLocked(HubConnection connection, Seat seat)
    {
        _seats.Remove(connection.Id);
        var room = _rooms[seat.RoomId];
        lock (room.Gate)
        {
            seat.Relay.Left = true;
            room.Members = [.. room.Members.Where(m => m != connection)];
            groups.Leave(room.GroupName, connection);
            var member = room.Present[seat.UserId];
            room.Present.Remove(seat.UserId);
            if (room.Present.Count == 0)
            {
                _rooms.Remove(seat.RoomId);
                return;
            }
            groups.Group(room.GroupName).OnLeave(member.Player.PlayerId ?? "", room.PlayersInSlotOrder());
        }
    }

    private void TellPresence(long userId) => presence?.SetPlaying(userId, _seats.Values.Any(s => s.UserId == userId && s.Playing));

    private readonly record struct Seat(string RoomId, long UserId, RelaySeat Relay, bool Playing = false);

    /// <summary>A connection's place in a room as its relays need it: the room and the sender id they carry, encoded.</summary>
    public sealed class RelaySeat
    {
        internal RelaySeat(RoomState room, byte[] encodedPlayerId)
        {
            Room = room;
            EncodedPlayerId = encodedPlayerId;
        }

        public byte[] EncodedPlayerId { get; }

        internal RoomState Room { get; }

        // Set under the room's lock when the connection leaves the room or another connection of its account replaces it.
        internal bool Left { get; set; }
    }

    internal sealed record Member(HubConnection Connection, Player Player);

    internal sealed class RoomState(string id)
    {
        /// <summary>Taken for every push to the room, inside the rooms lock where both are taken.</summary>
        public Lock Gate { get; } = new();

        /// <summary>The connections in the room; replaced, never changed, under <see cref="Gate"/>.</summary>
        public HubConnection[] Members { get; set; } = [];

        private readonly Dictionary<long, int> _slots = [];

        public string GroupName { get; } = "room:" + id;

        public Dictionary<long, Member> Present { get; } = [];

        public RoomConfigInfo Config { get; set; } = new();

        /// <summary>The account's slot: the one it had, else the lowest no account of this room holds.</summary>
        public int SlotOf(long userId)
        {
            if (_slots.TryGetValue(userId, out var slot))
                return slot;
            slot = 0;
            while (_slots.ContainsValue(slot))
                slot++;
            _slots[userId] = slot;
            return slot;
        }

        public Player[] PlayersInSlotOrder() => [.. Present.Values.Select(m => m.Player).OrderBy(p => p.PlayerIndex)];
    }
}

/// <summary>A room and the accounts in it, in slot order.</summary>
public sealed record RoomGroup(string RoomId, IReadOnlyList<long> UserIds);
