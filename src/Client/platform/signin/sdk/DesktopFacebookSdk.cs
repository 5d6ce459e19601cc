/*
 * Plays the Facebook SDK with the development sheet. LogInWithReadPermissions opens the sheet and
 * returns, and Deliver later turns its result into the token and the callback. CurrentAccessToken
 * is the whole login state.
 */
using Kivo.Engine.Hosting;

namespace Kivo.Platform.Ui.SignIn;

/// <summary>Facebook on the desktop: the development sign-in sheet, its token as the access token.</summary>
public sealed class DesktopFacebookSdk : IFacebookSdk
{
    public bool IsInitialized { get; private set; }

    public bool IsLoggedIn => CurrentAccessToken is not null;

    public FacebookAccessToken? CurrentAccessToken { get; private set; }

    public void Init(Action onInitComplete)
    {
        // True at once, before the callback has run; the callback is posted to the main thread.
        IsInitialized = true;
        EngineHost.Current.MainThread.Post(static s => ((Action)s!)(), onInitComplete);
    }

    public void LogInWithReadPermissions(Action<FacebookLoginResult> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var sheet = DevSignInSheet.Show(EngineHost.Current, "facebook", "Facebook");
        _ = Deliver(sheet.Result, callback);
    }

    public void LogOut() => CurrentAccessToken = null;

    private async Task Deliver(Task<DevIdentityToken?> sheet, Action<FacebookLoginResult> callback)
    {
        FacebookLoginResult result;
        try
        {
            var token = await sheet.ConfigureAwait(true);
            // A dismissed sheet yields null, which clears the token and reports Cancelled.
            // Otherwise the entered name serves as the user id.
            CurrentAccessToken = token is null ? null : new FacebookAccessToken(token.Name, token.Token);
            result = new FacebookLoginResult(null, token is null);
        }
        catch (InvalidOperationException e)
        {
            // The sheet faults with this type when the server cannot be reached; its message
            // becomes the login's error.
            result = new FacebookLoginResult(e.Message, false);
        }

        callback(result);
    }
}
