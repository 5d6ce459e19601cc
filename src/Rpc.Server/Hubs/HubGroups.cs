using System.Collections.Concurrent;
using Kivo.Rpc.Server.Contracts;
using Kivo.Rpc.Server.Hosting;
using MessagePack;

namespace Kivo.Rpc.Server.Hubs;

/// <summary>
/// The connections of one hub and its named groups, shared by every connection and by the server's other
/// code (a service that pushes to a user's hub). Each receiver it gives encodes a push once and queues it to
/// each connection it addresses.
/// </summary>
/// <remarks>
/// Joining, leaving, dropping a group that became empty and taking a closed connection out of its groups are each
/// one step under one lock, so none of them is lost to another. A group's members are an array replaced on every
/// change: a push reads it without a lock and without a copy.
/// </remarks>
public sealed class HubGroups<TReceiver>
    where TReceiver : class
{
    private readonly ConcurrentDictionary<Guid, HubConnection> _connections = new();
    private readonly ConcurrentDictionary<string, GroupState> _groups = new(StringComparer.Ordinal);
    private readonly Lock _membership = new();
    private readonly PushEncoder<TReceiver> _encoder;
    private readonly MessagePackSerializerOptions _serializerOptions;

    public HubGroups(RpcServerOptions options)
    {
        _serializerOptions = options.SerializerOptions;
        _encoder = new PushEncoder<TReceiver>(options.SerializerOptions);
        All = PushProxy<TReceiver>.Create(_encoder, message =>
        {
            foreach (var (_, connection) in _connections)
                connection.Enqueue(message);
        });
    }

    /// <summary>Pushes to every connection of the hub.</summary>
    public TReceiver All { get; }

    public IReadOnlyCollection<HubConnection> Connections => (IReadOnlyCollection<HubConnection>)_connections.Values;

    /// <summary>The number of groups with at least one member.</summary>
    public int GroupCount => _groups.Count;

    public HubConnection? Find(Guid connectionId) => _connections.GetValueOrDefault(connectionId);

    /// <summary>Pushes to one connection.</summary>
    public TReceiver Single(HubConnection connection) => PushProxy<TReceiver>.Create(_encoder, message => connection.Enqueue(message));

    /// <summary>Pushes to the members of a group at the time of each push.</summary>
    public TReceiver Group(string name)
    {
        // A group keeps its receiver while it has members, so pushing to it often makes no new one.
        if (_groups.TryGetValue(name, out var group))
            return group.Receiver ??= GroupReceiver(name);
        return GroupReceiver(name);
    }

    /// <summary>Pushes to the members of a group but one.</summary>
    public TReceiver GroupExcept(string name, HubConnection excluded) => PushProxy<TReceiver>.Create(_encoder, message =>
    {
        foreach (var connection in MembersOf(name))
        {
            if (connection != excluded)
                connection.Enqueue(message);
        }
    });

    /// <summary>
    /// The receiver method <paramref name="name"/> for <see cref="Push{TArgs}"/>; <typeparamref name="TArgs"/> is the type
    /// its arguments travel as (the one argument, or an <c>ArgumentTuple</c> of them).
    /// </summary>
    public PushMethod<TArgs> PushMethod<TArgs>(string name)
    {
        var method = ContractMethods.Of(typeof(TReceiver)).SingleOrDefault(m => m.Name == name)
            ?? throw new ArgumentException($"{typeof(TReceiver).Name} has no method {name}.", nameof(name));
        var travels = ContractMethods.ArgumentsType(method);
        if (travels != typeof(TArgs))
            throw new ArgumentException($"The arguments of {typeof(TReceiver).Name}.{name} travel as {travels.Name}, not {typeof(TArgs).Name}.");
        return new PushMethod<TArgs>(name, _serializerOptions);
    }

    /// <summary>
    /// Pushes to the members of a group at the time of the push, as <see cref="Group"/> does, without a proxy: the
    /// way for code that pushes often. Nothing is encoded for a group without members.
    /// </summary>
    public void Push<TArgs>(string group, PushMethod<TArgs> method, in TArgs arguments)
    {
        var members = MembersOf(group);
        if (members.Length == 0)
            return;
        var message = method.Encode(arguments);
        foreach (var connection in members)
            connection.Enqueue(message);
    }

    /// <summary>
    /// Adds a connection to a group (again is the same as once). False, and nothing changes, when the connection
    /// has already left the hub: a method still running after its connection closed cannot bring it back.
    /// </summary>
    public bool Join(string name, HubConnection connection)
    {
        lock (_membership)
        {
            if (connection.HasLeft)
                return false;
            if (!connection.JoinedGroups.Add(name))
                return true;
            if (_groups.TryGetValue(name, out var group))
                group.Members = [.. group.Members, connection];
            else
                _groups[name] = new GroupState([connection]);
            return true;
        }
    }

    public void Leave(string name, HubConnection connection)
    {
        lock (_membership)
        {
            if (connection.JoinedGroups.Remove(name))
                RemoveMember(name, connection);
        }
    }

    public IReadOnlyCollection<HubConnection> Members(string name) => MembersOf(name);

    internal void Add(HubConnection connection) => _connections[connection.Id] = connection;

    /// <summary>Takes a connection that has ended out of the hub and of the groups it is in, and no others.</summary>
    internal void Remove(HubConnection connection)
    {
        lock (_membership)
        {
            connection.HasLeft = true;
            foreach (var name in connection.JoinedGroups)
                RemoveMember(name, connection);
            connection.JoinedGroups.Clear();
        }
        _connections.TryRemove(connection.Id, out _);
    }

    private HubConnection[] MembersOf(string name) => _groups.TryGetValue(name, out var group) ? group.Members : [];

    private TReceiver GroupReceiver(string name) => PushProxy<TReceiver>.Create(_encoder, message =>
    {
        foreach (var connection in MembersOf(name))
            connection.Enqueue(message);
    });

    // Under the membership lock.
    private void RemoveMember(string name, HubConnection connection)
    {
        if (!_groups.TryGetValue(name, out var group))
            return;
        var members = group.Members;
        if (members.Length == 1)
        {
            _groups.TryRemove(name, out _);
            return;
        }
        var kept = new HubConnection[members.Length - 1];
        var index = Array.IndexOf(members, connection);
        Array.Copy(members, 0, kept, 0, index);
        Array.Copy(members, index + 1, kept, index, members.Length - index - 1);
        group.Members = kept;
    }

    private sealed class GroupState(HubConnection[] members)
    {
        private volatile HubConnection[] _members = members;

        public HubConnection[] Members
        {
            get => _members;
            set => _members = value;
        }

        public TReceiver? Receiver { get; set; }
    }
}
