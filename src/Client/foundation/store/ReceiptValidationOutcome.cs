namespace Kivo.Store;

/// <summary>
/// What the receipt validation came to. Only a definitive answer of the server closes a purchase at the store; a
/// transient failure leaves it pending, so the store reports it again at the next start and nothing bought is lost.
/// </summary>
public enum ReceiptValidationOutcome
{
    /// <summary>The server accepted the receipt (and granted the purchase).</summary>
    Accepted,

    /// <summary>The server refused the receipt for good (invalid, or used before).</summary>
    Rejected,

    /// <summary>No definitive answer: the network, a time-out, a server that is unavailable or failed.</summary>
    TransientFailure,
}
