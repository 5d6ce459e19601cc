/*
 * Builds the shop's scene in code and connects it to the components that run it. Register ties the
 * scene name to Build, which lays out the screen and then adds an M13_01ScrollerController to the
 * list and an M13_01View to the root. Balances, with one Balance per currency, makes the card at
 * the top, while Banner, Category and ProductRow return templates that the controller builds when
 * it measures or serves rows. UiRef holders carry the created widgets from the layout to the
 * components, so they are read only after the part they belong to has been built.
 */
using Kivo.Engine.Hosting;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Orbisk.Utils;
using Wendra.Lumo.ServiceDefinition.Types;

namespace Kivo.Platform.Ui;

/// <summary>
/// The shop's scene: a title row with the back button, a card of the three balances (the coin one with its exchange
/// button, the ticket one with the time to the next free ticket), and the list of a banner, then the ruby and the
/// ticket sections with three product cards to a row.
/// </summary>
public static class ShopScenes
{
    /// <summary>
    /// Passed to HubFrame.CanvasSortOrder, which turns it into the sort order of the shop's canvas.
    /// </summary>
    public const int Layer = 4;
    /// <summary>
    /// Template heights are set here and nowhere else: the controller measures the built templates
    /// instead of reading these constants, so a change here reaches the list by itself.
    /// </summary>
    public const float BannerHeight = 240;
    public const float CategoryHeight = 112;
    public const float ProductRowHeight = 440;

    public static void Register(SceneDirector scenes)
    {
        // A name that is already registered keeps its builder, so calling Register again changes
        // nothing.
        if (!scenes.IsRegistered(M13_01View.SceneName))
            scenes.Register(M13_01View.SceneName, Build);
    }

    /// <summary>
    /// Works in a fixed order: lay out and build the tree, add the list's controller, fill the
    /// view, attach the slide, add the view. Each step uses objects made by the one before it.
    /// </summary>
    public static void Build(Scene scene)
    {
        var theme = UiTheme.Current;
        // Empty holders that the layout below fills through Ref; their values are first read after
        // Build(scene) has returned.
        var back = new UiRef<Button>();
        var coinButton = new UiRef<Button>();
        var coins = new UiRef<Label>();
        var rubies = new UiRef<Label>();
        var tickets = new UiRef<Label>();
        var remain = new UiRef<Label>();
        var remainRoot = new UiRef<UiRect>();
        var list = new UiRef<ListView>();
        var screen = new UiRef<UiRect>();
        var root = Gui.Canvas(HubFrame.CanvasSortOrder(Layer),
                Gui.Panel(
                        Gui.Box(theme.Background).Fill(),
                        Gui.Column(theme.Spacing, new Thickness(48, 32, 48, 0),
                                Gui.Row(theme.Spacing,
                                        Gui.Button(FrameLook.Text("UI_TEXT_HUB_BACK")).Ghost().Width(220).Ref(back).Name("Back").With<EscapeKeyBindToButton>(),
                                        Gui.Heading(FrameLook.Text("UI_TEXT_13_1_TITLE")).GrowWidth().Name("Heading"))
                                    .Align(Alignment.Left).StretchAcross(false).Height(theme.ControlHeight),
                                Balances(coins, rubies, tickets, coinButton, remain, remainRoot),
                                Gui.List().Spacing(8).GrowHeight().Ref(list).Name("Products"))
                            .Fill())
                    .BlockPointers()
                    .Fill(HubFrame.ContentInset).Ref(screen).Name("Screen"))
            .Name(M13_01View.SceneName)
            .Build(scene);

        // Returns at once, and on first use the picture lists may still be filling. The view
        // awaits Loaded before it initializes the list, so rows are not built from half-filled
        // lists.
        var icons = ShopIcons.For(scene.Host);
        // Must sit on the list's own object, because the controller's Awake looks for a ListView
        // there and throws without one. The templates are set in the initializer, so they are in
        // place before the component is added.
        var scroller = list.Value.Owner.AddComponent(new M13_01ScrollerController
        {
            _cellViewPrefab_Banner = Banner(),
            _cellViewPrefab_Category = Category(),
            _cellViewPrefab_ProductRow = ProductRow(scene.Host, icons),
        });
        // The view gets its widgets here but no model; its Construct subscribes to the buttons and
        // passes the model on to _scroller, so these fields must be filled before Construct is
        // called.
        var view = new M13_01View
        {
            _objBackButton = back.Value,
            _objCoinButton = coinButton.Value,
            _textCoinNum = coins.Value,
            _textRubyNum = rubies.Value,
            _textTicketNum = tickets.Value,
            _textTicketRemainTime = remain.Value,
            _objTicketRemainTimeRoot = remainRoot.Value.Owner,
            _scroller = scroller,
        };
        // The slide is given the inner screen's object rather than the canvas root, and it is
        // stored on the view before the view joins the scene.
        view._doTweenControllers = [PlaceholderScreen.AttachSlide(root, screen.Value.Owner)];
        root.AddComponent(view);
    }

    /// <summary>
    /// Puts the three balances in one row above the countdown strip. Only the coin balance is given
    /// an action, the "+" button. The strip starts hidden, and the view shows it while seconds
    /// remain until the next free ticket, so remainRoot has to refer to the whole strip and not
    /// just its label.
    /// </summary>
    private static UiNode Balances(UiRef<Label> coins, UiRef<Label> rubies, UiRef<Label> tickets, UiRef<Button> coinButton,
        UiRef<Label> remain, UiRef<UiRect> remainRoot)
    {
        var theme = UiTheme.Current;
        return Gui.Column(16, new Thickness(28, 24),
                Gui.Row(theme.Spacing,
                        Balance(FrameLook.CoinColor, "C", coins, "Coin",
                            Gui.Panel(Gui.Label("+").FontSize(theme.HeadingSize).Bold().Color(theme.OnAccent).Center().NoWrap().Fill())
                                .Background(theme.Accent, 30).Size(60, 60).Name("CoinButton").With<Button>().Ref(coinButton)),
                        Balance(FrameLook.RubyColor, "R", rubies, "Ruby", null),
                        Balance(FrameLook.TicketColor, "T", tickets, "Ticket", null))
                    .Height(84),
                Gui.Panel(Gui.Label("").FontSize(theme.CaptionSize).Color(theme.OnPrimary).Center().NoWrap().Fill().Ref(remain).Name("RemainTime"))
                    .Background(FrameLook.TicketColor, 22)
                    .Height(52)
                    .Ref(remainRoot).Name("TicketRemainTime").Hidden())
            .Fit()
            .Background(theme.Surface, theme.Radius)
            .Shadow(14)
            .Name("Balances");
    }

    /// <summary>
    /// Makes one pill of icon, amount and optional button. The amount reads "0" until the view
    /// receives user info and writes the real balance.
    /// </summary>
    private static UiNode Balance(Color32 color, string initial, UiRef<Label> amount, string name, UiNode? action)
    {
        var theme = UiTheme.Current;
        var row = Gui.Row(10, new Thickness(10, 0),
            FrameLook.CurrencyIcon(color, initial, 60),
            Gui.Label("0").FontSize(theme.BodySize).Bold().Align(Alignment.Left).NoWrap().Grow().Ref(amount).Name("Amount"));
        // Added after the growing label, which takes up the spare width, so the button ends up at
        // the end of the pill.
        if (action is not null)
            row.Add(action);
        return row.Align(Alignment.Left).StretchAcross(false)
            .Background(theme.SurfaceMuted, 42)
            .Grow()
            .Name(name);
    }

    /// <summary>
    /// The texts are looked up when the template is created, and the controller serves the cell
    /// without changing it, so nothing here depends on the row.
    /// </summary>
    private static UiNode Banner()
    {
        var theme = UiTheme.Current;
        return Gui.Panel(
                Gui.Panel(
                        Gui.Image(s => ShapeTextures.Disc(s)).Tint(new Color32(255, 255, 255, 28)).Place(Alignment.Right, 300, 300, 60, 0),
                        Gui.Column(8, new Thickness(40, 28, 40, 28),
                                Gui.Heading(FrameLook.Text("UI_TEXT_13_1_1_BANNER")).Color(theme.OnPrimary).NoWrap().Ellipsis().Height(60),
                                Gui.Row(24,
                                        Gui.Body(FrameLook.Text("UI_TEXT_13_1_1_BANNER_2")).Color(new Color32(255, 255, 255, 210)).Grow(),
                                        FrameLook.CurrencyIcon(FrameLook.RubyColor, "R", 84),
                                        FrameLook.CurrencyIcon(FrameLook.TicketColor, "T", 84))
                                    .Align(Alignment.Center).StretchAcross(false).Grow())
                            .Fill())
                    .Background(theme.Primary, theme.Radius)
                    .Fill(new Thickness(0, 8, 0, 16)))
            .Height(BannerHeight)
            .Name("Banner")
            .With<M13_01CellViewBanner>();
    }

    /// <summary>
    /// The heading is left empty because ruby and ticket titles share this template. The controller
    /// writes to the first Label it finds among the children, so another label placed ahead of this
    /// one would receive the title instead.
    /// </summary>
    private static UiNode Category() =>
        Gui.Panel(Gui.Heading("").NoWrap().Align(Alignment.Left).Fill(new Thickness(8, 32, 8, 8)).Name("Title"))
            .Height(CategoryHeight)
            .Name("Category")
            .With<M13_01CellViewCategory>();

    /// <summary>
    /// Describes a row of kColumnItemMax cards and, once a copy is built, gives each card its
    /// M13_01ButtonProduct. The template is built more than once, at least for measuring and for
    /// showing, while the slot holders are shared by those builds.
    /// </summary>
    private static UiNode ProductRow(EngineHost host, ShopIcons.Sets icons)
    {
        var theme = UiTheme.Current;
        // One set of holders per column; the length also decides how many buttons _buttonArray
        // gets, which must cover the indexes FillRow asks for.
        var slots = new (UiRef<Button> Body, UiRef<Image> Big, UiRef<Image> Small, UiRef<Label> Amount, UiRef<UiRect> Deals,
            UiRef<Image> DealsIcon, UiRef<Label> DealsText, UiRef<Label> Price)[M13_01ScrollerController.kColumnItemMax];
        var cards = new UiNode[slots.Length];
        for (var i = 0; i < slots.Length; i++)
        {
            // The holders must exist before ProductCard is called, since a fresh tuple array
            // contains only nulls.
            slots[i] = (new(), new(), new(), new(), new(), new(), new(), new());
            // Each card holds its third of the row, so a last row of one or two keeps the cards' width.
            cards[i] = Gui.Panel(ProductCard(theme, slots[i].Body, slots[i].Big, slots[i].Small, slots[i].Amount, slots[i].Deals,
                    slots[i].DealsIcon, slots[i].DealsText, slots[i].Price, "Product" + i))
                .Grow().Name("Slot" + i);
        }

        // Looked up once for the template and shared by the rows built from it; the free ruby and
        // free ticket icons stand for their whole sections.
        var ruby = RewardIcons.For(host, ObjectType.FreeRuby);
        var ticket = RewardIcons.For(host, ObjectType.FreeTicket);
        // The callback copies the holders' current widgets into this row's buttons straight away.
        // The spread runs the Select at once; a lazy sequence could read the holders after another
        // row had replaced their contents.
        return Gui.Panel(Gui.Row(theme.Spacing, new Thickness(0, 8, 0, 16), cards).Fill())
            .Height(ProductRowHeight)
            .Name("ProductRow")
            .With<M13_01CellViewProductRow>(cell => cell._buttonArray = [.. slots.Select(s =>
            {
                // The button logic goes on the same object as the card's Button, so FillRow can
                // hide a whole card by deactivating its owner. The picture lists are read here,
                // when a row is built, not when the template is described.
                var button = s.Body.Value.Owner.AddComponent(new M13_01ButtonProduct
                {
                    _RubyBigIconSpriteArray = icons.Ruby,
                    _TicketBigIconSpriteArray = icons.Ticket,
                    _RubySmallIconSprite = ruby,
                    _TicketSmallIconSprite = ticket,
                    _imageBigIcon = s.Big.Value,
                    _imageSmallIcon = s.Small.Value,
                    _textItem = s.Amount.Value,
                    _textPrice = s.Price.Value,
                    _objDealsInfoRoot = s.Deals.Value.Owner,
                    _imageDealsSmallIcon = s.DealsIcon.Value,
                    _textItemFree = s.DealsText.Value,
                    _buttonBody = s.Body.Value,
                });
                return button;
            })]);
    }

    /// <summary>
    /// The outermost panel carries the Button, so the whole card can be tapped and not just the
    /// price. The deals strip has a holder of its own, which lets the button logic handle it as one
    /// object. The spacer takes the free height and keeps the price at the bottom edge.
    /// </summary>
    private static UiNode ProductCard(UiTheme theme, UiRef<Button> body, UiRef<Image> big, UiRef<Image> small, UiRef<Label> amount,
        UiRef<UiRect> deals, UiRef<Image> dealsIcon, UiRef<Label> dealsText, UiRef<Label> price, string name) =>
        Gui.Panel(
                Gui.Box(theme.Surface).Rounded(theme.Radius).Outline(theme.Outline, 2).Fill(),
                Gui.Column(10, new Thickness(16, 20, 16, 20),
                        Gui.Image(s => s.White).Tint(theme.SurfaceMuted).PreserveAspect().Size(168, 168).Ref(big).Name("BigIcon"),
                        Gui.Row(8,
                                Gui.Image(s => s.White).PreserveAspect().Size(44, 44).Ref(small).Name("SmallIcon"),
                                Gui.Label("").FontSize(theme.HeadingSize).Bold().NoWrap().Ref(amount).Name("Amount"))
                            .Align(Alignment.Center).StretchAcross(false).Height(64),
                        Gui.Row(6, new Thickness(12, 0),
                                Gui.Image(s => s.White).PreserveAspect().Size(30, 30).Ref(dealsIcon).Name("DealsIcon"),
                                Gui.Label("").FontSize(theme.CaptionSize - 4).Bold().Color(theme.OnAccent).NoWrap().Ref(dealsText).Name("DealsText"))
                            .Align(Alignment.Center).StretchAcross(false)
                            .Background(theme.Accent, 20)
                            .Height(44).Ref(deals).Name("Deals"),
                        Gui.Spacer(),
                        Gui.Panel(Gui.Label("").FontSize(theme.BodySize).Bold().Color(theme.OnPrimary).Center().NoWrap().Fill().Ref(price).Name("Price"))
                            .Background(theme.Primary, 26)
                            .Height(72))
                    .Align(Alignment.Center)
                    .Fill())
            .Fill()
            .Name(name)
            .With<Button>().Ref(body);
}
