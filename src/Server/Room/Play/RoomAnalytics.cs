using Wendra.Lumo.ServiceDefinition.Types.Room;

namespace Kivo.Server.Room.Play;

/// <summary>
/// The analytics that stored saves and chapter ends carried, the newest <see cref="Limit"/> kept in memory for tests
/// and developers to read. The server does not interpret them.
/// </summary>
public sealed class RoomAnalytics
{
    public const int Limit = 256;

    private readonly Lock _gate = new();
    private readonly Queue<RoomAnalyticsRecord> _records = new();

    public void Add(RoomAnalyticsRecord record)
    {
        lock (_gate)
        {
            if (_records.Count == Limit)
                _records.Dequeue();
            _records.Enqueue(record);
        }
    }

    /// <summary>The account's records still kept, oldest first.</summary>
    public IReadOnlyList<RoomAnalyticsRecord> Of(long userId)
    {
        lock (_gate)
            return [.. _records.Where(r => r.UserId == userId)];
    }
}

/// <summary>What one save (or chapter end, with the avatar chosen and the voice chat's use) brought along.</summary>
public sealed record RoomAnalyticsRecord(long UserId, long StoryStateId, string SavePointName, bool IsChapterEnd,
    IReadOnlyList<string> ChapterOptionGroupIds, IReadOnlyList<KpiParameter> KpiParameters, string? AvatarInfo, bool IsUseVc);
