/*
 * Checks the purchase state a hub model carries, using plain objects with no server or UI: one
 * purchase manager, one pending request at a time, and the two billing colours taken from the
 * settings.
 */
using Kivo.Client.Tests.Support;
using Kivo.Engine.Rendering;
using Kivo.Platform.Ui;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using static Kivo.Platform.Ui.M00_00Data;

namespace Kivo.Client.Tests.Hub;

/// <summary>The purchase state the hub keeps across screens.</summary>
public sealed class HubPurchaseStateTests : ClientState
{
    [Fact]
    public void One_purchase_manager_serves_the_hub_and_a_new_request_replaces_the_pending_one_until_cleared()
    {
        var data = FromSettings([], [], "", ticketColor: Color32.FromHex("#112233"), rightsColor: Color32.FromHex("#445566"));
        var model = new M00_00Model(data, new PlatformNet());
        Assert.Same(model.GetPurchaseManagerInstance(), model.GetPurchaseManagerInstance());

        var first = new Subject<bool>();
        var second = new Subject<bool>();
        model.SetPurchaseRequestDesc(ProductType.Ruby, 80, first);
        // The second request differs in type, amount, product identifier and subject, so anything
        // left over from the first would show in the assertions.
        model.SetPurchaseRequestDesc(ProductType.Ticket, 2, "ticket.pack", second);
        var pending = model.GetPurchaseRequestDesc()!;
        Assert.Equal((ProductType.Ticket, 2L, "ticket.pack"), (pending.NeedProductType, pending.NeedItemNum, pending.ProductIdentifier));
        Assert.Same(second, pending.Observable);
        model.ClearPurchaseRequestDesc();
        Assert.Null(model.GetPurchaseRequestDesc());

        // True picks the ticket colour and false the rights colour; two different values expose a
        // swap.
        Assert.Equal(Color32.FromHex("#112233"), model.GetBillingColor(true));
        Assert.Equal(Color32.FromHex("#445566"), model.GetBillingColor(false));
    }
}
