/*
 * Lays out the spot tutorial's card and wires it to the components that run it. Register gives
 * Build to the scene director under the scene's name; Build makes the node tree, then uses the
 * filled references to attach the slide controller, the dot list and, last, the M25_02View that
 * does the paging. One text node design serves both the slide template and the controller's
 * measuring label, so the measured height matches what the slides show.
 */
using Kivo.Engine.Rendering;
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Layout;
using Kivo.Engine.Ui.Widgets;
using Orbisk.Utils;

namespace Kivo.Platform.Ui;

/// <summary>The spot tutorial's scene: a card over the dimmed screen with the slides, their dots, paging and closing controls.</summary>
public static class M25_02Scene
{
    public const string Name = "M25_02";
    public const float SlideWidth = 840;
    /// <summary>
    /// Height of a slide's cell, and of the frame as built; the controller's SetCellData later
    /// resizes the frame to picture, spacing and longest text.
    /// </summary>
    public const float SlideHeight = 820;
    /// <summary>
    /// 840 * 2 / 3 = 560. Both the slide template and the controller's height sum use it, so a
    /// change reaches the two together.
    /// </summary>
    private const float PictureHeight = SlideWidth * 2 / 3;

    private static readonly Color32 Dim = new(0, 0, 0, 140);

    /// <summary>
    /// A scene already registered under the name is kept, so a repeated call changes nothing.
    /// </summary>
    public static void Register(SceneDirector scenes)
    {
        if (!scenes.IsRegistered(Name))
            scenes.Register(Name, Build);
    }

    private static void Build(Scene scene)
    {
        var theme = UiTheme.Current;
        // The Ref calls in the tree below fill these holders, so their Value is read only after
        // DialogFrame.Build has returned.
        var (next, prev, ok, close, friend) = (new UiRef<Button>(), new UiRef<Button>(), new UiRef<Button>(), new UiRef<Button>(), new UiRef<Button>());
        var list = new UiRef<ListView>();
        var swipe = new UiRef<Image>();
        var dots = new UiRef<UiRect>();
        var panelClose = new UiRef<UiRect>();
        var frame = new UiRef<UiRect>();
        var root = DialogFrame.Build(scene, Name, HubFrame.CanvasSortOrder(2),
                DialogFrame.Card(SlideWidth + 120, 1400, new Thickness(60, 60),
                        // Swipes are caught above the slides, which then move only by whole slides.
                        Gui.Panel(
                                Gui.List().Horizontal().Fill().Ref(list).Name("Slides"),
                                Gui.Box(Color32.Transparent).Fill().Ref(swipe).Name("SwipeArea"))
                            .Height(SlideHeight).Ref(frame).Name("SlideFrame"),
                        Gui.Row(spacing: 16).Align(Alignment.Center).StretchAcross(false).Height(28).Ref(dots).Name("PageDots"),
                        Gui.Button(FrameLook.Text("UI_TEXT_25_2_FRIEND")).Accent().Height(theme.ControlHeight).Ref(friend).Name("Friend"),
                        // Close joins the paging row when it shows, so no row is held empty for it on the earlier slides
                        // and the card keeps one height on every slide; the row's buttons share its width evenly.
                        Gui.Row(spacing: theme.Spacing,
                                Gui.Button(FrameLook.Text("UI_TEXT_25_2_PREV")).Secondary().GrowEvenly().Ref(prev).Name("Prev"),
                                Gui.Button(FrameLook.Text("UI_TEXT_25_2_NEXT")).Primary().GrowEvenly().Ref(next).Name("Next"),
                                Gui.Panel(Gui.Button(FrameLook.Text("UI_TEXT_25_2_CLOSE")).Secondary().Fill().Ref(close).Name("Close").With<EscapeKeyBindToButton>())
                                    .GrowEvenly().Ref(panelClose).Name("PanelClose"))
                            .Height(theme.ControlHeight),
                        Gui.Button(FrameLook.Text("UI_TEXT_25_2_OK")).Primary().Height(theme.ControlHeight).Ref(ok).Name("OK").With<EscapeKeyBindToButton>()), Dim);
        // The footer's voice tab opens it over whatever is up, the shop included.
        RaisedOverOpenLayers.Raise(root, HubFrame.ScreenLayer);
        var slides = list.Value.Owner;
        // Sits on the list's own object. The width it measures with must be the slides' width,
        // since the text's height depends on where its lines wrap.
        var controller = slides.AddComponent(new M25_02ScrollerController
        {
            CellTemplate = Slide(),
            _frame = frame.Value.Owner.GetComponent<LayoutElement>(),
            _textTemplate = SlideText(),
            _textWidth = SlideWidth,
            _pictureHeight = PictureHeight,
            _spacing = theme.Spacing,
        });
        var dotList = dots.Value.Owner.AddComponent(new PageDotListView
        {
            DotTemplate = Gui.Image(s => ShapeTextures.Disc(s)).Size(22, 22).Name("Dot")
                .With<PageDotView>(dot => dot.DotImage = dot.Owner.GetComponent<Image>()),
        });
        // The list must neither overshoot its ends nor coast on: the view moves it by whole
        // slides, and a leftover velocity counts there as moving and blocks Next and Prev.
        list.Value.Scroll.Movement = Kivo.Engine.Ui.Widgets.ScrollMovement.Clamped;
        list.Value.Scroll.Inertia = false;
        // Added last, as it takes the controller and the dot list made above. The slide sets are
        // read from the data folder here, while the scene builds.
        root.AddComponent(new M25_02View
        {
            _tutorialList = TutorialList.Load(scene.Host.Folders.DataPath),
            _scrollerController = controller,
            _scroller = list.Value,
            _buttonNext = next.Value,
            _buttonPrev = prev.Value,
            _buttonOK = ok.Value,
            _buttonClose = close.Value,
            _panelClose = panelClose.Value.Owner,
            _buttonFriend = friend.Value,
            _colorPagingActive = Color32.White,
            _colorPagingInActive = new Color32(255, 255, 255, 110),
            _pageDotList = dotList,
            _swipeGesture = swipe.Value.Owner.AddComponent<SwipeGesture>(),
        });
    }

    private static LabelNode SlideText() => Gui.Body("").Center().Name("Text");

    /// <summary>
    /// The order of the children matters: M25_02CellView takes the picture from child 0 and the
    /// label from child 1.
    /// </summary>
    private static UiNode Slide()
    {
        var theme = UiTheme.Current;
        return Gui.Column(spacing: theme.Spacing,
                Gui.Picture(null).Rounded(theme.Radius).Height(PictureHeight).Name("Picture"),
                SlideText())
            .Size(SlideWidth, SlideHeight)
            .Name("Slide")
            .With<M25_02CellView>();
    }
}
