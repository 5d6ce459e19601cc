using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Types.Platform;

/// <summary>The currency a product sells; no member is 0.</summary>
public enum ProductType
{
    Ruby = 1,
    Ticket = 2,
}

/// <summary>One product of the server's currency catalogue, on sale between StartAt and EndAt.</summary>
[MessagePackObject]
public class ProductInfo
{
    /// <summary>The store id is the environment's product-id prefix followed by this.</summary>
    [Key(0)] public string? ProductId { get; set; }
    [Key(1)] public ProductType Type { get; set; }
    [Key(2)] public long PaidCount { get; set; }
    [Key(3)] public long FreeCount { get; set; }
    /// <summary>Travels as invariant-culture text.</summary>
    [Key(4)] public decimal Price { get; set; }
    [Key(5)] public string? IconId { get; set; }
    [Key(6)] public DateTimeOffset? StartAt { get; set; }
    [Key(7)] public DateTimeOffset? EndAt { get; set; }
}
