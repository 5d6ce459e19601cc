/*
 * Plays the Google SDK with the development sheet. SignIn opens it and returns a task that a pool
 * thread completes from the sheet's result; CancelSignIn dismisses the sheet, which ends that same
 * task as cancelled.
 */
using Kivo.Engine.Hosting;

namespace Kivo.Platform.Ui.SignIn;

/// <summary>
/// Google on the desktop: the development sign-in sheet, its token as the id token. The outcome completes on a pool
/// thread, as the SDK's may.
/// </summary>
public sealed class DesktopGoogleSignIn : IGoogleSignInSdk
{
    private DevSignInSheet? _sheet;

    public GoogleSignInConfiguration? Configuration { get; set; }

    public Task<GoogleSignInUser> SignIn()
    {
        // A bad configuration comes back as a faulted task, not a throw, so callers handle it like
        // other failures.
        if (Configuration is not { RequestIdToken: true })
            return Task.FromException<GoogleSignInUser>(new AggregateException(
                new GoogleSignInException(GoogleSignInStatus.DeveloperError, "The sign-in is not configured for an id token.")));
        var sheet = _sheet = DevSignInSheet.Show(EngineHost.Current, "google", "Google");
        // Keeps awaiting code from running inside the SetResult, SetException or SetCanceled call.
        var outcome = new TaskCompletionSource<GoogleSignInUser>(TaskCreationOptions.RunContinuationsAsynchronously);
        sheet.Result.ContinueWith(t => ThreadPool.QueueUserWorkItem(_ =>
        {
            // A fault becomes NetworkError, a token the user, and null, from Cancel or Dismiss, a
            // cancellation.
            if (t.IsFaulted)
                outcome.SetException(new GoogleSignInException(GoogleSignInStatus.NetworkError, t.Exception!.InnerException!.Message));
            else if (t.Result is { } token)
                outcome.SetResult(new GoogleSignInUser(token.Name, token.Token));
            else
                outcome.SetCanceled();
        }), TaskScheduler.Default);
        return outcome.Task;
    }

    public void CancelSignIn()
    {
        var sheet = _sheet;
        // Cleared first, so a second cancel finds nothing to dismiss.
        _sheet = null;
        if (sheet is not null)
            EngineHost.Current.MainThread.Run(sheet.Dismiss);
    }

    public void SignOut() => _sheet = null;

    public void Disconnect() => _sheet = null;
}
