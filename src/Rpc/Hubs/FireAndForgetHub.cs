namespace Kivo.Rpc.Hubs;

/// <summary>
/// The base of a hub client's fire-and-forget twin: a second implementation of the contract over the same
/// connection whose methods send without reply. The twin cannot itself be disposed, waited on or twinned.
/// </summary>
public abstract class FireAndForgetHub<THub, TReceiver> : IHub<THub, TReceiver>
    where THub : class, IHub<THub, TReceiver>
{
    public THub FireAndForget() => throw new NotSupportedException("A fire-and-forget hub has no twin of its own.");

    public Task DisposeAsync() => throw new NotSupportedException("Dispose the hub client, not its fire-and-forget twin.");

    public Task WaitForDisconnect() =>
        throw new NotSupportedException("Wait on the hub client, not on its fire-and-forget twin.");
}
