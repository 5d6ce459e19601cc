using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Types;

/// <summary>The signed-in user's account with its currencies and tickets.</summary>
[MessagePackObject]
public class UserInfo
{
    [Key(0)]
    public long Id { get; set; }

    [Key(1)]
    public string? Name { get; set; }

    [Key(2)]
    public long Coins { get; set; }

    [Key(3)]
    public long PaidRuby { get; set; }

    [Key(4)]
    public long FreeRuby { get; set; }

    [Key(5)]
    public int PaidTicket { get; set; }

    [Key(6)]
    public int FreeTicket { get; set; }

    /// <summary>Free tickets that recover over time, held apart from <see cref="FreeTicket"/>.</summary>
    [Key(7)]
    public int FreeTicketForRecovering { get; set; }

    /// <summary>Seconds until the next recovering ticket comes back; 0 or less when none is due.</summary>
    [Key(8)]
    public long NextFreeTicketRecovery { get; set; }

    /// <summary>URL of the user's icon image.</summary>
    [Key(9)]
    public string? Icon { get; set; }

    [Key(10)]
    public int TutorialStep { get; set; }
}
