/*
 * Drives the M80_04 web page scene on a page of the reference server and checks when the web view
 * is visible and what its messages lead to. Each test calls Open, which shows the screen through
 * the hub and loads the same scene a second time beside it, so hub state (layer names, opened
 * screens) and the real view can both be checked. The model is built on the hub's Data, so a link
 * followed in the view shows up in the hub. Tests step the host until the load completes, and end
 * the slide-in by hand with PlatformOnAnimInCompleted.
 */
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Hub;
using Kivo.Client.Tests.Platform;
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui.Widgets;
using Kivo.Platform.Ui;

namespace Kivo.Client.Tests.Story;

/// <summary>
/// The in-app web page on the guide page the reference server serves: shown only once it has slid in and loaded,
/// and what the page posts read as in-app links.
/// </summary>
public sealed class WebPageTests : PlatformNetTestBase, IClassFixture<ReferenceServerFixture>
{
    private readonly ScreenHub _hub;
    private readonly M80_04Model _model;

    public WebPageTests(ReferenceServerFixture fixture) : base(fixture)
    {
        ProcessDeepLinkManager.Create(Test.Host.Scenes.Kept);
        // Starts each test with no stored link; the case with neither message nor stored link
        // expects nothing to open.
        ProcessDeepLinkManager.Instance!.ClearURL();
        SignInNewAccount();
        _hub = new ScreenHub(Test, Net);
        _model = new M80_04Model(_hub.Data, Net);
        // Registered under its own name, apart from M80_04Scene.Name, so that Open can load it
        // beside the hub's screen.
        Test.Host.Scenes.Register("WebPageUnderTest", M80_04Scene.Build);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_page_shows_once_both_the_slide_in_and_the_load_have_ended_and_hides_while_another_loads(bool loadFirst)
    {
        var (view, web) = Open();
        Assert.False(web.Visibility.Value);

        if (loadFirst)
        {
            WaitLoaded(web);
            // Extra frames give a page that shows on the load alone the chance to do so before the
            // check.
            Test.Host.Step(3);
            Assert.False(web.Visibility.Value);
            view.PlatformOnAnimInCompleted();
        }
        else
        {
            view.PlatformOnAnimInCompleted();
            Assert.False(web.Visibility.Value);
            WaitLoaded(web);
        }

        Assert.True(web.Visibility.Value);
        Assert.Equal("Stories to play together", web.WebViewObject!.Title);

        // Another page of the site: hidden from its start until it has loaded.
        web.LoadURL(PageUrl() + "&again=1");
        // No frame is stepped since LoadURL, so the hiding has to happen within that call.
        Assert.False(web.Visibility.Value);
        WaitLoaded(web);
        Assert.True(web.Visibility.Value);

        // A new visit loads afresh, hidden until its slide-in ends again.
        Test.Run(view.PlatformOnFocus(false));
        Assert.False(view.IsAnimCompleted);
        WaitLoaded(web);
        // The load has ended but the new slide-in has not, so one of the two conditions is still
        // open.
        Assert.False(web.Visibility.Value);
    }

    [Fact]
    public void The_pages_link_to_a_story_closes_the_page_and_opens_that_storys_page()
    {
        var (view, web) = Open();
        view.PlatformOnAnimInCompleted();
        WaitLoaded(web);
        Assert.Equal(
            [("Open The Lantern Line", "M07_01/lanternline"), ("Open Harbor Bell", "M07_01/harborbell"), ("Find friends to play with", "M11_03"),
             ("Kivo on the web", "https://kivo.example/")],
            web.WebViewObject!.MessageLinks);

        var link = web.Owner.GetComponentsInChildren<Button>().First(b => b.Owner.Name == "MessageLink");
        link.Click();
        Test.StepUntil(() => _hub.Opened.Contains("M07_01"), TimeSpan.FromSeconds(10));

        // Open emptied this list, so it holds just what the click caused, in order: M03_01 first,
        // then the story's page.
        Assert.Equal(["M03_01", "M07_01"], _hub.Opened);
        Assert.Equal("", _hub.Data.LayerSceneName[2]);
        Assert.Equal("lanternline", _hub.Data.ChosenStoryDetail!.Id);
    }

    // (message, stored launch link) | page closed, screens opened, address opened in the browser
    [Theory]
    [InlineData("https://kivo.example/", "", false, "", "https://kivo.example/")]
    [InlineData("M03_01", "", true, "", "")]
    [InlineData("Z99_01/lanternline", "", false, "", "")]
    [InlineData("M11_03", "", true, "M11_03", "")]
    [InlineData("", "kivo://M11_03", true, "M11_03", "")]
    [InlineData("", "", false, "", "")]
    public void A_message_from_the_page_is_read_as_an_in_app_link(string message, string stored, bool closed, string opened, string browser)
    {
        var (_, web) = Open();
        WaitLoaded(web);
        if (stored.Length > 0)
            ProcessDeepLinkManager.Instance!.onDeepLinkActivated(stored);

        web.WebViewObject!.CallFromJS(message);
        Test.StepUntil(() => !_hub.Model.IsBlockerEnable, TimeSpan.FromSeconds(10));
        // Cases that expect nothing have no event to wait for, so further frames let a late
        // opening or closing show itself.
        Test.Host.Step(40);

        Assert.Equal(closed ? "" : M80_04Scene.Name, _hub.Data.LayerSceneName[2]);
        // Joining makes one comparison cover content and count: "" means no screen was opened.
        Assert.Equal(opened, string.Join(" ", _hub.Opened));
        Assert.Equal(browser, string.Join(" ", Urls.Opened));
        Assert.Equal(ProcessDeepLinkManager.NoLink, ProcessDeepLinkManager.Instance!.mDeeplinkURL);
    }

    /// <summary>
    /// The address already has a query, which is why a test can append "&amp;again=1" to get a
    /// different address for the same page.
    /// </summary>
    private string PageUrl() => new Uri(Server.HttpUrl, "content/web/guide.html?timeStamp=1").ToString();

    // The hub shows the page's screen on its layer; the page itself is the real scene beside it.
    private (M80_04View view, WebView web) Open()
    {
        _hub.Data.WebViewUrl = PageUrl();
        Test.Run(_hub.Model.LoadSceneGroup(M80_04Scene.Name));
        // Drops what was recorded while the page's own screen opened, so tests see only what
        // follows.
        _hub.Opened.Clear();
        var scene = Test.Run(Test.Host.Scenes.LoadAsync("WebPageUnderTest", SceneLoadMode.Additive));
        var view = scene.RootObjects[0].GetComponent<M80_04View>()!;
        // The view needs its model before it gets focus, since the page address reaches it through
        // the model's data.
        view.Construct(_model);
        Test.Run(view.PlatformOnFocus(true));
        return (view, view._webView!);
    }

    private void WaitLoaded(WebView web) => Test.StepUntil(() => web.LoadCompleted.Value, TimeSpan.FromSeconds(10));
}
