/*
 * Lays out the shortage dialog and hands its widgets to an M80_03View. Register ties the scene
 * name to Build, which the director can then use to fill a scene. Build first creates the node
 * tree, whose Ref calls record the widgets in a Refs object, then copies those references and the
 * currency sprites into the view, and finally attaches the view to the dialog. The texts start
 * empty and the icons as plain discs, because the view fills them in when it gets the focus.
 */
using Kivo.Engine.Rendering;
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Orbisk.Utils;

namespace Kivo.Platform.Ui;

/// <summary>
/// The shortage dialog "M80_03" as a popup card: the product's picture, what it is for, its amount with the bonus
/// line, its price, Buy and More, and close in the corner.
/// </summary>
public static class M80_03Scene
{
    public const string Name = "M80_03";
    private const int Layer = 3;

    private static readonly Color32 Dim = new(0, 0, 0, 140);

    public static void Register(SceneDirector scenes)
    {
        // A name that is already registered is left alone, so calling Register again does no harm.
        if (!scenes.IsRegistered(Name))
            scenes.Register(Name, Build);
    }

    /// <summary>
    /// The order matters: the references have values only after the tree is built, and the view
    /// needs its fields before it is attached and constructed.
    /// </summary>
    public static void Build(Scene scene)
    {
        var theme = UiTheme.Current;
        // A fresh set for each build, so two built scenes never share widgets.
        var r = new Refs();
        // The nesting decides what the view can hide. The Product column holds picture, amount,
        // bonus line and price, and goes as a whole when no product is found; the Deals row inside
        // it goes alone when there is no bonus. Description and buttons lie outside both and stay
        // visible. Buy and More each carry two references, one to the button for its clicks and
        // one to its label for the text.
        var root = DialogFrame.Build(scene, Name, HubFrame.CanvasSortOrder(Layer),
                Gui.Panel(
                        Gui.Column(spacing: theme.Spacing, padding: new Thickness(48, 56, 48, 48),
                                Gui.Body("").Center().Height(120).Ref(r.Description).Name("Description"),
                                Gui.Column(spacing: theme.Spacing,
                                        Gui.Panel(
                                                Gui.Box(theme.SurfaceMuted).Rounded(24).Fill(),
                                                Gui.Image(s => ShapeTextures.Disc(s)).Place(Alignment.Center, 240, 240).Ref(r.BigIcon).Name("BigIcon"))
                                            .Height(300).Name("Picture"),
                                        Gui.Row(spacing: 12,
                                                Gui.Image(s => ShapeTextures.Disc(s)).Size(48, 48).Ref(r.SmallIcon).Name("SmallIcon"),
                                                Gui.Heading("").NoWrap().Ref(r.ItemNum).Name("ItemNum"))
                                            .Align(Alignment.Center).StretchAcross(false).Height(72).Name("Amount"),
                                        Gui.Row(spacing: 12,
                                                Gui.Image(s => ShapeTextures.Disc(s)).Size(36, 36).Ref(r.DealsIcon).Name("DealsIcon"),
                                                Gui.Caption("").Color(theme.Accent).NoWrap().Ref(r.ItemFreeNum).Name("ItemFreeNum"))
                                            .Align(Alignment.Center).StretchAcross(false).Height(52).Ref(r.Deals).Name("Deals"),
                                        Gui.Label("").Bold().Center().NoWrap().Ref(r.Price).Name("Price"))
                                    .Ref(r.Product).Name("Product"),
                                Gui.Button("").Primary().Ref(r.Buy).Ref(r.BuyText).Name("Buy"),
                                Gui.Button("").Secondary().Ref(r.More).Ref(r.MoreText).Name("More"),
                                Gui.Button(FrameLook.Text("UI_TEXT_BUTTON_CLOSE")).Ghost().Ref(r.Close).Name("Close").With<EscapeKeyBindToButton>())
                            .Fit().Background(theme.Surface, theme.Radius).Shadow(24).Fill())
                    .Place(Alignment.Center, 880, 1240)
                    .Ref(r.Card).Name("Card"),
            Dim);
        // The pictures are made through the texture store of this scene's host.
        var store = TextureStore.For(scene.Host);
        // M80_03View skips a label, image or button that is null, so a field forgotten here shows
        // up as a missing text or a dead button and not as an exception.
        var view = new M80_03View
        {
            _spriteBigIconArrayRuby = ProductPictures.BigRuby(store),
            _spriteBigIconArrayTicket = ProductPictures.BigTicket(store),
            _spriteSmallIconRuby = ProductPictures.SmallRuby(store),
            _spriteSmallIconTicket = ProductPictures.SmallTicket(store),
            _imageBigIcon = r.BigIcon.Value,
            _imageSmallIcon = r.SmallIcon.Value,
            _imageDealsSmallIcon = r.DealsIcon.Value,
            _textDescription = r.Description.Value,
            _textItemNum = r.ItemNum.Value,
            _textItemFreeNum = r.ItemFreeNum.Value,
            _textPrice = r.Price.Value,
            _textMore = r.MoreText.Value,
            _textBuy = r.BuyText.Value,
            _buttonMore = r.More.Value,
            _buttonBuy = r.Buy.Value,
            _buttonClose = r.Close.Value,
            _objDealsInformation = r.Deals.Value.Owner,
            _objProductRoot = r.Product.Value.Owner,
        };
        // Attached last, since M80_03View.Construct subscribes only to the buttons it finds set at
        // that moment.
        DialogFrame.Attach(root, r.Card.Value.Owner, view);
    }

    /// <summary>
    /// Carries the widgets from the node tree to the view within a single Build call.
    /// </summary>
    private sealed class Refs
    {
        public UiRef<UiRect> Card { get; } = new();
        /// <summary>
        /// The view switches this column's owner off when there is nothing to sell.
        /// </summary>
        public UiRef<UiRect> Product { get; } = new();
        public UiRef<UiRect> Deals { get; } = new();
        public UiRef<Image> BigIcon { get; } = new();
        public UiRef<Image> SmallIcon { get; } = new();
        public UiRef<Image> DealsIcon { get; } = new();
        public UiRef<Label> Description { get; } = new();
        public UiRef<Label> ItemNum { get; } = new();
        public UiRef<Label> ItemFreeNum { get; } = new();
        public UiRef<Label> Price { get; } = new();
        public UiRef<Button> Buy { get; } = new();
        /// <summary>
        /// The label inside the Buy button; its text depends on the currency, so the view sets it.
        /// </summary>
        public UiRef<Label> BuyText { get; } = new();
        public UiRef<Button> More { get; } = new();
        public UiRef<Label> MoreText { get; } = new();
        public UiRef<Button> Close { get; } = new();
    }
}
