using Grpc.Core;

namespace Kivo.Rpc.Unary;

/// <summary>
/// A contract of unary operations. Every call setting is changed on a copy of the client; the client it was
/// made from keeps its own settings.
/// </summary>
public interface IUnaryService<TSelf>
    where TSelf : IUnaryService<TSelf>
{
    TSelf WithOptions(CallOptions options);

    TSelf WithHeaders(Metadata headers);

    TSelf WithDeadline(DateTime deadline);

    TSelf WithCancellationToken(CancellationToken cancellationToken);

    TSelf WithHost(string host);
}
