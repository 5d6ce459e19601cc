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
/// The title family's scenes: the title "M24_02" (the app's name on its card, the boot's status under it, the whole
/// screen a tap target, and the developer controls when the boot menu led here) and the four static pages.
/// </summary>
public static class TitleScenes
{
    /// <summary>The name's card: the night of the title picture, see-through, so the picture stays in view around the name.</summary>
    private static readonly Color32 NightGlass = new(14, 12, 36, 150);

    public static readonly string[] StaticScreens = ["M24_03", "M24_03_02", "M24_03_03", "M24_04"];

    /// <summary>Set when the developer boot menu opened the title: it then shows the developer controls.</summary>
    public static bool DeveloperControls { get; set; }

    /// <summary>What the title waits for before its boot: the program's start-up settings and its server; nothing unless set.</summary>
    public static Task BeforeBoot { get; set; } = Task.CompletedTask;

    /// <summary>
    /// What a retried boot run (a tap, a dialog's retry) waits for first: the program's own server started again when
    /// none runs; nothing unless set.
    /// </summary>
    public static Func<Task> BeforeBootRetry { get; set; } = static () => Task.CompletedTask;

    /// <summary>
    /// Called on the main thread once the title has handed the user on and its group is closed, which ends the start
    /// (the desktop program gives back the start's memory then); nothing unless set.
    /// </summary>
    public static Action AfterRouted { get; set; } = static () => { };

    public static void Register(SceneDirector scenes)
    {
        if (!scenes.IsRegistered(M24_02View.SceneName))
            scenes.Register(M24_02View.SceneName, BuildTitle);
        foreach (var id in StaticScreens)
            if (!scenes.IsRegistered(id))
                scenes.Register(id, scene => BuildStatic(scene, id));
    }

    private static void BuildTitle(Scene scene)
    {
        // The boot routes to the stored link, so the receiver exists before it runs.
        ProcessDeepLinkManager.Create(scene);
        var theme = UiTheme.Current;
        var trigger = new UiRef<Button>();
        var artwork = new UiRef<RawImage>();
        var status = new UiRef<Label>();
        var locale = new UiRef<Label>();
        var agent = new UiRef<Label>();
        var boot = new UiRef<Button>();
        var delete = new UiRef<Button>();
        var cache = new UiRef<Button>();
        var root = Gui.Canvas(HubFrame.CanvasSortOrder(2),
                Gui.Box(theme.Primary).Fill().Name("TriggerPanel").With<Button>().Ref(trigger),
                Gui.Picture(null).Fill().Name("TitleArtwork").Ref(artwork).With<TitleArtwork>(),
                Gui.Panel(Gui.Label("Kivo").FontSize(176).Bold().Color(theme.Accent).Center().Fill())
                    .Background(NightGlass, 64)
                    .Anchors(new(0.1f, 0.36f), new(0.9f, 0.58f))
                    .Name("TitleCard"),
                Gui.Label("Stories you play together").FontSize(theme.BodySize * 1.3f).Color(theme.OnPrimary).Center()
                    .Anchors(new(0, 0.6f), new(1, 0.66f)).Name("Tagline"),
                Gui.Label("").FontSize(theme.BodySize).Color(theme.Accent).Center()
                    .Anchors(new(0, 0.8f), new(1, 0.86f)).Ref(status).Name("NetStatus"),
                Gui.Column(spacing: theme.Spacing / 2, padding: new Thickness(40, 40),
                        Gui.Caption("").Color(theme.OnPrimary).Ref(locale).Name("LocaleCode"),
                        Gui.Caption("").Color(theme.OnPrimary).Ref(agent).Name("UserAgent"),
                        Gui.Row(spacing: theme.Spacing,
                                Gui.Button("Boot").Secondary().Grow().Ref(boot).Name("Boot"),
                                Gui.Button("Delete").Danger().Grow().Ref(delete).Name("Delete"),
                                Gui.Button("Net cache").Secondary().Grow().Ref(cache).Name("Cache"))
                            .Height(theme.ControlHeight))
                    .Anchors(new(0, 0), new(1, 0), new(0, 0), new(0, 420))
                    .Name("DeveloperControls")
                    .Hidden(!DeveloperControls))
            .Name(M24_02View.SceneName)
            .Build(scene);
        // Taps go through the picture to the title's tap target.
        artwork.Value.RaycastTarget = false;
        var view = new M24_02View { _triggerPanel = trigger.Value, _textNetStatus = status.Value };
        if (DeveloperControls)
        {
            view._textLocaleCode = locale.Value;
            view._textUserAgent = agent.Value;
            view._buttonBoot = boot.Value;
            view._buttonDelete = delete.Value;
            view._buttonCache = cache.Value;
        }

        root.AddComponent(view);
    }

    // A fixed page: its heading and a short text, on the app's background. The texts are the masters' (read once the
    // masters are in, which a page opened at start comes before); the boot menu that led here is a tap away.
    private static void BuildStatic(Scene scene, string id)
    {
        var theme = UiTheme.Current;
        var host = scene.Host;
        var backToMenu = host.Scenes.IsRegistered(DevScreenScenes.BootMenuScene);
        var root = Gui.Canvas(HubFrame.CanvasSortOrder(2),
                Gui.Panel(
                        Gui.Box(theme.Background).Fill(),
                        Gui.Column(spacing: theme.Spacing, padding: new Thickness(48, 80),
                            Gui.Title("").Name("Heading").With<LocalizeText>(t => t.UiTextId = "UI_TEXT_" + id + "_TITLE"),
                            Gui.Body("").Muted().Name("Body").With<LocalizeText>(t => t.UiTextId = "UI_TEXT_" + id + "_BODY"),
                            Gui.Button("Back").Secondary().Height(theme.ControlHeight).Hidden(!backToMenu).Name("Back").With<EscapeKeyBindToButton>()
                                .OnClick(() => _ = host.Scenes.LoadAsync(DevScreenScenes.BootMenuScene, SceneLoadMode.Single)))
                        .Fill())
                    .Fill().Name("Page"))
            .Name(id)
            .Build(scene);
        root.AddComponent(StaticView(id));
    }

    private static M00_00View StaticView(string id) => id switch
    {
        "M24_03" => new M24_03View(),
        "M24_03_02" => new M24_03_02View(),
        "M24_03_03" => new M24_03_03View(),
        _ => new M24_04View(),
    };

}
