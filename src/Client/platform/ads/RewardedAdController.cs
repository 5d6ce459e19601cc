using Kivo.Engine.Hosting;
using Kivo.Platform.Ads.Sdk;
using Orbisk;

namespace Kivo.Platform.Ui;

/// <summary>
/// Shows one rewarded ad on request and tells whether it ran without an error and whether the user earned the
/// reward. The SDK may raise its events on a thread of its own; the handlers only set flags that the main thread
/// reads once per frame.
/// </summary>
public sealed class RewardedAdController
{
    /// <summary>An ad that has not ended by then is given up, so the caller's blocker comes down.</summary>
    public static TimeSpan msGiveUpAfter = TimeSpan.FromSeconds(60);

    private volatile bool _rewarded;
    private volatile bool _closed;
    private volatile string? _error;
    private IRewardedAd? _rewardedAd;

    /// <summary>Loads and shows one ad; (no error, rewarded) once it has ended, (false, false) when it failed or never ended.</summary>
    public async Task<(bool noError, bool rewarded)> OpenAsync()
    {
        _error = null;
        _rewarded = false;
        _closed = false;
        Ad().LoadAd(new AdRequest());
        var host = EngineHost.Current;
        using var stop = new CancellationTokenSource();
        var ended = await host.Frames.CompletesWithin(host.Frames.WaitUntil(() => _closed, stop.Token), msGiveUpAfter).ConfigureAwait(true);
        if (!ended)
        {
            stop.Cancel();
            Debug.LogError("RewardedAdController the ad did not end within " + msGiveUpAfter.TotalSeconds + " s; given up");
            return (false, false);
        }

        return (_error is null, _rewarded);
    }

    /// <summary>Ends the current showing, with the SDK's error or none.</summary>
    public void CloseProcessing(string? error)
    {
        _error = error;
        if (error is not null)
            Debug.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "RewardedAdController {0}", error));
        _closed = true;
    }

    public void OnAdLoaded() => _rewardedAd?.Show();

    public void OnAdFailedToLoad(string error) => CloseProcessing(error);

    public void OnAdFailedToShow(string error) => CloseProcessing(error);

    public void OnAdClosed() => CloseProcessing(null);

    public void OnUserEarnedReward() => _rewarded = true;

    private IRewardedAd Ad()
    {
        if (_rewardedAd is not null)
            return _rewardedAd;
        var ad = AdsSdks.Current.CreateRewardedAd(AppInfo.adMobRewardUnitId);
        ad.OnAdLoaded += OnAdLoaded;
        ad.OnAdFailedToLoad += OnAdFailedToLoad;
        ad.OnAdClosed += OnAdClosed;
        ad.OnAdFailedToShow += OnAdFailedToShow;
        ad.OnUserEarnedReward += OnUserEarnedReward;
        return _rewardedAd = ad;
    }
}
