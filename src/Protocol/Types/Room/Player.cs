using System.Globalization;
using MessagePack;
using Wendra.Lumo.ServiceDefinition.Formatters;

namespace Wendra.Lumo.ServiceDefinition.Types.Room;

/// <summary>One player in a room. Keys 0 to 5 in field order.</summary>
[MessagePackFormatter(typeof(PlayerFormatter))]
public class Player
{
    /// <summary>For a user, the user id written as decimal text.</summary>
    public string? PlayerId { get; set; }

    public string? Name { get; set; }

    /// <summary>The player's hub connection as the room server identifies it.</summary>
    public Guid ConnectionGuid { get; set; }

    /// <summary>The seat the room server assigns; -1 while the client is not in a room.</summary>
    public int PlayerIndex { get; set; } = -1;

    public string? Icon { get; set; }

    public string? VoiceChatPlayerId { get; set; }

    /// <summary><see cref="PlayerId"/> as a user id.</summary>
    public long GetUserId() =>
        long.TryParse(PlayerId, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id)
            ? id
            : throw new InvalidOperationException("This player id is not user id");
}
