using System.Globalization;
using Kivo.Engine.Rendering;
using R3;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

// The purchase state that outlives a screen: the hub's purchase manager, the pending purchase request a short screen
// leaves for the shop or the shortage dialog, and the premium purchases the room session makes with the platform.
public partial class M00_00Model
{
    /// <summary>The largest currency amount shown as a number.</summary>
    public const long RESOURCE_VIEW_MAX = 99999;

    /// <summary>The master text that shows an amount above <see cref="RESOURCE_VIEW_MAX"/>.</summary>
    public const string RubyOverflowTextId = "UI_TEXT_1_1_4_2";

    /// <summary>The hub's one purchase manager, made on first use.</summary>
    public IPurchaseManager GetPurchaseManagerInstance() => _data.PurchaseManagerInstance ??= new PurchaseManager(_net);

    public void SetPurchaseRequestDesc(ProductType type, int itemNum, Subject<bool>? observable) =>
        _data.PurchaseRequestDescript = new PurchaseReqDesc(type, itemNum, observable);

    public void SetPurchaseRequestDesc(ProductType type, int itemNum, string? identifier, Subject<bool>? observable) =>
        _data.PurchaseRequestDescript = string.IsNullOrEmpty(identifier)
            ? new PurchaseReqDesc(type, itemNum, observable)
            : new PurchaseReqDesc(type, itemNum, identifier, observable);

    public PurchaseReqDesc? GetPurchaseRequestDesc() => _data.PurchaseRequestDescript;

    public void ClearPurchaseRequestDesc() => _data.PurchaseRequestDescript = null;

    /// <summary>The amount in decimal, or the capped text above 99999.</summary>
    public string GetRubyNumberText(long number) => number <= RESOURCE_VIEW_MAX
        ? number.ToString(CultureInfo.InvariantCulture)
        : GetMasterText(RubyOverflowTextId, [(int)RESOURCE_VIEW_MAX]);

    /// <summary>Buys one premium option of a story state; no blocker and no message, the caller shows its own.</summary>
    public Task<(bool ok, PremiumContentResponse? response)> ChoosePremiumOptionSolo(long storyStateId, string premiumContentId,
        BeforeAfterValue consumption) => _net.ChoosePremiumOptionSolo(storyStateId, premiumContentId, consumption);

    /// <summary>Buys several premium parts of a story state at once; no blocker and no message.</summary>
    public Task<(bool ok, PremiumContentResponse? response)> ChoosePremiumParts(long storyStateId, string[] premiumContentIds,
        BeforeAfterValue consumption) => _net.ChoosePremiumParts(storyStateId, premiumContentIds, consumption);

    /// <summary>The colour that marks a price in tickets, or else in rights.</summary>
    public Color32 GetBillingColor(bool isTicket) =>
        isTicket ? _data.PlatformSettings._billingColor._Ticket : _data.PlatformSettings._billingColor._Rights;
}
