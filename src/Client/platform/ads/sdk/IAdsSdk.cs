namespace Kivo.Platform.Ads.Sdk;

/// <summary>An ad request; the app sets no options.</summary>
public sealed class AdRequest;

/// <summary>What an ad grants when watched: its type and amount as the ad unit names them.</summary>
public sealed record AdReward(string Type, double Amount)
{
    public static readonly AdReward Default = new("Reward", 1);
}

/// <summary>One rewarded ad of the ads SDK. Its events may come on a thread of the SDK's own.</summary>
public interface IRewardedAd
{
    /// <summary>The ad opened over the app; SDKs that do not tell have no such event.</summary>
    event Action? OnAdOpening
    {
        add { }
        remove { }
    }

    /// <summary>The reward that <see cref="OnUserEarnedReward"/> grants.</summary>
    AdReward Reward => AdReward.Default;

    event Action? OnAdLoaded;

    event Action<string>? OnAdFailedToLoad;

    event Action? OnAdClosed;

    event Action<string>? OnAdFailedToShow;

    event Action? OnUserEarnedReward;

    void LoadAd(AdRequest request);

    /// <summary>Shows the loaded ad; callable from any thread.</summary>
    void Show();
}

/// <summary>What the app asks of the ads SDK.</summary>
public interface IAdsSdk
{
    IRewardedAd CreateRewardedAd(string adUnitId);
}

/// <summary>The ads SDK the app uses; tests put a scripted one in its place (and <see cref="Reset"/> it).</summary>
public static class AdsSdks
{
    public static IAdsSdk Current { get; set; } = new DesktopAdsSdk();

    public static void Reset() => Current = new DesktopAdsSdk();
}
