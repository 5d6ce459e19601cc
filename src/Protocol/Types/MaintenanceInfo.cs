using MessagePack;
using Wendra.Lumo.ServiceDefinition.Formatters;

namespace Wendra.Lumo.ServiceDefinition.Types;

/// <summary>A maintenance period of a server or of the text chat. Key 0 is empty.</summary>
[MessagePackFormatter(typeof(MaintenanceInfoFormatter))]
public class MaintenanceInfo
{
    /// <summary>Start of the period; no value when not announced. Key 1.</summary>
    public DateTimeOffset? StartAt { get; set; }

    /// <summary>End of the period; no value when not announced. Key 2.</summary>
    public DateTimeOffset? EndAt { get; set; }

    /// <summary>Text to show with the period. Key 3.</summary>
    public string? Message { get; set; } = "";
}
