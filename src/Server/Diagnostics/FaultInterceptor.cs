using Grpc.Core;
using Kivo.Server.Hosting;

namespace Kivo.Server.Diagnostics;

/// <summary>Fails the calls that <see cref="FaultInjector"/> holds faults for; installed only with fault injection on.</summary>
internal sealed class FaultInterceptor(FaultInjector faults) : CallCheckInterceptor
{
    protected override void Check(ServerCallContext context)
    {
        faults.Record(context.Method, context.RequestHeaders);
        if (faults.TryTake(context.Method, out var status))
            throw new RpcException(status);
    }
}
