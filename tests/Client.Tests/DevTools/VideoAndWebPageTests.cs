/*
 * Drives the video page and the web-view page of the test menu through a TestMenuHub on a
 * TestHost, and checks what their labels, scenes and player report. The constructor starts the
 * host and loads the embedded masters before it builds the hub. Each test then opens its page from
 * the menu, acts on it by a click or by a message sent as the web page would send it, and steps
 * the host until the result shows. URLs the app opens land in a recording list that the tests
 * compare.
 */
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Support;
using Kivo.Device.Runtime;
using Kivo.Engine.Ui.Graphics;
using Kivo.Master;
using Kivo.Platform.Ui;

namespace Kivo.Client.Tests.DevTools;

/// <summary>The video and web-view test pages over the app's hub, signed in to the reference server, whose content has the clip.</summary>
public sealed class VideoAndWebPageTests : ClientState, IClassFixture<ReferenceServerFixture>
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);
    private readonly TestHost _test = new();
    private readonly TestMenuHub _hub;
    private readonly RecordingUrls _urls = new();

    public VideoAndWebPageTests(ReferenceServerFixture fixture)
    {
        // The app's environment gets the address of the same fixture server that the hub is given
        // below, so both talk to one server.
        ServerEnv.msDevServiceLocatorUrl = fixture.Server.HttpUrl.ToString();
        DeviceRuntime.Urls = _urls;
        _test.Start();
        _test.Run(MasterSubSystem.instance.LoadEmbeddedMastersAsync());
        _hub = new TestMenuHub(_test, fixture.Server);
    }

    [Fact]
    public void The_readout_goes_from_idle_through_stop_and_preparing_to_the_prepared_clip_and_pause_toggles()
    {
        OpenPage(TestMenuScenes.VideoPage);
        var video = _test.Host.Scenes.Get(TestMenuScenes.VideoPage)!.RootObjects[0].GetComponent<T00_04View>()!;
        Assert.Equal("Status:None\nFrame:-1\nTime:0.00/0.00\nwidth:0 height:0\nError:", Info());

        Assert.True(_hub.Find<Kivo.Engine.Ui.Widgets.Button>(TestMenuScenes.VideoPage, "Video").Click());
        // The status is read straight after the click, before any step, because Stop is the first
        // state expected and a later read could miss it.
        var seen = new List<string> { video._videoPlayerController!.NowStatus.ToString() };
        _test.StepUntil(() =>
        {
            var status = video._videoPlayerController!.NowStatus.ToString();
            // Only a change of status is added, so the list has three entries however many steps
            // the preparing takes.
            if (seen.LastOrDefault() != status)
                seen.Add(status);
            return status == "Prepared";
        }, Bound);
        Assert.Equal(["Stop", "Prepareing", "Prepared"], seen);
        // The wait ends as soon as the player reports Prepared; one more step gives the page a
        // frame to write that to its label. The clip's length and size are known by then, while
        // Frame stays -1 because nothing has played.
        _test.Host.Step();
        Assert.Equal("Status:Prepared\nFrame:-1\nTime:0.00/3.00\nwidth:270 height:480\nError:", Info());

        _hub.Click(TestMenuScenes.VideoPage, "Play");
        _test.StepUntil(() => video._videoPlayerController!.NowStatus == VideoPlayerController.Status.Playing, Bound);
        _hub.Click(TestMenuScenes.VideoPage, "Pause");
        // Pausing must take effect within the click, so no step comes before this check; resuming
        // with the same button is waited for.
        Assert.Equal(VideoPlayerController.Status.Pause, video._videoPlayerController!.NowStatus);
        _hub.Click(TestMenuScenes.VideoPage, "Pause");
        _test.StepUntil(() => video._videoPlayerController!.NowStatus == VideoPlayerController.Status.Playing, Bound);
    }

    public static TheoryData<string, bool, string> Messages => new()
    {
        // message, web view shown after, browser opened
        { "exit", false, "" },
        { "anchor", true, "" },
        { "hoge", true, "" },
        { "https://example.com/news", true, "https://example.com/news" },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void A_page_message_is_shown_and_only_exit_hides_the_web_view_while_the_page_stays(string message, bool shown, string opened)
    {
        var web = OpenWeb();
        _hub.Click(TestMenuScenes.WebPage, "Sample");
        Assert.True(web._webView!.Visibility.Value);

        Send(web, message);

        Assert.Equal(message, _hub.Find<Label>(TestMenuScenes.WebPage, "Message").Text);
        Assert.Equal(shown, web._webView!.Visibility.Value);
        // Joining gives an empty string when no URL was opened, and a second opening would add a
        // comma and fail the row.
        Assert.Equal(opened, string.Join(",", _urls.Opened));
        Assert.Equal(TestMenuScenes.WebPage, _hub.TestScenes);
    }

    [Fact]
    public void A_story_link_closes_the_page_and_then_opens_that_story_detail()
    {
        var web = OpenWeb();
        Send(web, "M07_01/lanternline");

        // The message splits at the slash: M07_01 is the scene expected on layer 0 and lanternline
        // the story's id. The wait also needs the test page gone and the blocker off, so the check
        // runs after the whole transition.
        _test.StepUntil(() => _hub.TestScenes == "" && _hub.Data.LayerSceneName.GetValueOrDefault(0, "") == "M07_01" && !_hub.Model.IsBlockerEnable, Bound);
        Assert.Equal("lanternline", _hub.Data.ChosenStoryDetail?.Id);
    }

    [Fact]
    public void The_built_in_page_shows_its_controls_but_not_the_commented_out_reload()
    {
        var (title, text) = WebViewObject.Readable(TestPageHtml.Sample);
        Assert.Equal("embedded html", title);
        Assert.Contains("exit (message)", text, StringComparison.Ordinal);
        Assert.DoesNotContain("reload", text, StringComparison.OrdinalIgnoreCase);
        // A leftover end marker would show that only part of the HTML comment was cut from the
        // text.
        Assert.DoesNotContain("-->", text, StringComparison.Ordinal);
    }

    private T00_05View OpenWeb()
    {
        OpenPage(TestMenuScenes.WebPage);
        return _test.Host.Scenes.Get(TestMenuScenes.WebPage)!.RootObjects[0].GetComponent<T00_05View>()!;
    }

    private void Send(T00_05View web, string message)
    {
        // The message enters by the web view's script callback, and one step lets the app act on
        // it before the caller checks.
        web._webView!.WebViewObject!.CallFromJS(message);
        _test.Host.Step();
    }

    private string Info() => _hub.Find<Label>(TestMenuScenes.VideoPage, "Info").Text;

    private void OpenPage(string page)
    {
        _hub.OpenMenu();
        // Single throws unless exactly one menu entry leads to the page, so a missing or doubled
        // entry fails here.
        _hub.ClickEntry(TestMenuScenes.Entries.Single(e => e.scene == page).text);
        _test.Host.Step();
    }

    public override void Dispose()
    {
        _hub.Runtime.Dispose();
        _test.Dispose();
        base.Dispose();
    }
}
