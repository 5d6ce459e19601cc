using R3;
using Wendra.Lumo.ServiceDefinition.Types.Room;

namespace Kivo.Platform.Ui;

/// <summary>
/// An offline stand-in for the hub's room side: every call waits 100 ms of game time and succeeds; a new room is
/// always 1234. Nothing is stored and nobody joins. It is not an <see cref="IPlatformRoom"/>; whoever wants it makes one by hand.
/// </summary>
public sealed class PlatformRoomTest
{
    public const long RoomId = 1234;

    public List<Player> PlayersInRoom { get; } = [];

    public Subject<Player> OnJoinedObservable { get; } = new();

    public Subject<Player> OnLeftObservable { get; } = new();

    public Task<long> CreateRoom() => OfflineCall.After(RoomId);

    public Task<bool> JoinRoom(long lobbyId) => OfflineCall.After(true);

    public Task<bool> LeaveRoom(long lobbyId) => OfflineCall.After(true);

    public Task<bool> StartStory() => OfflineCall.After(true);
}
