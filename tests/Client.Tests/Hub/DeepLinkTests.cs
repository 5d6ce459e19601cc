/*
 * Drives deep links from their text to the screens they open. Each test gets its ScreenHub from
 * Hub(), which creates the link manager, clears it, signs in and empties the list of opened
 * screens, so the assertions see only what the link did. InterpretDeepLinkURL turns a stored or
 * given link into parameters or null, and LoadDeepLinkSceneGroup takes those parameters and
 * answers whether a screen was opened.
 */
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Platform;
using Kivo.Client.Tests.Support;
using Kivo.Platform.Ui;

namespace Kivo.Client.Tests.Hub;

/// <summary>Deep links turned into parameters and into the screens they name, on the hub's story screens and the reference server.</summary>
public sealed class DeepLinkTests(ReferenceServerFixture fixture) : PlatformNetTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    /// <summary>
    /// The last accepted row uses 5000000000, above the 32-bit maximum of 2147483647, so a chat
    /// room id must stay 64-bit all the way. That link names M12_05 but opens M12_01.
    /// </summary>
    public static TheoryData<string, bool, string, string> Links => new()
    {
        // link after the scheme, opened, screens opened, hub state afterwards (banner, news, chat room)
        { "M03_01/Banner/7", true, "M03_01", "7 0 0" },
        { "M03_01/News/3", true, "M03_01", "0 3 0" },
        { "M03_01/Banner", false, "", "0 0 0" },
        { "M03_01/Banner/seven", false, "", "0 0 0" },
        { "M03_01/Banner/7/8", false, "", "0 0 0" },
        { "M11_03", true, "M11_03", "0 0 0" },
        { "M12_05/5000000000", true, "M12_01", "0 0 5000000000" },
        { "M12_05/room", false, "", "0 0 0" },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void A_stored_link_opens_the_screen_it_names_once(string link, bool opened, string screens, string state)
    {
        var hub = Hub();
        ProcessDeepLinkManager.Receive("kivo://" + link);

        var parameters = hub.Model.InterpretDeepLinkURL();
        // Reading uses the link up, for refused links too; otherwise a later read would find the
        // same link again.
        Assert.Equal(ProcessDeepLinkManager.NoLink, ProcessDeepLinkManager.Instance!.mDeeplinkURL);
        Assert.Equal(opened, Test.Run(hub.Model.LoadDeepLinkSceneGroup(parameters)));

        Assert.Equal(screens, string.Join(" ", hub.Opened));
        // A refused link must leave all three ids at 0, so a half-read link leaves no trace.
        Assert.Equal(state, $"{hub.Data.DeepLinkBanner} {hub.Data.DeepLinkNews} {hub.Data.DeepLinkTextChat}");
    }

    [Fact]
    public void Links_without_a_scheme_for_unknown_screens_or_to_the_web_give_nothing()
    {
        using var log = new LogCapture();
        var hub = Hub();
        Assert.Null(hub.Model.InterpretDeepLinkURL());
        // With no link stored, the read must stay silent as well as give null.
        Assert.DoesNotContain(log.Messages, m => m.StartsWith("DeepLinkURL", StringComparison.Ordinal));
        Assert.Null(hub.Model.InterpretDeepLinkURL("M99_01/x"));
        Assert.Contains("DeepLink Failure. Unknown URL Parameter M99_01", log.Messages);
        Assert.Null(hub.Model.InterpretDeepLinkURL("https://kivo.example/news"));
        // A web address also gives null, but it is passed on to be opened outside the hub.
        Assert.Equal(["https://kivo.example/news"], Urls.Opened);
        Assert.False(Test.Run(hub.Model.LoadDeepLinkSceneGroup([])));
    }

    [Fact]
    public void A_story_link_opens_home_under_the_detail_then_cycles_the_detail_copies()
    {
        var hub = Hub();
        Assert.True(Test.Run(hub.Model.LoadDeepLinkSceneGroup(["M07_01", "lanternline"])));
        Assert.Equal("M03_01 M07_01", string.Join(" ", hub.Opened));
        Assert.False(hub.Data.IsProcessingDeepLink);

        // The story on show opens nothing; others go to the next copy, never the one on show.
        Assert.False(Test.Run(hub.Model.LoadDeepLinkSceneGroup(["M07_01", "lanternline"])));
        // Starting from M07_01, the first change goes to M07_01_02, the second to M07_01_03, and
        // the third wraps to M07_01_02, not to M07_01.
        foreach (var (story, copy) in new[] { ("harborbell", "M07_01_02"), ("lanternline", "M07_01_03"), ("harborbell", "M07_01_02") })
        {
            Assert.True(Test.Run(hub.Model.LoadDeepLinkSceneGroup(["M07_01", story])));
            Assert.Equal((copy, story), (hub.Model.GetCurrentScene(0), hub.Data.ChosenStoryDetail?.Id));
        }
    }

    private ScreenHub Hub()
    {
        ProcessDeepLinkManager.Create(Test.Host.Scenes.Kept);
        ProcessDeepLinkManager.Instance!.ClearURL();
        SignInNewAccount();
        var hub = new ScreenHub(Test, Net);
        // Cleared last, so that screens recorded while the hub was set up do not count.
        hub.Opened.Clear();
        return hub;
    }
}
