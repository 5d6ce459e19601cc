/*
 * Runs video playback and the web view inside a started TestHost that each test steps by hand.
 * xUnit builds a new instance of the class for each test, so the host in _test is fresh each time.
 * The video tests get a controller from Video() and step the host until its status changes. The
 * web view tests build a small page with Gui, then compare what the WebViewObject took on with the
 * layout or the HTML given. VideoPlayer.FfmpegPath is static and outlives a test, so Dispose has
 * to set it back.
 */
using System.Numerics;
using Kivo.Client.Tests.Support;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Video;
using Kivo.Platform.Ui;

namespace Kivo.Client.Tests.Hub;

/// <summary>The video status machine over the real opening clip, and the web view's placement and visibility.</summary>
public sealed class HubMediaTests : ClientState
{
    private static readonly string Clip = Path.Combine(TestHost.ContentPath, "movies", "opening.mp4");
    private readonly TestHost _test = Started();

    /// <summary>
    /// The test that breaks FfmpegPath leaves a path with no program behind it; without the reset
    /// here, later tests in the same process would fail to prepare their clips.
    /// </summary>
    public override void Dispose()
    {
        _test.Dispose();
        VideoPlayer.FfmpegPath = "ffmpeg";
        base.Dispose();
    }

    [Fact]
    public void The_clip_prepares_plays_and_counts_a_pause_of_its_own_as_a_stop()
    {
        var video = Video();
        video.SetVideoClip(new VideoClip(Clip));

        video.Prepare();
        Assert.Equal(VideoPlayerController.Status.Prepareing, video.NowStatus);
        // The wait ends on any status but Prepareing, so a failed preparation also ends it and
        // shows up as the wrong status in the next assertion.
        _test.StepUntil(() => video.NowStatus != VideoPlayerController.Status.Prepareing, TimeSpan.FromSeconds(20));
        // These values describe the clip file itself: 270 by 480 and 3.0 seconds after rounding to
        // one decimal. Another clip needs other numbers.
        Assert.Equal((VideoPlayerController.Status.Prepared, (270, 480), 3.0), (video.NowStatus, video.GetVideoClipSize(), Math.Round(video.Length, 1)));

        video.Play();
        _test.StepUntil(() => video.NowStatus == VideoPlayerController.Status.Playing, TimeSpan.FromSeconds(20));
        // A prepare-completed report while playing leaves it playing.
        video.videoPlayer.Prepare();
        _test.Host.Step(2);
        Assert.Equal(VideoPlayerController.Status.Playing, video.NowStatus);

        // The pause goes to the inner player and not through the controller, so the controller can
        // learn of it only by following the player's state during the step.
        video.videoPlayer.Pause();
        _test.Host.Step();
        Assert.Equal(VideoPlayerController.Status.Stop, video.NowStatus);

        // Played to its end, the clip says it is paused, which also counts as a stop.
        video.Play();
        _test.StepUntil(() => video.NowStatus == VideoPlayerController.Status.Playing);
        // Larger clock steps bring the clip to its end in fewer host steps.
        _test.Clock.Step = 0.25;
        _test.StepUntil(() => video.NowStatus == VideoPlayerController.Status.Stop, TimeSpan.FromSeconds(20));
        // A stop right after the start would satisfy the wait as well; the frame count shows that
        // the clip ran on first.
        Assert.True(video.Frame >= 30, $"the clip played {video.Frame} frames");
    }

    [Fact]
    public void Without_ffmpeg_preparing_ends_in_an_error()
    {
        // The path must be set before Prepare, and it names a program below the test root that the
        // test never creates.
        VideoPlayer.FfmpegPath = Path.Combine(_test.Root, "no-ffmpeg", "ffmpeg");
        var video = Video();
        video.SetURL(Clip);

        video.Prepare();
        _test.StepUntil(() => video.NowStatus != VideoPlayerController.Status.Prepareing);

        Assert.Equal(VideoPlayerController.Status.Error, video.NowStatus);
    }

    [Fact]
    public void The_web_view_follows_its_rectangle_and_shows_only_when_placed_and_fully_opaque()
    {
        var group = new UiRef<CanvasGroup>();
        // The canvas group sits on the parent panel, so the page's own settings never make it
        // transparent: the web view has to take the inherited opacity of 0.5 into account.
        _test.BuildUi(Gui.Panel(
                Gui.Panel().Name("Page").Place(Alignment.TopLeft, 600, 800, 100, 200)
                    .With<WebViewObject>().With<WebView>())
            .Fill().With<CanvasGroup>(g => g.Alpha = 0.5f).Ref(group));
        var web = _test.Find<WebView>("Page");
        _test.Host.Step(2);
        var surface = _test.Host.Backend.Surface;
        var r = web.GetComponent<UiRect>()!.ScreenRect;

        // Margins are the gaps between the surface's edges and the rectangle, cut to whole
        // numbers. A rectangle from X 100 to Right 700 on a surface 1000 wide gives a left margin
        // of 100 and a right margin of 300.
        Assert.Equal(((int)r.X, (int)r.Y, (int)(surface.Width - r.Right), (int)(surface.Height - r.Bottom)), web.WebViewObject!.Margins);
        Assert.False(web.WebViewObject.Visibility);
        group.Value.Alpha = 1;
        _test.Host.Step();
        Assert.True(web.WebViewObject.Visibility);
        // The group is fully opaque by now, so this shows that the view's own switch hides it
        // independently of the opacity.
        web.Visibility.Value = false;
        _test.Host.Step();
        Assert.False(web.WebViewObject.Visibility);

        web.GetComponent<UiRect>()!.AnchoredPosition += new Vector2(50, 0);
        _test.Host.Step();
        // The expected margin is read again from the moved rectangle rather than computed as 50
        // more, so the check holds at any screen scale.
        Assert.Equal((int)web.GetComponent<UiRect>()!.ScreenRect.X, web.WebViewObject.Margins.Left);
    }

    [Fact]
    public void Pages_given_as_text_are_shown_stripped_with_their_own_history()
    {
        _test.BuildUi(Gui.Panel().Name("Page").Fill().With<WebViewObject>().With<WebView>());
        var web = _test.Find<WebView>("Page");
        var loaded = new List<string>();
        web.OnLoaded += loaded.Add;

        web.LoadHTML("<html><head><title>Terms</title><style>p{}</style></head><body><p>One &amp; two</p><script>x()</script></body></html>", "");
        web.LoadHTML("<p>Second</p>", "");
        web.GoBack();
        _test.Host.Step();

        // Going back shows the first page again: its title comes from the title element, the style
        // and script contents are dropped, and the entity is decoded to "&".
        Assert.Equal(("Terms", "One & two"), (web.WebViewObject!.Title, web.WebViewObject.Text));
        Assert.Equal((false, true, true), (web.CanGoBack.Value, web.CanGoForward.Value, web.LoadCompleted.Value));
        // Two loads and one step back each report a loaded page, which makes three.
        Assert.Equal(3, loaded.Count);
    }

    [Fact]
    public void A_web_page_is_fetched_and_shown_as_text_and_a_missing_one_raises_the_http_error()
    {
        using var server = new LoopbackHttpServer();
        var page = server.Add("terms.html", "<html><head><title>Terms of use</title></head><body><h1>Terms</h1><p>Be kind.</p></body></html>"u8.ToArray());
        server.Add("other.html", "<p>x</p>"u8.ToArray());
        _test.BuildUi(Gui.Panel().Name("Page").Fill().With<WebViewObject>().With<WebView>());
        var web = _test.Find<WebView>("Page");
        var events = new List<string>();
        web.OnStarted += url => events.Add("started " + url);
        web.OnLoaded += url => events.Add("loaded " + url);
        web.OnHttpError += code => events.Add("http " + code);

        web.LoadURL(page);
        _test.StepUntil(() => web.LoadCompleted.Value);
        Assert.Equal(("Terms of use", "Terms\nBe kind."), (web.WebViewObject!.Title, web.WebViewObject.Text));
        Assert.True(_test.Find<Kivo.Engine.Ui.Widgets.Button>("OpenInBrowser").Owner.ActiveSelf);

        web.LoadURL(server.Url + "missing.html");
        // Four events are two for the page that loads and two for the missing one, whose start is
        // followed by the error code and no "loaded".
        _test.StepUntil(() => events.Count == 4);
        Assert.Equal(["started " + page, "loaded " + page, "started " + server.Url + "missing.html", "http 404"], events);
        // The flag was true after the first page, so false here shows that starting another load
        // resets it.
        Assert.False(web.LoadCompleted.Value);
    }

    /// <summary>
    /// Each row holds the body, the block texts joined by line breaks, and the styled text. The
    /// page title is "Terms" in each case, so the h1 that repeats it is in the plain text but
    /// missing from the styled one. A list item or h2 is followed by a single line break and a
    /// paragraph by a blank line, while a br breaks the line within its block.
    /// </summary>
    public static TheoryData<string, string, string> Pages => new()
    {
        // The source's line breaks inside a paragraph are spaces; each block starts a line.
        { "<h1>Terms</h1><p>Keep it safe; without a link, an account\nlost with its device\n  cannot be brought back.</p><p>Second.</p>",
            "Terms\nKeep it safe; without a link, an account lost with its device cannot be brought back.\nSecond.",
            "Keep it safe; without a link, an account lost with its device cannot be brought back.\n\nSecond." },
        { "<h1>Terms</h1><p>Thanks.</p><h2>R3</h2>\n<p>Events and\ntimers.</p>",
            "Terms\nThanks.\nR3\nEvents and timers.",
            "Thanks.\n\n<b><size=115%>R3</size></b>\nEvents and timers." },
        { "<p>Use:</p><ul>\n<li>one\nthing</li>\n<li>another</li></ul><p>A line<br>and the next</p>",
            "Use:\none thing\nanother\nA line\nand the next",
            "Use:\n\u2022 one thing\n\u2022 another\n\nA line\nand the next" },
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void A_page_reflows_its_paragraphs_and_shows_headings_and_list_items_as_such(string body, string text, string shown)
    {
        var (title, blocks) = WebViewObject.ReadableBlocks("<html><head><title>Terms</title></head><body>" + body + "</body></html>");
        Assert.Equal(text, string.Join("\n", blocks.Select(b => b.Text)));
        Assert.Equal(shown, WebViewObject.Styled(title, blocks));
    }

    private static TestHost Started()
    {
        var test = new TestHost();
        test.Start();
        return test;
    }

    /// <summary>
    /// The player is added before the controller that works on it, and one step runs before the
    /// controller is handed out, so tests don't use it in the frame it was created.
    /// </summary>
    private VideoPlayerController Video()
    {
        var o = _test.Host.CreateObject("Video");
        o.AddComponent<VideoPlayer>();
        var controller = o.AddComponent<VideoPlayerController>();
        _test.Host.Step();
        return controller;
    }
}
