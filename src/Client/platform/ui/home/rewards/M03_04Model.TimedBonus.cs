using Kivo.Platform.Analytics;
using R3;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// The timed login bonus: the coins of each way to receive it, a rewarded ad, and the receipt.
/// </summary>
public partial class M03_04Model
{
    private readonly RewardedAdController _rewardedAdController = new();
    private long _freeCoins;

    /// <summary>The FreeAd coin sum of the latest filling, reported with the ad events.</summary>
    public long FreeCoins => _freeCoins;

    public TimeCourseLoginBonusInfo? CurrentLoginBonus => _net.TimeCourseLoginBonuses.Value is { Count: > 0 } list ? list[0] : null;

    public long GetFreeCoins(LoginBonusReceivingCondition condition) =>
        CurrentLoginBonus?.Rewards?.Where(r => r is not null && r.Condition == condition && r.Type == ObjectType.Coin).Sum(r => r.Count) ?? 0;

    public string GetFreeCoins() => GetFreeCoins(LoginBonusReceivingCondition.Free).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public string GetFreeAdCoins()
    {
        _freeCoins = GetFreeCoins(LoginBonusReceivingCondition.FreeAd);
        return _freeCoins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Whole seconds from receiving the current bonus to the next one; null when it is the day's last.</summary>
    public long? SecondsUntilNext() =>
        CurrentLoginBonus?.TimeUntilNext is { } wait ? Math.Max(0, (long)wait.TotalSeconds) : null;

    /// <summary>Closed without receiving: the home's next focus goes on to its next start-up step.</summary>
    public void SetAside() => _data.SetAsideTimedBonuses = _net.TimeCourseLoginBonuses.Value;

    /// <summary>One rewarded ad under the connecting blocker: (no error, rewarded).</summary>
    public async Task<(bool noError, bool rewarded)> ShowRewardAd()
    {
        SetBlockerEnable(true, BlockerType.Connecting);
        try
        {
            SendEvent(new AdViewingStartSendEvent((int)_freeCoins));
            return await _rewardedAdController.OpenAsync().ConfigureAwait(true);
        }
        finally
        {
            SetBlockerEnable(false, BlockerType.Connecting);
        }
    }

    /// <summary>Receives the current bonus; a refused receipt fetches the bonuses again.</summary>
    public async Task ObtainReword(bool ad)
    {
        if (CurrentLoginBonus?.TimeCourseLoginBonusId is not { } id)
            return;
        _data.ShowGainedNotify = true;
        SetBlockerEnable(true, BlockerType.Connecting);
        try
        {
            var ok = await _net.ObtainTimeCourseLoginBonus(id, ad).ConfigureAwait(true);
            if (ok && ad)
                SendEvent(new AdViewingSuccessSendEvent((int)_freeCoins));
            if (!ok)
                await _net.GetTimeCourseLoginBonusInfo().ConfigureAwait(true);
        }
        finally
        {
            SetBlockerEnable(false, BlockerType.Connecting);
        }
    }
}
