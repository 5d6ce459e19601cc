namespace Kivo.Rpc.Hubs;

/// <summary>
/// A streaming hub contract: a long-lived two-way connection on which the client calls the contract's
/// methods and the server pushes calls of <typeparamref name="TReceiver"/> back.
/// </summary>
public interface IHub<TSelf, TReceiver>
    where TSelf : IHub<TSelf, TReceiver>
{
    /// <summary>A twin over the same connection whose methods send without waiting for a reply.</summary>
    TSelf FireAndForget();

    /// <summary>Closes the connection; calls still waiting end as cancelled.</summary>
    Task DisposeAsync();

    /// <summary>Completes when the connection has ended for any reason.</summary>
    Task WaitForDisconnect();
}
