/*
 * Calls the hub model's link and share methods with the browser, the share sheet and the
 * attribution SDKs replaced by recorders, then compares what the recorders caught. The browser and
 * the share sheet are static device services, so the constructor swaps them and Dispose must put
 * the earlier ones back, or later tests would write into these recorders.
 */
using Kivo.Client.Tests.Support;
using Kivo.Device.Runtime;
using Kivo.Master;
using Kivo.Platform.Analytics;
using Kivo.Platform.Ui;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using static Kivo.Platform.Ui.M00_00Data;

namespace Kivo.Client.Tests.Hub;

/// <summary>Links, sharing and the invitation channels' attribution events, with the device's browser and share sheet recorded.</summary>
public sealed class SharingTests : ClientState
{
    private readonly TestHost _test = new();
    private readonly RecordingUrls _urls = new();
    private readonly RecordingShareSheet _share = new();
    private readonly M00_00Data _data = FromSettings([], [], "");
    private readonly M00_00Model _model;
    private readonly RecordingAnalyticsSdks _attribution;
    /// <summary>
    /// Field initializers run before the constructor's body, so this keeps the launcher that was
    /// set before the host started and the recorder went in.
    /// </summary>
    private readonly IUrlLauncher _previousUrls = DeviceRuntime.Urls;
    private readonly IShareSheet _previousShare = DeviceRuntime.Share;

    public SharingTests()
    {
        _test.Start();
        _test.Run(MasterSubSystem.instance.LoadEmbeddedMastersAsync());
        DeviceRuntime.Urls = _urls;
        DeviceRuntime.Share = _share;
        _model = new M00_00Model(_data, new PlatformNet());
        // After the host's start, which puts the desktop SDKs back.
        _attribution = new RecordingAnalyticsSdks();
        _test.Host.CreateObject("Attribution").AddComponent<AppsFlyerSubSystem>();
        // A frame passes between adding the component and the first event that a test raises.
        _test.Host.Step();
    }

    [Theory]
    [InlineData("https://kivo.example/page", "https://kivo.example/page?timeStamp=")]
    [InlineData("https://kivo.example/page?a=1", "https://kivo.example/page?a=1&timeStamp=")]
    public void The_web_page_address_gets_a_time_stamp(string url, string start)
    {
        _model.SetWebViewUrl(url);
        // An address that already has a query gets "&", a bare one "?". Cutting off the expected
        // start leaves the stamp alone, which must be fourteen digits with nothing after them.
        Assert.StartsWith(start, _data.WebViewUrl, StringComparison.Ordinal);
        Assert.Matches("^[0-9]{14}$", _data.WebViewUrl![start.Length..]);
    }

    [Fact]
    public void Urls_open_in_the_browser_unless_asked_for_the_in_app_page()
    {
        // The empty address must open nothing, so only a and b reach the browser. No second
        // argument and 2 both lead there, while 1 sets WebViewUrl.
        _model.OpenUrl("");
        _model.OpenUrl("https://kivo.example/a");
        _model.OpenUrl("https://kivo.example/b", 2);
        _model.OpenUrl("https://kivo.example/c", 1);
        Assert.Equal(["https://kivo.example/a", "https://kivo.example/b"], _urls.Opened);
        Assert.StartsWith("https://kivo.example/c?timeStamp=", _data.WebViewUrl, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("M11_04", "af_friend_search_link")]
    [InlineData("M26_04", "af_tutorial_link")]
    [InlineData("M03_01", null)]
    public void A_messenger_opens_with_its_channel_reported_only_from_the_invitation_screens(string screen, string? eventName)
    {
        // The model picks the event name by the current scene, so the scene is set before either
        // call.
        _data.CurrentSceneName = screen;
        _model.OpenAppDiscord();
        _model.ShareLink("SEND_LINK_URL3");

        // The messenger opens through the browser and the link goes to the share sheet, so each
        // recorder holds one entry on every tested screen, M03_01 included.
        Assert.Single(_urls.Opened);
        (string, string?)[] expected = eventName is null ? [] : [(eventName, "discord"), (eventName, "sendlink")];
        // Single throws if an event lacks the link type or has it twice. M11_04 must give two
        // af_friend_search_link events, discord and then sendlink.
        Assert.Equal(expected, _attribution.Events.Select(e => (e.Name, e.Values!.Single(v => v.Key == "af_link_type").Value)));
        Assert.Equal("Play stories with me on Kivo! https://kivo.example/invite", Assert.Single(_share.Sent).Text);
    }

    [Fact]
    public void A_story_is_shared_with_its_name_and_the_story_link()
    {
        _model.StoryShareLink(new StoryDetail { Name = "The Lantern Line" });
        Assert.Equal("Let's play \"The Lantern Line\" together on Kivo!\nhttps://kivo.example/invite", Assert.Single(_share.Sent).Text);
        Assert.Empty(_attribution.Events);
    }

    public override void Dispose()
    {
        DeviceRuntime.Urls = _previousUrls;
        DeviceRuntime.Share = _previousShare;
        _test.Dispose();
        _attribution.Dispose();
        base.Dispose();
    }
}
