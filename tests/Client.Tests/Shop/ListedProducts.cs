/*
 * Serves fixed product lists to the shop in place of a real store. With fills a product list and
 * an entry list that are joined by id, the lookups search them at call time, and RequestPurchase
 * records the id and publishes the code from Outcome. Tests can therefore change the lists or the
 * outcome at any point before the call that reads them.
 */
using Kivo.Engine.Ui.Graphics;
using Kivo.Platform.Ui;
using Kivo.Store;
using Kivo.Store.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Client.Tests.Shop;

/// <summary>
/// A purchase manager over lists the test gives: what the shop lists and draws, with every purchase request
/// recorded and answered as the test says.
/// </summary>
public sealed class ListedProducts : IPurchaseManager
{
    public const string Prefix = "app.kivo.client.";

    public List<Product> Rubies { get; } = [];

    /// <summary>
    /// Kept apart from the products, so a test can remove one entry and leave its product without a
    /// match.
    /// </summary>
    public List<ProductInfo> RubyInfos { get; } = [];

    public List<Product> Tickets { get; } = [];

    public List<ProductInfo> TicketInfos { get; } = [];

    /// <summary>
    /// False makes Initialize report failure while the lists stay filled and IsInitialized still
    /// answers true.
    /// </summary>
    public bool InitializeResult { get; set; } = true;

    public List<string> Requested { get; } = [];

    /// <summary>What a purchase request ends with: its result and the code it leaves.</summary>
    public (bool Started, PurchaseResultCode Code) Outcome { get; set; } = (true, PurchaseResultCode.kSuccess);

    /// <summary>
    /// Set by the test alone; a purchase request does not change it.
    /// </summary>
    public bool Paid { get; set; }

    private PurchaseResultCode _code;

    /// <summary>Lists <paramref name="count"/> products of the type, paid amounts 10, 20, ... and a free amount on every second one.</summary>
    public ListedProducts With(ProductType type, int count)
    {
        // These are the lists themselves, so the additions below land in the properties. A type
        // other than Ruby goes to the tickets.
        var (products, infos) = type == ProductType.Ruby ? (Rubies, RubyInfos) : (Tickets, TicketInfos);
        for (var i = 0; i < count; i++)
        {
            // For example app.kivo.client.ruby_0. Numbering restarts at 0 on each call, so a
            // second call for the same type would repeat ids.
            var id = Prefix + type.ToString().ToLowerInvariant() + "_" + i;
            products.Add(new Product(new StoreProduct { Id = id, StoreSpecificId = id, LocalizedPriceString = "$" + (i + 1) + ".99" }));
            infos.Add(new ProductInfo { ProductId = id, Type = type, PaidCount = (i + 1) * 10, FreeCount = i % 2 == 1 ? 5 : 0, IconId = "" });
        }

        return this;
    }

    public bool IsInitialized() => true;

    public Task<bool> Initialize() => Task.FromResult(InitializeResult);

    public PurchaseResultCode GetResultCode() => _code;

    public bool IsBusy() => false;

    public bool IsPaid() => Paid;

    public string? GetProductIdPrefix() => Prefix;

    public Sprite? FindIconOfArray(IReadOnlyList<Sprite>? rArray, string strName) => rArray?.FirstOrDefault(s => s.Texture.Name == strName);

    public List<Product>? GetProductList(ProductType eType) => eType == ProductType.Ruby ? Rubies : Tickets;

    public List<ProductInfo>? GetProductInfoList(ProductType eType) => eType == ProductType.Ruby ? RubyInfos : TicketInfos;

    /// <summary>
    /// Compares the full id, prefix included and case-sensitive; an unknown id gives null.
    /// </summary>
    public Product? FindProduct(ProductType eType, string strIdentifier) => GetProductList(eType)?.Find(p => p.Original.Id == strIdentifier);

    public ProductInfo? FindProductInfo(ProductType eType, string strIdentifier) => GetProductInfoList(eType)?.Find(p => p.ProductId == strIdentifier);

    public string GetProductPriceString(ProductType eType, string strIdentifier) => FindProduct(eType, strIdentifier)?.PriceString ?? "$-.--";

    public string? GetProductIconID(ProductType eType, string strIdentifier) => FindProductInfo(eType, strIdentifier)?.IconId ?? "";

    public ProductInfo? FindBestProduct(PurchaseReqDesc rReqDesc) => null;

    public Task<bool> RequestPurchase(Product? product)
    {
        // A null product is recorded too, so a request without one still shows in the list.
        Requested.Add(product?.Original.Id ?? "(none)");
        // Set before the task is returned, so GetResultCode already answers for this request when
        // the caller resumes.
        _code = Outcome.Code;
        return Task.FromResult(Outcome.Started);
    }
}
