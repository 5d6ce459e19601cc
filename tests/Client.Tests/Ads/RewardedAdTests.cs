using Kivo.Client.Tests.Support;
using Kivo.Engine.Ui.Widgets;
using Kivo.Platform.Ads.Sdk;
using Kivo.Platform.Ui;

namespace Kivo.Client.Tests.Ads;

/// <summary>Rewarded-ad outcomes, with the SDK's events raised on worker threads, and the desktop's ad card.</summary>
public sealed class RewardedAdTests : ClientState
{
    private readonly TestHost _test = new();

    public RewardedAdTests() => _test.Start();

    public enum Script
    {
        WatchedToTheEnd,
        ClosedEarly,
        NoAd,
        ShowFails,
        NeverCloses,
    }

    [Theory]
    [InlineData(Script.WatchedToTheEnd, true, true)]
    [InlineData(Script.ClosedEarly, true, false)]
    [InlineData(Script.NoAd, false, false)]
    [InlineData(Script.ShowFails, false, false)]
    [InlineData(Script.NeverCloses, false, false)]
    public void Each_outcome_of_the_sdk_gives_its_result(Script script, bool noError, bool rewarded)
    {
        var sdk = new ScriptedAdsSdk { Script = script };
        AdsSdks.Current = sdk;
        using var log = new LogCapture();
        var controller = new RewardedAdController();

        var result = _test.Run(controller.OpenAsync(), TimeSpan.FromSeconds(20));

        Assert.Equal((noError, rewarded), result);
        Assert.Equal(noError ? 0 : 1, log.At(Engine.Logging.LogLevel.Error).Count);
        if (script == Script.NeverCloses)
            Assert.InRange(_test.Host.Time.UnscaledTime, 60, 61);
    }

    [Fact]
    public void A_second_showing_reuses_the_ad_object_and_clears_the_first_results()
    {
        var sdk = new ScriptedAdsSdk { Script = Script.WatchedToTheEnd };
        AdsSdks.Current = sdk;
        var controller = new RewardedAdController();
        Assert.Equal((true, true), _test.Run(controller.OpenAsync()));

        sdk.Script = Script.ClosedEarly;
        Assert.Equal((true, false), _test.Run(controller.OpenAsync()));
        Assert.Equal(1, sdk.Created);
        Assert.Equal(2, sdk.Shown);
    }

    [Fact]
    public void The_desktop_card_counts_down_to_the_reward_and_its_close_button_ends_the_ad()
    {
        var controller = new RewardedAdController();
        var open = controller.OpenAsync();
        _test.StepUntil(() => DesktopAdCard.Current is not null);
        var card = DesktopAdCard.Current!;
        var countdown = card.Owner.GetComponentsInChildren<Engine.Ui.Graphics.Label>().First(l => l.Owner.Name == "AdCountdown");
        Assert.Equal("Your reward in 5 s", countdown.Text);

        _test.StepUntil(() => card.IsRewarded);
        Assert.InRange(_test.Host.Time.UnscaledTime, 5, 6);
        Assert.Equal(DesktopAdCard.RewardEarnedText, countdown.Text);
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
        AdsSdks.Reset();
        _test.Dispose();
        base.Dispose();
    }

    /// <summary>An ads SDK that plays a script, raising every event on a worker thread as a phone's SDK may.</summary>
    private sealed class ScriptedAdsSdk : IAdsSdk
    {
        public Script Script { get; set; }

        public int Created { get; private set; }

        public int Shown { get; private set; }

        public IRewardedAd CreateRewardedAd(string adUnitId)
        {
            Created++;
            return new Ad(this);
        }

        private sealed class Ad(ScriptedAdsSdk sdk) : IRewardedAd
        {
            public event Action? OnAdLoaded;

            public event Action<string>? OnAdFailedToLoad;

            public event Action? OnAdClosed;

            public event Action<string>? OnAdFailedToShow;

            public event Action? OnUserEarnedReward;

            public void LoadAd(AdRequest request) => Task.Run(() =>
            {
                if (sdk.Script == Script.NoAd)
                    OnAdFailedToLoad?.Invoke("No fill");
                else
                    OnAdLoaded?.Invoke();
            });

            public void Show()
            {
                sdk.Shown++;
                Task.Run(async () =>
                {
                    await Task.Delay(5);
                    switch (sdk.Script)
                    {
                        case Script.ShowFails:
                            OnAdFailedToShow?.Invoke("Cannot show");
                            break;
                        case Script.WatchedToTheEnd:
                            OnUserEarnedReward?.Invoke();
                            OnAdClosed?.Invoke();
                            break;
                        case Script.ClosedEarly:
                            OnAdClosed?.Invoke();
                            break;
                    }
                });
            }
        }
    }
}
