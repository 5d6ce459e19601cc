/*
 * Drives two racing actions in lockstep to provoke bad interleavings. Both threads meet at one
 * barrier twice per round: before the actions, so that they start together, and after them, so
 * that the result is judged when both are done. The caller's thread runs setUp, first and isRight,
 * while a background thread runs only second. The loop ends at maxRounds or when the budget is
 * spent, checked between rounds.
 */
namespace Kivo.Rpc.Tests.Support;

/// <summary>
/// Runs two actions against each other on two threads, round after round, for a bounded time, and counts the
/// rounds whose outcome is wrong.
/// </summary>
internal static class Race
{
    private static readonly TimeSpan s_stepBound = TimeSpan.FromSeconds(10);

    public static (int Rounds, int Wrong) Run(TimeSpan budget, int maxRounds, Action setUp, Action first, Action second,
        Func<bool> isRight)
    {
        using var barrier = new Barrier(2);
        var stop = false;
        Exception? secondFailure = null;
        var other = new Thread(() =>
        {
            try
            {
                while (true)
                {
                    Step(barrier);
                    // Read just after the starting step, so the thread leaves before running
                    // second once more.
                    if (Volatile.Read(ref stop))
                        return;
                    second();
                    Step(barrier);
                }
            }
            catch (Exception e)
            {
                secondFailure = e;
            }
        }) { IsBackground = true, Name = "race" };
        other.Start();

        var (rounds, wrong) = (0, 0);
        var deadline = DateTime.UtcNow + budget;
        try
        {
            while (rounds < maxRounds && DateTime.UtcNow < deadline)
            {
                setUp();
                Step(barrier);
                first();
                Step(barrier);
                rounds++;
                if (!isRight())
                    wrong++;
            }
        }
        finally
        {
            Volatile.Write(ref stop, true);
            // After the last round the other thread waits at the starting step; this signal
            // releases it to see stop and return.
            barrier.SignalAndWait(s_stepBound);
            other.Join(s_stepBound);
        }
        if (secondFailure is not null)
            throw new InvalidOperationException("The second racer failed.", secondFailure);
        return (rounds, wrong);
    }

    private static void Step(Barrier barrier)
    {
        if (!barrier.SignalAndWait(s_stepBound))
            throw new TimeoutException("A racer did not reach the next step.");
    }
}
