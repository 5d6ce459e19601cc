/*
 * Registers a builder for the registration screen and, when the director runs it, builds the whole
 * tree in one expression, collecting the controls the view needs through references. It then adds
 * the component that ties the screen's visibility to the screens in front of it, and hands the
 * collected controls to M26_01View. The layout holds no behaviour of its own: the counter and the
 * warning start empty, the icon starts without a picture, and no click is handled here.
 */
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Layout;
using Kivo.Engine.Ui.Widgets;

namespace Kivo.Platform.Ui;

/// <summary>Registration's scene: a card with the icon, the name field and its counter, the links, and the two ways on.</summary>
public static class M26_01Scene
{
    /// <summary>
    /// The name the scene is registered under and also the name of its root object.
    /// </summary>
    public const string Name = "M26_01";
    /// <summary>
    /// The limit given to the name field itself, so a change here changes what can be typed.
    /// </summary>
    public const int NameLimit = 16;
    /// <summary>
    /// Sets the icon panel's width and height and the height of its row. Half of it is the
    /// picture's corner radius, so 240 gives a radius of 120 and a full circle; the panel must stay
    /// square for that.
    /// </summary>
    public const float IconSize = 240;

    /// <summary>
    /// The screens passed to ShownWhileInFront as BeneathScreens. Names are compared ordinally, so
    /// an entry must match the scene's name exactly, letter case included.
    /// </summary>
    private static readonly IReadOnlySet<string> WaitingRoom = new HashSet<string>(StringComparer.Ordinal) { M26_03View.ScenePlay };

    public static void Register(SceneDirector scenes)
    {
        // Registers only once, so a caller need not know whether the scene is already there.
        if (!scenes.IsRegistered(Name))
            scenes.Register(Name, Build);
    }

    private static void Build(Scene scene)
    {
        // Read once per build: colours and sizes are fixed into the tree here, and a scene already
        // built does not pick up a later theme through this code.
        var theme = UiTheme.Current;
        // Each reference is filled by its Ref call while the tree is built. Reading a value before
        // Build has run would find no control, so the view is put together only afterwards.
        var icon = new UiRef<RawImage>();
        var iconButton = new UiRef<Button>();
        var select = new UiRef<Button>();
        var input = new UiRef<TextInput>();
        var letters = new UiRef<Label>();
        var warning = new UiRef<Label>();
        var term = new UiRef<Button>();
        var privacy = new UiRef<Button>();
        var next = new UiRef<Button>();
        var transfer = new UiRef<Button>();
        // The icon panel stacks a tinted disc, a plus and the picture, which has no texture yet.
        // The panel itself carries a Button, so the icon can be tapped as well as the text button
        // below it.
        var root = Gui.Canvas(HubFrame.CanvasSortOrder(0),
                Gui.Box(theme.Background).Fill(),
                Gui.Column(spacing: theme.Spacing, padding: new Thickness(64, 120, 64, 96),
                        Gui.Title(FrameLook.Text("UI_TEXT_26_1_TITLE")).Center(),
                        Gui.Body(FrameLook.Text("UI_TEXT_26_1_LEAD")).Muted().Center(),
                        Gui.Column(spacing: theme.Spacing, padding: new Thickness(48, 48),
                                Gui.Row(
                                        Gui.Panel(
                                                Gui.Image(s => ShapeTextures.Disc(s)).Tint(theme.SurfaceMuted).Fill(),
                                                Gui.Label("+").FontSize(theme.TitleSize * 1.4f).Color(theme.TextMuted).Center().Fill(),
                                                Gui.Picture(null).Rounded(IconSize / 2).Fill().Ref(icon).Name("Icon"))
                                            .Size(IconSize, IconSize).With<Button>().Ref(iconButton).Name("IconButton"))
                                    .Align(Alignment.Center).StretchAcross(false).Height(IconSize),
                                Gui.Button(FrameLook.Text("UI_TEXT_26_1_SELECT_ICON")).Ghost().Height(theme.ControlHeight * 0.7f)
                                    .Ref(select).Name("SelectIcon"),
                                Gui.Input(FrameLook.Text("UI_TEXT_26_1_NAME_HINT")).Limit(NameLimit).Height(theme.ControlHeight)
                                    .Ref(input).Name("NameInput"),
                                Gui.Row(spacing: theme.Spacing,
                                        Gui.Caption("").Color(theme.Danger).Grow().Ref(warning).Name("Warning"),
                                        Gui.Caption("").NoWrap().Ref(letters).Name("Letters"))
                                    .Height(theme.CaptionSize * 2.4f))
                            .Align(Alignment.Top).Fit().Background(theme.Surface, theme.Radius).Shadow(16),
                        Gui.Row(spacing: theme.Spacing,
                                Gui.Button(FrameLook.Text("UI_TEXT_26_1_TERMS")).Ghost().TextSize(theme.CaptionSize).Ref(term).Name("Terms"),
                                Gui.Button(FrameLook.Text("UI_TEXT_26_1_PRIVACY")).Ghost().TextSize(theme.CaptionSize).Ref(privacy).Name("Privacy"))
                            .Align(Alignment.Center).StretchAcross(false).Height(theme.ControlHeight * 0.7f),
                        Gui.Spacer(),
                        Gui.Button(FrameLook.Text("UI_TEXT_26_1_NEXT")).Primary().Height(theme.ControlHeight).Ref(next).Name("Register"),
                        Gui.Button(FrameLook.Text("UI_TEXT_26_1_DATA_TRANSFER")).Ghost().Height(theme.ControlHeight).Ref(transfer)
                            .Name("DataTransfer"))
                    .Fill())
            .Name(Name)
            .Build(scene);
        // The first story's Play opens the waiting room in its place, hidden while it starts the story by itself:
        // registration must not show through it before the loading screen covers the window.
        root.AddComponent(new ShownWhileInFront { Group = root.GetComponent<CanvasGroup>() ?? root.AddComponent<CanvasGroup>(), BeneathScreens = WaitingRoom });
        // Two controls lead to the picture choice: _buttonSelect is the text button and
        // _buttonSelectIcon the icon panel. The layout elements and the input filter are not part
        // of the tree above; they are added here, while the view's fields are filled, and so exist
        // before the view joins the root.
        var view = new M26_01View
        {
            _rawImageIcon = icon.Value,
            _InputFieldName = input.Value,
            _textLetters = letters.Value,
            _textWarning = warning.Value,
            _buttonSelect = select.Value,
            _buttonSelectIcon = iconButton.Value,
            _buttonTerm = term.Value,
            _buttonPrivacy = privacy.Value,
            _buttonNext = next.Value,
            _buttonDataTransfer = transfer.Value,
            _layoutElementTermRoot = term.Value.Owner.AddComponent<LayoutElement>(),
            _layoutElementPrivacyRoot = privacy.Value.Owner.AddComponent<LayoutElement>(),
            _inputFieldScreenFilter = root.AddComponent<InputFieldScreenFilter>(),
        };
        // Comes last so that the view joins the scene with all the controls above already set.
        root.AddComponent(view);
    }
}
