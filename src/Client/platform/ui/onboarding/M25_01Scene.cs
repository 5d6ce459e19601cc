/*
 * Registers a builder under the scene's name and, when the director runs it, lays out the movie
 * and the skip panel, then adds the parts the layout cannot express: the clip, the fade and the
 * view. M25_01View takes over from there, playing the fade by its id and starting the clip.
 */
using Kivo.Engine.Rendering;
using Kivo.Engine.Scenes;
using Kivo.Engine.Tweening;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Engine.Video;

namespace Kivo.Platform.Ui;

/// <summary>The opening movie's scene: the clip full-bleed on black, the skip control at the bottom right.</summary>
public static class M25_01Scene
{
    public const string Name = "M25_01";
    public const string ClipPath = "movies/opening.mp4";
    public const float SkipFadeSeconds = 0.3f;

    public static void Register(SceneDirector scenes)
    {
        // Makes a repeated call harmless: the first registration stays.
        if (!scenes.IsRegistered(Name))
            scenes.Register(Name, Build);
    }

    private static void Build(Scene scene)
    {
        var theme = UiTheme.Current;
        // These references are filled while the tree is built, so their values are read only after
        // Build.
        var movie = new UiRef<UiRect>();
        var skipPanel = new UiRef<UiRect>();
        var skip = new UiRef<Button>();
        var root = Gui.Canvas(HubFrame.CanvasSortOrder(0),
                Gui.Box(Color32.Black).Fill().Name("Backdrop"),
                Gui.Panel(
                        Gui.Picture(null).Name("Movie").Ref(movie).With<VideoPlayer>().With<VideoPlayerController>().With<AspectRatioFitter>())
                    .Fill().Name("MoviePanel"),
                Gui.Panel(
                        Gui.Button(FrameLook.Text("UI_TEXT_25_1_SKIP")).Secondary().Fill().Ref(skip).Name("Skip"))
                    .Place(Alignment.BottomRight, 280, theme.ControlHeight, -48, -96).Ref(skipPanel).Name("PanelSkip"))
            .Name(Name)
            .Build(scene);
        var movieObject = movie.Value.Owner;
        var player = movieObject.GetComponent<VideoPlayer>()!;
        player.TargetImage = movieObject.GetComponent<RawImage>();
        player.Clip = new VideoClip(Path.Combine(scene.Host.Folders.DataPath, ClipPath));
        var panel = skipPanel.Value.Owner;
        // The fade needs this group, and the view looks it up on the same panel to hide the
        // control and hold back its taps.
        panel.AddComponent<CanvasGroup>();
        var fade = new DOTweenController { Target = panel };
        // The id must stay the one the view plays. Started at 0.5 s and lasting 0.3 s, the fade
        // ends near 0.8 s, well before taps are taken at 1.5 s.
        fade.Tweens.Add(panel.AddComponent(new TweenAnimation
        {
            Id = M25_01View.kSkipInAnime,
            Kind = TweenAnimationKind.Fade,
            TargetObject = panel,
            FromValue = 0,
            EndValue = 1,
            Duration = SkipFadeSeconds,
            Ease = Ease.OutCubic,
        }));
        var view = new M25_01View
        {
            _videoPlayerController = movieObject.GetComponent<VideoPlayerController>(),
            _panelMovieSizeAspectResioFitter = movieObject.GetComponent<AspectRatioFitter>(),
            _panelSkip = panel,
            _buttonSkip = skip.Value,
        };
        view._doTweenControllers = [root.AddComponent(fade)];
        // Added last, when its fields and tween controllers are filled.
        root.AddComponent(view);
    }
}
