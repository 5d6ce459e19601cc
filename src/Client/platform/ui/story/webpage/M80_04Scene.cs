/*
 * Registers the web page's scene and builds its widgets in code. Register stores Build under the
 * scene name. When run, Build lays out the tree, takes the needed widgets from it through refs,
 * and attaches an M80_04View that drives them.
 */
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Widgets;
using Kivo.Master;
using Orbisk.Utils;

namespace Kivo.Platform.Ui;

/// <summary>The in-app web page "M80_04": a title row with Back over the page's area.</summary>
public static class M80_04Scene
{
    public const string Name = "M80_04";
    private const int Layer = 3;

    public static void Register(SceneDirector scenes)
    {
        // A repeated call keeps the builder that is already registered.
        if (!scenes.IsRegistered(Name))
            scenes.Register(Name, Build);
    }

    public static void Build(Scene scene)
    {
        var theme = UiTheme.Current;
        // These refs are handed into the tree below, and their values are read only after the tree
        // has been built.
        var (back, web, screen) = (new UiRef<Button>(), new UiRef<UiRect>(), new UiRef<UiRect>());
        var root = Gui.Canvas(HubFrame.CanvasSortOrder(Layer),
                Gui.Panel(
                        Gui.Box(theme.Background).Fill(),
                        Gui.Column(spacing: 0,
                                Gui.Row(spacing: theme.Spacing, padding: new Thickness(32, 0),
                                        Gui.Button(Text("UI_TEXT_HUB_BACK")).Ghost().Width(200).Ref(back).Name("Back").With<EscapeKeyBindToButton>())
                                    .Align(Alignment.Center).StretchAcross(false).Height(theme.ControlHeight + 48),
                                Gui.Panel().Grow().Ref(web).Name("WebPage").With<WebViewObject>().With<WebView>())
                            .Padding(new Thickness(32, 0, 32, 32))
                            .Fill(new Thickness(0, 24, 0, 0)))
                    .BlockPointers().Fill().Ref(screen).Name("Screen"))
            .Name(Name)
            .Build(scene);
        // The WebView component sits on the page area's owner, so it is fetched from there. The
        // view's fields are set before AddComponent, so it is attached with its widgets in place.
        var view = new M80_04View
        {
            _buttonBack = back.Value,
            _webView = web.Value.Owner.GetComponent<WebView>(),
        };
        view._doTweenControllers = [PlaceholderScreen.AttachSlide(root, screen.Value.Owner)];
        root.AddComponent(view);
    }

    private static string Text(string id) => MasterSubSystem.instance.texts.GetTextById(id);
}
