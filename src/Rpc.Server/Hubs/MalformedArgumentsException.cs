using Grpc.Core;

namespace Kivo.Rpc.Server.Hubs;

/// <summary>
/// A hub call whose arguments are not what the method takes (they do not decode, or a required one is nil): answered
/// with 3 (InvalidArgument) and a warning in the log that is held back while such calls keep coming.
/// </summary>
public sealed class MalformedArgumentsException(string detail) : RpcException(new Status(StatusCode.InvalidArgument, detail));
