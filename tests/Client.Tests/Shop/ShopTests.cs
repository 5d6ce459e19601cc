/*
 * Exercises the shop screen and its model on a booted hub. Tests that need exact products put a
 * ListedProducts into the app's data before the shop opens; the others keep the manager already
 * there and buy through the desktop store's sheet. Cell and Row scroll a row into view before
 * reading it, while Buy and Back wait for the blocker to lift, so that the next step finds the
 * screen ready. Balances and countdowns are tested by replacing the user record. The second class
 * runs its own server on a movable clock to let a sale end while the shop is open.
 */
using System.Globalization;
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Rewards;
using Kivo.Client.Tests.Support;
using Kivo.Engine.Logging;
using Kivo.Engine.Ui.Widgets;
using Kivo.Master;
using Kivo.Platform.Ui;
using R3;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using static Kivo.Platform.Ui.M13_01ScrollerController;

namespace Kivo.Client.Tests.Shop;

/// <summary>The shop on a booted hub against the reference server: identifiers, lists, rows, balances, the recovery countdown and back.</summary>
public sealed class ShopTests(ReferenceServerFixture fixture) : ConnectionTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    private const string Scene = M13_01View.SceneName;

    /// <summary>
    /// Expected texts come from the master data, so a change of wording there does not break the
    /// tests.
    /// </summary>
    private static string Text(string id) => MasterSubSystem.instance.texts.GetTextById(id);

    private static M13_01Model Model(RewardApp app) => app.App.Hub.Container.Resolve<M13_01Model>();

    [Fact]
    public void An_identifier_names_its_list_and_index_and_one_that_does_not_is_refused_with_its_log()
    {
        using var app = new RewardApp(Test, Server);
        // Ten rubies give the indexes 0 to 9, which makes Ruby10 the first one out of range.
        var store = new ListedProducts().With(ProductType.Ruby, 10).With(ProductType.Ticket, 2);
        app.App.Data.PurchaseManagerInstance = store;
        var model = Model(app);
        // Has to follow the assignment of the manager, as the model takes its lists from it.
        Assert.True(Test.Run(model.InitPurchaseMng()));
        string overflow;
        try
        {
            // The value is above int.MaxValue (2147483647), so Parse throws. Provoking the
            // exception here yields the runtime's own message, which the expected log text then
            // contains whatever its wording.
            overflow = int.Parse("4294967296", CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);
        }
        catch (OverflowException e)
        {
            overflow = e.Message;
        }

        (string? Identifier, string? Bought, string? Error)[] cases =
        [
            ("RubyTicket1", "ruby_1", null), // "Ruby" is looked for first
            ("Ticket1", "ticket_1", null),
            ("Ruby9", "ruby_9", null),
            ("Ruby10", null, "Unable to purchase. Overflow index. (Ruby10)"),
            ("Ticket", null, "Unable to purchase. Index failed. (Ticket)"),
            ("Ruby4294967296", null, "Unable to purchase. " + overflow + " (Ruby4294967296)"),
            ("Coin1", null, "Unable to purchase. Unknown product identifier. (Coin1)"),
            (null, null, "Product identifier string is null."),
        ];
        foreach (var (identifier, bought, error) in cases)
        {
            // Cleared for each case, so the joined ids below belong to this identifier alone.
            store.Requested.Clear();
            using var log = new LogCapture();
            var ok = Test.Run(model.Purchase(identifier));
            // Success is expected exactly when a product is named. Ruby9 must give true and
            // app.kivo.client.ruby_9, while a refused identifier must give false and an empty
            // string, meaning that no request reached the store. A double request would show up as
            // two ids joined by a comma.
            Assert.Equal((bought is not null, bought is null ? "" : ListedProducts.Prefix + bought), (ok, string.Join(",", store.Requested)));
            if (error is not null)
                Assert.Contains(error, log.At(LogLevel.Error));
        }
    }

    [Fact]
    public void After_a_failed_refresh_the_lists_are_none_a_purchase_does_nothing_and_the_empty_shop_dialog_follows_only_when_both_lists_are_empty()
    {
        using var app = new RewardApp(Test, Server);
        var model = Model(app);
        // The store does hold two rubies, so the null lists below come from the failed refresh and
        // not from a lack of products.
        var failed = new ListedProducts().With(ProductType.Ruby, 2);
        failed.InitializeResult = false;
        app.App.Data.PurchaseManagerInstance = failed;
        Assert.False(Test.Run(model.InitPurchaseMng()));
        // IsInit is true even though the refresh failed: it does not tell whether there are lists,
        // so null has to be expected in all four.
        Assert.Equal((true, null, null, null, null), (model.IsInit, model.ProductRubyList, model.ProductTicketList, model.ProductInfoRubyList, model.ProductInfoTicketList));
        using (var log = new LogCapture())
        {
            // Ruby0 would be a valid index had the lists loaded. Without them the purchase ends
            // quietly, with no request and no error log, unlike a malformed identifier.
            Assert.False(Test.Run(model.Purchase("Ruby0")));
            Assert.Empty(failed.Requested);
            Assert.Empty(log.At(LogLevel.Error));
        }

        var empty = Text("UI_TEXT_DIALOG_80_2_90_3");
        (ListedProducts Store, bool Dialog)[] cases =
        [
            (failed, true),
            (new ListedProducts(), true),
            (new ListedProducts().With(ProductType.Ticket, 3), false),
            (new ListedProducts().With(ProductType.Ruby, 1), false),
        ];
        foreach (var (store, dialog) in cases)
        {
            // The assertion below compares the whole list, so a popup left from the round before
            // would fail it.
            app.App.Popups.Clear();
            app.App.Data.PurchaseManagerInstance = store;
            app.Open<M13_01View>(Scene);
            // An absent dialog gives nothing to wait for, so the other branch runs 20 steps to let
            // a wrong one appear.
            if (dialog)
                Test.StepUntil(() => app.App.Popups.Contains(empty));
            else
                app.Steps(20);
            Assert.Equal(dialog ? [empty] : [], app.App.Popups);
            app.Close(Scene);
        }
    }

    [Fact]
    public void Rows_hold_three_products_each_after_their_sections_title_and_a_product_without_its_entry_is_hidden()
    {
        using var app = new RewardApp(Test, Server);
        // Seven tickets fill rows of 3, 3 and 1. With no rubies their section is left out, title
        // included, so the first product row has index 2, after the banner and the ticket title.
        var tickets = new ListedProducts().With(ProductType.Ticket, 7);
        app.App.Data.PurchaseManagerInstance = tickets;
        var view = app.Open<M13_01View>(Scene);
        Assert.Equal([(ERowType.kBanner, 0), (ERowType.kCategoryTicket, 0), (ERowType.kProductsTicket, 3), (ERowType.kProductsTicket, 3), (ERowType.kProductsTicket, 1)],
            view._scroller!.Rows.Select(r => (r.eRowType, r.iNbColumn)));
        var first = Row(app, view, 2);
        Assert.Equal(Text("UI_TEXT_13_1_1_9"), Cell<M13_01CellViewCategory>(app, view, 1).Owner.GetComponentInChildren<Engine.Ui.Graphics.Label>()!.Text);
        // ticket_0: 10 and no bonus; ticket_1: 20 paid and 5 free, the ribbon naming the paid amount.
        var (plain, bonus) = (first.GetButton(0), first.GetButton(1));
        Assert.Equal(("Ticket0", false, "×10", "$1.99"), (plain.Identifier, plain._objDealsInfoRoot!.ActiveSelf, plain._textItem!.Text, plain._textPrice!.Text));
        Assert.Equal(("Ticket1", true, "×25", "20 + bonus"), (bonus.Identifier, bonus._objDealsInfoRoot!.ActiveSelf, bonus._textItem!.Text, bonus._textItemFree!.Text));
        var last = Row(app, view, 4);
        // A row keeps its three buttons whatever it holds; the unused ones are switched off.
        Assert.Equal([true, false, false], last._buttonArray.Select(b => b.Owner.ActiveSelf));
        // A last row of one keeps the card its third of the row, as wide as in a full row.
        Assert.Equal(Width(first.GetButton(0)), Width(last.GetButton(0)), 0.5f);
        // The index runs on across rows: two full rows hold 0 to 5, so the third starts at 6.
        Assert.Equal("Ticket6", last.GetButton(0).Identifier);
        app.Close(Scene);

        var rubies = new ListedProducts().With(ProductType.Ruby, 4);
        // The product ruby_1 stays in the store's list but no longer has an entry to go with it.
        rubies.RubyInfos.RemoveAt(1);
        app.App.Data.PurchaseManagerInstance = rubies;
        // Started before the shop opens, so that it catches the warning about the missing entry.
        using var log = new LogCapture();
        view = app.Open<M13_01View>(Scene);
        Assert.Equal([ERowType.kBanner, ERowType.kCategoryRuby, ERowType.kProductsRuby, ERowType.kProductsRuby], view._scroller!.Rows.Select(r => r.eRowType));
        // The product without an entry leaves a gap in the middle: ruby_2 keeps the third place
        // instead of moving up, so each button's position still matches its product's index.
        Assert.Equal([true, false, true], Row(app, view, 2)._buttonArray.Select(b => b.Owner.ActiveSelf));
        Assert.Contains(log.At(LogLevel.Warning), m => m.Contains(ListedProducts.Prefix + "ruby_1", StringComparison.Ordinal));
    }

    [Fact]
    public void The_servers_packs_show_in_each_section_from_the_smallest_amount_to_the_largest()
    {
        using var app = new RewardApp(Test, Server);
        var view = app.Open<M13_01View>(Scene);
        var rows = view._scroller!.Rows.ToList();
        foreach (var type in new[] { ERowType.kProductsRuby, ERowType.kProductsTicket })
        {
            // The index is taken before filtering, because Row needs the position in the whole
            // list. Take drops the unused buttons of a short last row. LINQ pulls the rows one at
            // a time, so the texts of one row are read before the next is scrolled into view.
            var amounts = rows.Select((r, i) => (r, i)).Where(x => x.r.eRowType == type)
                .SelectMany(x => Row(app, view, x.i)._buttonArray.Take(x.r.iNbColumn))
                .Select(b => long.Parse(b._textItem!.Text.TrimStart('×'), NumberStyles.AllowThousands, CultureInfo.InvariantCulture)).ToList();
            // A single pack would be in order by itself and prove nothing.
            Assert.True(amounts.Count > 1, $"{type}: {amounts.Count} packs");
            // Equal amounts may stand side by side: 10, 10, 20 passes, 20, 10 does not.
            Assert.True(amounts.SequenceEqual(amounts.Order()), $"{type}: {string.Join(", ", amounts)}");
        }
    }

    [Fact]
    public void A_purchase_through_the_desktop_store_raises_the_balance_shown()
    {
        using var app = new RewardApp(Test, Server);
        var view = app.Open<M13_01View>(Scene);
        var user = app.Net.UserInfo.Value!;
        // The ticket balance adds three kinds, including those given by recovery; the ruby balance
        // adds two. The texts built from these sums have no thousands separator while the screen
        // groups its digits, so the comparisons hold for balances below 1,000.
        var (rubies, tickets) = (user.PaidRuby + user.FreeRuby, (long)user.PaidTicket + user.FreeTicket + user.FreeTicketForRecovering);
        Assert.Equal(rubies.ToString(CultureInfo.InvariantCulture), view._textRubyNum!.Text);
        // The shipped catalogue's second ruby pack (300 paid and 20 free) and second ticket pack (10 and 2).
        var ruby = Row(app, view, 2).GetButton(1);
        Assert.Equal(("Ruby1", "×320", "$4.99"), (ruby.Identifier, ruby._textItem!.Text, ruby._textPrice!.Text));
        ruby._buttonBody!.Click();
        BuyOnStoreSheet("320 Rubies");
        Assert.Equal(rubies.ToString(CultureInfo.InvariantCulture), view._textRubyNum.Text); // nothing bought before Buy
        // Waiting for the blocker as well as the text matters, since another pack is clicked right
        // after.
        Test.StepUntil(() => view._textRubyNum.Text == (rubies + 320).ToString(CultureInfo.InvariantCulture) && !app.Model.IsBlockerEnable, TimeSpan.FromSeconds(20));
        Assert.True(app.App.Data.PurchaseManagerInstance!.IsPaid());

        // Looked up instead of fixed, because the number of ruby rows before it depends on the
        // catalogue.
        var ticketRow = view._scroller!.Rows.ToList().FindIndex(r => r.eRowType == ERowType.kProductsTicket);
        var ticket = Row(app, view, ticketRow).GetButton(1);
        Assert.Equal(("Ticket1", "×12"), (ticket.Identifier, ticket._textItem!.Text));
        ticket._buttonBody!.Click();
        BuyOnStoreSheet("12 Tickets");
        Test.StepUntil(() => view._textTicketNum!.Text == (tickets + 12).ToString(CultureInfo.InvariantCulture) && !app.Model.IsBlockerEnable, TimeSpan.FromSeconds(20));
    }

    [Fact]
    public void Balances_show_up_to_99999_and_the_tickets_count_all_three_kinds()
    {
        using var app = new RewardApp(Test, Server);
        var view = app.Open<M13_01View>(Scene);
        app.Net.UserInfo.Value = Copy(app.Net.UserInfo.Value!, u =>
        {
            // 99,999 is the largest amount shown in full. One more, 99999 + 1 = 100000 rubies,
            // becomes 99,999+, and the tickets add up to 3 + 4 + 5 = 12.
            u.Coins = 99999;
            (u.PaidRuby, u.FreeRuby) = (99999, 1);
            (u.PaidTicket, u.FreeTicket, u.FreeTicketForRecovering) = (3, 4, 5);
            // Zero means that no free ticket is on its way, so the time is hidden and no countdown
            // runs.
            u.NextFreeTicketRecovery = 0;
        });
        Assert.Equal(("99,999", "99,999+", "12"), (view._textCoinNum!.Text, view._textRubyNum!.Text, view._textTicketNum!.Text));
        Assert.Equal((false, false), (view._objTicketRemainTimeRoot!.ActiveSelf, view.IsCountingDown));

        // One second past the hour already counts as a started minute, hence 1h 1m.
        app.Net.UserInfo.Value = Copy(app.Net.UserInfo.Value!, u => u.NextFreeTicketRecovery = 3601);
        Assert.Equal((true, true, "Next free ticket in 1h 1m"), (view._objTicketRemainTimeRoot.ActiveSelf, view.IsCountingDown, view._textTicketRemainTime!.Text));
    }

    /// <summary>
    /// A started minute counts in full. 3601 seconds are 60 minutes and 1 second, so 61 minutes, or
    /// 1 and 1; 3600 seconds are exactly 60 minutes and stay at 1 and 0. 90000 / 3600 gives 25
    /// hours.
    /// </summary>
    [Theory]
    [InlineData(3601, 1, 1)]
    [InlineData(59, 0, 1)]
    [InlineData(3600, 1, 0)]
    [InlineData(90000, 25, 0)] // whole days stay in the hours
    public void The_time_to_the_next_ticket_rounds_up_to_the_minute(long seconds, long hours, long minutes) =>
        Assert.Equal((hours, minutes), M13_01View.RemainParts(seconds));

    [Fact]
    public void A_countdown_that_reaches_zero_hides_the_time_and_reloads_the_user()
    {
        using var app = new RewardApp(Test, Server);
        var view = app.Open<M13_01View>(Scene);
        // Cleared so that the GetUser call looked for below is one made after this point.
        Faults.Clear();
        // Two seconds keep the wait short, and a RemainSec above 2 later on then shows that a
        // newer record has started the countdown.
        app.Net.UserInfo.Value = Copy(app.Net.UserInfo.Value!, u => u.NextFreeTicketRecovery = 2);
        Assert.True(view._objTicketRemainTimeRoot!.ActiveSelf);
        Test.StepUntil(() => view.RemainSec == 0, TimeSpan.FromSeconds(20));
        Assert.False(view._objTicketRemainTimeRoot.ActiveSelf);

        // The reloaded record (a new user's tickets are below the recovery's cap) starts the countdown again.
        Test.StepUntil(() => Seen("IUserService/GetUser").Count > 0 && view.RemainSec > 2, TimeSpan.FromSeconds(20));
        Assert.True(view._objTicketRemainTimeRoot.ActiveSelf);
    }

    [Fact]
    public void A_pack_bought_in_the_shop_over_the_shortage_dialog_reaches_its_opener_once_and_a_request_of_another_flow_is_left_alone()
    {
        using var app = new RewardApp(Test, Server);
        // Both subjects below write into this one list, so each check on it covers the earlier
        // request and the dialog's together.
        var answers = new List<bool>();

        // Opened from the header with a request an earlier flow left: the shop sells, but the request is not its to touch.
        using var earlier = new Subject<bool>();
        using var heardEarlier = earlier.Subscribe(answers.Add);
        app.Model.SetPurchaseRequestDesc(ProductType.Ruby, 10, earlier);
        var shop = app.Open<M13_01View>(Scene);
        Buy(app, shop, 0);
        Back(app, shop);
        Assert.Empty(answers);
        // Rubies were bought, and the request asks for rubies, yet it stays unpaid: a matching
        // type alone does not tie a purchase to a request.
        Assert.False(app.Model.GetPurchaseRequestDesc()!.IsPaid);

        // Opened from the shortage dialog: the shop notes the accepted receipt; the dialog tells its opener once, on closing.
        using var shortage = new Subject<bool>();
        using var heard = shortage.Subscribe(answers.Add);
        // Takes the place of the earlier request, which was still pending.
        app.Model.SetPurchaseRequestDesc(ProductType.Ruby, 10, shortage);
        var dialog = app.Open<M80_03View>(M13_01Model.SceneShortage);
        dialog._buttonMore!.Click();
        Test.StepUntil(() => app.App.Data.CurrentLayer.Contains(ShopScenes.Layer) && !app.Model.IsBlockerEnable);
        // The dialog's button has opened the shop, so the view is fetched here and not opened a
        // second time.
        shop = app.View<M13_01View>(Scene)!;
        Buy(app, shop, 0);
        Back(app, shop);
        // The two halves of the handover: the shop has marked the request as paid, but the opener
        // hears nothing until the dialog closes.
        Assert.True(app.Model.GetPurchaseRequestDesc()!.IsPaid);
        Assert.Empty(answers);
        Test.StepUntil(() => !app.Model.IsBlockerEnable);
        Test.Run(dialog.CloseWindow());
        Test.StepUntil(() => !app.App.Data.CurrentLayer.Contains(3) && !app.Model.IsBlockerEnable);
        // Exactly one answer, so neither the purchase nor the shop's back button told the opener
        // as well.
        Assert.Equal([true], answers);
        Assert.Null(app.Model.GetPurchaseRequestDesc());

        // A stale request whose listener is gone: the shop over the dialog and the dialog's close go through quietly.
        var gone = new Subject<bool>();
        // Disposed before the request is made, so nobody can be listening when the dialog closes.
        // Nothing is bought this time, and the list of answers must stay as it was.
        gone.Dispose();
        app.Model.SetPurchaseRequestDesc(ProductType.Ruby, 10, gone);
        dialog = app.Open<M80_03View>(M13_01Model.SceneShortage);
        dialog._buttonMore!.Click();
        Test.StepUntil(() => app.App.Data.CurrentLayer.Contains(ShopScenes.Layer) && !app.Model.IsBlockerEnable);
        Back(app, app.View<M13_01View>(Scene)!);
        Test.Run(dialog.CloseWindow());
        Test.StepUntil(() => !app.App.Data.CurrentLayer.Contains(3) && !app.Model.IsBlockerEnable);
        Assert.Null(app.Model.GetPurchaseRequestDesc());
        Assert.Equal([true], answers);
    }

    /// <summary>Clicks the first row's pack <paramref name="column"/> and steps until its purchase has ended.</summary>
    private void Buy(RewardApp app, M13_01View view, int column)
    {
        // Only rubies are counted, so the first product row must be a ruby row; a ticket pack
        // would leave the sum unchanged and the wait below would time out.
        var rubies = app.Net.UserInfo.Value!.PaidRuby + app.Net.UserInfo.Value.FreeRuby;
        Row(app, view, 2).GetButton(column)._buttonBody!.Click();
        BuyOnStoreSheet(null);
        Test.StepUntil(() => app.Net.UserInfo.Value!.PaidRuby + app.Net.UserInfo.Value.FreeRuby > rubies && !app.Model.IsBlockerEnable, TimeSpan.FromSeconds(20));
    }

    /// <summary>The desktop store's own sheet asks before it charges: Buy, as the user would, once it shows the product.</summary>
    private void BuyOnStoreSheet(string? product)
    {
        // The sheet appears some steps after the click and is reached through a static property,
        // so it has to be awaited before it is read.
        Test.StepUntil(() => Kivo.Store.Platform.DesktopStoreSheet.Current is not null, TimeSpan.FromSeconds(20));
        var sheet = Kivo.Store.Platform.DesktopStoreSheet.Current!;
        if (product is not null)
            Assert.Equal(product, sheet.Product.Text);
        // Asserted so that a click that does not take fails here and not as a timeout later.
        Assert.True(sheet.Buy.Click());
    }

    /// <summary>The shop's back button: a user reload, then the shop's layer closes.</summary>
    private void Back(RewardApp app, M13_01View view)
    {
        // Forgets earlier calls, so the GetUser asserted below belongs to leaving the shop.
        Faults.Clear();
        view._objBackButton!.Click();
        Test.StepUntil(() => !app.App.Data.CurrentLayer.Contains(ShopScenes.Layer) && !app.Model.IsBlockerEnable);
        Assert.NotEmpty(Seen("IUserService/GetUser"));
    }

    private static UserInfo Copy(UserInfo user, Action<UserInfo> change)
    {
        // A reactive property does not announce a value equal to the one it holds. Changing a deep
        // copy keeps the current record intact and gives the property a different one to publish.
        var copy = PlatformUtil.DeepCopy(user);
        change(copy);
        return copy;
    }

    private static float Width(M13_01ButtonProduct button) => button.Owner.GetComponent<Engine.Ui.UiRect>()!.WorldRect.Width;

    private M13_01CellViewProductRow Row(RewardApp app, M13_01View view, int index) => Cell<M13_01CellViewProductRow>(app, view, index);

    /// <summary>The cell of row <paramref name="index"/>, the list scrolled so that it shows.</summary>
    private T Cell<T>(RewardApp app, M13_01View view, int index) where T : ListCell
    {
        var list = view._scroller!.Owner.GetComponent<ListView>()!;
        // VisibleCells is keyed by row index and holds just the rows in view. A row outside it is
        // scrolled to, and a few steps let the list build its cell.
        if (!list.VisibleCells.ContainsKey(index))
        {
            list.ScrollToIndex(index);
            app.Steps(3);
        }

        // IsType wants the exact type, so an index that points at another kind of row fails here.
        return Assert.IsType<T>(list.VisibleCells[index]);
    }
}

/// <summary>The shop against a server on a clock the test turns: a sale window that closes while the shop is open.</summary>
public sealed class ShopSaleWindowTests(ReferenceServerFixture fixture) : ConnectionTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    [Fact]
    public void A_pack_whose_sale_ended_while_the_shop_was_open_is_refused_with_its_dialog()
    {
        // One minute before the sale ends, so the launch pack is still listed when the shop opens.
        var clock = new FixedClock(Purchase.ClockedServerFixture.Turn.AddMinutes(-1));
        // The clock is moved during the test, so the server shared through the fixture cannot be
        // used.
        using var own = StartOwnServer(s => s, clock);
        using var app = new RewardApp(Test, own.Server);
        var view = app.Open<M13_01View>(M13_01View.SceneName);
        // Rows without products have no column list and are skipped. Single also proves that the
        // pack was on offer.
        var launch = view._scroller!.Rows.Where(r => r.columnList is not null).SelectMany(r => r.columnList!)
            .Single(c => c.rProductInfo!.ProductId!.EndsWith("ruby_launch_500", StringComparison.Ordinal));
        var rubies = app.Net.UserInfo.Value!.PaidRuby + app.Net.UserInfo.Value.FreeRuby;

        // Moved after the shop has read its lists, so the pack is still on screen and the refusal
        // must come from the purchase itself. The moment of the turn already counts as ended.
        clock.Now = Purchase.ClockedServerFixture.Turn;
        var ended = MasterSubSystem.instance.texts.GetTextById("UI_TEXT_DIALOG_80_2_13_1_1");
        // Builds the same kind of identifier that a pack's button carries. No store sheet is
        // answered here, so the refusal has to come without Buy being pressed.
        Test.Run(app.App.Hub.Container.Resolve<M13_01Model>().OnPurchase("Ruby" + launch.iProductNo));
        Test.StepUntil(() => app.App.Popups.Contains(ended));
        Assert.Equal(PurchaseResultCode.kFailedOutOfValidityPeriod, app.App.Data.PurchaseManagerInstance!.GetResultCode());
        // The refusal must cost and grant nothing, and the lifted blocker leaves the shop open to
        // input.
        Assert.Equal(rubies, app.Net.UserInfo.Value!.PaidRuby + app.Net.UserInfo.Value.FreeRuby);
        Assert.False(app.Model.IsBlockerEnable);
    }
}
