namespace Kivo.Platform.Ui.SignIn;

/// <summary>The sign-in SDKs the providers use; the desktop's by default, doubles in tests.</summary>
public static class SignInSdks
{
    public static IAppleSignInSdk Apple { get; set; } = new DesktopAppleSignIn();

    public static IFacebookSdk Facebook { get; set; } = new DesktopFacebookSdk();

    public static IGoogleSignInSdk Google { get; set; } = new DesktopGoogleSignIn();

    public static void Reset()
    {
        Apple = new DesktopAppleSignIn();
        Facebook = new DesktopFacebookSdk();
        Google = new DesktopGoogleSignIn();
    }
}

/// <summary>Sign in with Apple: a support query and a manager that delivers its callbacks when pumped.</summary>
public interface IAppleSignInSdk
{
    bool IsCurrentPlatformSupported { get; }

    IAppleAuthManager CreateManager();
}

public interface IAppleAuthManager
{
    /// <summary>Delivers pending callbacks, on the caller's thread.</summary>
    void Update();

    /// <summary>Asks for neither name nor e-mail, with no nonce and no state.</summary>
    void LoginWithAppleId(Action<AppleCredential> success, Action<AppleAuthorizationError> error);
}

public sealed record AppleCredential(string UserId, byte[] IdentityToken);

/// <summary>An authorisation failure: the SDK's code (1001 is the user's cancel), its name and text.</summary>
public sealed record AppleAuthorizationError(int Code, string CodeName, string Text);

/// <summary>The Facebook SDK's calls the sign-in uses; callbacks come on the main thread.</summary>
public interface IFacebookSdk
{
    bool IsInitialized { get; }

    void Init(Action onInitComplete);

    void LogInWithReadPermissions(Action<FacebookLoginResult> callback);

    bool IsLoggedIn { get; }

    FacebookAccessToken? CurrentAccessToken { get; }

    void LogOut();
}

/// <summary>A login's outcome: an error text (present, maybe empty, on failure) and whether the user cancelled.</summary>
public sealed record FacebookLoginResult(string? Error, bool Cancelled);

public sealed record FacebookAccessToken(string UserId, string TokenString);

/// <summary>The Google sign-in SDK's calls; a sign-in's outcome may complete on any thread.</summary>
public interface IGoogleSignInSdk
{
    GoogleSignInConfiguration? Configuration { get; set; }

    /// <summary>The user, or a fault of <see cref="GoogleSignInException"/>s, or a cancellation.</summary>
    Task<GoogleSignInUser> SignIn();

    void CancelSignIn();

    void SignOut();

    void Disconnect();
}

public sealed record GoogleSignInConfiguration(string WebClientId, bool RequestIdToken);

public sealed record GoogleSignInUser(string UserId, string IdToken);

public enum GoogleSignInStatus
{
    Error = 1,
    NetworkError = 2,
    Canceled = 3,
    DeveloperError = 4,
}

public sealed class GoogleSignInException(GoogleSignInStatus status, string message) : Exception(message)
{
    public GoogleSignInStatus Status { get; } = status;
}
