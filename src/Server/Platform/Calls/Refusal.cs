using Grpc.Core;

namespace Kivo.Server.Platform.Calls;

/// <summary>The errors a platform call ends with, each a gRPC status with a message for the developer.</summary>
public static class Refusal
{
    public static RpcException Of(StatusCode status, string detail) => new(new Status(status, detail));

    public static RpcException InvalidArgument(string detail) => Of(StatusCode.InvalidArgument, detail);

    public static RpcException NotSignedIn() => Of(StatusCode.Unauthenticated, "The call needs a valid session; sign in first.");
}
