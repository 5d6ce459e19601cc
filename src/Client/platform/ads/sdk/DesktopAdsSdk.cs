using Kivo.Engine.Hosting;

namespace Kivo.Platform.Ads.Sdk;

/// <summary>
/// The ads SDK of the desktop: its rewarded ad is a card in the popups' look with a countdown; watching it to the
/// end earns the reward, the close button ends it. Like a phone's SDK it raises its events on a worker thread.
/// </summary>
public sealed class DesktopAdsSdk : IAdsSdk
{
    /// <summary>How long the ad runs before it earns the reward.</summary>
    public static TimeSpan msRewardAfter = TimeSpan.FromSeconds(5);

    public IRewardedAd CreateRewardedAd(string adUnitId) => new DesktopRewardedAd(adUnitId);
}

internal sealed class DesktopRewardedAd(string adUnitId) : IRewardedAd
{
    private readonly EngineHost _host = EngineHost.Current;
    private volatile bool _loaded;

    public event Action? OnAdLoaded;

    public event Action<string>? OnAdFailedToLoad;

    public event Action? OnAdClosed;

    public event Action? OnAdOpening;

    public event Action<string>? OnAdFailedToShow;

    public event Action? OnUserEarnedReward;

    public string AdUnitId => adUnitId;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        _loaded = false;
        _ = Task.Run(() =>
        {
            if (_host.IsQuitting)
            {
                OnAdFailedToLoad?.Invoke("The app is closing.");
                return;
            }

            _loaded = true;
            OnAdLoaded?.Invoke();
        });
    }

    public void Show()
    {
        if (!_loaded)
        {
            _ = Task.Run(() => OnAdFailedToShow?.Invoke("No ad is loaded."));
            return;
        }

        _loaded = false;
        // The card is drawn by the engine, so it is made on the main thread; its outcome leaves on a worker thread.
        _ = Task.Run(() => OnAdOpening?.Invoke());
        _host.MainThread.Post(_ => DesktopAdCard.Show(_host, DesktopAdsSdk.msRewardAfter,
            onReward: () => Task.Run(() => OnUserEarnedReward?.Invoke()),
            onClosed: () => Task.Run(() => OnAdClosed?.Invoke())), null);
    }
}
