/*
 * Builds the endings screen as a tree of UI nodes and hands the built widgets to the components
 * that drive it. Register gives the director Build as the scene's builder; Build lays out the
 * screen, then fills an M07_06View from the UiRef slots, which hold their widgets only once the
 * tree is built. The cell methods return node templates rather than objects: the scroller
 * controller keeps them, measures them and gets its rows from them. Each template's With callback
 * copies the slots into that row's cell view, so the cell's SetData has widgets to work on.
 */
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Master;
using Orbisk.Utils;

namespace Kivo.Platform.Ui;

/// <summary>
/// The endings list "M07_06": a title row with Back, the ruby balance with the shop button, and the list of ending
/// cards (artwork with its type marker, title, description, Play or Unlock with the price, the lock and unlock
/// overlays), lock cards and the explanatory text; an empty state for a story without endings.
/// </summary>
public static class M07_06Scene
{
    public const string Name = "M07_06";
    /// <summary>
    /// The artwork takes the top 400 units of this height (EndingArtHeight), which leaves 780 - 400
    /// = 380 for the title, description and buttons; change the two together.
    /// </summary>
    public const float EndingHeight = 780;
    public const float LockHeight = 420;
    private const int Layer = 2;
    private const float EndingArtHeight = 400;

    /// <summary>
    /// Shade darkens only the artwork of an ending that is not unlocked, at 150/255 or about 59%
    /// opacity; Veil whitens the whole card at 170/255, two thirds, while the group has not cleared
    /// the story.
    /// </summary>
    private static readonly Color32 Shade = new(0, 0, 0, 150);
    private static readonly Color32 Veil = new(255, 255, 255, 170);

    /// <summary>The type markers' text ids, by ending type value.</summary>
    public static readonly string[] TypeTexts = ["UI_TEXT_7_6_TYPE_TRUE", "UI_TEXT_7_6_TYPE_ALTERNATE"];

    /// <summary>
    /// The check makes a repeated call harmless: a name that is already registered keeps its
    /// builder.
    /// </summary>
    public static void Register(SceneDirector scenes)
    {
        if (!scenes.IsRegistered(Name))
            scenes.Register(Name, Build);
    }

    public static void Build(Scene scene)
    {
        var theme = UiTheme.Current;
        var (back, shop, ruby, list, empty, screen) =
            (new UiRef<Button>(), new UiRef<Button>(), new UiRef<Label>(), new UiRef<ListView>(), new UiRef<Label>(), new UiRef<UiRect>());
        var root = Gui.Canvas(HubFrame.CanvasSortOrder(Layer),
                Gui.Panel(
                        Gui.Box(theme.Background).Fill(),
                        Gui.Column(spacing: 0,
                                Gui.Row(spacing: theme.Spacing, padding: new Thickness(32, 0),
                                        Gui.Button(Text("UI_TEXT_HUB_BACK")).Ghost().Width(200).Ref(back).Name("Back").With<EscapeKeyBindToButton>(),
                                        Gui.Heading(Text("UI_TEXT_7_6_TITLE")).Align(Alignment.Left).NoWrap().Ellipsis().Grow().Name("Title"),
                                        RubyBalance(ruby, shop))
                                    .Align(Alignment.Center).StretchAcross(false).Height(theme.ControlHeight + 48),
                                Gui.Panel(
                                        Gui.List().Spacing(24).Padding(new Thickness(40, 16, 40, 40))
                                            .With<M07_06ScrollerController>(c =>
                                            {
                                                // The templates must be in place before the view's
                                                // Construct runs, because the controller's Construct
                                                // measures the ending and lock templates there. The
                                                // text row is measured later, by ResizeTextHeight,
                                                // since its height depends on its words.
                                                c._cellTextPrefab = TextCell();
                                                c._cellEndingPrefab = EndingCell();
                                                c._cellLockPrefab = LockCell();
                                            })
                                            .Fill().Ref(list).Name("Endings"),
                                        Gui.Label(Text("UI_TEXT_7_6_EMPTY")).Color(theme.TextMuted).Center()
                                            .Place(Alignment.Center, 900, 200).Ref(empty).Name("Empty").Hidden())
                                    .Grow().Name("Content"))
                            .Fill(new Thickness(0, 24, 0, 0)))
                    .Fill().Ref(screen).Name("Screen"))
            .Name(Name)
            .Build(scene);
        // The slots are read only here, after Build(scene) has filled them. The controller is
        // fetched from the list's own object, where With put it; its Construct looks for the
        // ListView on that same object.
        var view = new M07_06View
        {
            _buttonBack = back.Value,
            _buttonRuby = shop.Value,
            _textRubyNum = ruby.Value,
            _scrollerEndlingList = list.Value.Owner.GetComponent<M07_06ScrollerController>(),
            _objectEmpty = empty.Value.Owner,
        };
        view._doTweenControllers = [PlaceholderScreen.AttachSlide(root, screen.Value.Owner)];
        // The view joins the root last, with its widget fields already set. It still has no model:
        // Construct has to supply one before Start, or Start does nothing.
        root.AddComponent(view);
    }

    // The balance with a plus at its end; a tap opens the shop.
    private static UiNode RubyBalance(UiRef<Label> amount, UiRef<Button> shop) =>
        Gui.Row(spacing: 10, padding: new Thickness(10, 0, 10, 0),
                FrameLook.CurrencyIcon(FrameLook.RubyColor, "R", 60),
                Gui.Label("0").Bold().NoWrap().Align(Alignment.Left).Grow().Ref(amount).Name("Amount"),
                Gui.Panel(Gui.Label("+").Bold().Color(UiTheme.Current.OnPrimary).Center().Fill())
                    .Background(UiTheme.Current.Primary, 30).Size(60, 60).Name("Plus"))
            .Align(Alignment.Left).StretchAcross(false)
            .Background(UiTheme.Current.SurfaceMuted, 42)
            .Size(280, 84)
            .Name("Ruby")
            .With<Button>().Ref(shop);

    /// <summary>
    /// Fit lets the row's height follow its wrapped text, and that is the height ResizeTextHeight
    /// reads from a probe copy built from this same template.
    /// </summary>
    private static UiNode TextCell()
    {
        var text = new UiRef<Label>();
        return Gui.Column(spacing: 0, padding: new Thickness(8, 8),
                Gui.Body("").Color(UiTheme.Current.TextMuted).Ref(text).Name("Text"))
            .Fit()
            .Name("TextCell")
            .With<M07_06CellViewText>(cell => cell._text = text.Value);
    }

    /// <summary>
    /// The layers are listed from back to front: artwork, text and buttons, then the veil across
    /// the whole card. Play and Unlock fill the same panel, which works because SetData shows Play
    /// for unlocked and Unlock for not unlocked, and neither until the group has cleared the story.
    /// </summary>
    private static UiNode EndingCell()
    {
        var theme = UiTheme.Current;
        // One set of slots serves every copy built from this template, so the With callback below
        // has to copy the values into its cell at once; a slot read later could hold another
        // copy's widget.
        var r = new CellRefs();
        return Gui.Panel(
                Gui.Panel(
                        Gui.Box(theme.SurfaceMuted).Rounded(theme.Radius).Fill(),
                        Gui.Picture(null).Rounded(theme.Radius).Fill().Ref(r.Visual).Name("Visual"),
                        LockOverlay(r.Lock),
                        TypeMarkers(r))
                    .Anchors(new(0, 0), new(1, 0), new(0, 0), new(0, EndingArtHeight)).Name("Artwork"),
                Gui.Column(spacing: 12, padding: new Thickness(40, 24, 40, 32),
                        Gui.Label("").Bold().NoWrap().Ellipsis().Ref(r.Title).Name("EndingTitle"),
                        Gui.Caption("").Ellipsis().Height(110).Ref(r.Description).Name("Description"),
                        Gui.Spacer(),
                        Gui.Panel(
                                Gui.Button(Text("UI_TEXT_7_6_PLAY")).Primary().Fill().Ref(r.Play).Name("Play"),
                                Gui.Button("").Primary().Fill().Ref(r.Unlock).Name("Unlock")
                                    .Then(button => Gui.Row(spacing: 12,
                                            Gui.Label(Text("UI_TEXT_7_6_UNLOCK")).Bold().Color(theme.OnPrimary).NoWrap(),
                                            FrameLook.CurrencyIcon(FrameLook.RubyColor, "R", 48),
                                            Gui.Label("0").Bold().Color(theme.OnPrimary).NoWrap().Ref(r.Cost).Name("Cost"))
                                        .Align(Alignment.Center).StretchAcross(false).Place(Alignment.Center, 520, 60).Build(button)))
                            .Height(theme.ControlHeight).Name("Buttons"))
                    .Anchors(new(0, 0), new(1, 1), new(0, EndingArtHeight), new(0, 0)),
                Gui.Panel(
                        Gui.Box(Veil).Rounded(theme.Radius).Fill(),
                        Gui.Label(Text("UI_TEXT_7_6_GROUP_LOCKED")).Bold().Center().Color(theme.Text)
                            .Anchors(new(0, 1), new(1, 1), new(40, -250), new(-40, -40)))
                    .Fill().Ref(r.Overlay).Name("UnlockOverlay"))
            .Background(theme.Surface, theme.Radius).Shadow(12)
            .Height(EndingHeight)
            .Name("EndingCell")
            .With<M07_06CellViewEnding>(cell =>
            {
                cell._textTitle = r.Title.Value;
                cell._textDescription = r.Description.Value;
                // The order matters: ShowType activates the marker whose index equals the ending
                // type's numeric value.
                cell._objectEndingType = [.. r.Types.Select(t => t.Value.Owner)];
                cell._buttonPlay = r.Play.Value;
                cell._buttonUnlock = r.Unlock.Value;
                cell._textUnlockCost = r.Cost.Value;
                cell._objectLock = r.Lock.Value.Owner;
                cell._objectUnlockOverlay = r.Overlay.Value.Owner;
                Art(cell.Artwork, r.Visual.Value);
            });
    }

    /// <summary>
    /// This card uses only the Visual, Lock and Types slots; the others stay unfilled and must not
    /// be read here. The lock overlay is not passed to the cell, so it stays as built, whereas an
    /// ending cell switches its own overlay.
    /// </summary>
    private static UiNode LockCell()
    {
        var theme = UiTheme.Current;
        var r = new CellRefs();
        return Gui.Panel(
                Gui.Box(theme.SurfaceMuted).Rounded(theme.Radius).Fill(),
                Gui.Picture(null).Rounded(theme.Radius).Fill().Ref(r.Visual).Name("Visual"),
                LockOverlay(r.Lock),
                TypeMarkers(r))
            .Height(LockHeight)
            .Name("LockCell")
            .With<M07_06CellViewLock>(cell =>
            {
                cell._objectEndingType = [.. r.Types.Select(t => t.Value.Owner)];
                Art(cell.Artwork, r.Visual.Value);
            });
    }

    /// <summary>
    /// The placeholder is a plain white texture tinted with the muted surface colour. Load puts it
    /// back before each download, so a recycled cell does not show its previous ending's picture,
    /// and the tint returns to white when the real artwork arrives.
    /// </summary>
    private static void Art(M07_06EndingArtwork artwork, RawImage visual)
    {
        artwork._imageVisual = visual;
        artwork._defaultVisualImage = TextureStore.For(visual.Owner.Host).White;
        artwork._defaultVisualColor = UiTheme.Current.SurfaceMuted;
    }

    // One chip per ending type at the picture's top left; the cell shows the one of its ending.
    private static UiNode TypeMarkers(CellRefs r)
    {
        var theme = UiTheme.Current;
        // The chips all fill this one rectangle, 344 - 24 = 320 wide and 84 - 24 = 60 high, so
        // they lie on top of each other until ShowType leaves one active. The corner radius of 30
        // is half the height, which rounds the ends fully.
        var panel = Gui.Panel().Anchors(new(0, 0), new(0, 0), new(24, 24), new(344, 84)).Name("Types");
        // The index ties together the text, the slot and the ending type's value. A third text
        // would also need a third slot in CellRefs.Types, or r.Types[i] would throw.
        for (var i = 0; i < TypeTexts.Length; i++)
            panel.Add(Gui.Panel(Gui.Caption(Text(TypeTexts[i])).Bold().Color(i == 0 ? theme.OnAccent : theme.OnPrimary).Center().NoWrap().Fill())
                .Background(i == 0 ? theme.Accent : theme.Primary, 30).Fill().Ref(r.Types[i]).Name("Type" + i));
        return panel;
    }

    /// <summary>
    /// The padlock is drawn from two shapes in an 84 by 110 box: a ring over the top 60 units and a
    /// body over the bottom 64. The body starts at 110 - 64 = 46, so it covers the ring's lowest 14
    /// units and the ring reads as a shackle.
    /// </summary>
    private static UiNode LockOverlay(UiRef<UiRect> slot) =>
        Gui.Panel(
                Gui.Box(Shade).Rounded(UiTheme.Current.Radius).Fill(),
                Gui.Panel(
                        Gui.Image(s => ShapeTextures.Ring(s, 64, 10)).Tint(Color32.White).Anchors(new(0.15f, 0), new(0.85f, 0), new(0, 0), new(0, 60)),
                        Gui.Box(Color32.White).Rounded(10).Anchors(new(0, 1), new(1, 1), new(0, -64), new(0, 0)))
                    .Place(Alignment.Center, 84, 110).Name("LockIcon"))
            .Fill().Ref(slot).Name("Lock");

    private static string Text(string id) => MasterSubSystem.instance.texts.GetTextById(id);

    /// <summary>
    /// Carries the widgets of one cell template from its node tree to its With callback; each
    /// template creates its own instance.
    /// </summary>
    private sealed class CellRefs
    {
        public UiRef<RawImage> Visual { get; } = new();
        public UiRef<UiRect>[] Types { get; } = [new(), new()];
        public UiRef<Label> Title { get; } = new();
        public UiRef<Label> Description { get; } = new();
        public UiRef<Button> Play { get; } = new();
        public UiRef<Button> Unlock { get; } = new();
        public UiRef<Label> Cost { get; } = new();
        public UiRef<UiRect> Lock { get; } = new();
        public UiRef<UiRect> Overlay { get; } = new();
    }
}
