using Kivo.Engine.Rendering;
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Master;

namespace Kivo.Platform.Ui;

/// <summary>
/// The header ("M01_01") and the footer ("M02_01") until their screens are built: the app's name on the header bar,
/// and the five tabs, each opening its bottom-layer screen.
/// </summary>
public static class HubFrameScenes
{
    public const string HeaderScene = "M01_01";
    public const string FooterScene = "M02_01";

    /// <summary>Below the screens: the header and the footer never cover a screen's content.</summary>
    public const int CanvasSortOrder = 50;

    /// <summary>The footer's tabs: label text id and the screen each opens.</summary>
    public static readonly (string TextId, string Screen)[] Tabs =
    [
        ("UI_TEXT_FOOTER_HOME", "M03_01"),
        ("UI_TEXT_FOOTER_STORY", "M06_01"),
        ("UI_TEXT_FOOTER_VOICE", "M28_01"),
        ("UI_TEXT_FOOTER_FRIENDS", "M11_01"),
        ("UI_TEXT_FOOTER_CHAT", "M12_01"),
    ];

    public static void Register(SceneDirector scenes)
    {
        if (!scenes.IsRegistered(HeaderScene))
            scenes.Register(HeaderScene, BuildHeader);
        if (!scenes.IsRegistered(FooterScene))
            scenes.Register(FooterScene, BuildFooter);
    }

    private static void BuildHeader(Scene scene)
    {
        var theme = UiTheme.Current;
        Gui.Canvas(CanvasSortOrder,
                Gui.Panel(Gui.Title("Kivo").Color(theme.OnPrimary).Place(Alignment.Left, 600, theme.TitleSize * 1.4f, 48, 0))
                    .Background(theme.Primary)
                    .Anchors(new(0, 0), new(1, 0), new(0, 0), new(0, HubFrame.HeaderHeight))
                    .Name("Header"))
            .Name(HeaderScene)
            .Build(scene);
    }

    private static void BuildFooter(Scene scene)
    {
        var theme = UiTheme.Current;
        var view = new FooterView();
        var tabs = Tabs.Select(tab => (UiNode)Gui.Column(spacing: 8,
                    Gui.Image(s => ShapeTextures.Disc(s)).Tint(theme.Primary).Size(56, 56),
                    Gui.Caption(MasterSubSystem.instance.texts.GetTextById(tab.TextId)).Center())
                .Align(Alignment.Center).StretchAcross(false).Grow()
                .Name("Tab" + tab.Screen)
                .Then(o => o.AddComponent(new Kivo.Engine.Ui.Widgets.Button()).OnClick(() => view.Open(tab.Screen))))
            .ToArray();
        var root = Gui.Canvas(CanvasSortOrder,
                Gui.Row(padding: new Thickness(16, 12), tabs)
                    .Background(theme.Surface).Shadow(14)
                    .Anchors(new(0, 1), new(1, 1), new(0, -HubFrame.FooterHeight), new(0, 0))
                    .Name("Footer"))
            .Name(FooterScene)
            .Build(scene);
        root.AddComponent(view);
    }

    /// <summary>The footer's view: a tab opens its screen on the bottom layer.</summary>
    public sealed class FooterView : M00_00View
    {
        private M02_01Model? _model;

        public void Construct(M02_01Model model) => _model = model;

        public void Open(string screen)
        {
            if (_model is not null)
                DetachedTask.Run(_model.LoadSceneGroup(screen), "Footer tab " + screen);
        }
    }
}
