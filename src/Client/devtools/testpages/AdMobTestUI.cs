/*
 * Runs one rewarded ad object from a button and reports its progress as text. The first press
 * creates the ad and subscribes the handlers; each press starts a load, and the loaded event shows
 * the ad. Failure, close and reward events switch the button back on. Handlers pass through
 * OnMain, which moves them to the main thread and drops them once the component is gone.
 */
using System.Globalization;
using System.Text;
using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Graphics;
using Kivo.Platform.Ads.Sdk;
using Kivo.Platform.Ui;
using R3;

namespace Kivo.Full.Test;

/// <summary>
/// The rewarded-ad test page: the show button loads a rewarded ad and shows it once loaded; every step and every ad
/// event goes to an on-screen log of the last 16 lines. The SDK may raise its events on a thread of its own: each
/// handler runs whole on the main thread.
/// </summary>
public sealed class AdMobTestUI : SceneComponent
{
    public const int MaxLogs = 16;

    public UIButton? mBtnShow;
    public Label? mTxtLog;

    private readonly List<string> mLogs = [];
    /// <summary>
    /// Null until the first press, then kept and reused for later loads.
    /// </summary>
    private IRewardedAd? mRewardAd;

    public IReadOnlyList<string> logs => mLogs;

    public IRewardedAd? rewardAd => mRewardAd;

    protected override void Start()
    {
        AddLog("Log is displayed here.");
        if (mBtnShow is not null)
            AddDisposable(mBtnShow.onClick.Subscribe(_ => OnShow()));
    }

    protected override void OnDestroy()
    {
        // Without a press there is no ad and nothing to unsubscribe. Otherwise this list must
        // mirror the one in OnShow, or the ad object would keep a reference to this component and
        // go on calling it.
        if (mRewardAd is not { } ad)
            return;
        ad.OnAdLoaded -= HandleRewardedAdLoaded;
        ad.OnAdFailedToLoad -= HandleRewardedAdFailedToLoad;
        ad.OnAdOpening -= HandleRewardedAdOpening;
        ad.OnAdFailedToShow -= HandleRewardedAdFailedToShow;
        ad.OnAdClosed -= HandleRewardedAdClosed;
        ad.OnUserEarnedReward -= HandleUserEarnedReward;
    }

    /// <summary>Adds a line to the log (from any thread; the list and the widget change on the main thread).</summary>
    public void AddLog(string log) => Host.MainThread.Run(() =>
    {
        mLogs.Add(log);
        // Lines arrive one at a time, so the list exceeds the limit by at most one and a single
        // removal is enough: the 17th line pushes out the oldest.
        if (mLogs.Count > MaxLogs)
            mLogs.RemoveAt(0);
        var text = new StringBuilder();
        foreach (var line in mLogs)
            text.Append(line).Append('\n');
        if (mTxtLog is not null)
            mTxtLog.Text = text.ToString();
    });

    private void OnShow()
    {
        // Subscribing happens only on creation. Doing it at each press would make every handler
        // run several times per event.
        if (mRewardAd is null)
        {
            var ad = AdsSdks.Current.CreateRewardedAd(AppInfo.adMobRewardUnitId);
            ad.OnAdLoaded += HandleRewardedAdLoaded;
            ad.OnAdFailedToLoad += HandleRewardedAdFailedToLoad;
            ad.OnAdOpening += HandleRewardedAdOpening;
            ad.OnAdFailedToShow += HandleRewardedAdFailedToShow;
            ad.OnAdClosed += HandleRewardedAdClosed;
            ad.OnUserEarnedReward += HandleUserEarnedReward;
            mRewardAd = ad;
            AddLog("Created reawr ad instance");
        }

        AddLog("Start loading ad");
        mRewardAd.LoadAd(new AdRequest());
        // Keeps a second load from being started by another press while this one is under way.
        SetShowInteractable(false);
    }

    public void HandleRewardedAdLoaded() => OnMain(() =>
    {
        AddLog("HandleRewardedAdLoaded event received");
        // Showing follows directly from loading, so one press covers both steps.
        mRewardAd?.Show();
    });

    public void HandleRewardedAdFailedToLoad(string message) => OnMain(() =>
    {
        AddLog("HandleRewardedAdFailedToLoad event received with message: " + message);
        SetShowInteractable(true);
    });

    public void HandleRewardedAdOpening() => OnMain(() => AddLog("HandleRewardedAdOpening event received"));

    public void HandleRewardedAdFailedToShow(string message) => OnMain(() =>
    {
        AddLog("HandleRewardedAdFailedToShow event received with message: " + message);
        SetShowInteractable(true);
    });

    public void HandleRewardedAdClosed() => OnMain(() =>
    {
        AddLog("HandleRewardedAdClosed event received");
        SetShowInteractable(true);
    });

    public void HandleUserEarnedReward() => OnMain(() =>
    {
        // Falls back to the default reward when there is no ad object, so the log line can still
        // be written.
        var reward = mRewardAd?.Reward ?? AdReward.Default;
        AddLog("HandleRewardedAdRewarded event received for " + reward.Amount.ToString(CultureInfo.InvariantCulture) + " " + reward.Type);
        SetShowInteractable(true);
    });

    private void OnMain(Action handler)
    {
        // Checked twice: here so that nothing is queued for a component already gone, and again
        // inside the queued action because the object may be destroyed between queueing and
        // running.
        if (!IsDestroyed())
            Host.MainThread.Run(() =>
            {
                if (!IsDestroyed())
                    handler();
            });
    }

    /// <summary>
    /// A pending destroy counts too, so handlers stop as soon as removal has been requested.
    /// </summary>
    private bool IsDestroyed() => Owner is null || Owner.IsDestroyed || Owner.IsPendingDestroy;

    private void SetShowInteractable(bool on)
    {
        if (mBtnShow is not null)
            mBtnShow.interactable = on;
    }
}
