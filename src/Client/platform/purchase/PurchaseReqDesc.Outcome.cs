namespace Kivo.Platform.Ui;

// How a request collects its outcome while the screens between its opener and its answer come and go. The shortage
// dialog answers the opener once, when it closes; a screen it opens meanwhile (the shop) only records what it sold,
// because the purchase manager forgets its paid flag at each screen's start.
public sealed partial class PurchaseReqDesc
{
    private bool _isPaid;
    private bool _isAnswered;

    /// <summary>A purchase was paid for this request since it was recorded (by whichever screen sold it).</summary>
    public bool IsPaid => _isPaid;

    /// <summary>The opener has been told; a request is answered once.</summary>
    public bool IsAnswered => _isAnswered;

    /// <summary>
    /// Notes the outcome of a screen that sold on this request's behalf without answering it: a true stays true for
    /// the rest of the request's life. The shop calls this on its back button when a request is pending.
    /// </summary>
    public void RecordPaid(bool isPaid) => _isPaid |= isPaid;
}
