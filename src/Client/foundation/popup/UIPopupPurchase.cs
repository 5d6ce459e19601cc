using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Graphics;
using Orbisk;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>A product list in three rows (rubies, tickets, packages); a click hands the product to the purchase callback and the popup stays open.</summary>
public sealed class UIPopupPurchase : UIPopupBase
{
    public delegate Task<bool> DelegateOnPurchase(ProductItem? item);

    public Label? txtRubies { get; set; }
    public Label? txtTickets { get; set; }
    public Label? txtPackages { get; set; }
    public UIButton? mBtnBack { get; set; }
    public UIButton[] mBtnRubies { get; set; } = [];
    public UIButton[] mBtnTickets { get; set; } = [];
    public UIButton[] mBtnPackages { get; set; } = [];
    public List<ProductItem> products { get; set; } = [];
    public DelegateOnPurchase? purchaseCallback { get; set; }

    /// <summary>Asks the callback to buy product <paramref name="id"/> (none when out of range); not awaited by the buttons.</summary>
    public async Task PushBtn(int id)
    {
        if (purchaseCallback is null)
            return;
        var item = id >= 0 && id < products.Count ? products[id] : null;
        try
        {
            await purchaseCallback(item).ConfigureAwait(true);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    public void PushBtnBack() => StartClosing();

    public void ForceClose() => StartClosing();

    protected override void Start()
    {
        Debug.Log("popup.products nb=" + products.Count);
        foreach (var row in new[] { mBtnRubies, mBtnTickets, mBtnPackages })
            for (var i = 0; i < row.Length; i++)
            {
                var index = i;
                row[i].onClick.Subscribe(click => { _ = PushBtn(index); }).DisposeWith(this);
            }

        mBtnBack?.onClick.Subscribe(_ => StartClosing()).DisposeWith(this);
    }

    /// <summary>One product of the list.</summary>
    public sealed class ProductItem
    {
        public int id;
        public string name = "";
        public string price = "";
    }
}
