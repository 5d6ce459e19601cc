using Kivo.Rpc.Server.Hubs;

namespace Kivo.Server.Voice;

/// <summary>The relay's channels: who is in each, on which connection, and who is muted for everyone. Thread-safe.</summary>
public sealed class VoiceRelayChannels
{
    private readonly Lock _gate = new();
    private readonly Dictionary<string, Dictionary<string, Member>> _channels = new(StringComparer.Ordinal);

    /// <summary>Adds the user to the channel; the members already there, and the connection the user had in it before (to close).</summary>
    public (IReadOnlyList<(string User, bool MutedForAll)> Others, HubConnection? Replaced) Join(string channel, string user, HubConnection connection)
    {
        lock (_gate)
        {
            if (!_channels.TryGetValue(channel, out var members))
                _channels[channel] = members = new(StringComparer.Ordinal);
            var replaced = members.Remove(user, out var old) ? old.Connection : null;
            var others = members.Select(m => (m.Key, m.Value.MutedForAll)).ToList();
            members[user] = new Member(connection, false);
            return (others, replaced);
        }
    }

    /// <summary>Removes the user's membership held by this connection; false when it held none.</summary>
    public bool Leave(string channel, string user, HubConnection connection)
    {
        lock (_gate)
        {
            if (!_channels.TryGetValue(channel, out var members) || !members.TryGetValue(user, out var m) || m.Connection != connection)
                return false;
            members.Remove(user);
            if (members.Count == 0)
                _channels.Remove(channel);
            return true;
        }
    }

    /// <summary>The connection through which the user is in the channel, or null.</summary>
    public HubConnection? ConnectionOf(string channel, string user)
    {
        lock (_gate)
            return _channels.TryGetValue(channel, out var members) && members.TryGetValue(user, out var m) ? m.Connection : null;
    }

    public void SetMutedForAll(string channel, string user, bool muted)
    {
        lock (_gate)
            if (_channels.TryGetValue(channel, out var members) && members.TryGetValue(user, out var m))
                members[user] = m with { MutedForAll = muted };
    }

    public bool IsMutedForAll(string channel, string user)
    {
        lock (_gate)
            return _channels.TryGetValue(channel, out var members) && members.TryGetValue(user, out var m) && m.MutedForAll;
    }

    /// <summary>Closes the connection of every member of every channel; how many.</summary>
    public int CloseAll()
    {
        List<HubConnection> connections;
        lock (_gate)
            connections = [.. _channels.Values.SelectMany(m => m.Values).Select(m => m.Connection)];
        foreach (var connection in connections)
            connection.Close();
        return connections.Count;
    }

    private sealed record Member(HubConnection Connection, bool MutedForAll);
}
