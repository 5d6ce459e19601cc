/*
 * Decides which login bonuses a user may receive and records the receipts in user_login_bonus and
 * user_timed_bonus. The methods that list offers and those that grant them share OfferedDaily and
 * OfferedTimed, so both follow the same rules. A receipt takes one clock reading, finds the bonus
 * in the table, checks that it is offered, adds the rewards through Grants and then stores the
 * raised progress. The user row in the answer is read after that, so it reflects the grant.
 */
using Grpc.Core;
using Kivo.Server.Platform.Calls;
using Kivo.Server.Platform.Users;
using Kivo.Server.Storage;
using Microsoft.Data.Sqlite;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Server.Platform.Rewards;

/// <summary>
/// Which login bonuses a user may receive now, and receiving them. Checking and granting happen in one transaction,
/// so a bonus is granted once however many calls race for it; a bonus not offered now is refused with
/// FailedPrecondition.
/// </summary>
public sealed class LoginBonusStore(ServerStore store, LoginBonusTable table, TimeProvider time)
{
    /// <summary>The daily bonuses not yet received today.</summary>
    public Task<IReadOnlyList<LoginBonusInfo>> OfferedDailyAsync(long userId, CancellationToken cancellationToken = default) =>
        store.ReadAsync(db => OfferedDaily(db, null, userId, time.GetUtcNow()), cancellationToken);

    /// <summary>The timed bonuses that can be received now.</summary>
    public Task<IReadOnlyList<TimeCourseLoginBonusInfo>> OfferedTimedAsync(long userId, CancellationToken cancellationToken = default) =>
        store.ReadAsync(db => OfferedTimed(db, null, userId, time.GetUtcNow()), cancellationToken);

    /// <summary>Grants the day's rewards of a daily bonus (those of the Free condition) and answers the bonuses still offered.</summary>
    public Task<DailyReceipt> ReceiveDailyAsync(long userId, string bonusId, CancellationToken cancellationToken = default) =>
        store.WriteAsync((db, tx) =>
        {
            // One reading serves the check, the stored time and the list answered, so a day cannot
            // begin between them.
            var now = time.GetUtcNow();
            // An unknown id is NotFound, which keeps it apart from a known bonus that is merely
            // not offered now.
            var bonus = table.Daily.FirstOrDefault(d => d.Id == bonusId) ?? throw Refusal.Of(StatusCode.NotFound, $"There is no login bonus '{bonusId}'.");
            // The offer is worked out again inside the write transaction, since an earlier listing
            // may be out of date. It also holds the rewards of the right day.
            var offer = OfferedDaily(db, tx, userId, now).FirstOrDefault(o => o.LoginBonusId == bonusId)
                ?? throw Refusal.Of(StatusCode.FailedPrecondition, $"Login bonus '{bonusId}' has been received today or is not on now.");
            // The offer lists rewards of all conditions, but only the Free ones are paid. With
            // none of them, the receipt still counts and Gained is empty.
            var gained = Grants.Add(db, tx, userId, Pick(offer.Rewards!, LoginBonusReceivingCondition.Free));
            // The first receipt stores 1 and later ones add 1. The count is not reset when a cycle
            // ends: OfferedDaily reduces it to a day, and DailyReceipts sums it.
            db.Execute(tx, """
                INSERT INTO user_login_bonus (user_id, bonus_id, progress, last_received_at) VALUES ($me, $id, 1, $now)
                ON CONFLICT (user_id, bonus_id) DO UPDATE SET progress = progress + 1, last_received_at = $now
                """, ("$me", userId), ("$id", bonus.Id), ("$now", now.ToUnixTimeMilliseconds()));
            // With last_received_at now within today, this bonus drops out of the list computed
            // here.
            return new DailyReceipt(UserStore.Own(db, tx, userId), gained, OfferedDaily(db, tx, userId, now));
        }, cancellationToken);

    /// <summary>Grants a timed bonus's rewards of the Free condition, or of FreeAd when the user watched an ad.</summary>
    public Task<TimedReceipt> ReceiveTimedAsync(long userId, string bonusId, bool watchedAd, CancellationToken cancellationToken = default) =>
        store.WriteAsync((db, tx) =>
        {
            var now = time.GetUtcNow();
            var bonus = table.Timed.FirstOrDefault(t => t.Id == bonusId) ?? throw Refusal.Of(StatusCode.NotFound, $"There is no timed bonus '{bonusId}'.");
            if (!OfferedTimed(db, tx, userId, now).Any(o => o.TimeCourseLoginBonusId == bonusId))
                throw Refusal.Of(StatusCode.FailedPrecondition, $"Timed bonus '{bonusId}' cannot be received yet.");
            // The two conditions are alternatives: after an ad the FreeAd rewards are paid instead
            // of the Free ones, not on top.
            var gained = Grants.Add(db, tx, userId, Pick(bonus.Rewards, watchedAd ? LoginBonusReceivingCondition.FreeAd : LoginBonusReceivingCondition.Free));
            // Progress is computed here rather than raised in SQL, because a count stored on an
            // earlier day must restart: TimedProgress gives 0 for it and 1 is stored.
            var progress = TimedProgress(db, tx, userId, bonus, now) + 1;
            db.Execute(tx, """
                INSERT INTO user_timed_bonus (user_id, bonus_id, day_start, progress, last_received_at) VALUES ($me, $id, $day, $progress, $now)
                ON CONFLICT (user_id, bonus_id) DO UPDATE SET day_start = $day, progress = $progress, last_received_at = $now
                """, ("$me", userId), ("$id", bonus.Id), ("$day", table.DayStart(now).ToUnixTimeMilliseconds()), ("$progress", progress),
                ("$now", now.ToUnixTimeMilliseconds()));
            var after = Timed(bonus, progress, UserStore.Own(db, tx, userId).LastLogin);
            // Progress already includes this receipt. With a limit of 3, the second receipt
            // answers the interval and the third answers null.
            after.TimeUntilNext = progress < bonus.Limit ? bonus.Interval : null;
            return new TimedReceipt(UserStore.Own(db, tx, userId), gained, after);
        }, cancellationToken);

    /// <summary>How many days of daily bonuses the user has received, all bonuses together.</summary>
    internal static long DailyReceipts(SqliteConnection db, SqliteTransaction? tx, long userId) =>
        (long)(db.Scalar(tx, "SELECT coalesce(sum(progress), 0) FROM user_login_bonus WHERE user_id = $me", ("$me", userId)) ?? 0L);

    /// <summary>
    /// Lists the open daily bonuses that have no receipt since the day began. It runs with a null
    /// transaction for plain reads and with the caller's when granting.
    /// </summary>
    private IReadOnlyList<LoginBonusInfo> OfferedDaily(SqliteConnection db, SqliteTransaction? tx, long userId, DateTimeOffset now)
    {
        var user = UserStore.Own(db, tx, userId);
        // The upsert keeps one row per user and bonus, so the ids are unique as dictionary keys.
        var states = db.Query(tx, "SELECT bonus_id, progress, last_received_at FROM user_login_bonus WHERE user_id = $me",
            r => (Id: r.GetString(0), Progress: r.GetInt32(1), Last: r.GetInt64(2)), ("$me", userId)).ToDictionary(s => s.Id);
        var today = table.DayStart(now).ToUnixTimeMilliseconds();
        var offered = new List<LoginBonusInfo>();
        foreach (var bonus in table.Daily.Where(d => d.IsOpenAt(now)))
        {
            // A bonus never received has no row and counts as progress 0 with no last receipt.
            var (progress, last) = states.TryGetValue(bonus.Id, out var s) ? (s.Progress, (long?)s.Last) : (0, null);
            // Comparing a null last with today is false, so a first receipt passes. A OnceTime
            // bonus ends after as many receipts as it has days; other types start over.
            if (last >= today || (bonus.Type == LoginBonusType.OnceTime && progress >= bonus.Days.Count))
                continue;
            // Progress counts receipts, not calendar days, so a missed day skips no reward. With 7
            // days and 9 receipts, 9 % 7 = 2 picks the third day.
            offered.Add(new LoginBonusInfo
            {
                LoginBonusId = bonus.Id,
                Progress = progress,
                LastLogin = user.LastLogin,
                Rewards = [.. bonus.Days[progress % bonus.Days.Count]],
                LoginBonusDailyRewardInfoArray = [.. bonus.Days.Select((rewards, i) => new LoginBonusDailyRewardInfo { Rewards = [.. rewards], Day = i + 1 })],
                StartAt = bonus.StartAt,
                EndAt = bonus.EndAt,
                Name = bonus.Name,
                Message = bonus.Message,
                AdditionalMessage = bonus.AdditionalMessage,
                BackgroundPattern = bonus.BackgroundPattern,
                Priority = bonus.Priority,
                VisibleSpan = bonus.VisibleSpan,
                Type = bonus.Type,
            });
        }

        return offered;
    }

    private IReadOnlyList<TimeCourseLoginBonusInfo> OfferedTimed(SqliteConnection db, SqliteTransaction? tx, long userId, DateTimeOffset now)
    {
        var user = UserStore.Own(db, tx, userId);
        var offered = new List<TimeCourseLoginBonusInfo>();
        foreach (var bonus in table.Timed)
        {
            var progress = TimedProgress(db, tx, userId, bonus, now);
            // Read without regard to the day, so the interval runs on across the start of a day:
            // with 4 hours between receipts, one at 23:00 holds the next back until 03:00 even
            // though the count has restarted.
            var last = db.Scalar(tx, "SELECT last_received_at FROM user_timed_bonus WHERE user_id = $me AND bonus_id = $id",
                ("$me", userId), ("$id", bonus.Id)) as long?;
            // Offered only while the day's limit has room and the interval has passed; the exact
            // end of the interval is already enough. Without a row there is no wait.
            if (progress >= bonus.Limit || (last is { } ms && now < DateTimeOffset.FromUnixTimeMilliseconds(ms) + bonus.Interval))
                continue;
            var info = Timed(bonus, progress, user.LastLogin);
            // The wait that follows this receipt, unless it is the day's last.
            info.TimeUntilNext = progress + 1 < bonus.Limit ? bonus.Interval : null;
            offered.Add(info);
        }

        return offered;
    }

    /// <summary>Receipts of a timed bonus today; a new day starts again from 0.</summary>
    private int TimedProgress(SqliteConnection db, SqliteTransaction? tx, long userId, TimedBonus bonus, DateTimeOffset now) =>
        db.Query(tx, "SELECT day_start, progress FROM user_timed_bonus WHERE user_id = $me AND bonus_id = $id",
            r => r.GetInt64(0) == table.DayStart(now).ToUnixTimeMilliseconds() ? r.GetInt32(1) : 0, ("$me", userId), ("$id", bonus.Id))
            .FirstOrDefault();

    /// <summary>
    /// Leaves TimeUntilNext to the callers, because an offer looks one receipt ahead while a
    /// receipt has already been counted.
    /// </summary>
    private static TimeCourseLoginBonusInfo Timed(TimedBonus bonus, int progress, DateTimeOffset? lastLogin) => new()
    {
        TimeCourseLoginBonusId = bonus.Id,
        Progress = progress,
        LastLogin = lastLogin,
        Rewards = [.. bonus.Rewards],
        AcquisitionLimit = bonus.Limit,
    };

    /// <summary>
    /// Several rewards of one kind may come out; Grants.Add merges them.
    /// </summary>
    private static IEnumerable<Reward> Pick(IEnumerable<LoginBonusRewardInfo> rewards, LoginBonusReceivingCondition condition) =>
        rewards.Where(r => r.Condition == condition).Select(r => new Reward(r.Type, r.Count));
}

/// <summary>
/// StillOffered is computed after the receipt, so it lacks the bonus just received.
/// </summary>
public sealed record DailyReceipt(UserRow User, ObjectInfo[] Gained, IReadOnlyList<LoginBonusInfo> StillOffered);

/// <summary>
/// After holds the progress with this receipt counted and the wait until the next, null once the
/// day's limit is reached.
/// </summary>
public sealed record TimedReceipt(UserRow User, ObjectInfo[] Gained, TimeCourseLoginBonusInfo After);
