/*
 * Finds where the parts of two screens should be, then checks the colours a separate run of the
 * program drew there. Each test builds a map of named rectangles with a headless layout helper,
 * runs the program with a capture option at the same width and height, and samples the saved
 * picture inside those rectangles. The map is in screen pixels, so layout and capture have to
 * agree on the size. The shop's layout gets its offers from the nested purchase manager, which
 * reads the content folder beside the tests instead of asking a store.
 */
using System.Text.Json.Nodes;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Platform.Ui;
using Kivo.Store;
using Kivo.Store.Platform;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Desktop.Tests;

/// <summary>
/// The shop and the volume screen in a real window against the embedded server; the same screens laid out headless
/// (the shop with the shipped catalogue) tell where their parts are.
/// </summary>
public sealed class ShopSettingsWindowTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(90);

    /// <summary>
    /// The pixel counts are lower limits within a colour tolerance, not exact matches, so smoothed
    /// edges and small shifts of the text pass while a part that is missing or has the wrong colour
    /// does not.
    /// </summary>
    [Fact]
    public void The_shop_shows_the_balances_and_both_sections_of_packs()
    {
        // Tall enough for the ruby rows and the first ticket row.
        const int width = 340, height = 1000;
        // Laid out before the program starts and at the size passed to it below; with another size
        // the rectangles would point at other parts of the picture.
        var rects = ShopLayout(width, height);
        var home = Directory.CreateTempSubdirectory("kivo-shop-window-").FullName;
        var shot = Path.Combine(home, "shop.png");
        try
        {
            // The exit code is checked before the picture is opened, so a failed start reports the
            // program's own output and not a missing file.
            var (exit, output) = DesktopProcess.Run(Bound, "--hub=M13_01", $"--capture={shot}", "--frames=30", $"/screenW={width}", $"/screenH={height}");
            Assert.True(exit == 0, $"The program exited with {exit}: {output}");
            using var image = new PngImage(shot);
            var theme = UiTheme.Current;
            Assert.True(WindowChecks.DarkPixels(image, rects["Heading"]) > 30, "the shop's title");
            Assert.True(WindowChecks.DarkPixels(image, rects["CoinAmount"]) > 20, "the coin balance");
            Assert.True(WindowChecks.Count(image, rects["Banner"], theme.Primary, 20) > 2000, "the banner");
            Assert.True(WindowChecks.DarkPixels(image, rects["Rubies"]) > 30, "the ruby section's title");
            Assert.True(WindowChecks.DarkPixels(image, rects["Tickets"]) > 30, "the ticket section's title");
            var ruby = WindowChecks.Count(image, rects["Ruby0/BigIcon"], Color32.FromHex("#E0456B"), 60);
            Assert.True(ruby > 300, $"the first ruby pack's picture ({ruby} red pixels in {rects["Ruby0/BigIcon"]})");
            var ticket = WindowChecks.Count(image, rects["Ticket0/BigIcon"], Color32.FromHex("#3E63DD"), 60);
            Assert.True(ticket > 200, $"the first ticket pack's picture ({ticket} blue pixels in {rects["Ticket0/BigIcon"]})");
            Assert.True(WindowChecks.Count(image, rects["Ruby1/Deals"], theme.Accent, 30) > 100, "the deals ribbon of a pack with a bonus");
            // Six pixels in from the left edge at half height is meant to hit the plate behind the
            // price; the text on it is checked on its own through its light pixels.
            WindowChecks.AssertColor(theme.Primary, image.Pixel(rects["Ruby0/Price"].X + 6, rects["Ruby0/Price"].Y + (rects["Ruby0/Price"].Height / 2)), "the price", 20);
            Assert.True(WindowChecks.LightPixels(image, rects["Ruby0/Price"]) > 20, "the price's text");
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }

    [Fact]
    public void The_volume_screen_colours_the_pair_that_applies_while_the_voice_chat_is_off()
    {
        const int width = 540, height = 960;
        var rects = VolumeLayout(width, height);
        var home = Directory.CreateTempSubdirectory("kivo-volume-window-").FullName;
        var shot = Path.Combine(home, "volume.png");
        try
        {
            var (exit, output) = DesktopProcess.Run(Bound, "--hub=M14_01_04", $"--capture={shot}", "--frames=30", $"/screenW={width}", $"/screenH={height}");
            Assert.True(exit == 0, $"The program exited with {exit}: {output}");
            using var image = new PngImage(shot);
            Assert.True(WindowChecks.DarkPixels(image, rects["Heading"]) > 30, "the screen's title");
            // Nobody speaks: the off pair applies and is drawn in the active colour, the rest in the inactive one.
            foreach (var (slider, colour) in new[] { ("Voice", SettingsLook.Inactive), ("OnSE", SettingsLook.Inactive), ("OffSE", SettingsLook.Active), ("OffBGM", SettingsLook.Active) })
            {
                // The sample lies eight pixels inside the fill's left end at half height, so the
                // fill has to be wider than that for its colour to be the one read.
                var fill = rects[slider + "/Fill"];
                WindowChecks.AssertColor(colour, image.Pixel(fill.X + 8, fill.Y + (fill.Height / 2)), slider + "'s fill", 20);
                Assert.True(WindowChecks.Count(image, rects[slider + "/Label"], colour, 40) > 20, slider + "'s label");
            }
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }

    /// <summary>The shop headless over the shipped store and catalogue, loaded without the focus that would call a server.</summary>
    private static Dictionary<string, RectF> ShopLayout(int width, int height)
    {
        // The shop is loaded over an open home, then its products, its pictures and its list are
        // made ready in that order before a rectangle is read. The using declarations end in
        // reverse, the hub before the window it runs in.
        using var window = WindowChecks.Headless(width, height);
        var host = window.Host;
        using var hub = WindowChecks.OpenHub(host, "M03_01");
        // Put in place before the scene loads and InitPurchaseMng runs, so that the shop is filled
        // from the shipped lists.
        hub.Data.PurchaseManagerInstance = new ShippedProducts();
        // A new user's record as the embedded server gives it: tickets recovering, so the time to the next one shows.
        hub.Container.Resolve<IPlatformNet>().UserInfo.Value = new UserInfo { Coins = 1000, FreeTicket = 10, NextFreeTicketRecovery = 1800 };
        host.StepUntilDone(host.Scenes.LoadAsync(M13_01View.SceneName, Engine.Scenes.SceneLoadMode.Additive), maxFrames: 60);
        host.Step(5);
        var model = hub.Container.Resolve<M13_01Model>();
        host.StepUntilDone(model.InitPurchaseMng(), maxFrames: 10);
        var view = host.Scenes.Get(M13_01View.SceneName)!.RootObjects[0].GetComponent<M13_01View>()!;
        // The pictures are read off the main thread.
        var icons = ShopIcons.For(host).Loaded;
        // Frames alone can run out before a background read ends, so this wait is bounded by 20
        // seconds of real time. It keeps stepping the host, and the short sleep leaves the
        // processor to the reading thread.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!icons.IsCompleted && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            host.Step();
            Thread.Sleep(1);
        }

        Assert.True(icons.IsCompletedSuccessfully, "The shop's pictures were not read.");
        // The list is set up only once the pictures are there, and the steps after it let the new
        // cells be laid out before their rectangles are taken.
        view._scroller!.Initialize();
        host.Step(5);
        // Names such as Heading and Banner come from this map; the entries added below cover the
        // coin amount and the list's cells under the keys the test uses.
        var rects = WindowChecks.Layout(host, M13_01View.SceneName);
        rects["CoinAmount"] = view._textCoinNum!.Rect.ScreenRect;
        var list = view._scroller.Owner.GetComponent<ListView>()!;
        // Only cells in view are found here, so a row below the window's edge gets no entry and
        // the test's lookup of it would throw. The index leads back to the scroller's row, whose
        // type tells the ruby title from the ticket title.
        foreach (var (index, cell) in list.VisibleCells)
        {
            if (cell is M13_01CellViewCategory title)
                rects[view._scroller.Rows[index].eRowType == M13_01ScrollerController.ERowType.kCategoryRuby ? "Rubies" : "Tickets"] =
                    title.Owner.GetComponentInChildren<Label>()!.Rect.ScreenRect;
            if (cell is not M13_01CellViewProductRow row)
                continue;
            // Hidden buttons are skipped, and the first button with an identifier keeps its entry.
            // The filter runs lazily, so it already sees keys added for earlier buttons of the
            // same row. A button identified as Ruby0 yields Ruby0/BigIcon, Ruby0/Deals and
            // Ruby0/Price.
            foreach (var button in row._buttonArray.Where(b => b.Owner.ActiveSelf && !rects.ContainsKey(b.Identifier + "/BigIcon")))
            {
                rects[button.Identifier + "/BigIcon"] = button._imageBigIcon!.Rect.ScreenRect;
                rects[button.Identifier + "/Deals"] = button._objDealsInfoRoot!.GetComponent<UiRect>()!.ScreenRect;
                // Takes the rectangle of the text's parent, not of the text, because the test
                // samples the plate near its left edge.
                rects[button.Identifier + "/Price"] = button._textPrice!.Owner.Parent!.GetComponent<UiRect>()!.ScreenRect;
            }
        }

        return rects;
    }

    /// <summary>The volume screen headless, laid out as it first shows.</summary>
    private static Dictionary<string, RectF> VolumeLayout(int width, int height)
    {
        using var window = WindowChecks.Headless(width, height);
        var host = window.Host;
        using var hub = WindowChecks.OpenHub(host, "M03_01");
        // Opened as the menu does; its focus needs no server.
        host.StepUntilDone(hub.Container.Resolve<M00_00Model>().LoadSceneGroup(M14_01_04View.SceneName), maxFrames: 300);
        host.Step(5);
        var rects = WindowChecks.Layout(host, M14_01_04View.SceneName);
        var view = host.Scenes.Get(M14_01_04View.SceneName)!.RootObjects[0].GetComponent<M14_01_04View>()!;
        // The visible cells are keyed by row index, and all four sliders sit in the cell of row 0.
        var cell = (M14_01_04CellView)view._scroller!.Owner.GetComponent<ListView>()!.VisibleCells[0];
        // Ties the short names the test loops over to the cell's sliders and labels; a name
        // changed here must change in the test too.
        foreach (var (name, slider, label) in new[]
        {
            ("Voice", cell._sliderVoice, cell._textVC), ("OnSE", cell._sliderVoiceChatOnSFX, cell._textVoiceChatOnSFX),
            ("OffSE", cell._sliderVoiceChatOffSFX, cell._textVoiceChatOffSFX), ("OffBGM", cell._sliderVoiceChatOffMusic, cell._textVoiceChatOffMusic),
        })
        {
            rects[name + "/Fill"] = slider!.Fill!.ScreenRect;
            rects[name + "/Label"] = label!.Rect.ScreenRect;
        }

        return rects;
    }

    /// <summary>The shipped desktop store's products joined with the shipped catalogue's entries on sale now, as the shop lists them.</summary>
    private sealed class ShippedProducts : IPurchaseManager
    {
        /// <summary>
        /// The two lists of a type run in parallel: entry i of both describes the same offer,
        /// because the constructor adds to them together. Only these two types have lists, so an
        /// entry on sale under another type would throw in the constructor.
        /// </summary>
        private readonly Dictionary<ProductType, (List<Product> Products, List<ProductInfo> Infos)> _lists = new()
        {
            [ProductType.Ruby] = ([], []),
            [ProductType.Ticket] = ([], []),
        };

        public ShippedProducts()
        {
            var content = Path.Combine(AppContext.BaseDirectory, "content");
            var catalogue = JsonNode.Parse(File.ReadAllText(Path.Combine(content, "shop", "products.json")))!["products"]!.AsArray();
            // Walks the store's file, not the catalogue, so the lists keep the store's order and
            // an offer needs an entry in both files to appear.
            foreach (var offer in JsonNode.Parse(File.ReadAllText(Path.Combine(content, "store", "products.json")))!["products"]!.AsArray())
            {
                var id = (string)offer!["id"]!;
                // The store's ids carry a prefix that the catalogue's lack: a catalogue id abc
                // matches the store id app.kivo.client.abc.
                var entry = catalogue.FirstOrDefault(e => "app.kivo.client." + (string)e!["productId"]! == id);
                if (entry is null)
                    continue;
                // The type and both counts must be present, or the conversion throws; a start or
                // end that is missing or null stays null.
                var info = new ProductInfo
                {
                    ProductId = id, Type = Enum.Parse<ProductType>((string)entry["type"]!), PaidCount = (long)entry["paidCount"]!,
                    FreeCount = (long)entry["freeCount"]!, IconId = (string?)entry["iconId"] ?? "",
                    StartAt = entry["startAt"] is { } start ? DateTimeOffset.Parse((string)start!, System.Globalization.CultureInfo.InvariantCulture) : null,
                    EndAt = entry["endAt"] is { } end ? DateTimeOffset.Parse((string)end!, System.Globalization.CultureInfo.InvariantCulture) : null,
                };
                // Judged by the clock at construction, so what the layout holds can change with
                // the day the test runs.
                if (!PurchaseManager.IsOnSale(info, DateTimeOffset.UtcNow))
                    continue;
                var (products, infos) = _lists[info.Type];
                products.Add(new Product(new StoreProduct { Id = id, StoreSpecificId = id, LocalizedPriceString = (string)offer["priceText"]! }));
                infos.Add(info);
            }
        }

        public bool IsInitialized() => true;

        /// <summary>
        /// Nothing is left to start, since the constructor has already filled the lists; the state
        /// methods around this one give fixed answers to match.
        /// </summary>
        public Task<bool> Initialize() => Task.FromResult(true);

        public PurchaseResultCode GetResultCode() => PurchaseResultCode.kSuccess;

        public bool IsBusy() => false;

        public bool IsPaid() => false;

        public string? GetProductIdPrefix() => "app.kivo.client.";

        public Sprite? FindIconOfArray(IReadOnlyList<Sprite>? rArray, string strName) => null;

        /// <summary>
        /// A type without lists gives the default tuple, whose lists are null, so callers get null
        /// and no exception.
        /// </summary>
        public List<Product>? GetProductList(ProductType eType) => _lists.GetValueOrDefault(eType).Products;

        public List<ProductInfo>? GetProductInfoList(ProductType eType) => _lists.GetValueOrDefault(eType).Infos;

        public Product? FindProduct(ProductType eType, string strIdentifier) => GetProductList(eType)?.Find(p => p.Original.Id == strIdentifier);

        public ProductInfo? FindProductInfo(ProductType eType, string strIdentifier) => GetProductInfoList(eType)?.Find(p => p.ProductId == strIdentifier);

        /// <summary>
        /// An unknown id, or a type without lists, falls through the null checks to the placeholder
        /// price.
        /// </summary>
        public string GetProductPriceString(ProductType eType, string strIdentifier) => FindProduct(eType, strIdentifier)?.PriceString ?? "$-.--";

        public string? GetProductIconID(ProductType eType, string strIdentifier) => FindProductInfo(eType, strIdentifier)?.IconId ?? "";

        public ProductInfo? FindBestProduct(PurchaseReqDesc rReqDesc) => null;

        /// <summary>
        /// Refuses each purchase, as this manager serves only to lay the shop out.
        /// </summary>
        public Task<bool> RequestPurchase(Product? product) => Task.FromResult(false);
    }
}
