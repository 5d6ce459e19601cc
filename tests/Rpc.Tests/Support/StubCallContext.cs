/*
 * Gives server code a call context with fixed answers, so that it can run without a network. The
 * test controls only the cancellation token, which by default never fires. Response headers are
 * discarded, and asking for a propagation token throws.
 */
using Grpc.Core;

namespace Kivo.Rpc.Tests.Support;

/// <summary>The call context of a hub connection that has no transport, for exercising server-side state alone.</summary>
internal sealed class StubCallContext(CancellationToken cancellation = default) : ServerCallContext
{
    protected override string MethodCore => "/ITestHub/Connect";

    protected override string HostCore => "127.0.0.1";

    protected override string PeerCore => "ipv4:127.0.0.1:1";

    /// <summary>
    /// DateTime.MaxValue is how gRPC expresses a call without a deadline.
    /// </summary>
    protected override DateTime DeadlineCore => DateTime.MaxValue;

    protected override Metadata RequestHeadersCore { get; } = [];

    protected override CancellationToken CancellationTokenCore => cancellation;

    protected override Metadata ResponseTrailersCore { get; } = [];

    protected override Status StatusCore { get; set; }

    protected override WriteOptions? WriteOptionsCore { get; set; }

    protected override AuthContext AuthContextCore { get; } = new(null, []);

    protected override ContextPropagationToken CreatePropagationTokenCore(ContextPropagationOptions? options) =>
        throw new NotSupportedException();

    /// <summary>
    /// Completes at once, so code awaiting its headers goes straight on.
    /// </summary>
    protected override Task WriteResponseHeadersAsyncCore(Metadata responseHeaders) => Task.CompletedTask;
}
