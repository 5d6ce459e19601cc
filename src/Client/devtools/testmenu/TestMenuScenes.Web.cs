/*
 * Builds the video page and the web view page. Unlike pages that only collect widgets, both attach
 * components to a node of the tree with With and fetch them from that node once it is built. The
 * root returned by BuildPage is therefore kept in a local, the components are looked up, and the
 * view is added last. The video page also connects its player to the picture it draws into.
 */
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Engine.Video;

namespace Kivo.Platform.Ui;

public static partial class TestMenuScenes
{
    public const string VideoPage = "T00_04";
    public const string WebPage = "T00_05";

    /// <summary>The clips the video page offers, from the content folder of the server the app talks to.</summary>
    public static readonly string[] Videos = ["movies/opening.mp4"];

    private static void BuildVideoPage(Scene scene)
    {
        var theme = UiTheme.Current;
        var close = new UiRef<Button>();
        var (play, stop, pause) = (new UiRef<Button>(), new UiRef<Button>(), new UiRef<Button>());
        // The clip reference is not given to the view; it serves to find the player components
        // after the build.
        var (info, urls, clip) = (new UiRef<Label>(), new UiRef<UiRect>(), new UiRef<UiRect>());
        var root = BuildPage(scene, VideoPage, "Video", close,
            Gui.Picture(null).Rounded(16).Size(432, 768).Ref(clip).Name("Clip").With<VideoPlayer>().With<VideoPlayerController>(),
            Gui.Caption("").Ref(info).Name("Info"),
            Gui.Row(spacing: theme.Spacing,
                    Gui.Button("Play").Primary().Grow().Ref(play).Name("Play"),
                    Gui.Button("Stop").Secondary().Grow().Ref(stop).Name("Stop"),
                    Gui.Button("Pause").Secondary().Grow().Ref(pause).Name("Pause"))
                .Height(theme.ControlHeight),
            Gui.Column(spacing: 12).Fit().Ref(urls).Name("Videos"));
        // The null-forgiving mark rests on With<VideoPlayerController> on the clip node above;
        // removing that call would make the next line fail.
        var controller = clip.Value.Owner.GetComponent<VideoPlayerController>()!;
        // Points the player at the image on its own node, and is done before the view is added, so
        // the view gets a controller whose target is set.
        controller.videoPlayer.TargetImage = clip.Value.Owner.GetComponent<RawImage>();
        root.AddComponent(new T00_04View
        {
            _buttonClose = close.Value,
            _videoPlayerController = controller,
            _buttonPlay = play.Value,
            _buttonStop = stop.Value,
            _buttonPause = pause.Value,
            _textInfo = info.Value,
            _buttonParent = urls.Value.Owner,
            _buttonTemplate = parent => Template(parent, "Video", theme.CaptionSize),
            _videoURLs = [.. Videos.Select(ContentUrl)],
        });
    }

    /// <summary>
    /// There are two closing buttons: the card's own goes to _buttonClose, while "WebClose", shown
    /// as "Hide", goes to _buttonWebClose.
    /// </summary>
    private static void BuildWebPage(Scene scene)
    {
        var theme = UiTheme.Current;
        var close = new UiRef<Button>();
        var names = new[] { "Page1", "Page2", "Page3", "Sample", "WebClose", "Back", "Reload" };
        // Matched to the names by index, so both arrays must keep the same length and order: index
        // 3 is "Sample" and shows "Test page".
        var captions = new[] { "Page 1", "Page 2", "Page 3", "Test page", "Hide", "Back", "Reload" };
        var buttons = names.ToDictionary(n => n, _ => new UiRef<Button>());
        var (message, web) = (new UiRef<Label>(), new UiRef<UiRect>());
        // Builds one row from a slice of the two arrays: Buttons(3, 2) takes indexes 3 and 4,
        // which are "Sample" and "WebClose".
        UiNode Buttons(int from, int count) =>
            Gui.Row(spacing: 12, [.. Enumerable.Range(from, count).Select(i =>
                    (UiNode)Gui.Button(captions[i]).Secondary().TextSize(theme.CaptionSize).Grow().Ref(buttons[names[i]]).Name(names[i]))])
                .Height(theme.ControlHeight);

        // The three rows cover indexes 0 to 2, 3 to 4 and 5 to 6, all seven names once. A name
        // added to the arrays also needs a place in a row, or its reference is never filled.
        var root = BuildPage(scene, WebPage, "Web view", close,
            Gui.Panel().Height(760).Ref(web).Name("WebPage").With<WebViewObject>().With<WebView>(),
            Gui.Row(spacing: theme.Spacing, Gui.Caption("Message").Width(200), Gui.Body("").Grow().Ref(message).Name("Message"))
                .Align(Alignment.Center).StretchAcross(false).Height(theme.ControlHeight),
            Buttons(0, 3),
            Buttons(3, 2),
            Buttons(5, 2));
        // The WebView is fetched from the built panel, so this has to come after BuildPage.
        root.AddComponent(new T00_05View
        {
            _buttonClose = close.Value,
            _webView = web.Value.Owner.GetComponent<WebView>(),
            _textMessage = message.Value,
            _buttonPage1 = buttons["Page1"].Value,
            _buttonPage2 = buttons["Page2"].Value,
            _buttonPage3 = buttons["Page3"].Value,
            _buttonSample = buttons["Sample"].Value,
            _buttonWebClose = buttons["WebClose"].Value,
            _buttonBack = buttons["Back"].Value,
            _buttonReload = buttons["Reload"].Value,
        });
    }
}
