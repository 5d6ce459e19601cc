/*
 * Tests two developer pages without real devices or ad networks: the rewarded-ad page runs on a
 * scripted SDK, the photo page on a fake camera or on callbacks called directly. The constructor
 * installs the SDK, starts the host and registers the scenes; each test then opens its page
 * through Open and reads the result from the page's log, its widgets or the captured log. The SDK
 * and the camera sit in static holders, so Dispose resets them.
 */
using Kivo.Client.Tests.Support;
using Kivo.Device;
using Kivo.Device.Runtime;
using Kivo.Engine.Logging;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Full.Test;
using Kivo.Platform.Ads.Sdk;

namespace Kivo.Client.Tests.DevTools;

/// <summary>The rewarded-ad page against a scripted SDK that raises its events on worker threads, and the photo page's callbacks.</summary>
public sealed class AdAndPhotoPageTests : IDisposable
{
    private readonly TestHost _test = new();
    private readonly ScriptedAdsSdk _ads = new();
    private readonly LogCapture _log = new();

    public AdAndPhotoPageTests()
    {
        // Installed before a page is opened, so the page creates its ad from the script.
        AdsSdks.Current = _ads;
        _test.Start();
        DevTestScenes.Register(_test.Host.Scenes);
    }

    public void Dispose()
    {
        AdsSdks.Reset();
        DeviceRuntime.Reset();
        _log.Dispose();
        _test.Dispose();
    }

    [Fact]
    public void The_log_keeps_the_last_16_lines_each_ended_by_a_line_break()
    {
        var page = Open<AdMobTestUI>(DevTestScenes.AdMob);
        // This opening line counts as one of the 16.
        Assert.Equal("Log is displayed here.\n", LogText());
        for (var i = 1; i <= 16; i++)
            page.AddLog("line " + i);
        Assert.Equal(16, page.logs.Count);
        Assert.Equal(("line 1", "line 16"), (page.logs[0], page.logs[^1]));
        for (var i = 17; i <= 19; i++)
            page.AddLog("line " + i);
        Assert.Equal("line 4", page.logs[0]);
        Assert.EndsWith("line 18\nline 19\n", LogText(), StringComparison.Ordinal);

        // A line added on another thread lands on the main thread's next frame.
        Task.Run(() => page.AddLog("from a worker")).Wait(TimeSpan.FromSeconds(5));
        // The worker has finished, but no frame has run since, so the label must not have changed
        // yet.
        Assert.DoesNotContain("from a worker", LogText(), StringComparison.Ordinal);
        _test.Host.Step();
        Assert.EndsWith("from a worker\n", LogText(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(AdScript.WatchedToTheEnd, new[] { "HandleRewardedAdLoaded event received", "HandleRewardedAdRewarded event received for 1 Reward", "HandleRewardedAdClosed event received" })]
    [InlineData(AdScript.NoAd, new[] { "HandleRewardedAdFailedToLoad event received with message: No fill" })]
    [InlineData(AdScript.ShowFails, new[] { "HandleRewardedAdLoaded event received", "HandleRewardedAdFailedToShow event received with message: Cannot show" })]
    public void A_click_loads_and_shows_the_ad_and_every_outcome_gives_the_button_back(AdScript script, string[] events)
    {
        _ads.Script = script;
        var page = Open<AdMobTestUI>(DevTestScenes.AdMob);
        var show = _test.Find<Button>("Show");
        Assert.True(show.Click());
        // The button goes off within the click itself, before a frame runs, so a second click
        // cannot start another load.
        Assert.False(show.Interactable);
        // The SDK raises its events on worker threads, so the test steps frames until the script's
        // last event has reached the page log.
        _test.StepUntil(() => page.logs[^1] == events[^1]);
        // The whole log is compared, which fixes the order and rules out extra events; the
        // spelling in the second line is the page's own.
        Assert.Equal(["Log is displayed here.", "Created reawr ad instance", "Start loading ad", .. events], page.logs);
        Assert.True(show.Interactable);
        // Without an ad nothing is shown; a show that fails still counts as one.
        Assert.Equal(script == AdScript.NoAd ? 0 : 1, _ads.Shown);

        // A later click reuses the ad object.
        var ad = page.rewardAd;
        Assert.True(show.Click());
        // The "Created" line does not come again, because the ad object from the first click is
        // kept.
        Assert.Equal("Start loading ad", page.logs[^1]);
        Assert.Same(ad, page.rewardAd);
        Assert.Equal(1, _ads.Created);
    }

    [Fact]
    public void A_successful_load_keeps_the_button_off_until_the_ad_ends()
    {
        // The ad loads and is shown but raises no closing event.
        _ads.Script = AdScript.NeverCloses;
        var page = Open<AdMobTestUI>(DevTestScenes.AdMob);
        var show = _test.Find<Button>("Show");
        show.Click();
        _test.StepUntil(() => _ads.Shown == 1);
        // Ten more frames give a button released too early the chance to show it.
        for (var i = 0; i < 10; i++)
            _test.Host.Step();
        Assert.Equal("HandleRewardedAdLoaded event received", page.logs[^1]);
        Assert.False(show.Interactable);
    }

    [Theory]
    [InlineData(PhoneEtceteraCanceledReson.ImageAccessDenied, new[] { "Image selection canceled.ImageAccessDenied" })]
    [InlineData(PhoneEtceteraCanceledReson.NoPermission, new[] { "Image selection canceled.NoPermission" })]
    [InlineData(PhoneEtceteraCanceledReson.None, new[] { "Image selection canceled.None" })]
    [InlineData(PhoneEtceteraCanceledReson.LoadImageFailed, new[] { "Image selection canceled.LoadImageFailed", " -> LoadImageFailed" })]
    [InlineData(PhoneEtceteraCanceledReson.SaveImageFailed, new[] { "Image selection canceled.SaveImageFailed", " -> SaveImageFailed" })]
    [InlineData(PhoneEtceteraCanceledReson.PromptPhotoNeverFailed, new[] { "Image selection canceled.PromptPhotoNeverFailed", " -> PromptPhotoNeverFailed" })]
    public void A_cancellation_writes_one_line_or_two_by_its_reason(PhoneEtceteraCanceledReson reason, string[] lines)
    {
        var page = Open<EtceteraPluginTest>(DevTestScenes.Etcetera);
        page.OnCanceled(reason);
        // Filters by both prefixes and compares the whole list, so an extra or absent second line
        // fails. NoPermission gives one line, LoadImageFailed also " -> LoadImageFailed".
        Assert.Equal(lines, _log.Messages.Where(m => m.StartsWith("Image selection", StringComparison.Ordinal) || m.StartsWith(" -> ", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_picture_is_shown_and_no_callback_reaches_a_destroyed_page()
    {
        var camera = new FakeCameraPlugin();
        // Set before the page opens, so the page's callbacks are attached to the fake.
        DeviceRuntime.Camera = camera;
        var page = Open<EtceteraPluginTest>(DevTestScenes.Etcetera);
        var texture = Engine.Ui.UiSystem.For(_test.Host).Textures.White;
        page.OnImageSelected(texture, "/tmp/pick.png");
        // Checks for the same texture object, so the page must show what it was handed.
        Assert.Same(texture, _test.Find<RawImage>("SelectedImage").Texture);
        Assert.Contains("Image selected path=/tmp/pick.png", _log.Messages);

        camera.CancelAlbum();
        // Proves first that a cancel reaches the living page; otherwise the check after the
        // destruction would mean nothing.
        Assert.Single(_log.Messages, m => m.StartsWith("Image selection canceled.", StringComparison.Ordinal));
        page.Owner.Destroy();
        // Gives the destruction a frame to take effect before the camera raises its event again.
        _test.Host.Step();
        camera.CancelAlbum();
        // Still the single line from before, so the second cancel wrote nothing.
        Assert.Single(_log.Messages, m => m.StartsWith("Image selection canceled.", StringComparison.Ordinal));
    }

    private T Open<T>(string scene) where T : class
    {
        _test.Run(_test.Host.Scenes.LoadAsync(scene));
        // One frame after loading lets the page's components start, so its widgets and first log
        // line are there for the test.
        _test.Host.Step();
        return _test.Host.FindComponent<T>()!;
    }

    private string LogText() => _test.Find<Label>("Log").Text;
}
