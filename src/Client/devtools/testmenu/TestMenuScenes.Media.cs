/*
 * Builds the audio and analytics pages, and holds two helpers that other pages use as well:
 * ContentUrl for media addresses and Template for list entries. Each builder creates empty
 * references, lets BuildPage fill them while it builds the tree, and then copies their values into
 * the page's view. The audio page's sound and stream lists start empty; its view fills them later
 * by calling the template delegates it is given here.
 */
using System.Numerics;
using Kivo.Engine.Objects;
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;

namespace Kivo.Platform.Ui;

public static partial class TestMenuScenes
{
    public const string AudioPage = "T00_08";
    public const string AnalyticsPage = "T00_09";

    /// <summary>The music the audio page streams, from the content folder of the server the app talks to.</summary>
    public static readonly string[] StreamedMusic = ["audio/bgm/lounge.wav", "audio/bgm/story_theme.wav"];

    /// <summary>
    /// Trimming leaves exactly one slash before "content", whether or not the server address ends
    /// in one. The path is appended as it stands, so it should have no leading slash:
    /// "movies/opening.mp4" ends up as "/content/movies/opening.mp4" after the address.
    /// </summary>
    public static string ContentUrl(string path) => ServerEnv.serviceLocatorUrl.TrimEnd('/') + "/content/" + path;

    /// <summary>
    /// The addresses are worked out when the page is built, so they follow the server address set
    /// at that moment.
    /// </summary>
    private static void BuildAudioPage(Scene scene)
    {
        var theme = UiTheme.Current;
        var close = new UiRef<Button>();
        var (stop, pause, resume) = (new UiRef<Button>(), new UiRef<Button>(), new UiRef<Button>());
        var (voice, se, bgm) = (new UiRef<Slider>(), new UiRef<Slider>(), new UiRef<Slider>());
        var (playState, streamState) = (new UiRef<Label>(), new UiRef<Label>());
        // These two refer to the containers, whose owner objects become the parents of the buttons
        // the view adds.
        var (sounds, streams) = (new UiRef<UiRect>(), new UiRef<UiRect>());
        // One labelled slider from 0 to 1, starting at 1, the same value the view sets when it
        // binds the slider. The fixed caption width lines up the three sliders.
        UiNode Volume(string caption, UiRef<Slider> slider, string name) =>
            Gui.Row(spacing: theme.Spacing, Gui.Body(caption).Width(220), Gui.Slider(0, 1, 1).Grow().Ref(slider).Name(name))
                .Align(Alignment.Center).StretchAcross(false).Height(theme.ControlHeight);

        // The sound state starts with the text the view itself uses for no sound, so it reads
        // right before the first update. The stream state starts empty because the view writes it
        // only once a stream is being prepared.
        BuildPage(scene, AudioPage, "Audio", close,
                Gui.Grid(new Vector2(420, 110), 24, 2,
                    Gui.Column(spacing: 4, Gui.Caption("Sound"), Gui.Body(T00_08View.None).Bold().Ref(playState).Name("PlayState")).Fit(),
                    Gui.Column(spacing: 4, Gui.Caption("Stream"), Gui.Body("").Bold().Ref(streamState).Name("StreamState")).Fit()),
                Gui.Grid(new Vector2(276, theme.ControlHeight), 12, 3,
                    Gui.Button("Stop").Secondary().Ref(stop).Name("Stop"),
                    Gui.Button("Pause").Secondary().Ref(pause).Name("PauseBgm"),
                    Gui.Button("Resume").Secondary().Ref(resume).Name("ResumeBgm")),
                Volume("Voice", voice, "VoiceVolume"),
                Volume("Effects", se, "SeVolume"),
                Volume("Music", bgm, "BgmVolume"),
                Gui.Caption("Streams"),
                Gui.Column(spacing: 12).Fit().Ref(streams).Name("Streams"),
                Gui.Caption("Sounds"),
                Gui.Scroll(Gui.Grid(new Vector2(420, 84), 24, 2).Ref(sounds).Name("Sounds")).Height(420).Name("SoundScroll"))
            .AddComponent(new T00_08View
            {
                _buttonClose = close.Value,
                _buttonStop = stop.Value,
                _buttonPauseBgm = pause.Value,
                _buttonResumeBgm = resume.Value,
                _sliderVoice = voice.Value,
                _sliderSe = se.Value,
                _sliderBgm = bgm.Value,
                _textPlayState = playState.Value,
                _textStreamState = streamState.Value,
                _audioButtonParent = sounds.Value.Owner,
                _audioButtonTemplate = parent => Template(parent, "Sound", theme.CaptionSize),
                _urlButtonParent = streams.Value.Owner,
                _urlButtonTemplate = parent => Template(parent, "Stream", theme.CaptionSize),
                _downloadURL = [.. StreamedMusic.Select(ContentUrl)],
            });
    }

    /// <summary>
    /// Each name serves as caption, node name and dictionary key at once, so renaming one changes
    /// the visible text and must be repeated in the view's initializer.
    /// </summary>
    private static void BuildAnalyticsPage(Scene scene)
    {
        var close = new UiRef<Button>();
        string[] names =
        [
            "LogIn", "Tutorial", "Purchase", "Matching", "GSPlay", "SSPlay",
            "GSChapterClear", "EpisodeClear", "RubyConsumption", "TicketConsumption", "AdViewingStart", "AdViewingSuccess",
        ];
        // The references must exist before the grid is described, because each button node is tied
        // to its own by name.
        var buttons = names.ToDictionary(n => n, _ => new UiRef<Button>());
        // The select runs over the names in array order, which is therefore the order of the
        // buttons in the grid.
        BuildPage(scene, AnalyticsPage, "Analytics events", close,
                Gui.Caption("Each press sends its event once."),
                Gui.Grid(new Vector2(420, 96), 24, 2,
                        [.. names.Select(n => (UiNode)Gui.Button(n).Secondary().TextSize(UiTheme.Current.CaptionSize).Ref(buttons[n]).Name(n))])
                    .Name("Events"))
            .AddComponent(new T00_09View
            {
                _buttonClose = close.Value,
                _buttonLogIn = buttons["LogIn"].Value,
                _buttonTutorial = buttons["Tutorial"].Value,
                _buttonPurchase = buttons["Purchase"].Value,
                _buttonMatching = buttons["Matching"].Value,
                _buttonGSPlay = buttons["GSPlay"].Value,
                _buttonSSPlay = buttons["SSPlay"].Value,
                _buttonGSChapterClear = buttons["GSChapterClear"].Value,
                _buttonEpisodeClear = buttons["EpisodeClear"].Value,
                _buttonRubyConsumption = buttons["RubyConsumption"].Value,
                _buttonTicketConsumption = buttons["TicketConsumption"].Value,
                _buttonAdViewingStart = buttons["AdViewingStart"].Value,
                _buttonAdViewingSuccess = buttons["AdViewingSuccess"].Value,
            });
    }

    /// <summary>A hidden button under <paramref name="parent"/>, the template of a page's list entries.</summary>
    private static Button Template(SceneObject parent, string name, float textSize)
    {
        // Each call builds a new button, so a page's template is a factory to call per entry, not
        // an object to copy.
        var button = new UiRef<Button>();
        // The button comes back hidden and without text; the caller must set its label and
        // activate it, as AddCopy in T00_08View does.
        Gui.Button("").Secondary().TextSize(textSize).Ref(button).Name(name).Build(parent).SetActive(false);
        return button.Value;
    }
}
