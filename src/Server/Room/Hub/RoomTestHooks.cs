using System.Collections.Concurrent;
using Kivo.Rpc.Server.Hubs;
using Kivo.Server.Room.Play;
using Wendra.Lumo.ServiceDefinition.Protos.Room;
using Wendra.Lumo.ServiceDefinition.Types.Room;

namespace Kivo.Server.Room.Hub;

/// <summary>
/// Test hook of the room hub, beside the fault hook and, like it, reachable only on a server started with fault
/// injection: hold a member's next health check, answer its next probe with another room id, drop its connection,
/// or probe it now instead of waiting for the probe interval; fail its next saves with a chosen status; count its
/// health checks and read the analytics its saves carried. Members are named by their account id. Without a test
/// asking, the hub finds nothing here and behaves normally.
/// </summary>
public sealed partial class RoomTestHooks(Rooms rooms, HubGroups<IRoomHubReceiver> groups, RoomAnalytics analytics)
{
    private readonly ConcurrentDictionary<long, TimeSpan> _healthCheckDelays = new();
    private readonly ConcurrentDictionary<long, string?> _probeAnswers = new();
    private readonly ConcurrentDictionary<long, int> _healthChecks = new();
    private readonly Lock _saveGate = new();
    private readonly Dictionary<long, (SaveGameDataStatus Status, int Left)> _saveAnswers = [];

    /// <summary>How many hub health checks the account has sent.</summary>
    public int HealthChecksOf(long userId) => _healthChecks.GetValueOrDefault(userId);

    /// <summary>The account's next hub health check is answered only after <paramref name="delay"/> (or when its connection closes).</summary>
    public void DelayHealthCheck(long userId, TimeSpan delay)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(delay, TimeSpan.Zero);
        _healthCheckDelays[userId] = delay;
    }

    /// <summary>The account's next answer to a probe is <paramref name="roomId"/> instead of its room's id.</summary>
    public void AnswerProbeWith(long userId, string? roomId) => _probeAnswers[userId] = roomId;

    /// <summary>Ends every room connection of the account from the server side, as a lost network would; how many there were.</summary>
    public int Drop(long userId)
    {
        var connections = rooms.ConnectionsOf(userId);
        foreach (var connection in connections)
            connection.Close();
        return connections.Count;
    }

    /// <summary>Sends the probe to every room connection of the account now; how many it reached.</summary>
    public int ProbeNow(long userId)
    {
        var connections = rooms.ConnectionsOf(userId);
        foreach (var connection in connections)
            groups.Single(connection).OnServerHealthCheck();
        return connections.Count;
    }

    /// <summary>
    /// The account's next <paramref name="count"/> saves (save points and chapter ends alike) are answered with
    /// <paramref name="status"/> and not stored.
    /// </summary>
    public void FailSaves(long userId, SaveGameDataStatus status, int count = 1)
    {
        ArgumentOutOfRangeException.ThrowIfEqual(status, SaveGameDataStatus.SUCCESS);
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        lock (_saveGate)
            _saveAnswers[userId] = (status, count);
    }

    /// <summary>The analytics records of the account's stored saves and chapter ends that the server still keeps, oldest first.</summary>
    public IReadOnlyList<RoomAnalyticsRecord> AnalyticsOf(long userId) => analytics.Of(userId);

    /// <summary>The status a test asked the account's next save to fail with, if any; counts it.</summary>
    internal SaveGameDataStatus? TakeSaveFailure(long userId)
    {
        lock (_saveGate)
        {
            if (!_saveAnswers.TryGetValue(userId, out var answer))
                return null;
            if (answer.Left == 1)
                _saveAnswers.Remove(userId);
            else
                _saveAnswers[userId] = answer with { Left = answer.Left - 1 };
            return answer.Status;
        }
    }

    /// <summary>Counts a health check of the account and gives the delay asked for it, if any.</summary>
    internal TimeSpan? TakeHealthCheckDelay(long userId)
    {
        _healthChecks.AddOrUpdate(userId, 1, static (_, count) => count + 1);
        return _healthCheckDelays.TryRemove(userId, out var delay) ? delay : null;
    }

    internal bool TryTakeProbeAnswer(long userId, out string? roomId) => _probeAnswers.TryRemove(userId, out roomId);
}
