using MessagePack;

namespace Kivo.Rpc.Hubs;

/// <summary>A call with reply that waits for the server's answer under its request id.</summary>
internal interface IPendingCall
{
    HubMethod Method { get; }

    int RequestId { get; }

    void Complete(ref MessagePackReader reader, MessagePackSerializerOptions options);

    void Fail(Exception exception);

    void Cancel();
}

/// <remarks>
/// The caller resumes on the thread that read the reply, as after a read of a bare gRPC stream, instead of waiting
/// for another pool thread; a caller with a synchronization context is posted to it as usual.
/// </remarks>
internal sealed class PendingCall<TArgs, TResult>(HubMethod<TArgs, TResult> method, int requestId)
    : TaskCompletionSource<TResult>, IPendingCall
{
    public HubMethod Method => method;

    public int RequestId => requestId;

    public void Complete(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        TResult result;
        try
        {
            result = options.Resolver.GetFormatterWithVerify<TResult>().Deserialize(ref reader, options);
        }
        catch (Exception e)
        {
            TrySetException(e);
            return;
        }
        TrySetResult(result);
    }

    public void Fail(Exception exception) => TrySetException(exception);

    public void Cancel() => TrySetCanceled();
}
