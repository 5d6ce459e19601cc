/*
 * Drives the sign-in and push test pages through their buttons and reads the labels they fill.
 * Each test installs its scripted SDKs first, opens its scene with Open, clicks, and steps the
 * host until a label changes. The SDK slots in SignInSdks are static, so Dispose resets them. The
 * captured log is also searched for the tokens, which must not appear in it.
 */
using Kivo.Client.Tests.SignIn;
using Kivo.Client.Tests.Support;
using Kivo.Engine.Logging;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Full.Test;
using Kivo.Platform.Push;
using Kivo.Platform.Ui.SignIn;

namespace Kivo.Client.Tests.DevTools;

/// <summary>The sign-in and push test scenes with scripted providers and a scripted push SDK.</summary>
public sealed class SignInAndPushPageTests : ClientState
{
    private readonly TestHost _test = new();
    private readonly LogCapture _log = new();

    public SignInAndPushPageTests()
    {
        _test.Start();
        DevTestScenes.Register(_test.Host.Scenes);
    }

    public override void Dispose()
    {
        SignInSdks.Reset();
        _log.Dispose();
        _test.Dispose();
        base.Dispose();
    }

    [Fact]
    public void A_later_sign_in_takes_over_the_progress_and_the_earlier_result_still_lands()
    {
        var google = new ScriptedGoogle();
        SignInSdks.Google = google;
        // The Facebook answer is ready from the start and ends as LogInCancel, whereas Google
        // stays open until Succeed is called; that gap lets the second sign-in overtake the first.
        SignInSdks.Facebook = new ScriptedFacebook { Answer = new(null, true) };
        var page = Open<SNSTest>(DevTestScenes.Sns);
        var (progress, result) = (_test.Find<Label>("Progress"), _test.Find<Label>("Result"));
        _test.Host.Step(3);
        Assert.Equal("", progress.Text);

        _test.Find<Button>("Google").Click();
        _test.StepUntil(() => progress.Text == "LogInRequest");
        _test.Find<Button>("Facebook").Click();
        _test.StepUntil(() => result.Text.Length > 0 && progress.Text != "LogInRequest");
        Assert.Equal((SNSTest.LogInType.Facebook, "LogInCancel"), (page.type, progress.Text));
        Assert.Equal("UserId:\nErrorCode:\nStatus:LogInCancel\n", result.Text);

        google.Succeed("g-user", "g-secret-token");
        _test.StepUntil(() => result.Text.Contains("LogInSuccess", StringComparison.Ordinal));
        Assert.Equal("UserId:g-user\nErrorCode:\nStatus:LogInSuccess\n", result.Text);
        // The late Google success rewrites the result label only; the progress label still belongs
        // to the Facebook attempt that took over.
        Assert.Equal("LogInCancel", progress.Text);
        Assert.DoesNotContain(_log.Messages, m => m.Contains("g-secret-token", StringComparison.Ordinal));
    }

    [Fact]
    public void Push_shows_its_registration_and_messages_with_and_without_user_data_and_logs_no_token()
    {
        using var sdk = new ScriptedPushSdk(_test.Host);
        Open<PushNotificationTest>(DevTestScenes.Push);
        var (info, received) = (_test.Find<Label>("Info"), _test.Find<Label>("Received"));
        Assert.Equal("[]", _test.Find<Label>("DeepLink").Text);
        _test.Find<TextInput>("UserId").Text = "42";
        _test.Find<Button>("Startup").Click();
        Assert.Equal("Connecting...\n", info.Text);
        _test.StepUntil(() => info.Text.StartsWith("success\n", StringComparison.Ordinal));
        var lines = info.Text.Split('\n');
        // Six parts mean five line breaks; the first part is the status and the second the push
        // token.
        Assert.Equal(6, lines.Length);
        Assert.Equal(PushNotificator.pushToken, lines[1]);
        Assert.StartsWith("token-", lines[1], StringComparison.Ordinal);
        Assert.Equal("42", sdk.UserId);
        Assert.DoesNotContain(_log.Messages, m => m.Contains(PushNotificator.pushToken, StringComparison.Ordinal));

        sdk.Receive("{\"header\":\"Hello\",\"title\":\"A story\"}");
        Assert.Equal("header:Hello\ntitle:A story\n", received.Text);
        // The value of u is itself JSON inside a string, hence the doubled escaping. Its fields
        // come out with the prefix userdata., and the boolean prints in the .NET form True.
        sdk.Open("{\"header\":\"H\",\"title\":\"T\",\"u\":\"{\\\"test_string\\\":\\\"abc\\\",\\\"test_int\\\":7,\\\"test_bool\\\":true}\"}");
        Assert.Equal("header:H\ntitle:T\nuserdata.test_string:abc\nuserdata.test_int:7\nuserdata.test_bool:True\n", received.Text);

        // Push already up: a second start answers "success" at once.
        _test.Find<Button>("Startup").Click();
        Assert.StartsWith("success\n", info.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Waits for the scene to load and steps once before looking the component up, so its start-up
    /// has had a frame to run. The null check is suppressed, so the scene must contain a T.
    /// </summary>
    private T Open<T>(string scene) where T : class
    {
        _test.Run(_test.Host.Scenes.LoadAsync(scene));
        _test.Host.Step();
        return _test.Host.FindComponent<T>()!;
    }
}
