/*
 * Runs one Apple sign-in at a time through a manager that is created on first use and kept.
 * LogInAsync starts the request and then polls NowStatus once a frame; the manager's callbacks,
 * pumped by Update, fill the fields and move the status on. Without those Update calls the wait
 * does not end.
 */
using System.Text;
using Kivo.Engine.Hosting;
using Kivo.Platform.Ui.SignIn;

namespace Kivo.Platform.Ui;

/// <summary>Sign in with Apple; its callbacks arrive only inside <see cref="Update"/>, which the owner calls every frame.</summary>
public sealed class AppleLogIn : LogInBase
{
    public const string NotSupported = "not suppot platform";
    public const int CanceledCode = 1001;

    private IAppleAuthManager? _appleAuthManager;
    /// <summary>
    /// These three carry the outcome from the callbacks to the Result and are cleared at each
    /// start, so a failed sign-in cannot show an earlier user's id.
    /// </summary>
    private string? mErrorCode;
    private string? mUserId;
    private string? mIdToken;

    public void Update() => _appleAuthManager?.Update();

    public override async Task LogInAsync(LogInCompletedHandler logInCompleted)
    {
        ArgumentNullException.ThrowIfNull(logInCompleted);
        if (_appleAuthManager is null)
        {
            var sdk = SignInSdks.Apple;
            if (!sdk.IsCurrentPlatformSupported)
            {
                // The handler is thus called after LogInAsync has returned to its caller, as with
                // a real request. No manager is kept, so the next attempt asks for support again.
                await EngineHost.Current.Frames.NextFrame().ConfigureAwait(true);
                NowStatus = Status.LogInError;
                Orbisk.Debug.LogError("SignInWithApple.LogIn Error:" + NotSupported);
                logInCompleted(new Result(null, NotSupported, null, Status.LogInError));
                return;
            }

            _appleAuthManager = sdk.CreateManager();
        }

        (mErrorCode, mUserId, mIdToken) = (null, null, null);
        // Must precede the request: set afterwards, it could overwrite an outcome already
        // reported.
        NowStatus = Status.LogInRequest;
        _appleAuthManager.LoginWithAppleId(
            credential =>
            {
                mUserId = credential.UserId;
                mIdToken = Encoding.UTF8.GetString(credential.IdentityToken);
                NowStatus = Status.LogInSuccess;
            },
            error =>
            {
                mErrorCode = error.CodeName + " " + error.Text;
                Orbisk.Debug.LogWarning("Sign in with Apple failed " + error.Text);
                // Code 1001 becomes LogInCancel and other codes LogInError; the error text is in
                // the Result either way.
                NowStatus = error.Code == CanceledCode ? Status.LogInCancel : Status.LogInError;
            });
        await WaitWhileRequesting().ConfigureAwait(true);
        logInCompleted(new Result(mUserId, mErrorCode, mIdToken, NowStatus));
    }
}
