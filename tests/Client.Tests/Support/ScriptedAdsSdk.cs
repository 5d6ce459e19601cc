/*
 * Plays a rewarded ad's life from a script, so a test can drive ad handling without a real ad.
 * Each ad reads its creator's Script inside the load task and again after the show delay, so the
 * value at those moments decides the events, not the value at creation. Handlers run on pool
 * threads and must be attached before LoadAd or Show is called.
 */
using Kivo.Platform.Ads.Sdk;

namespace Kivo.Client.Tests.Support;

/// <summary>How a scripted ad plays out.</summary>
public enum AdScript
{
    WatchedToTheEnd,
    ClosedEarly,
    NoAd,
    ShowFails,
    NeverCloses,
}

/// <summary>An ads SDK that plays a script, raising every event on a worker thread as a phone's SDK may.</summary>
public sealed class ScriptedAdsSdk : IAdsSdk
{
    public AdScript Script { get; set; }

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
            // Scripts other than NoAd load normally; ShowFails, for one, only fails once the ad is
            // shown.
            if (sdk.Script == AdScript.NoAd)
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
                // NeverCloses has no case, so Show raises no event at all and the caller is left
                // waiting.
                switch (sdk.Script)
                {
                    case AdScript.ShowFails:
                        OnAdFailedToShow?.Invoke("Cannot show");
                        break;
                    case AdScript.WatchedToTheEnd:
                        // The reward comes before the close, so a close handler can already tell
                        // whether it was earned.
                        OnUserEarnedReward?.Invoke();
                        OnAdClosed?.Invoke();
                        break;
                    case AdScript.ClosedEarly:
                        OnAdClosed?.Invoke();
                        break;
                }
            });
        }
    }
}
