namespace Kivo.Rpc.Tests.Support;

/// <summary>Every wait of a test has a bound, so a hang fails fast.</summary>
public static class Bounded
{
    public static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);

    public static Task<T> Within<T>(this Task<T> task) => task.WaitAsync(Wait);

    public static Task Within(this Task task) => task.WaitAsync(Wait);

    public static Task<T> Within<T>(this Kivo.Rpc.Unary.UnaryReply<T> reply) => reply.ResponseAsync.WaitAsync(Wait);

    /// <summary>Waits until a condition holds, checking every few milliseconds.</summary>
    public static async Task Until(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + Wait;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException($"Timed out waiting for {what}.");
            await Task.Delay(5);
        }
    }
}
