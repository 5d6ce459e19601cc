using Kivo.Server.Platform.Users;
using Kivo.Server.Room.Hub;
using Kivo.Server.Voice;

namespace Kivo.Server.Room.Membership;

/// <summary>
/// Takes a user who is no longer a member of a lobby (removed by its creator, or gone) out of the lobby's room and
/// its voice channel at once: the room's other members hear the leave as for any player who leaves, and the voice
/// relay's connection of the user in that channel is closed (its channel hears the participant removed).
/// </summary>
public sealed class LobbyDepartures(VoiceChannels channels, VoiceRelayChannels relay)
{
    private Rooms? _rooms;

    /// <summary>The room server's rooms, once it runs.</summary>
    internal void Attach(Rooms rooms) => Volatile.Write(ref _rooms, rooms);

    public async Task DepartedAsync(string roomId, long userId)
    {
        Volatile.Read(ref _rooms)?.Evict(roomId, userId);
        var channel = await channels.OfRoomAsync(roomId).ConfigureAwait(false);
        relay.ConnectionOf(channel, VoiceUserName.Of(userId))?.Close();
    }
}
