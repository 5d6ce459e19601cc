using System.Globalization;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Room;

namespace Kivo.Platform.Ui;

/// <summary>Too few players: the chosen story, the room's players, and whether a lobby user has joined the room.</summary>
public partial class M80_07Model
{
    private readonly IPlatformRoom _room;

    public StoryDetail? ChosenStoryDetail => _data.ChosenStoryDetail;

    public ReadOnlyReactiveProperty<List<Player>?> RoomUsers => _data.RoomUsers2;

    public bool IsRoomJoinPlayer(long userId)
    {
        var id = userId.ToString(CultureInfo.InvariantCulture);
        return (_data.RoomUsers2.Value ?? _room.PlayersInRoom).Any(p => p.PlayerId == id);
    }

    /// <summary>Players in the room, at least 1 (the user).</summary>
    public int RoomCount => Math.Max(1, _data.RoomUsers2.Value?.Count ?? 1);

    /// <summary>The room's players as seated, the user alone while the room has no list yet.</summary>
    public IReadOnlyList<(long Id, string? Icon)> SeatedMembers(int count)
    {
        if (_data.RoomUsers2.Value is { Count: > 0 } players)
            return [.. players.Take(count).Select(p => (long.TryParse(p.PlayerId, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? id : -1, p.Icon))];
        return _net.UserInfo.Value is { } own ? [(own.Id, own.Icon)] : [];
    }

    /// <summary>Whether the lobby lists somebody besides the user who is not in the room yet (an open invitation).</summary>
    public bool IsInviting()
    {
        if (_data.LobbyInfo.Value is not { } lobby)
            return false;
        var own = _net.UserInfo.Value?.Id ?? 0;
        return (lobby.Users ?? []).Any(u => u.Id != own && !IsRoomJoinPlayer(u.Id));
    }
}
