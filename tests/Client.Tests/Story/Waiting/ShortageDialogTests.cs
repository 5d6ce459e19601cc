using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Platform;
using Kivo.Client.Tests.Support;
using Kivo.Platform.Analytics;
using Kivo.Platform.Ui;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Client.Tests.Story.Waiting;

/// <summary>
/// The shortage dialog against the reference server and the desktop store: the product it offers for a request, what
/// it shows of it, and the one answer its opener gets when it closes, whatever was bought where.
/// </summary>
public sealed class ShortageDialogTests : PlatformNetTestBase, IClassFixture<ReferenceServerFixture>
{
    private readonly RecordingAnalyticsSdks _sdks;
    private readonly WaitingRoomScreens _screens;
    private readonly List<bool> _answers = [];
    private readonly Subject<bool> _opener = new();

    public ShortageDialogTests(ReferenceServerFixture fixture) : base(fixture)
    {
        _sdks = new RecordingAnalyticsSdks();
        Test.Host.CreateObject("Attribution").AddComponent<AppsFlyerSubSystem>();
        SignInNewAccount();
        _screens = new WaitingRoomScreens(Test, Net);
        _opener.Subscribe(_answers.Add);
    }

    public override void Dispose()
    {
        _opener.Dispose();
        _screens.Dispose();
        _sdks.Dispose();
        base.Dispose();
    }

    private M80_03View View => _screens.DialogView;

    private int Purchases => _sdks.Events.Count(e => e.Name == "af_purchase");

    private void Ask(ProductType type, int missing, Subject<bool>? subject = null)
    {
        _screens.Hub.ClearPurchaseRequestDesc();
        _screens.Hub.SetPurchaseRequestDesc(type, missing, subject ?? _opener);
        _screens.Open(M80_03Scene.Name);
    }

    private void Close()
    {
        Test.Run(View.CloseWindow());
        _screens.Settle();
    }

    // (type, missing) → (product, amount line, bonus line or "" when hidden, price)
    [Theory]
    [InlineData(ProductType.Ticket, 2, "ticket_5", "5 tickets", "", "$1.99")]
    [InlineData(ProductType.Ticket, 11, "ticket_12", "12 tickets", "10 paid + bonus tickets", "$3.99")] // the bonus line shows the paid count
    [InlineData(ProductType.Ruby, 100, "ruby_320", "320 rubies", "300 paid + bonus rubies", "$4.99")]
    [InlineData(ProductType.Ruby, 5000, "ruby_700", "700 rubies", "640 paid + bonus rubies", "$9.99")] // nothing covers it: the largest
    public void The_dialog_offers_the_product_that_covers_the_need_most_closely_with_its_amount_bonus_and_price(
        ProductType type, int missing, string product, string amount, string bonus, string price)
    {
        Ask(type, missing);

        Assert.Equal(WaitingRoomScreens.Prefix + product, _screens.Dialog.BuyProductInfo?.ProductId);
        Assert.True(View._objProductRoot!.ActiveSelf);
        Assert.Equal(amount, View._textItemNum!.Text);
        Assert.Equal(bonus, View._objDealsInformation!.ActiveSelf ? View._textItemFreeNum!.Text : "");
        Assert.Equal(price, View._textPrice!.Text);
        Assert.Equal(_screens.Hub.GetMasterText(type == ProductType.Ruby ? "UI_TEXT_80_3_2_5" : "UI_TEXT_80_3_1_5"), View._textBuy!.Text);
        Assert.Same(type == ProductType.Ruby ? View._spriteSmallIconRuby : View._spriteSmallIconTicket, View._imageSmallIcon!.Sprite);
        Assert.Equal(product, View._imageBigIcon!.Sprite!.Texture.Name);
    }

    [Fact]
    public void Without_a_product_of_the_type_the_product_hides_and_the_dialogs_first_button_closes_it()
    {
        _screens.StoreOffers(("ruby_60", "$0.99", null));
        Ask(ProductType.Ticket, 2);

        Assert.False(View._objProductRoot!.ActiveSelf);
        Assert.Equal([WaitingRoomScreens.DialogText(M80_03View.DialogNoProduct)], _screens.Popups());
        _screens.PressPopup(0);
        _screens.Settle();

        Assert.Equal("", _screens.Data.LayerSceneName.GetValueOrDefault(3, ""));
        Assert.Equal([false], _answers);
    }

    // (product, what the store does) → (answer, credited, purchase events)
    [Theory]
    [InlineData("ruby_60", null, true, true)] // accepted
    [InlineData("ruby_700", "UserCancelled", false, false)] // the user cancels at the store
    [InlineData("ruby_declined", "PaymentDeclined", false, false)] // the store refuses the payment
    public void Buy_tells_the_opener_once_on_close_what_went_through_and_the_purchase_is_reported_once_by_the_manager(
        string product, string? outcome, bool paid, bool credited)
    {
        var need = product == "ruby_60" ? 50 : product == "ruby_700" ? 600 : 1;
        if (product == "ruby_declined")
            _screens.StoreOffers(("ruby_declined", "$0.99", outcome));
        Ask(ProductType.Ruby, need);
        Assert.Equal(WaitingRoomScreens.Prefix + product, _screens.Dialog.BuyProductInfo?.ProductId);
        var before = Net.UserInfo.Value.PaidRuby;

        Test.Run(_screens.Dialog.OnPurchase());
        Test.StepUntil(() => !_screens.Manager.IsBusy(), TimeSpan.FromSeconds(20));
        Assert.Empty(_answers); // the dialog stays open
        Close();

        Assert.Equal([paid], _answers);
        Assert.Equal(credited, Net.UserInfo.Value.PaidRuby > before);
        Assert.Equal(credited ? 1 : 0, Purchases);
        Assert.Null(_screens.Hub.GetPurchaseRequestDesc());
    }

    [Fact]
    public void A_purchase_made_in_the_shop_it_opened_is_reported_as_paid_though_the_dialog_restarts_the_manager_on_its_return()
    {
        Ask(ProductType.Ticket, 2);
        Assert.True(View._buttonMore!.Click());
        Test.StepUntil(() => _screens.Focused.Contains(M80_03View.ScenePurchase), TimeSpan.FromSeconds(10));
        _screens.Settle();

        // The shop starts the manager at its own focus and sells a pack.
        Assert.True(Test.Run(_screens.Manager.Initialize()));
        var pack = _screens.Manager.FindProduct(ProductType.Ticket, WaitingRoomScreens.Prefix + "ticket_12");
        Assert.True(Test.Run(_screens.Manager.RequestPurchase(pack)));
        Test.StepUntil(() => _screens.Manager.IsPaid(), TimeSpan.FromSeconds(20));

        // Back in the dialog: it picks again (the manager forgets its flag) and is closed without buying.
        Test.Run(View.PlatformOnFocus(false));
        Assert.False(_screens.Manager.IsPaid());
        Close();

        Assert.Equal([true], _answers);
    }

    [Fact]
    public void The_request_is_answered_once_a_disposed_subject_hears_nothing_and_a_later_opening_starts_unpaid()
    {
        Ask(ProductType.Ticket, 2);
        var request = _screens.Hub.GetPurchaseRequestDesc()!;
        Test.Run(_screens.Dialog.OnPurchase());
        Test.StepUntil(() => _screens.Manager.IsPaid(), TimeSpan.FromSeconds(20));
        Close();
        request.PurchaseFinishedCallObservable(false);
        Assert.Equal([true], _answers);

        // The next opening: the earlier sale is not this one's, and its opener has gone away meanwhile.
        var gone = new Subject<bool>();
        var heard = new List<bool>();
        gone.Subscribe(heard.Add);
        Ask(ProductType.Ticket, 2, gone);
        Assert.False(_screens.Dialog.IsPaidThisOpening);
        gone.Dispose();
        Close();

        Assert.Empty(heard);
        Assert.Null(_screens.Hub.GetPurchaseRequestDesc());
    }
}
