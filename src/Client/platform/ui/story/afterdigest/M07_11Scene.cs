using System.Numerics;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Master;
using Kivo.Scenario.Views;

namespace Kivo.Platform.Ui;

/// <summary>The after-digest screen "M07_11": the next group story's full-screen artwork under a dark gradient, with its three buttons.</summary>
public static class M07_11Scene
{
    public const string Name = "M07_11";
    private const int Layer = 2;
    private const float ArtworkRaise = 480;
    // Where the shade starts and where it is full, as fractions of the screen's height from the top.
    private const float ShadeStart = 0.45f, ShadeFull = 0.6f;

    public static void Register(SceneDirector scenes)
    {
        if (!scenes.IsRegistered(Name))
            scenes.Register(Name, Build);
    }

    public static void Build(Scene scene)
    {
        var theme = UiTheme.Current;
        var (picture, friends, alone, home, screen) = (new UiRef<RawImage>(), new UiRef<Button>(), new UiRef<Button>(), new UiRef<Button>(), new UiRef<UiRect>());
        var root = Gui.Canvas(HubFrame.CanvasSortOrder(Layer),
                Gui.Panel(
                        Gui.Box(theme.Text).Fill(),
                        // Raised so the characters' faces stand above the heading; its foot goes under the shade.
                        Gui.Picture(null).Anchors(Vector2.Zero, Vector2.One, new(0, -ArtworkRaise), new(0, -ArtworkRaise)).Ref(picture).Name("Visual"),
                        Gui.Picture(Shade(scene)).Fill().Name("Shade"),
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

    /// <summary>Clear over the faces, deepening smoothly to near black by the heading, so the white text reads over any artwork.</summary>
    private static Texture Shade(Scene scene)
    {
        const int height = 256;
        var pixels = new Color32[height];
        for (var y = 0; y < height; y++)
        {
            var t = Math.Clamp(((y / (float)(height - 1)) - ShadeStart) / (ShadeFull - ShadeStart), 0, 1);
            pixels[y] = StoryLook.Shade with { A = (byte)(t * t * (3 - (2 * t)) * 245) };
        }

        return TextureStore.For(scene.Host).Create(1, height, pixels, "after-digest-shade");
    }

    private static string Text(string id) => MasterSubSystem.instance.texts.GetTextById(id);
}
