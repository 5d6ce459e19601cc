/*
 * Answers sign-in calls with outcomes a test sets beforehand or triggers later, each SDK at a
 * different moment. Apple holds its answer until Update is called, Facebook calls back inside the
 * login call itself, and Google returns a task that the test ends through Succeed, Fail or
 * CancelSignIn. The counters let a test check how often the provider called in.
 */
using System.Text;
using Kivo.Platform.Ui.SignIn;

namespace Kivo.Client.Tests.SignIn;

/// <summary>Sign in with Apple as a test says: supported, its answer delivered only when the manager is pumped.</summary>
public sealed class ScriptedApple : IAppleSignInSdk, IAppleAuthManager
{
    private Action? _pending;

    public bool IsCurrentPlatformSupported { get; set; } = true;

    public AppleAuthorizationError? Error { get; set; }

    public int Pumps { get; private set; }

    public IAppleAuthManager CreateManager() => this;

    public void Update()
    {
        Pumps++;
        // The field is cleared before the callback runs, so a login started from inside the
        // callback waits for the next Update instead of being wiped.
        var pending = _pending;
        _pending = null;
        pending?.Invoke();
    }

    /// <summary>
    /// Error is read at the login call, not at the pump, so changing it afterwards does not alter
    /// the waiting answer.
    /// </summary>
    public void LoginWithAppleId(Action<AppleCredential> success, Action<AppleAuthorizationError> error) =>
        _pending = Error is { } e ? () => error(e) : () => success(new AppleCredential("apple-user", Encoding.UTF8.GetBytes("apple-token")));
}

/// <summary>Facebook answering one scripted login result, with or without a session afterwards.</summary>
public sealed class ScriptedFacebook : IFacebookSdk
{
    public FacebookLoginResult Answer { get; set; } = new(null, false);

    public FacebookAccessToken? Token { get; set; }

    public bool LoggedIn { get; set; }

    public int LogOuts { get; private set; }

    public bool IsInitialized { get; private set; }

    public bool IsLoggedIn => LoggedIn;

    public FacebookAccessToken? CurrentAccessToken => Token;

    public void Init(Action onInitComplete)
    {
        IsInitialized = true;
        onInitComplete();
    }

    public void LogInWithReadPermissions(Action<FacebookLoginResult> callback) => callback(Answer);

    public void LogOut() => LogOuts++;
}

/// <summary>Google whose sign-ins end when the test says, on a pool thread; a cancel ends the running one cancelled.</summary>
public sealed class ScriptedGoogle : IGoogleSignInSdk
{
    private TaskCompletionSource<GoogleSignInUser>? _running;

    public GoogleSignInConfiguration? Configuration { get; set; }

    public int SignIns { get; private set; }

    public int Cancels { get; private set; }

    public Task<GoogleSignInUser> SignIn()
    {
        SignIns++;
        _running = new TaskCompletionSource<GoogleSignInUser>(TaskCreationOptions.RunContinuationsAsynchronously);
        return _running.Task;
    }

    public void Succeed(string user, string token) => OnPool(s => s.SetResult(new GoogleSignInUser(user, token)));

    /// <summary>
    /// A given error arrives nested in an AggregateException, so a provider has to look inside to
    /// find it; null gives a fault of an unrelated type.
    /// </summary>
    public void Fail(GoogleSignInException? error) =>
        OnPool(s => s.SetException(error is null ? new InvalidOperationException("broken") : new AggregateException(error)));

    public void CancelSignIn()
    {
        Cancels++;
        // The Try form tolerates a task that has already ended, where SetCanceled would throw on
        // the pool thread.
        OnPool(s => s.TrySetCanceled());
    }

    public void SignOut()
    {
    }

    public void Disconnect()
    {
    }

    private void OnPool(Action<TaskCompletionSource<GoogleSignInUser>> complete)
    {
        // Taken before queueing, so a sign-in started in the meantime does not receive the outcome
        // meant for this one. SignIn must have been called first.
        var running = _running!;
        ThreadPool.QueueUserWorkItem(_ => complete(running));
    }
}
