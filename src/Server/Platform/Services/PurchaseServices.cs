/*
 * Serves a store's product list and turns a receipt into credited currency, with the same logic
 * for both stores. The two sealed services at the end only adapt their RPC interface to the
 * abstract base, which does the work through the collaborators bundled in PurchaseDependencies. A
 * purchase runs in order: credit the receipt, re-read the account, then build the reply from the
 * outcome and the fresh account. No store name is passed on with a receipt, so nothing here tells
 * the stores apart after the call arrives.
 */
using Kivo.Rpc.Unary;
using Kivo.Server.Platform.Calls;
using Kivo.Server.Platform.Shop;
using Kivo.Server.Platform.Users;
using Microsoft.Extensions.Logging;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Server.Platform.Services;

/// <summary>What the purchase services share; both stores answer from one catalogue and one record of receipts.</summary>
public sealed class PurchaseDependencies(ProductCatalog catalog, StorePurchases purchases, UserStore users, UserViews views, TimeProvider time,
    ILogger<PurchaseDependencies> logger)
{
    public ProductCatalog Catalog => catalog;
    public StorePurchases Purchases => purchases;
    public UserStore Users => users;
    public UserViews Views => views;
    public TimeProvider Time => time;
    public ILogger Logger => logger;
}

/// <summary>
/// The currency catalogue and receipts of one store: the whole catalogue with its sale windows (of one type, or all;
/// the client offers what is on sale by the server's clock), and a receipt credited once per transaction; the same
/// transaction again answers <see cref="PurchaseStatus.Processed"/>.
/// </summary>
public abstract class PurchaseService<TService>(PurchaseDependencies deps) : PlatformService<TService>
    where TService : IUnaryService<TService>
{
    /// <summary>
    /// A null type matches every product. Sale windows are not applied here, so products outside
    /// their window are in the answer too.
    /// </summary>
    protected ProductInfo[] Catalogue(ProductType? type) => [.. deps.Catalog.Products.Where(p => type is null || p.Type == type)];

    protected async Task<PurchaseResponse?> CreditAsync(string receipt)
    {
        var userId = UserId;
        var outcome = await deps.Purchases.CreditAsync(userId, receipt, Cancellation).ConfigureAwait(false);
        // Read after the credit, so that the balances in the reply come from the account as it
        // stands once the receipt is booked. An account that can no longer be found is refused as
        // not signed in.
        var user = await deps.Users.FindAsync(userId, Cancellation).ConfigureAwait(false) ?? throw Refusal.NotSignedIn();
        if (outcome.AlreadyProcessed)
            deps.Logger.LogInformation("A receipt of account {UserId} was credited before", userId);
        else
            deps.Logger.LogInformation("Account {UserId} credited {Paid} paid and {Free} free {Currency}", userId, outcome.Paid, outcome.Free, outcome.Type);
        List<ObjectInfo> gained = [];
        // Ticket products are reported as tickets; any other product type is reported as rubies. A
        // new currency would need its own case here.
        var (paidType, freeType) = outcome.Type == ProductType.Ticket ? (ObjectType.PaidTicket, ObjectType.FreeTicket) : (ObjectType.PaidRuby, ObjectType.FreeRuby);
        // Zero amounts get no entry: 100 paid and 20 free give two entries, 100 paid and 0 free
        // give one.
        if (outcome.Paid > 0)
            gained.Add(new ObjectInfo { Type = paidType, Id = "", Count = outcome.Paid });
        if (outcome.Free > 0)
            gained.Add(new ObjectInfo { Type = freeType, Id = "", Count = outcome.Free });
        return new PurchaseResponse
        {
            GainedObjects = [.. gained],
            User = deps.Views.Own(user, RequestHost),
            Medals = [],
            Status = outcome.AlreadyProcessed ? PurchaseStatus.Processed : PurchaseStatus.Success,
        };
    }
}

public sealed class GooglePurchaseService(PurchaseDependencies deps) : PurchaseService<IGooglePurchaseService>(deps), IGooglePurchaseService
{
    public UnaryReply<ProductInfo[]> GetProducts(ProductType? type) => new(Catalogue(type));

    public UnaryReply<PurchaseResponse?> PurchaseItem(string receipt) => CreditAsync(receipt);
}

public sealed class ApplePurchaseService(PurchaseDependencies deps) : PurchaseService<IApplePurchaseService>(deps), IApplePurchaseService
{
    public UnaryReply<ProductInfo[]> GetProducts(ProductType? type) => new(Catalogue(type));

    public UnaryReply<PurchaseResponse?> PurchaseItem(string receipt) => CreditAsync(receipt);
}
