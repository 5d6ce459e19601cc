using System.Diagnostics;

namespace Orbisk.Utils;

/// <summary>
/// Mean duration of the last N periods, in whole milliseconds. Used by one worker at a time; the mean may be
/// read from any thread.
/// </summary>
public sealed class DebugPerfMeter
{
    private readonly long[] mElapsedTimes;
    private long mSumElapsedTimes;
    private int mPtr;
    private readonly Stopwatch mStopWatch = new();

    public DebugPerfMeter(int num)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(num);
        mElapsedTimes = new long[num];
    }

    public long meanTime
    {
        get
        {
            var n = mElapsedTimes.Length;
            return n == 0 ? 0 : Interlocked.Read(ref mSumElapsedTimes) / n;
        }
    }

    public void BeginPeriod() => mStopWatch.Restart();

    public void EndPeriod()
    {
        mStopWatch.Stop();
        Record(mStopWatch.ElapsedMilliseconds);
    }

    public void ResetCounter()
    {
        Array.Clear(mElapsedTimes);
        Interlocked.Exchange(ref mSumElapsedTimes, 0);
        mPtr = 0;
    }

    internal void Record(long elapsedMilliseconds)
    {
        if (mElapsedTimes.Length == 0)
            throw new InvalidOperationException("A meter without slots cannot record a period.");
        Interlocked.Add(ref mSumElapsedTimes, elapsedMilliseconds - mElapsedTimes[mPtr]);
        mElapsedTimes[mPtr] = elapsedMilliseconds;
        mPtr = (mPtr + 1) % mElapsedTimes.Length;
    }
}
