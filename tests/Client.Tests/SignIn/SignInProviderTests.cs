/*
 * Runs the Apple, Facebook and Google providers against scripted SDKs and checks the single result
 * each login hands to its callback. A test puts its SDK into SignInSdks first, starts the login
 * through Start, then steps the host's frames until the returned task ends. SignInSdks and
 * SNSSettings.Identifier are static, so Dispose puts both back for the next test.
 */
using Kivo.Client.Tests.Support;
using Kivo.Platform.Ui;
using Kivo.Platform.Ui.SignIn;
using static Kivo.Platform.Ui.LogInBase;

namespace Kivo.Client.Tests.SignIn;

/// <summary>The three sign-in providers over scripted SDKs: every outcome comes back as one result, on the main thread.</summary>
public sealed class SignInProviderTests : ClientState
{
    private readonly TestHost _test = new();
    /// <summary>
    /// Kept from before the test, because one test overwrites the static identifier and Dispose
    /// must restore it.
    /// </summary>
    private readonly string _identifier = SNSSettings.Identifier;

    public SignInProviderTests() => _test.Start();

    public override void Dispose()
    {
        SignInSdks.Reset();
        SNSSettings.Identifier = _identifier;
        _test.Dispose();
        base.Dispose();
    }

    [Fact]
    public void Apple_on_a_platform_without_it_errs_one_frame_after_the_call()
    {
        SignInSdks.Apple = new ScriptedApple { IsCurrentPlatformSupported = false };
        var (results, run) = Start(new AppleLogIn());
        // The callback must not fire inside LogInAsync itself; the error comes only once a frame
        // has been stepped.
        Assert.Empty(results);
        _test.Host.Step();
        _test.Run(run);
        var result = Assert.Single(results);
        Assert.Equal((Status.LogInError, AppleLogIn.NotSupported, (string?)null), (result.Status, result.ErrorCode, result.IdToken));
    }

    /// <summary>
    /// The expected error code is the SDK error's second and third values joined by a space, and
    /// code 1001 alone turns the outcome from an error into a cancel.
    /// </summary>
    public static TheoryData<AppleAuthorizationError?, Status, string?, string?> AppleCases => new()
    {
        { null, Status.LogInSuccess, null, "apple-token" },
        { new AppleAuthorizationError(1001, "Canceled", "The user cancelled."), Status.LogInCancel, "Canceled The user cancelled.", null },
        { new AppleAuthorizationError(1000, "Unknown", "Something broke."), Status.LogInError, "Unknown Something broke.", null },
    };

    [Theory]
    [MemberData(nameof(AppleCases))]
    public void Apple_answers_only_when_pumped(AppleAuthorizationError? error, Status status, string? errorCode, string? token)
    {
        var sdk = new ScriptedApple { Error = error };
        SignInSdks.Apple = sdk;
        var apple = new AppleLogIn();
        var (results, run) = Start(apple);
        // Frames alone must not deliver the answer: after three of them the login is still in its
        // request state, and only the provider's own Update pumps the SDK.
        _test.Host.Step(3);
        Assert.Empty(results);
        Assert.Equal(Status.LogInRequest, apple.NowStatus);

        apple.Update();
        _test.Run(run);
        var result = Assert.Single(results);
        Assert.Equal((status, errorCode, token), (result.Status, result.ErrorCode, result.IdToken));
    }

    /// <summary>
    /// Each row differs in the first check that decides it. An empty error string still counts as
    /// an error, even with a session and a token. A session without a token is an error, while no
    /// session and no error is a cancel.
    /// </summary>
    public static TheoryData<FacebookLoginResult, bool, bool, Status, string?> FacebookCases => new()
    {
        { new(null, false), true, true, Status.LogInSuccess, "fb-token" },
        { new("", false), true, true, Status.LogInError, null },
        { new("denied", false), false, false, Status.LogInError, null },
        { new(null, true), false, false, Status.LogInCancel, null },
        { new(null, false), true, false, Status.LogInError, null },
        { new(null, false), false, false, Status.LogInCancel, null },
    };

    [Theory]
    [MemberData(nameof(FacebookCases))]
    public void Facebook_reads_error_cancel_session_and_token_in_that_order_and_logs_out(
        FacebookLoginResult answer, bool loggedIn, bool hasToken, Status status, string? token)
    {
        var sdk = new ScriptedFacebook { Answer = answer, LoggedIn = loggedIn, Token = hasToken ? new("fb-user", "fb-token") : null };
        SignInSdks.Facebook = sdk;
        var (results, run) = Start(new FacebookLogIn());
        _test.Run(run);
        var result = Assert.Single(results);
        // The SDK's error text is passed on unchanged, so the row with a session but no token
        // gives an error status with a null error code.
        Assert.Equal((status, token, answer.Error), (result.Status, result.IdToken, result.ErrorCode));
        // The logout happens once whatever the outcome, including the rows where no session was
        // ever opened.
        Assert.Equal(1, sdk.LogOuts);
    }

    public static TheoryData<string, Status, string?> GoogleCases => new()
    {
        { "success", Status.LogInSuccess, null },
        { "sign-in error", Status.LogInError, "Error: NetworkError offline" },
        { "other fault", Status.LogInError, "Unexpected Exception:" },
    };

    [Theory]
    [MemberData(nameof(GoogleCases))]
    public void Google_records_a_pool_thread_outcome_and_hands_it_on_on_the_main_thread(string outcome, Status status, string? errorStart)
    {
        var sdk = new ScriptedGoogle();
        SignInSdks.Google = sdk;
        // Taken on the test's own thread, which also steps the host, so it is the thread the
        // handler is expected on.
        var mainThread = Environment.CurrentManagedThreadId;
        var handlerThreads = new List<int>();
        var google = new GoogleAccountLogIn();
        var (results, run) = Start(google, _ => handlerThreads.Add(Environment.CurrentManagedThreadId));
        // The frames let the provider reach the SDK's SignIn; Succeed and Fail need a running
        // sign-in to complete.
        _test.Host.Step(2);
        Assert.Equal(Status.LogInRequest, google.NowStatus);

        switch (outcome)
        {
            case "success":
                sdk.Succeed("g-user", "g-token");
                break;
            case "sign-in error":
                sdk.Fail(new GoogleSignInException(GoogleSignInStatus.NetworkError, "offline"));
                break;
            default:
                sdk.Fail(null);
                break;
        }

        _test.Run(run);
        var result = Assert.Single(results);
        Assert.Equal(status, result.Status);
        Assert.Equal(status == Status.LogInSuccess ? "g-token" : null, result.IdToken);
        // Only the start of the text is compared, and the success row has nothing to compare.
        if (errorStart is not null)
            Assert.StartsWith(errorStart, result.ErrorCode);
        // The list comparison checks two things at once: the handler ran exactly once, and on the
        // main thread although the SDK finished on a pool thread.
        Assert.Equal([mainThread], handlerThreads);
        Assert.Equal(SNSSettings.GetWebClientID(), sdk.Configuration!.WebClientId);
    }

    [Fact]
    public void A_second_google_sign_in_cancels_the_first_and_each_handler_gets_its_own_result()
    {
        var sdk = new ScriptedGoogle();
        SignInSdks.Google = sdk;
        var google = new GoogleAccountLogIn();
        var (first, firstRun) = Start(google);
        _test.Host.Step(2);
        var (second, secondRun) = Start(google);
        // Waiting for both conditions matters: the first handler has its cancelled result, and the
        // SDK's running sign-in is now the second one, so the Succeed below completes that and not
        // the first.
        _test.StepUntil(() => sdk.SignIns == 2 && first.Count == 1);
        Assert.Equal(1, sdk.Cancels);
        Assert.Equal(Status.LogInCancel, Assert.Single(first).Status);

        sdk.Succeed("g-user", "g-token");
        _test.Run(secondRun);
        // The first login is run to its end as well, so a late second result for it would show up
        // in the count below.
        _test.Run(firstRun);
        Assert.Single(first);
        Assert.Equal(Status.LogInSuccess, Assert.Single(second).Status);
    }

    [Fact]
    public void Cancel_without_a_running_google_sign_in_returns_at_once()
    {
        var sdk = new ScriptedGoogle();
        SignInSdks.Google = sdk;
        var cancel = new GoogleAccountLogIn().CancelLogInAsync();
        // Checked without stepping a frame, so the cancel may not wait for anything when no login
        // is running.
        Assert.True(cancel.IsCompleted);
        Assert.Equal(0, sdk.Cancels);
    }

    [Fact]
    public void A_build_without_a_web_client_id_ends_google_with_an_error_result_not_an_exception()
    {
        SignInSdks.Google = new ScriptedGoogle();
        // An identifier with no client id configured; the error text repeats it, and awaiting the
        // run must not throw.
        SNSSettings.Identifier = "unknown-build";
        var (results, run) = Start(new GoogleAccountLogIn());
        _test.Run(run);
        var result = Assert.Single(results);
        Assert.Equal((Status.LogInError, "no web client id for unknown-build", (string?)null, (string?)null),
            (result.Status, result.ErrorCode, result.UserId, result.IdToken));
    }

    /// <summary>
    /// Returns without waiting: the list fills when the callback fires, so the caller decides when
    /// frames run and can check that nothing has arrived yet. The extra handler runs after the
    /// result is recorded.
    /// </summary>
    private (List<Result> Results, Task Run) Start(LogInBase provider, Action<Result>? also = null)
    {
        var results = new List<Result>();
        var run = provider.LogInAsync(r =>
        {
            results.Add(r);
            also?.Invoke(r);
        });
        return (results, run);
    }
}
