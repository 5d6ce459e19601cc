using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;

namespace Kivo.Platform.Ui;

/// <summary>
/// The hub's root scene: above every screen and below the popups, the blocker's overlays (an input catcher, the
/// connecting indicator over a light dim, the loading indicator) and the full-screen fade; and the hub's camera.
/// </summary>
public static class M00_01Scene
{
    public const string Name = "M00_01";

    /// <summary>Above every layer of screens, below the popups.</summary>
    public const int CanvasSortOrder = 900;

    private static readonly Color32 Dim = new(0, 0, 0, 64);

    public static void Register(SceneDirector scenes, Func<string, bool> isHubScene) => scenes.Register(Name, scene => Build(scene, isHubScene));

    private static void Build(Scene scene, Func<string, bool> isHubScene)
    {
        var theme = UiTheme.Current;
        var blocker = new UiRef<UiRect>();
        var connecting = new UiRef<UiRect>();
        var loading = new UiRef<UiRect>();
        var connectingCaption = new UiRef<Label>();
        var loadingCaption = new UiRef<Label>();
        var fade = new UiRef<ScreenFade>();
        var root = Gui.Canvas(CanvasSortOrder,
                Gui.Panel(
                        Gui.Panel(Indicator(theme, connectingCaption)).Background(Dim).Fill().Ref(connecting).Name("Connecting").Hidden(),
                        Gui.Panel(Indicator(theme, loadingCaption)).Fill().Ref(loading).Name("Loading").Hidden())
                    .BlockPointers().Fill().Ref(blocker).Name("BlockerTop").Hidden(),
                Gui.Box(Color32.Black).Fill().Name("ScreenFade").With<ScreenFade>().Ref(fade))
            .Name(Name)
            .Build(scene);
        root.AddComponent(new M00_01View
        {
            _blockerTop = blocker.Value.Owner,
            _textConnecting = connecting.Value.Owner,
            _textLoading = loading.Value.Owner,
            _screenFade = fade.Value,
            ConnectingCaption = connectingCaption.Value,
            LoadingCaption = loadingCaption.Value,
        });

        // A hub opened without the title still receives links; after the title this copy removes itself.
        ProcessDeepLinkManager.Create(scene);

        var camera = scene.CreateObject("PlatformCamera");
        camera.Tag = HubCamera.Tag;
        camera.AddComponent(new HubCamera { ShowsScene = isHubScene });
    }

    // A small card in the middle: the turning ring and its caption, filled in when it shows.
    private static UiNode Indicator(UiTheme theme, UiRef<Label> caption) =>
        Gui.Column(spacing: theme.Spacing, padding: new Thickness(48, 40),
                Gui.Panel(
                        Gui.Image(s => ShapeTextures.Ring(s, 128, 16)).Tint(theme.Track).Fill(),
                        Gui.Image(s => ShapeTextures.Disc(s)).Tint(theme.Accent).Place(Alignment.Center, 22, 22).Name("SpinnerDot"))
                    .Size(96, 96).With<Spinner>(),
                Gui.Caption("").Ref(caption).Center())
            .Align(Alignment.Center).StretchAcross(false)
            .Background(theme.Surface, theme.Radius).Shadow(14)
            .Place(Alignment.Center, 420, 300)
            .Name("IndicatorCard");
}
