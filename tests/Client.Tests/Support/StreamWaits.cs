using R3;

namespace Kivo.Client.Tests.Support;

public static class StreamWaits
{
    /// <summary>Subscribes and steps frames until the stream's first value (bounded like <see cref="TestHost.StepUntil"/>).</summary>
    public static T AwaitFirst<T>(this TestHost test, Observable<T> stream, TimeSpan? timeout = null)
    {
        var done = false;
        T value = default!;
        using var subscription = stream.Subscribe(v =>
        {
            if (done)
                return;
            value = v;
            done = true;
        });
        test.StepUntil(() => done, timeout);
        return value;
    }
}
