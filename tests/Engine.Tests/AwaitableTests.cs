/*
 * Checks that waiting is tied to the engine's frames: delays, conditions, posted work and R3
 * operators move on only when the loop runs a frame or pumps its queue. Most tests start a wait
 * and then step the engine by hand from the test's own thread, which therefore acts as the main
 * thread. A step is 1/60 s, so 500 ms is 30 frames. One test runs the real loop instead, because
 * the behaviour it checks lies between frames. The last one depends on garbage collection, as an
 * unobserved failure surfaces only when its task is finalized.
 */
using Kivo.Engine.Logging;
using Kivo.Engine.Timing;
using R3;

namespace Kivo.Engine.Tests;

public sealed class AwaitableTests
{
    [Fact]
    public void Code_after_awaiting_the_next_frame_runs_in_that_frame_on_the_main_thread()
    {
        using var t = new TestEngine();
        var frames = new List<long>();
        var mainThread = Environment.CurrentManagedThreadId;
        var onMain = true;

        async Task Loop()
        {
            for (var i = 0; i < 3; i++)
            {
                await t.Host.Frames.NextFrame();
                frames.Add(t.Host.Time.FrameCount);
                // The &= keeps a single resumption on another thread from being hidden by later
                // ones on the right thread.
                onMain &= Environment.CurrentManagedThreadId == mainThread;
            }
        }

        // This makes the current frame 1, so the three waits started afterwards resume in frames
        // 2, 3 and 4.
        t.Host.Step();
        var loop = Loop();
        t.Host.StepUntilDone(loop, 10);
        Assert.Equal([2, 3, 4], frames);
        Assert.True(onMain);
    }

    /// <summary>
    /// Scaled time at half speed needs twice the frames: 500 ms / (0.5 × 1/60 s) = 60. The unscaled
    /// clock ignores the scale, so it still ends after 30 frames at a scale of 0.
    /// </summary>
    [Theory]
    [InlineData(FrameClock.Scaled, 1f, 30)]
    [InlineData(FrameClock.Scaled, 0.5f, 60)]
    [InlineData(FrameClock.Unscaled, 0f, 30)]
    public void A_500_ms_delay_is_a_number_of_stepped_frames(FrameClock clock, float timeScale, int expectedFrames)
    {
        using var t = new TestEngine();
        t.Host.Step();
        t.Host.Time.TimeScale = timeScale;
        var delay = t.Host.Frames.Delay(500, clock);
        var frames = t.Host.StepUntil(() => delay.IsCompleted, 200);
        Assert.Equal(expectedFrames, frames);
    }

    [Fact]
    public void Scaled_waits_stand_still_while_time_is_paused()
    {
        using var t = new TestEngine();
        t.Host.Step();
        t.Host.Time.TimeScale = 0;
        // No clock is given, so this also pins the default to scaled time.
        var delay = t.Host.Frames.Delay(100);
        // 100 frames would be about 1.7 s at normal speed, far beyond the 100 ms asked for.
        t.Host.Step(100);
        Assert.False(delay.IsCompleted);
        t.Host.Time.TimeScale = 1;
        t.Host.StepUntil(() => delay.IsCompleted, 10);
    }

    [Fact]
    public void Wait_until_and_while_follow_their_condition_and_end_at_once_when_it_already_holds()
    {
        using var t = new TestEngine();
        var ready = false;
        // The condition is checked at the call itself, so no frame is needed when it already
        // holds.
        Assert.True(t.Host.Frames.WaitUntil(() => true).IsCompleted);
        var until = t.Host.Frames.WaitUntil(() => ready);
        // The opposite condition on the same flag, so both waits must end in the same step.
        var whileBusy = t.Host.Frames.WaitWhile(() => !ready);
        t.Host.Step(5);
        Assert.False(until.IsCompleted || whileBusy.IsCompleted);
        ready = true;
        // Setting the flag completes nothing by itself; the conditions are looked at again during
        // a frame.
        t.Host.Step();
        Assert.True(until.IsCompletedSuccessfully && whileBusy.IsCompletedSuccessfully);
    }

    [Fact]
    public void Cancelling_a_wait_ends_it_as_cancelled_and_an_already_cancelled_token_never_waits()
    {
        using var t = new TestEngine();
        using var cts = new CancellationTokenSource();
        // None of these can end normally before the cancellation: no frame is stepped until after
        // it.
        var waits = new[]
        {
            t.Host.Frames.Delay(1000, FrameClock.Scaled, cts.Token),
            t.Host.Frames.WaitUntil(() => false, cts.Token),
            t.Host.Frames.NextFrame(cts.Token),
        };
        cts.Cancel();
        t.Host.Step();
        Assert.All(waits, w => Assert.True(w.IsCanceled));
        // Checked without a step: a token that is already cancelled gives a cancelled task
        // straight away.
        Assert.True(t.Host.Frames.Delay(10, FrameClock.Scaled, cts.Token).IsCanceled);
        // Cancelled waits must leave the queue too, or they would pile up over a long run.
        Assert.Equal(0, t.Host.Frames.PendingCount);
    }

    [Fact]
    public void A_task_raced_against_a_delay_tells_which_ended_first()
    {
        using var t = new TestEngine();
        var never = new TaskCompletionSource();
        var late = t.Host.Frames.CompletesWithin(never.Task, TimeSpan.FromMilliseconds(100));
        // False means the delay won: 100 ms is about 6 frames, well within the 20 allowed.
        Assert.False(t.Host.StepUntilDone(late, 20));

        var soon = new TaskCompletionSource();
        // Ten seconds is far more than the few frames stepped here, so true can only come from the
        // task.
        var early = t.Host.Frames.CompletesWithin(soon.Task, TimeSpan.FromSeconds(10));
        t.Host.Step(2);
        soon.SetResult();
        Assert.True(t.Host.StepUntilDone(early, 5));
    }

    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_main_thread_at_the_next_pump()
    {
        using var t = new TestEngine();
        var ranOn = -1;
        // Waiting for the worker makes sure the work is queued before the next check, which then
        // shows that posting alone does not run it.
        Task.Run(() => t.Host.MainThread.Post(_ => ranOn = Environment.CurrentManagedThreadId, null)).Wait(TimeSpan.FromSeconds(5));
        Assert.Equal(-1, ranOn);
        t.Host.Step();
        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
    }

    // A reply's continuation posted while the loop waits for its next frame runs in that wait; what the main
    // thread posts to itself still waits for the next frame, so it cannot keep the wait busy.
    [Fact]
    public void The_running_loop_runs_work_from_other_threads_between_frames()
    {
        using var t = new TestEngine();
        // One frame a second: a post made after the first frame's pump lands well inside the wait that follows.
        t.Host.Time.TargetFrameRate = 1;
        using var firstFrameDone = new ManualResetEventSlim();
        long firstFrame = -1, ranAt = -1, selfPostRanAt = -1;
        // Notes the frame and releases the poster, so its post cannot arrive before the first
        // frame has pumped its queue.
        t.Host.RunAfterUpdates(() =>
        {
            firstFrame = t.Host.Time.FrameCount;
            firstFrameDone.Set();
        });
        var poster = Task.Run(() =>
        {
            // Gives up instead of blocking forever if the loop never reaches its first frame.
            if (!firstFrameDone.Wait(TimeSpan.FromSeconds(10)))
                return;
            t.Host.MainThread.Post(_ =>
            {
                ranAt = t.Host.Time.FrameCount;
                // Made from the main thread itself, so it has to wait for the next frame. It also
                // quits the loop, which ends Run below.
                t.Host.MainThread.Post(_ =>
                {
                    selfPostRanAt = t.Host.Time.FrameCount;
                    t.Host.Quit();
                }, null);
            }, null);
        });
        // Ends Run after 15 s if the quit never comes, so a failure shows up as an assertion
        // instead of a hang.
        using var bound = new CancellationTokenSource(TimeSpan.FromSeconds(15));

        // Blocks this thread as the engine's main thread until the nested post quits, so the frame
        // numbers are final afterwards.
        t.Host.Run(bound.Token);

        Assert.True(poster.Wait(TimeSpan.FromSeconds(5)));
        Assert.False(bound.IsCancellationRequested, "the loop did not quit");
        // The same frame number proves the work ran during the wait, without a new frame starting.
        Assert.Equal(firstFrame, ranAt);
        Assert.Equal(firstFrame + 1, selfPostRanAt);
    }

    [Fact]
    public void R3_frame_and_time_operators_follow_the_engine_loop()
    {
        using var t = new TestEngine();
        t.Host.Step();
        var frameTicks = 0;
        var timerFired = false;
        // Neither operator is given a provider, so both use R3's defaults, which the engine has to
        // have set to its own loop.
        using var frames = Observable.IntervalFrame(1).Subscribe(_ => frameTicks++);
        using var timer = Observable.Timer(TimeSpan.FromMilliseconds(500)).Subscribe(_ => timerFired = true);

        // 29 frames are about 483 ms, just short of the timer; the 30th reaches 500 ms.
        t.Host.Step(29);
        Assert.False(timerFired);
        t.Host.Step();
        Assert.True(timerFired);
        // One tick of leeway, so the test does not fix whether the first frame after subscribing
        // already counts.
        Assert.InRange(frameTicks, 29, 30);
    }

    [Fact]
    public void An_unobserved_task_failure_is_logged()
    {
        using var t = new TestEngine();
        using var log = new LogCapture();
        FaultAndForget();
        // The runtime reports an unobserved failure from the task's finalizer. One collection may
        // not reach it, so up to 20 rounds are tried, stopping once the log has it.
        for (var i = 0; i < 20 && !log.Contains(LogLevel.Exception, "forgotten"); i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        Assert.True(log.Contains(LogLevel.Exception, "forgotten"));
    }

    /// <summary>
    /// Without inlining, the only references to the task die with this method's frame; inlined, the
    /// caller could keep it alive and it would never be finalized.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void FaultAndForget()
    {
        // Faulted synchronously, so the task is complete (and collectable) before the collections run.
        var source = new TaskCompletionSource();
        source.SetException(new InvalidOperationException("forgotten"));
    }
}
