using Kivo.Engine.Hosting;
using Kivo.Engine.Objects;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Platform.Ui;
using R3;

namespace Kivo.Store.Platform;

/// <summary>
/// The desktop store's purchase sheet, over the app as a phone's store sheet is: the product, its price, Buy and
/// Cancel. The app hears of the purchase only once Buy is pressed; Cancel (or the sheet going away) is the user
/// cancelling.
/// </summary>
public sealed class DesktopStoreSheet : SingleSheet<DesktopStoreSheet, bool>
{
    public Label Product { get; private set; } = null!;

    public Label Price { get; private set; } = null!;

    public Button Buy { get; private set; } = null!;

    public Button Cancel { get; private set; } = null!;

    /// <summary>Cancelled; the result is true only once Buy is pressed.</summary>
    protected override bool Unanswered => false;

    /// <summary>The confirmation of the app's store: each purchase asks on a sheet of the running program.</summary>
    public static IPurchaseConfirmation Prompt { get; } = new SheetPrompt();

    public static DesktopStoreSheet Show(EngineHost host, StoreProduct product)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(product);
        CloseCurrent();
        var theme = UiTheme.Current;
        var (title, price, buy, cancel) = (new UiRef<Label>(), new UiRef<Label>(), new UiRef<Button>(), new UiRef<Button>());
        var canvas = BuildCard(host, "Store", new Thickness(56, 48),
            Gui.Caption("Desktop Store").Center().Name("StoreName"),
            Gui.Heading(product.LocalizedTitle.Length > 0 ? product.LocalizedTitle : product.Id).Center().Ref(title).Name("StoreProduct"),
            Gui.Caption(product.LocalizedDescription).Center().Name("StoreDescription"),
            Gui.Title(product.LocalizedPriceString).Center().Ref(price).Name("StorePrice"),
            Gui.Row(theme.Spacing,
                    Gui.Button("Cancel").Secondary().GrowEvenly().Ref(cancel).Name("StoreCancel"),
                    Gui.Button("Buy").Primary().GrowEvenly().Ref(buy).Name("StoreBuy"))
                .Height(theme.ControlHeight));
        var sheet = canvas.AddComponent(new DesktopStoreSheet { Product = title.Value, Price = price.Value, Buy = buy.Value, Cancel = cancel.Value });
        sheet.AddDisposable(sheet.Buy.Clicked.Subscribe(_ => sheet.Close(true)));
        sheet.AddDisposable(sheet.Cancel.Clicked.Subscribe(_ => sheet.Close(false)));
        return Opened(sheet);
    }

    private sealed class SheetPrompt : IPurchaseConfirmation
    {
        public Task<bool> Confirm(StoreProduct product) => Show(EngineHost.Current, product).Result;
    }
}
