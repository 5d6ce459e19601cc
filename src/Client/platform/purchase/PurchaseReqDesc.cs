using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>A pending purchase request: what is needed, and where the outcome is told.</summary>
public sealed class PurchaseReqDesc
{
    public PurchaseReqDesc(ProductType type, long need, Subject<bool>? observable)
    {
        NeedProductType = type;
        NeedItemNum = need;
        Observable = observable;
        IsEnable = true;
    }

    public PurchaseReqDesc(ProductType type, long need, string identifier, Subject<bool>? observable) : this(type, need, observable) =>
        ProductIdentifier = identifier;

    public bool IsEnable { get; set; }

    public ProductType NeedProductType { get; set; } = ProductType.Ruby;

    public long NeedItemNum { get; set; } = 1;

    public string ProductIdentifier { get; set; } = "";

    public Subject<bool>? Observable { get; set; }

    /// <summary>Tells the outcome to the subject, when one is set.</summary>
    public void PurchaseFinishedCallObservable(bool isPaid) => Observable?.OnNext(isPaid);
}
