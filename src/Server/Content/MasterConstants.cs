using System.Globalization;

namespace Kivo.Server.Content;

/// <summary>The master constants the server's rules read, with the value used when the table lacks a usable one.</summary>
public static class MasterConstants
{
    /// <summary>The most friends a user may have.</summary>
    public const string FriendMaxCount = "FRIEND_MAX_COUNT";

    /// <summary>The most users a lobby holds, invited users included.</summary>
    public const string LobbyUserMaxCount = "LOBBY_USER_MAX_COUNT";

    /// <summary>The most guests a lobby holds, invited or joined.</summary>
    public const string LobbyGuestMaxCount = "LOBBY_GUEST_MAX_COUNT";

    /// <summary>A positive whole-number constant, or <paramref name="fallback"/> when it is missing or not one.</summary>
    public static int PositiveInt(this MasterData master, string id, int fallback) =>
        int.TryParse(master.Constant(id), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value > 0 ? value : fallback;
}
