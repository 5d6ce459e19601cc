namespace Kivo.Rpc.Server.Hubs;

/// <summary>A hub that relays the calls of its <see cref="RelayedAsAttribute"/> methods without decoding them.</summary>
public interface IRelayHub
{
    /// <summary>
    /// Sends the call's push to whom it goes; false when it cannot now (the connection may not relay, or the arguments
    /// are not in the form the push would carry), and the call then runs as its method.
    /// </summary>
    bool TryRelay(in RelayedCall call);
}
