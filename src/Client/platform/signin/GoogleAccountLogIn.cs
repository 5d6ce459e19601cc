using Kivo.Platform.Ui.SignIn;

namespace Kivo.Platform.Ui;

/// <summary>
/// Google sign-in. A second sign-in cancels one still running first. The SDK's outcome may arrive on a worker thread:
/// it only records the result, then the status; the main thread reads the status first and then hands the result on.
/// </summary>
public sealed class GoogleAccountLogIn : LogInBase
{
    private LogInCompletedHandler? _logInCompleted;
    private Attempt? _running;

    public override async Task LogInAsync(LogInCompletedHandler logInCompleted)
    {
        ArgumentNullException.ThrowIfNull(logInCompleted);
        _logInCompleted = logInCompleted;
        var sdk = SignInSdks.Google;
        if (sdk.Configuration is null)
        {
            // A build without a client id cannot sign in: that is this sign-in's error, not the caller's exception.
            if (!SNSSettings.mWebClientIDs.TryGetValue(SNSSettings.Identifier, out var webClientId))
            {
                var message = "no web client id for " + SNSSettings.Identifier;
                Orbisk.Debug.LogError(message);
                NowStatus = Status.LogInError;
                logInCompleted(new Result(null, message, null, Status.LogInError));
                return;
            }

            sdk.Configuration = new GoogleSignInConfiguration(webClientId, RequestIdToken: true);
        }

        await CancelLogInAsync().ConfigureAwait(true);
        var attempt = _running = new Attempt();
        NowStatus = Status.LogInRequest;
        Orbisk.Debug.Log("SignIn Start");
        _ = sdk.SignIn().ContinueWith(t => OnAuthenticationFinished(attempt, t), TaskScheduler.Default);
        var result = await attempt.Finished().ConfigureAwait(true);
        logInCompleted(result);
        sdk.SignOut();
        Orbisk.Debug.Log("SignIn End");
    }

    /// <summary>Cancels a running sign-in and waits until its status has changed; at once when none runs.</summary>
    public async Task CancelLogInAsync()
    {
        if (NowStatus != Status.LogInRequest || _running is not { } running)
            return;
        SignInSdks.Google.CancelSignIn();
        await running.Finished().ConfigureAwait(true);
    }

    public void LogOut()
    {
        Orbisk.Debug.Log("SignOut Start");
        SignInSdks.Google.SignOut();
        Orbisk.Debug.Log("SignOut End");
    }

    public void Disconnect() => SignInSdks.Google.Disconnect();

    // Any thread: the result first, then the status that publishes it.
    private void OnAuthenticationFinished(Attempt attempt, Task<GoogleSignInUser> task)
    {
        Result result;
        if (task.IsFaulted)
        {
            var inner = task.Exception!.Flatten().InnerExceptions.OfType<GoogleSignInException>().FirstOrDefault();
            var message = inner is not null ? $"Error: {inner.Status} {inner.Message}" : "Unexpected Exception:" + task.Exception;
            Orbisk.Debug.LogError(message);
            result = new Result(null, message, null, Status.LogInError);
        }
        else if (task.IsCanceled)
        {
            result = new Result(null, null, null, Status.LogInCancel);
        }
        else
        {
            result = new Result(task.Result.UserId, null, task.Result.IdToken, Status.LogInSuccess);
        }

        attempt.Result = result;
        if (ReferenceEquals(_running, attempt))
            NowStatus = result.Status;
        Orbisk.Debug.Log("OnAuthenticationFinished End");
    }

    /// <summary>One sign-in: its outcome once the SDK has answered, whichever sign-in runs by then.</summary>
    private sealed class Attempt
    {
        private volatile Result? _result;

        public Result? Result
        {
            get => _result;
            set => _result = value;
        }

        public async Task<Result> Finished()
        {
            while (_result is null)
                await Kivo.Engine.Hosting.EngineHost.Current.Frames.NextFrame().ConfigureAwait(true);
            return _result;
        }
    }
}
