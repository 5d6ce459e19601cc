using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Widgets;
using Orbisk.Utils;

namespace Kivo.Platform.Ui;

/// <summary>
/// The developer test menu "T00_01" and its pages, each a scene loaded over the hub: a card over a dimmed screen,
/// above every hub layer and under the root's blocker. Each scene's root object bears the scene's name, since closing
/// unloads the scene named after the view's object.
/// </summary>
public static partial class TestMenuScenes
{
    public const string Menu = "T00_01";
    public const string EmptyPage = "T00_02";
    public const string ScreenOpener = "T00_07";

    public const int CanvasSortOrder = 800;

    private static readonly Color32 Dim = new(0, 0, 0, 110);

    /// <summary>The menu's entries, in order.</summary>
    public static readonly T00_01View.TestScene[] Entries =
    [
        new("Empty page", EmptyPage),
        new("Account link", AccountLinkPage),
        new("Open a screen", ScreenOpener),
        new("Video", VideoPage),
        new("Web view", WebPage),
        new("Text chat", TextChatPage),
        new("Audio", AudioPage),
        new("Analytics events", AnalyticsPage),
    ];

    private static readonly Dictionary<string, Action<Scene>> Pages = new(StringComparer.Ordinal)
    {
        [Menu] = BuildMenu,
        [EmptyPage] = BuildEmptyPage,
        [AccountLinkPage] = BuildAccountLinkPage,
        [ScreenOpener] = BuildScreenOpener,
        [VideoPage] = BuildVideoPage,
        [WebPage] = BuildWebPage,
        [TextChatPage] = BuildTextChatPage,
        [AudioPage] = BuildAudioPage,
        [AnalyticsPage] = BuildAnalyticsPage,
    };

    public static void Register(SceneDirector scenes)
    {
        foreach (var (name, build) in Pages)
            if (!scenes.IsRegistered(name))
                scenes.Register(name, build);
    }

    /// <summary>
    /// Builds a page: a card with its heading, its content and a close button at the foot, over a dimmed screen that
    /// takes the input. Returns the root object, named <paramref name="name"/>.
    /// </summary>
    public static SceneObject BuildPage(Scene scene, string name, string heading, UiRef<Button> close, params UiNode[] content)
    {
        var theme = UiTheme.Current;
        return Gui.Canvas(CanvasSortOrder,
                Gui.Panel(Gui.Box(Dim).Fill()).BlockPointers().Fill().Name("Backdrop"),
                Gui.Column(spacing: theme.Spacing, padding: new Thickness(48, 48),
                        Gui.Heading(heading).Center().Name("Heading"))
                    .Add(content)
                    .Add(Gui.Button("Close").Ghost().Ref(close).Name("Close").With<EscapeKeyBindToButton>())
                    .Fit().Background(theme.Surface, theme.Radius).Shadow(24)
                    .Place(Alignment.Center, 960, 0)
                    .Name("Card"))
            .Name(name)
            .Build(scene);
    }

    private static void BuildMenu(Scene scene)
    {
        var close = new UiRef<Button>();
        var entries = new UiRef<UiRect>();
        var root = BuildPage(scene, Menu, "Test menu", close,
            Gui.Column(spacing: UiTheme.Current.Spacing).Fit().Ref(entries).Name("Entries"));
        root.AddComponent(new T00_01View
        {
            _testScenes = [.. Entries],
            _buttonClose = close.Value,
            _templateParent = entries.Value.Owner,
            _buttonTemplate = EntryButton,
        });
    }

    private static Button EntryButton(SceneObject parent) => Template(parent, "Entry", UiTheme.Current.BodySize);

    private static void BuildEmptyPage(Scene scene)
    {
        var close = new UiRef<Button>();
        BuildPage(scene, EmptyPage, "Empty page", close).AddComponent(new T00_02View { _buttonClose = close.Value });
    }

    private static void BuildScreenOpener(Scene scene)
    {
        var close = new UiRef<Button>();
        var dropdown = new UiRef<Dropdown>();
        var open = new UiRef<Button>();
        var closeTest = new UiRef<Toggle>();
        BuildPage(scene, ScreenOpener, "Open a screen", close,
                Gui.Dropdown([]).Ref(dropdown).Name("Screens"),
                Gui.Switch("Close this page after opening", on: true).Ref(closeTest).Name("CloseTest"),
                Gui.Button("Open").Primary().Ref(open).Name("Open"))
            .AddComponent(new T00_07View
            {
                _buttonClose = close.Value,
                _dropdown = dropdown.Value,
                _buttonOpen = open.Value,
                _toggleCloseTest = closeTest.Value,
            });
    }
}
