using Kivo.Engine.Hosting;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>
/// The measured frame rate over the last <see cref="BufferSize"/> frames, and a switch between 60 and 30 frames a
/// second. Starts measuring on first use; the first value comes with the 100th frame.
/// </summary>
public static class FPSCounter
{
    public const int BufferSize = 100;

    private static readonly ReactiveProperty<int> s_current = new(0);
    private static readonly float[] s_durations = new float[BufferSize];
    private static EngineHost? s_host;
    private static IDisposable? s_measuring;
    private static int s_count;
    private static int s_next;
    private static double s_sum;

    public static ReadOnlyReactiveProperty<int> Current
    {
        get
        {
            EnsureStarted();
            return s_current;
        }
    }

    /// <summary>Toggles the target frame rate between 60 and 30.</summary>
    public static void SwitchFPS()
    {
        var time = EnsureStarted().Time;
        time.TargetFrameRate = time.TargetFrameRate == 60 ? 30 : 60;
    }

    private static EngineHost EnsureStarted()
    {
        var host = EngineHost.Current;
        if (ReferenceEquals(s_host, host))
            return host;
        s_measuring?.Dispose();
        s_host = host;
        s_count = 0;
        s_next = 0;
        s_sum = 0;
        Array.Clear(s_durations);
        s_current.Value = 0;
        // The desktop loop paces itself by sleeping, so there is no vertical sync to switch off here.
        host.Time.TargetFrameRate = 60;
        s_measuring = Observable.EveryUpdate(host.FrameProvider).Subscribe(host, static (_, h) => Measure(h.Time.UnscaledDeltaTime));
        return host;
    }

    private static void Measure(float duration)
    {
        s_sum += duration - s_durations[s_next];
        s_durations[s_next] = duration;
        s_next = (s_next + 1) % BufferSize;
        if (s_count < BufferSize)
            s_count++;
        if (s_count == BufferSize && s_sum > 0)
            s_current.Value = (int)Math.Ceiling(BufferSize / s_sum);
    }
}
