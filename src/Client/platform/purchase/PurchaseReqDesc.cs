using Orbisk;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>A pending purchase request: the currency and amount wanted (or a product outright), and who hears the outcome.</summary>
public sealed partial class PurchaseReqDesc
{
    private bool _isEnable;
    private ProductType _eProductType = ProductType.Ruby;
    private int _iItemNum = 1;
    private string _strIdentifier = "";
    private Subject<bool>? _observable;

    public PurchaseReqDesc(ProductType eType, int iNeedNum, Subject<bool>? observable)
        : this(eType, iNeedNum, "", observable)
    {
    }

    public PurchaseReqDesc(ProductType eType, int iNeedNum, string? strIdentifier, Subject<bool>? observable)
    {
        _isEnable = true;
        _eProductType = eType;
        _iItemNum = iNeedNum;
        _strIdentifier = strIdentifier ?? "";
        _observable = observable;
    }

    public PurchaseReqDesc(PurchaseReqDesc rSrc)
    {
        ArgumentNullException.ThrowIfNull(rSrc);
        _isEnable = rSrc._isEnable;
        _eProductType = rSrc._eProductType;
        _iItemNum = rSrc._iItemNum;
        _strIdentifier = rSrc._strIdentifier;
        _observable = rSrc._observable;
    }

    public bool IsEnable { get => _isEnable; set => _isEnable = value; }

    public ProductType NeedProductType { get => _eProductType; set => _eProductType = value; }

    public int NeedItemNum { get => _iItemNum; set => _iItemNum = value; }

    /// <summary>A catalogue product id (without the prefix); empty when the amount decides.</summary>
    public string ProductIdentifier { get => _strIdentifier; set => _strIdentifier = value ?? ""; }

    public Subject<bool>? Observable { get => _observable; set => _observable = value; }

    public void Clear()
    {
        _isEnable = false;
        _eProductType = ProductType.Ruby;
        _iItemNum = 1;
        _strIdentifier = "";
        _observable = null;
    }

    /// <summary>
    /// Tells the subject, when one is set, whether the purchase was paid: once per request (later calls do nothing),
    /// and not at all when its opener has disposed of it meanwhile.
    /// </summary>
    public void PurchaseFinishedCallObservable(bool isPaid)
    {
        if (_observable is null || _isAnswered)
            return;
        _isAnswered = true;
        if (_observable.IsDisposed)
            return;
        Debug.Log("Purchase Finished. (Call observable)");
        _observable.OnNext(isPaid);
    }
}
