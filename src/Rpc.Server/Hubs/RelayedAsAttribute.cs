namespace Kivo.Rpc.Server.Hubs;

/// <summary>
/// Marks a hub method whose call the hub forwards as the push <see cref="Push"/> of its receiver, with the sender's id
/// before the call's own arguments. A hub that implements <see cref="IRelayHub"/> then relays such a call from the
/// bytes it came in; the method itself still runs whenever the hub declines.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class RelayedAsAttribute(string push) : Attribute
{
    public string Push { get; } = push;
}
