using Kivo.Engine.Rendering;
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Master;

namespace Kivo.Platform.Ui;

/// <summary>The after-digest screen "M07_11": the next group story's full-screen artwork under a dark gradient, with its three buttons.</summary>
public static class M07_11Scene
{
    public const string Name = "M07_11";
    private const int Layer = 2;

    public static void Register(SceneDirector scenes)
    {
        if (!scenes.IsRegistered(Name))
            scenes.Register(Name, Build);
    }

    public static void Build(Scene scene)
    {
        var theme = UiTheme.Current;
        var (picture, friends, alone, home, screen) = (new UiRef<RawImage>(), new UiRef<Button>(), new UiRef<Button>(), new UiRef<Button>(), new UiRef<UiRect>());
        var shade = Gui.Panel().Anchors(new(0, 1), new(1, 1), new(0, -1000), new(0, 0)).Name("Shade");
        // A gradient in bands, from clear to dark by the heading, so the white text reads over any artwork.
        const int Bands = 24;
        for (var i = 0; i < Bands; i++)
            shade.Add(Gui.Box(new Color32(0, 0, 0, (byte)Math.Min(230, 30 + (i * 25))))
                .Anchors(new(0, i / (float)Bands), new(1, (i + 1) / (float)Bands), default, default));
        var root = Gui.Canvas(HubFrame.CanvasSortOrder(Layer),
                Gui.Panel(
                        Gui.Box(theme.Text).Fill(),
                        Gui.Picture(null).Fill().Ref(picture).Name("Visual"),
                        shade,
                        Gui.Column(spacing: theme.Spacing, padding: new Thickness(72, 0, 72, 96),
                                Gui.Heading(Text("UI_TEXT_7_11_TITLE")).Color(Color32.White).Center().Name("Title"),
                                Gui.Body(Text("UI_TEXT_7_11_MESSAGE")).Color(Color32.White).Center().Height(120).Name("Message"),
                                Gui.Button(Text("UI_TEXT_7_11_PLAY_WITH_FRIENDS")).Primary().Ref(friends).Name("PlayWithFriends"),
                                Gui.Button(Text("UI_TEXT_7_11_PLAY_ALONE")).Secondary().Ref(alone).Name("PlayAlone"),
                                Gui.Button(Text("UI_TEXT_7_11_HOME")).Ghost().TextColor(Color32.White).Ref(home).Name("Home"))
                            .Anchors(new(0, 1), new(1, 1), new(0, -760), new(0, 0)))
                    .Fill().Ref(screen).Name("Screen"))
            .Name(Name)
            .Build(scene);
        var view = new M07_11View
        {
            _imageScenarioVisual = picture.Value,
            _buttonHome = home.Value,
            _buttonPlayWithFriends = friends.Value,
            _buttonPlayByOnceSelf = alone.Value,
            _defaultVisualImage = TextureStore.For(scene.Host).White,
            _defaultVisualColor = theme.Text,
        };
        view._doTweenControllers = [PlaceholderScreen.AttachSlide(root, screen.Value.Owner)];
        root.AddComponent(view);
    }

    private static string Text(string id) => MasterSubSystem.instance.texts.GetTextById(id);
}
