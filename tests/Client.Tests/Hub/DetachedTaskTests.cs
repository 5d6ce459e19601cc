/*
 * Hands DetachedTask.Run a task that has already ended in one of four ways and compares the error
 * log with the expected line, or with an empty log where none is expected.
 */
using Kivo.Client.Tests.Support;
using Kivo.Engine.Logging;
using Kivo.Platform.Ui;

namespace Kivo.Client.Tests.Hub;

/// <summary>Work nobody waits for: its failures and time-outs are logged, its cancellation with its owner is not.</summary>
public sealed class DetachedTaskTests : ClientState
{
    public static TheoryData<string, string?> Endings => new()
    {
        { "failure", "Work failed: broken" },
        { "time-out", "Work failed: The request was canceled due to the configured HttpClient.Timeout of 1 seconds elapsing." },
        { "cancellation", null },
        { "success", null },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Only_a_failure_or_a_time_out_is_logged_as_an_error(string ending, string? logged)
    {
        using var log = new LogCapture();
        // A time-out and a cancellation both surface as cancelled work; the TimeoutException
        // inside is what marks the time-out, and it must not be dropped as a plain cancellation.
        var work = ending switch
        {
            "failure" => Task.FromException(new InvalidOperationException("broken")),
            "time-out" => Task.FromException(new TaskCanceledException(
                "The request was canceled due to the configured HttpClient.Timeout of 1 seconds elapsing.", new TimeoutException())),
            "cancellation" => Task.FromCanceled(new CancellationToken(canceled: true)),
            _ => Task.CompletedTask,
        };

        // Every task here is complete beforehand, so the log can be checked as soon as Run
        // returns.
        DetachedTask.Run(work, "Work");

        Assert.Equal(logged is null ? [] : [logged], log.At(LogLevel.Error));
    }
}
