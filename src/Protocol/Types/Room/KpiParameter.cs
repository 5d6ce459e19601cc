using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Types.Room;

/// <summary>One analytics record sent with save points and chapter ends.</summary>
[MessagePackObject]
public class KpiParameter
{
    [Key(0)]
    public string? LogName { get; set; }

    /// <summary>When the action happened, in whole seconds since 1970-01-01T00:00:00 UTC.</summary>
    [Key(1)]
    public long ActionDate { get; set; }

    /// <summary>The record's own fields as JSON text.</summary>
    [Key(2)]
    public string? Parameters { get; set; }
}
