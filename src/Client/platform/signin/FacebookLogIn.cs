/*
 * Signs in through the Facebook SDK in up to two waits, both driven by NowStatus: first for
 * initialisation, if the SDK still needs it, then for the login callback. Outcome turns the SDK's
 * answer into a status and stores the ids in the fields, from which LogInAsync builds the Result
 * after logging out.
 */
using Kivo.Engine.Hosting;
using Kivo.Platform.Ui.SignIn;

namespace Kivo.Platform.Ui;

/// <summary>Facebook sign-in; the SDK is initialised once per run and logged out after every sign-in.</summary>
public sealed class FacebookLogIn : LogInBase
{
    private string? mErrorCode;
    private string? mUserId;
    private string? mIdToken;

    public override async Task LogInAsync(LogInCompletedHandler logInCompleted)
    {
        ArgumentNullException.ThrowIfNull(logInCompleted);
        var sdk = SignInSdks.Facebook;
        (mErrorCode, mUserId, mIdToken) = (null, null, null);
        if (!sdk.IsInitialized)
        {
            sdk.Init(() =>
            {
                Orbisk.Debug.Log("FB.Init InitCompleted");
                NowStatus = Status.Initialize;
            });
            // Polls by frame until the callback above has run; a callback made inside Init itself
            // skips the loop.
            while (NowStatus != Status.Initialize)
                await EngineHost.Current.Frames.NextFrame().ConfigureAwait(true);
        }

        // Set before the call, so a callback that comes at once is not overwritten and left
        // waiting.
        NowStatus = Status.LogInRequest;
        sdk.LogInWithReadPermissions(result => NowStatus = Outcome(sdk, result));
        await WaitWhileRequesting().ConfigureAwait(true);
        // Logging out may drop the SDK's token, but Outcome has already copied its id and text.
        sdk.LogOut();
        logInCompleted(new Result(mUserId, mErrorCode, mIdToken, NowStatus));
    }

    private Status Outcome(IFacebookSdk sdk, FacebookLoginResult result)
    {
        // Only null means no error; an empty text still ends as LogInError. The error is tested
        // before Cancelled, so it wins if both are present.
        mErrorCode = result.Error;
        if (result.Error is not null)
        {
            Orbisk.Debug.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "FB.LogInWithReadPermissions Error:{0}", result.Error));
            return Status.LogInError;
        }

        if (result.Cancelled)
        {
            Orbisk.Debug.Log("FB.LogInWithReadPermissions Cancel");
            return Status.LogInCancel;
        }

        // No error and no cancel, yet no login, counts as a cancel; a login without a token,
        // below, counts as an error.
        if (!sdk.IsLoggedIn)
        {
            Orbisk.Debug.Log("FB.LogInWithReadPermissions Not LoggedIn");
            return Status.LogInCancel;
        }

        if (sdk.CurrentAccessToken is not { } token)
        {
            Orbisk.Debug.LogError("FB.LogInWithReadPermissions Error");
            return Status.LogInError;
        }

        (mUserId, mIdToken) = (token.UserId, token.TokenString);
        return Status.LogInSuccess;
    }
}
