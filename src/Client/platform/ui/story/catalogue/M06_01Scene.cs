/*
 * Builds the catalogue screen's object tree in code and connects it to its view. Register gives
 * the scene director Build as a callback, so nothing is created until the director runs it. Build
 * declares a tree whose nodes are captured in UiRef holders, builds it into the scene, then copies
 * the captured widgets into an M06_01View. The two lists get their cell templates while the tree
 * is built, and their controllers get the model later through the view's Construct. The view is
 * attached last, with its fields already filled.
 */
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Master;

namespace Kivo.Platform.Ui;

/// <summary>
/// The catalogue's scene "M06_01": a title row with the filter button, the strip of tabs, and the story rows with
/// an empty state for the reading history and one for the stories.
/// </summary>
public static class M06_01Scene
{
    /// <summary>
    /// Serves both as the key in the scene director and as the name of the root object. The view
    /// sits on that root and passes its owner's name to the model as the current home menu, so a
    /// change here reaches that call too.
    /// </summary>
    public const string Name = "M06_01";
    /// <summary>
    /// Fixed, so the filter button keeps its width whichever of its parts the view shows.
    /// </summary>
    public const float FilterWidth = 300;
    /// <summary>
    /// Width of the fade over the tab strip. It is anchored to the right edge with a left offset of
    /// minus this value, so it covers the last 120 units at any strip width.
    /// </summary>
    private const float EdgeFadeWidth = 120;

    /// <summary>
    /// Can be called repeatedly: a name that is already registered is left alone.
    /// </summary>
    public static void Register(SceneDirector scenes)
    {
        if (!scenes.IsRegistered(Name))
            scenes.Register(Name, Build);
    }

    /// <summary>
    /// Works in three steps whose order matters: declare the holders, build the tree that fills
    /// them, then read them to wire up the view.
    /// </summary>
    private static void Build(Scene scene)
    {
        var theme = UiTheme.Current;
        // Each holder is tied to a node by a Ref call in the tree below. Its Value is read only
        // after Build(scene) has run, because the node does not exist before that.
        var screen = new UiRef<UiRect>();
        var filter = new UiRef<Button>();
        var none = new UiRef<Label>();
        // Wraps the solo icon, the group icon and the number, so the view can hide the whole
        // player part with one call while still switching the icons separately.
        var player = new UiRef<UiRect>();
        var playerNum = new UiRef<Label>();
        var solo = new UiRef<Image>();
        var group = new UiRef<Image>();
        var border = new UiRef<Image>();
        var billing = new UiRef<Label>();
        var tabs = new UiRef<ListView>();
        var fade = new UiRef<Image>();
        var rows = new UiRef<ListView>();
        // Both empty-state labels start hidden and lie over the same area as the rows. The view
        // shows one of them only when the selected tab has no rows, so an unloaded catalogue does
        // not claim to be empty.
        var emptyHistory = new UiRef<Label>();
        var emptyStory = new UiRef<Label>();

        // The nesting sets the layout: a background behind a column of title row, tab strip and
        // rows. The strip has a fixed height and the rows panel grows into what is left.
        var root = Gui.Canvas(HubFrame.CanvasSortOrder(0),
                Gui.Panel(
                        Gui.Box(theme.Background).Fill(),
                        Gui.Column(spacing: theme.Spacing, padding: new Thickness(0, 32, 0, 0),
                            Gui.Row(spacing: theme.Spacing, padding: new Thickness(48, 0),
                                    Gui.Title(Text("UI_TEXT_6_1_TITLE")).NoWrap().Align(Alignment.Left).Height(theme.ControlHeight).Grow().Name("Heading"),
                                    Gui.Panel(
                                            Gui.Row(spacing: 12, padding: new Thickness(24, 0),
                                                    Gui.Label(Text("UI_TEXT_6_1_FILTER")).Bold().NoWrap().Ref(none).Name("FilterNone"),
                                                    Gui.Row(spacing: 8,
                                                            Gui.Icon(IconKind.Person).Tint(theme.Primary).Size(40, 40).Ref(solo).Name("Solo"),
                                                            Gui.Icon(IconKind.People).Tint(theme.Primary).Size(40, 40).Ref(group).Name("Group"),
                                                            Gui.Label("").Bold().NoWrap().Ref(playerNum).Name("PlayerNum"))
                                                        .Align(Alignment.Center).StretchAcross(false).Fit().Ref(player).Name("FilterPlayer"),
                                                    Gui.Box(theme.Outline).Size(2, 40).Ref(border).Name("FilterBorder"),
                                                    Gui.Label("").Bold().NoWrap().Ref(billing).Name("FilterBilling"))
                                                .Align(Alignment.Center).StretchAcross(false).Fill())
                                        .Background(theme.Surface, theme.Radius).Outline(theme.Outline, 2)
                                        .Size(FilterWidth, theme.ControlHeight)
                                        .With<Button>().Ref(filter).Name("Filter"))
                                .Align(Alignment.Center).StretchAcross(false).Height(theme.ControlHeight),
                            Gui.Panel(
                                    Gui.List().Horizontal().Padding(new Thickness(36, 0)).Fill()
                                        .With<M06_01CategoryScrollerController>(c =>
                                        {
                                            // The reading-history tab has a template of its own,
                                            // so the strip's controller receives two, as the story
                                            // rows do.
                                            c.CellTemplate = M06_01CellTemplates.CategoryTab(backlog: false);
                                            c._cellViewBacklogPrefab = M06_01CellTemplates.CategoryTab(backlog: true);
                                        })
                                        .Ref(tabs).Name("Categories"),
                                    // The strip fades out where more tabs lie beyond the edge.
                                    Gui.Image(s => ShapeTextures.HorizontalFade(s)).Tint(theme.Background).ClickThrough()
                                        .Anchors(new(1, 0), new(1, 1), new(-EdgeFadeWidth, 0), new(0, 0)).Ref(fade).Name("MoreTabs"))
                                .Height(M06_01CellTemplates.TabHeight).Name("CategoryStrip"),
                            Gui.Panel(
                                    Gui.List().Padding(new Thickness(0, 8, 0, 24))
                                        .With<M06_01ScrollerController>(c =>
                                        {
                                            // Both templates have to be set before the
                                            // controller's Construct, which measures them once and
                                            // keeps the heights for as long as the list is used.
                                            c._cellViewPrefab = M06_01CellTemplates.StoryCell(backlog: false);
                                            c._cellViewBacklogPrefab = M06_01CellTemplates.StoryCell(backlog: true);
                                        })
                                        .Fill().Ref(rows).Name("Stories"),
                                    Gui.Body(Text("UI_TEXT_6_1_EMPTY_HISTORY")).Muted().Center().Place(Alignment.Center, 900, 200)
                                        .Ref(emptyHistory).Name("EmptyHistory").Hidden(),
                                    Gui.Body(Text("UI_TEXT_6_1_EMPTY_STORY")).Muted().Center().Place(Alignment.Center, 900, 200)
                                        .Ref(emptyStory).Name("EmptyStory").Hidden())
                                .Grow())
                        .Fill())
                    .Fill(HubFrame.ContentInset).Ref(screen).Name("Screen"))
            .Name(Name)
            .Build(scene);

        // Linked after the build because the fade is declared after the list, so its object is not
        // available inside the list's own setup callback.
        tabs.Value.Owner.GetComponent<M06_01CategoryScrollerController>()!._moreFade = fade.Value.Owner;
        // Parts that are only shown or hidden are passed as their owner objects, while the labels
        // whose text changes are passed as labels. The billing label is passed both ways, since
        // the view writes its text and also toggles it.
        var view = new M06_01View
        {
            _categoryScroller = tabs.Value.Owner.GetComponent<M06_01CategoryScrollerController>(),
            _scroller = rows.Value.Owner.GetComponent<M06_01ScrollerController>(),
            _buttonFilter = filter.Value,
            _filterNone = none.Value.Owner,
            _filterPlayer = player.Value.Owner,
            _filterBorderline = border.Value.Owner,
            _filterBilling = billing.Value.Owner,
            _textFilterPlayerNum = playerNum.Value,
            _textFilterBillingType = billing.Value,
            _imagePlayerSolo = solo.Value.Owner,
            _imagePlayerGroup = group.Value.Owner,
            _emptyImageReadingHistory = emptyHistory.Value.Owner,
            _emptyImageStory = emptyStory.Value.Owner,
        };
        // The slide is given the inner Screen panel as well as the root, so the panel has to be
        // captured separately from the canvas that holds it.
        view._doTweenControllers = [PlaceholderScreen.AttachSlide(root, screen.Value.Owner)];
        // Added only when all fields are set, so lifecycle methods never meet a half-wired view.
        // The model is still absent here: until Construct supplies it, the view's start and focus
        // code returns early.
        root.AddComponent(view);
    }

    /// <summary>
    /// Runs while the tree is being declared, so the master texts must be available by then, and
    /// the fixed labels keep the wording they were built with.
    /// </summary>
    private static string Text(string id) => MasterSubSystem.instance.texts.GetTextById(id);
}
