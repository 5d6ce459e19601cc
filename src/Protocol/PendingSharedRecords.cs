// Temporary stand-ins for the shared records that the RPC framework branch brings; removed when it is merged.
using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Types;

/// <summary>
/// The explicit numbers are what gets serialized, since MessagePack writes an enum as its integer
/// by default, so existing values must keep their numbers. Values 7 to 9 are unassigned.
/// </summary>
public enum ObjectType { Coin = 1, PaidRuby = 2, FreeRuby = 3, PaidTicket = 4, FreeTicket = 5, RecoveringTicket = 6, Medal = 10 }

/// <summary>
/// Two values report success, 0 and 1, so a comparison with SUCCESS alone misses
/// SUCCESS_NO_CONSUMPTION.
/// </summary>
public enum ConsumptionStatus { SUCCESS = 0, SUCCESS_NO_CONSUMPTION = 1, INVALID_CONSUMPTION = 10, UNKNOWN = 99 }

public interface IUserResponse { UserInfo? User { get; set; } }

public interface IGainedResponse : IUserResponse
{
    ObjectInfo[]? GainedObjects { get; set; }
    MedalInfo[]? Medals { get; set; }
}

[MessagePackObject]
public class UserInfo
{
    /// <summary>
    /// Integer keys are positions in a MessagePack array, so Id is element 0 and Coins element 2.
    /// Renumbering a key shifts the data for peers that keep the old layout.
    /// </summary>
    [Key(0)] public long Id { get; set; }
    [Key(1)] public string? Name { get; set; }
    [Key(2)] public long Coins { get; set; }
    [Key(3)] public long PaidRuby { get; set; }
    [Key(4)] public long FreeRuby { get; set; }
    [Key(5)] public int PaidTicket { get; set; }
    [Key(6)] public int FreeTicket { get; set; }
    [Key(7)] public int FreeTicketForRecovering { get; set; }
    [Key(8)] public long NextFreeTicketRecovery { get; set; }
    [Key(9)] public string? Icon { get; set; }
    [Key(10)] public int TutorialStep { get; set; }
}

[MessagePackObject]
public class ObjectInfo
{
    [Key(0)] public ObjectType Type { get; set; }
    [Key(1)] public string? Id { get; set; }
    [Key(2)] public long Count { get; set; }
}

[MessagePackObject]
public class MedalInfo
{
    [Key(0)] public string? Id { get; set; }
}

[MessagePackObject]
public class GainedResponse : IGainedResponse
{
    /// <summary>
    /// The keys on this class fix the layout; the interfaces it implements carry none.
    /// </summary>
    [Key(0)] public ObjectInfo[]? GainedObjects { get; set; }
    [Key(1)] public UserInfo? User { get; set; }
    [Key(2)] public MedalInfo[]? Medals { get; set; }
}

[MessagePackObject]
public class BeforeAfterValue
{
    [Key(0)] public long Before { get; set; }
    [Key(1)] public long After { get; set; }
}

[MessagePackObject]
public class MaintenanceInfo
{
    /// <summary>
    /// Keys start at 1, so element 0 of the array is an unused nil and StartAt is the second
    /// element.
    /// </summary>
    [Key(1)] public DateTimeOffset? StartAt { get; set; }
    [Key(2)] public DateTimeOffset? EndAt { get; set; }
    [Key(3)] public string? Message { get; set; } = "";
}

[MessagePackObject]
public class PagingParameter
{
    /// <summary>
    /// A parameter sent without setting anything asks for Page 1 with Max 100.
    /// </summary>
    [Key(0)] public int Page { get; set; } = 1;
    [Key(1)] public int Max { get; set; } = 100;
}

[MessagePackObject]
public class PagingResult<T>
{
    /// <summary>
    /// Starts empty rather than null, yet a nil on the wire still sets it to null, so readers need
    /// a null check.
    /// </summary>
    [Key(0)] public T[]? Data { get; set; } = [];
    [Key(1)] public int Total { get; set; }
}
