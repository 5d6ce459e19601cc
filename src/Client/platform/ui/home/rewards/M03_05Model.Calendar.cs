using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// The login-bonus calendar: picks the cached bonus of the highest priority, tells its day numbers and receives it.
/// Each opening makes new subjects for the claim and the end of today's get animation.
/// </summary>
public partial class M03_05Model
{
    private readonly HashSet<string> _warned = [];
    private LoginBonusInfo? _picked;

    public Subject<Unit> claimButtonPushed { get; private set; } = new();

    /// <summary>Replays its latest value, so a page built after the get animation ended starts its next animation at once.</summary>
    public BehaviorSubject<bool> onGetAnimationFinished { get; private set; } = new(false);

    /// <summary>New subjects, and the bonus to show: the cached list is sorted by priority, highest first, in place.</summary>
    public void Setup()
    {
        claimButtonPushed.Dispose();
        onGetAnimationFinished.Dispose();
        claimButtonPushed = new Subject<Unit>();
        onGetAnimationFinished = new BehaviorSubject<bool>(false);
        _warned.Clear();
        var bonuses = _net.LoginBonuses.Value;
        if (bonuses is null || bonuses.Count == 0)
        {
            _picked = null;
            return;
        }

        bonuses.Sort((a, b) => b.Priority.CompareTo(a.Priority));
        _picked = bonuses[0];
    }

    public LoginBonusInfo? GetLoginBonusInfo() => _picked;

    /// <summary>The greatest day of the picked bonus; 1 without one, without days or without a day above 0.</summary>
    public int GetLoginBonusLastDay()
    {
        var days = _picked?.LoginBonusDailyRewardInfoArray;
        return days is { Length: > 0 } ? Math.Max(1, days.Max(d => d.Day)) : 1;
    }

    public int GetLoginBonusNow() => _picked is null ? 0 : (_picked.Progress % GetLoginBonusLastDay()) + 1;

    public int GetLoginBonusNext() => _picked is null ? 1 : (_picked.Progress % GetLoginBonusLastDay()) + 2;

    /// <summary>Receives the picked bonus under the connecting blocker; false when there is none or the server refused.</summary>
    public async Task<bool> ObtainReward()
    {
        if (_picked?.LoginBonusId is not { } id)
            return false;
        return await ReceiveLoginBonus(id).ConfigureAwait(true);
    }

    /// <summary>Logs a warning about the bonus shown, once per opening however often its pages are drawn.</summary>
    public void WarnOnce(string message)
    {
        if (_warned.Add(message))
            Orbisk.Debug.LogWarning(message);
    }

    public void CallClaimButtonPushed() => claimButtonPushed.OnNext(Unit.Default);

    public void CallOnGetAnimationFinished() => onGetAnimationFinished.OnNext(true);
}
