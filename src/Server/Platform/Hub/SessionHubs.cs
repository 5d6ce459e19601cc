using Kivo.Rpc.Server.Hubs;
using Kivo.Server.Platform.Accounts;

namespace Kivo.Server.Platform.Hub;

/// <summary>
/// Platform hub connections by the session they were opened with. A hub lives no longer than its session: when a
/// newer sign-in pushes the session out or it expires, its hubs close, as its calls would now be refused.
/// </summary>
public sealed class SessionHubs : IDisposable
{
    // System timers take at most about 49 days; sessions last 30.
    private static readonly TimeSpan LongestTimer = TimeSpan.FromMilliseconds(uint.MaxValue - 1);

    private readonly AccountStore _accounts;
    private readonly TimeProvider _time;
    private readonly Lock _gate = new();
    private readonly Dictionary<string, List<Opened>> _bySession = new(StringComparer.Ordinal);

    public SessionHubs(AccountStore accounts, TimeProvider time)
    {
        _accounts = accounts;
        _time = time;
        accounts.SessionsEnded += End;
    }

    /// <summary>Keeps a connection with its session until <see cref="Closed"/>; it closes when the session ends first.</summary>
    public void Open(PlatformSession session, HubConnection connection)
    {
        var left = session.ExpiresAt - _time.GetUtcNow();
        var timer = _time.CreateTimer(static state => ((HubConnection)state!).Close(), connection,
            left <= TimeSpan.Zero ? TimeSpan.Zero : left < LongestTimer ? left : LongestTimer, Timeout.InfiniteTimeSpan);
        lock (_gate)
        {
            var key = KeyOf(session.SessionHash);
            if (!_bySession.TryGetValue(key, out var list))
                _bySession[key] = list = [];
            list.Add(new Opened(connection, timer, session.UserId));
        }
    }

    public void Closed(PlatformSession session, HubConnection connection)
    {
        Opened? opened = null;
        lock (_gate)
        {
            var key = KeyOf(session.SessionHash);
            if (_bySession.TryGetValue(key, out var list))
            {
                var index = list.FindIndex(o => o.Connection == connection);
                if (index >= 0)
                {
                    opened = list[index];
                    list.RemoveAt(index);
                }
                if (list.Count == 0)
                    _bySession.Remove(key);
            }
        }
        opened?.Timer.Dispose();
    }

    /// <summary>Closes every hub connection of the user, whatever its session; how many there were.</summary>
    public int CloseAllOf(long userId)
    {
        List<HubConnection> closing;
        lock (_gate)
            closing = [.. _bySession.Values.SelectMany(list => list).Where(o => o.UserId == userId).Select(o => o.Connection)];
        foreach (var connection in closing)
            connection.Close();
        return closing.Count;
    }

    public void Dispose() => _accounts.SessionsEnded -= End;

    private void End(IReadOnlyList<byte[]> sessionHashes)
    {
        var closing = new List<HubConnection>();
        lock (_gate)
        {
            foreach (var hash in sessionHashes)
            {
                if (_bySession.TryGetValue(KeyOf(hash), out var list))
                    closing.AddRange(list.Select(o => o.Connection));
            }
        }
        foreach (var connection in closing)
            connection.Close();
    }

    private static string KeyOf(byte[] sessionHash) => Convert.ToHexString(sessionHash);

    private sealed record Opened(HubConnection Connection, ITimer Timer, long UserId);
}
