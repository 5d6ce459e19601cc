namespace Kivo.Platform.Ui;

/// <summary>The store's receipt as the manager reads it; <see cref="Payload"/> goes to the server unchanged and is never logged.</summary>
public sealed class IapReceipt
{
    public string? Store { get; set; }

    public string? TransactionID { get; set; }

    public string? Payload { get; set; }
}

/// <summary>The Google Play form of a receipt payload (the client reads none of it).</summary>
public sealed class GPCPayload
{
    public string? json { get; set; }

    public string? signature { get; set; }

    public GPCSkuDetails? skuDetails { get; set; }
}

public sealed class GPCSkuDetails
{
    public string? productId { get; set; }

    public string? type { get; set; }

    public string? price { get; set; }

    public int price_amount_micros { get; set; }

    public string? price_currency_code { get; set; }

    public string? title { get; set; }

    public string? description { get; set; }

    public string? skuDetailsToken { get; set; }
}
