using System.Globalization;
using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Types.Room;

/// <summary>One player in a room; the client fills <see cref="PlayerId"/> and <see cref="Name"/> of its own player.</summary>
[MessagePackObject]
public class Player
{
    [Key(0)] public string? PlayerId { get; set; }
    [Key(1)] public string? Name { get; set; }
    [Key(2)] public Guid ConnectionGuid { get; set; }
    /// <summary>Seat in the room; -1 while the client is not in a room.</summary>
    [Key(3)] public int PlayerIndex { get; set; } = -1;
    [Key(4)] public string? Icon { get; set; }
    [Key(5)] public string? VoiceChatPlayerId { get; set; }

    /// <summary>The user id that a user's player carries as decimal text.</summary>
    public long GetUserId()
    {
        if (!long.TryParse(PlayerId, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id))
            throw new InvalidOperationException("This player id is not user id");
        return id;
    }
}
