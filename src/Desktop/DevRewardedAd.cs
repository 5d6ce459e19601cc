using Kivo.Engine.Hosting;
using Kivo.Engine.Objects;
using Kivo.Platform.Ads.Sdk;
using Kivo.Platform.Ui;
using Orbisk;

namespace Kivo.Desktop;

/// <summary>The developer switch "--ad": shows a rewarded ad over the first screen, to try the ad card and for the window tests.</summary>
public sealed class DevRewardedAd : SceneComponent
{
    private const double SettleSeconds = 0.4;

    private double? _shownAt;

    /// <summary>The card is on show and has been for a moment.</summary>
    public bool IsSettled => _shownAt is { } t && Host.Time.UnscaledTime - t >= SettleSeconds;

    public static DevRewardedAd Install(EngineHost host) => host.Scenes.Kept.CreateObject("DevRewardedAd").AddComponent<DevRewardedAd>();

    protected override void Start() => _ = ShowAsync();

    protected override void Update()
    {
        if (_shownAt is null && DesktopAdCard.Current is not null)
            _shownAt = Host.Time.UnscaledTime;
    }

    private async Task ShowAsync()
    {
        var (noError, rewarded) = await new RewardedAdController().OpenAsync().ConfigureAwait(true);
        Debug.Log("The rewarded ad ended: " + (noError ? "no error" : "an error") + ", " + (rewarded ? "rewarded" : "not rewarded"));
    }
}
