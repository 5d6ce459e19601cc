using Kivo.Engine.Hosting;

namespace Kivo.Platform.Ui;

/// <summary>
/// A sign-in provider: runs the provider's dialog and hands one <see cref="Result"/> to the caller's handler on the
/// main thread. Failures and cancels are results, never exceptions; ids and tokens are never logged.
/// </summary>
public abstract class LogInBase
{
    public enum Status
    {
        None = 0,
        Initialize = 1,
        LogInRequest = 2,
        LogInSuccess = 3,
        LogInError = 4,
        LogInCancel = 5,
    }

    public delegate void LogInCompletedHandler(Result result);

    private volatile int _status;

    /// <summary>The current state; after a sign-in, its outcome. Written with release and read with acquire ordering.</summary>
    public Status NowStatus
    {
        get => (Status)_status;
        set => _status = (int)value;
    }

    public abstract Task LogInAsync(LogInCompletedHandler logInCompleted);

    /// <summary>Waits, one frame at a time, until the sign-in has left <see cref="Status.LogInRequest"/>.</summary>
    protected async Task WaitWhileRequesting()
    {
        while (NowStatus == Status.LogInRequest)
            await EngineHost.Current.Frames.NextFrame().ConfigureAwait(true);
    }

    /// <summary>One sign-in's outcome.</summary>
    public sealed class Result(string? userId, string? errorCode, string? idToken, Status status)
    {
        public string? UserId { get; set; } = userId;

        public string? ErrorCode { get; set; } = errorCode;

        public string? IdToken { get; set; } = idToken;

        public Status Status { get; set; } = status;

        public bool IsSuccess() => Status == Status.LogInSuccess;

        public bool IsCanceled() => Status == Status.LogInCancel;

        public bool IsError() => Status == Status.LogInError;
    }
}
