namespace Kivo.Server.Platform.Users;

/// <summary>One account as the store holds it; wire records are made from it by <see cref="UserViews"/>.</summary>
public sealed record UserRow(
    long Id,
    string Name,
    string Country,
    string Region,
    string Biography,
    long Coins,
    long PaidRuby,
    long FreeRuby,
    int PaidTicket,
    int FreeTicket,
    int RecoveringTicket,
    int TutorialStep,
    DateTimeOffset? LastLogin,
    IconRef? Icon,
    DateTimeOffset? TicketRecoveryAt = null);

/// <summary>Which stored icon an account shows: its version (part of its address) and image type.</summary>
public sealed record IconRef(long Version, string ContentType);
