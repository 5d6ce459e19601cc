using Kivo.Engine.Hosting;
using Kivo.Engine.Timing;

namespace Kivo.Platform.Ui;

/// <summary>The offline fakes' call: 100 ms of game time (held by a time scale of 0), then the given answer.</summary>
internal static class OfflineCall
{
    public const int DelayMilliseconds = 100;

    public static Task Wait() => EngineHost.Current.Frames.Delay(DelayMilliseconds, FrameClock.Scaled);

    public static async Task<T> After<T>(T value)
    {
        await Wait().ConfigureAwait(true);
        return value;
    }

    public static async Task<T> After<T>(Func<T> make)
    {
        await Wait().ConfigureAwait(true);
        return make();
    }
}
