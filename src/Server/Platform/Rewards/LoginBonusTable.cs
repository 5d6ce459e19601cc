/*
 * Reads the login-bonus table from JSON and turns it into checked records. Load passes each bonus
 * through a Checked overload, which has Rewards check its rewards, and builds the table only when
 * the ids are unique as well. A broken rule throws InvalidDataException naming the file and, where
 * it can, the bonus. LoginBonusStore relies on these rules, such as at least one day per daily
 * bonus, and on DayStart for the boundary between days.
 */
using Kivo.Server.Content;
using Microsoft.Extensions.Logging;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Server.Platform.Rewards;

/// <summary>
/// The login bonuses, from "rewards/login-bonuses.json" of the content folder: daily bonuses (one receipt a day,
/// cycling through their days or, once through, done) and timed bonuses (a few receipts a day, some time apart,
/// with a larger reward for watching an ad). A day starts at <see cref="DayStartHourUtc"/> o'clock UTC. A malformed
/// table stops the server at start; a missing one offers no bonuses.
/// </summary>
public sealed class LoginBonusTable
{
    public const string FileName = "rewards/login-bonuses.json";

    /// <summary>
    /// Takes the values as they are; the checks are made in Load.
    /// </summary>
    public LoginBonusTable(int dayStartHourUtc, IReadOnlyList<DailyBonus> daily, IReadOnlyList<TimedBonus> timed)
    {
        DayStartHourUtc = dayStartHourUtc;
        Daily = daily;
        Timed = timed;
    }

    public int DayStartHourUtc { get; }

    public IReadOnlyList<DailyBonus> Daily { get; }

    public IReadOnlyList<TimedBonus> Timed { get; }

    /// <summary>When the day that holds <paramref name="now"/> began.</summary>
    public DateTimeOffset DayStart(DateTimeOffset now)
    {
        // Starts from midnight of the UTC date, whatever offset now carries.
        var start = new DateTimeOffset(now.UtcDateTime.Date, TimeSpan.Zero).AddHours(DayStartHourUtc);
        // Before the starting hour the previous day still runs. With hour 5, 03:00 on the 2nd
        // belongs to the day begun at 05:00 on the 1st, and 12:00 on the 2nd to that begun at
        // 05:00 on the 2nd.
        return start > now ? start.AddDays(-1) : start;
    }

    public static LoginBonusTable Load(ContentFolder content, ILogger logger)
    {
        // Without a table the lists are empty and the day starts at midnight UTC.
        if (ContentJson.Read<TableFile>(content, FileName, logger, "no login bonuses are offered") is not { } file)
            return new LoginBonusTable(0, [], []);
        var path = content.PathOf(FileName);
        if (file.DayStartHourUtc is < 0 or > 23)
            throw new InvalidDataException($"The login-bonus table {path}: a day starts at an hour of 0 to 23, not {file.DayStartHourUtc}.");
        // ToList runs the checks now; left lazy, a bad entry would surface only when the list is
        // first used.
        var daily = (file.Daily ?? []).Select(d => Checked(d, path)).ToList();
        var timed = (file.Timed ?? []).Select(t => Checked(t, path)).ToList();
        // Ids must be unique across both lists together, so a daily and a timed bonus cannot share
        // one.
        if (daily.Select(d => d.Id).Concat(timed.Select(t => t.Id)).GroupBy(id => id).FirstOrDefault(g => g.Count() > 1) is { } twice)
            throw new InvalidDataException($"The login-bonus table {path} has the bonus '{twice.Key}' twice.");
        return new LoginBonusTable(file.DayStartHourUtc, daily, timed);
    }

    private static DailyBonus Checked(DailyFile d, string path)
    {
        if (string.IsNullOrEmpty(d.Id))
            throw new InvalidDataException($"The login-bonus table {path} has a daily bonus without an id.");
        // IsDefined catches numbers in the file that match no member of the enum.
        if (d.Type == LoginBonusType.Comeback || !Enum.IsDefined(d.Type))
            throw new InvalidDataException($"The login-bonus table {path}: bonus '{d.Id}' is of a kind this server does not hand out ({d.Type}).");
        // Sorting first lets the file list the days in any order.
        var days = (d.Days ?? []).OrderBy(x => x.Day).ToList();
        // After sorting, the day at index i must be i + 1, which rejects gaps, repeats and a start
        // other than 1: days 1, 2, 2 fail at the third. An empty list is refused because
        // OfferedDaily divides by the number of days.
        if (days.Count == 0 || days.Select((x, i) => x.Day != i + 1).Any(wrong => wrong))
            throw new InvalidDataException($"The login-bonus table {path}: bonus '{d.Id}' must list its days 1, 2, 3 and so on.");
        // The day numbers are dropped here, as the position in the list now stands for them.
        return new DailyBonus(d.Id, d.Type, d.Name ?? "", d.Message ?? "", d.AdditionalMessage ?? "", d.BackgroundPattern, d.Priority, d.VisibleSpan,
            d.StartAt, d.EndAt, [.. days.Select(x => Rewards(x.Rewards, d.Id, path))]);
    }

    private static TimedBonus Checked(TimedFile t, string path)
    {
        // An interval below one minute or a limit below one receipt is refused along with a
        // missing id.
        if (string.IsNullOrEmpty(t.Id) || t.IntervalMinutes < 1 || t.AcquisitionLimit < 1)
            throw new InvalidDataException($"The login-bonus table {path}: a timed bonus needs an id, an interval and a limit of at least 1.");
        return new TimedBonus(t.Id, TimeSpan.FromMinutes(t.IntervalMinutes), t.AcquisitionLimit, Rewards(t.Rewards, t.Id, path));
    }

    /// <summary>
    /// A missing or empty list is allowed and gives a bonus or day without rewards.
    /// </summary>
    private static IReadOnlyList<LoginBonusRewardInfo> Rewards(IReadOnlyList<RewardFile>? rewards, string id, string path)
    {
        foreach (var r in rewards ?? [])
        {
            // Grants.Add looks the kind up in its columns and would throw during a receipt, so an
            // unsupported kind is refused at loading.
            if (!Grants.CanGrant(r.Type) || r.Count < 1)
                throw new InvalidDataException($"The login-bonus table {path}: bonus '{id}' grants {r.Count} of {r.Type}, which the server does not hand out.");
        }

        return [.. (rewards ?? []).Select(r => new LoginBonusRewardInfo { Type = r.Type, Id = "", Count = r.Count, Condition = r.Condition })];
    }

    /// <summary>
    /// The shapes of the JSON. Lists may be null here, and the checks turn them into empty lists or
    /// refuse them.
    /// </summary>
    private sealed record TableFile(int DayStartHourUtc, IReadOnlyList<DailyFile>? Daily, IReadOnlyList<TimedFile>? Timed);

    private sealed record DailyFile(string Id, LoginBonusType Type, string? Name, string? Message, string? AdditionalMessage, int BackgroundPattern,
        int Priority, bool VisibleSpan, DateTimeOffset? StartAt, DateTimeOffset? EndAt, IReadOnlyList<DayFile>? Days);

    private sealed record DayFile(int Day, IReadOnlyList<RewardFile>? Rewards);

    private sealed record TimedFile(string Id, int IntervalMinutes, int AcquisitionLimit, IReadOnlyList<RewardFile>? Rewards);

    private sealed record RewardFile(ObjectType Type, long Count, LoginBonusReceivingCondition Condition);
}

/// <summary>A daily bonus: the rewards of each day of its cycle, counted from day 1.</summary>
public sealed record DailyBonus(string Id, LoginBonusType Type, string Name, string Message, string AdditionalMessage, int BackgroundPattern,
    int Priority, bool VisibleSpan, DateTimeOffset? StartAt, DateTimeOffset? EndAt, IReadOnlyList<IReadOnlyList<LoginBonusRewardInfo>> Days)
{
    /// <summary>
    /// The start is inclusive and the end exclusive, so a bonus ending at 12:00 is closed at 12:00
    /// exactly. A null bound leaves that side open.
    /// </summary>
    public bool IsOpenAt(DateTimeOffset now) => (StartAt is null || StartAt <= now) && (EndAt is null || now < EndAt);
}

/// <summary>A timed bonus: up to <see cref="Limit"/> receipts a day, <see cref="Interval"/> apart.</summary>
public sealed record TimedBonus(string Id, TimeSpan Interval, int Limit, IReadOnlyList<LoginBonusRewardInfo> Rewards);
