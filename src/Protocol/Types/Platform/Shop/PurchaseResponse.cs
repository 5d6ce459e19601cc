using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Types.Platform;

public enum PurchaseStatus
{
    Success = 0,
    Processed = 1,
}

/// <summary>The server's answer to a store receipt. Key 3 is unused.</summary>
[MessagePackObject]
public class PurchaseResponse : GainedResponse
{
    [Key(4)] public PurchaseStatus Status { get; set; }
}
