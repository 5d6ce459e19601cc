/*
 * Runs RewardedAdController to its pair of results, no error and rewarded, against two kinds of
 * ad. The first two tests put a ScriptedAdsSdk into the static AdsSdks.Current before opening; the
 * last sets none and works the card it finds in DesktopAdCard.Current. TestHost steps the program
 * and supplies the clock that the timing checks read.
 */
using Kivo.Client.Tests.Support;
using Kivo.Engine.Ui.Widgets;
using Kivo.Platform.Ads.Sdk;
using Kivo.Platform.Ui;

namespace Kivo.Client.Tests.Ads;

/// <summary>Rewarded-ad outcomes, with the SDK's events raised on worker threads, and the desktop's ad card.</summary>
public sealed class RewardedAdTests : ClientState
{
    private readonly TestHost _test = new();

    /// <summary>
    /// xUnit makes a new instance for each case, so each starts its own host and the clock readings
    /// below do not add up across cases.
    /// </summary>
    public RewardedAdTests() => _test.Start();

    [Theory]
    [InlineData(AdScript.WatchedToTheEnd, true, true)]
    [InlineData(AdScript.ClosedEarly, true, false)]
    [InlineData(AdScript.NoAd, false, false)]
    [InlineData(AdScript.ShowFails, false, false)]
    [InlineData(AdScript.NeverCloses, false, false)]
    public void Each_outcome_of_the_sdk_gives_its_result(AdScript script, bool noError, bool rewarded)
    {
        var sdk = new ScriptedAdsSdk { Script = script };
        AdsSdks.Current = sdk;
        using var log = new LogCapture();
        var controller = new RewardedAdController();

        var result = _test.Run(controller.OpenAsync(), TimeSpan.FromSeconds(20));

        Assert.Equal((noError, rewarded), result);
        // Closing early counts as no error: it gives (true, false) and logs nothing, while each
        // failing script must log exactly one error.
        Assert.Equal(noError ? 0 : 1, log.At(Engine.Logging.LogLevel.Error).Count);
        if (script == AdScript.NeverCloses)
            Assert.InRange(_test.Host.Time.UnscaledTime, 60, 61);
    }

    [Fact]
    public void A_second_showing_reuses_the_ad_object_and_clears_the_first_results()
    {
        var sdk = new ScriptedAdsSdk { Script = AdScript.WatchedToTheEnd };
        AdsSdks.Current = sdk;
        var controller = new RewardedAdController();
        Assert.Equal((true, true), _test.Run(controller.OpenAsync()));

        // The first showing ended rewarded, so a result left over from it would turn this (true,
        // false) into (true, true).
        sdk.Script = AdScript.ClosedEarly;
        Assert.Equal((true, false), _test.Run(controller.OpenAsync()));
        Assert.Equal(1, sdk.Created);
        Assert.Equal(2, sdk.Shown);
    }

    [Fact]
    public void The_desktop_card_counts_down_to_the_reward_and_its_close_button_ends_the_ad()
    {
        var controller = new RewardedAdController();
        // Not awaited here: the task stays pending while the test works the card, and Run collects
        // its result after the click.
        var open = controller.OpenAsync();
        _test.StepUntil(() => DesktopAdCard.Current is not null);
        var card = DesktopAdCard.Current!;
        var countdown = card.Owner.GetComponentsInChildren<Engine.Ui.Graphics.Label>().First(l => l.Owner.Name == "AdCountdown");
        Assert.Equal("Your reward in 5 s", countdown.Text);

        _test.StepUntil(() => card.IsRewarded);
        Assert.InRange(_test.Host.Time.UnscaledTime, 5, 6);
        Assert.Equal(DesktopAdCard.RewardEarnedText, countdown.Text);
        // Single also checks that the card has exactly one button at this point.
        card.Owner.GetComponentsInChildren<Button>().Single().Click();

        Assert.Equal((true, true), _test.Run(open));
        Assert.Null(DesktopAdCard.Current);

        // Closed before the end: no reward.
        var early = controller.OpenAsync();
        _test.StepUntil(() => DesktopAdCard.Current is not null);
        DesktopAdCard.Current!.Close();
        Assert.Equal((true, false), _test.Run(early));
    }

    public override void Dispose()
    {
        // The SDK is static and would otherwise carry over into later tests.
        AdsSdks.Reset();
        _test.Dispose();
        base.Dispose();
    }
}
