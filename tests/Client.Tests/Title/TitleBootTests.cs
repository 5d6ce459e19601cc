/*
 * Boots the title against a reference server and checks which screen it routes to, what it does
 * when a step fails, and how a later status 16 brings it back to boot again. TitleApp loads the
 * title, whose boot starts at once and advances only as the test host is stepped, so the tests
 * wait on conditions instead of on time. Faults scripts failures for coming calls and records what
 * the server saw, so a fault has to be queued before the run reaches that call. Tests that need a
 * registered user boot once, call Register, then go through ReturnToTitle and wait for the second
 * routing.
 */
using Grpc.Core;
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Support;
using Kivo.Platform.Server;
using Kivo.Platform.Ui;
using Kivo.Room;
using R3;

namespace Kivo.Client.Tests.Title;

/// <summary>The title's boot against the reference server: its routes, its failures and the return to the title.</summary>
public sealed class TitleBootTests(ReferenceServerFixture fixture) : ConnectionTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    private const string Login = "IAuthService/Login";

    /// <summary>
    /// Null removes the constant's row altogether, so the first case shows that a missing constant
    /// still leads to the movie.
    /// </summary>
    [Theory]
    [InlineData(null, "M25_01")]
    [InlineData("false", "M26_01")]
    public void A_new_user_goes_to_the_movie_unless_the_master_turns_it_off(string? movieFlag, string expected)
    {
        // Only the server gets the altered copy; the app still loads its settings from the shared
        // content folder.
        var content = TitleApp.ContentWithConstant("TUTORIAL_MOVIE_ENABLED", movieFlag);
        try
        {
            using var own = StartOwnServer(s => s with { ContentPath = content });
            using var app = new TitleApp(Test, own.Server);
            Assert.Equal(expected, app.WaitRouted());
        }
        finally
        {
            // The app and then the server are disposed at the end of the try block, so nothing of
            // theirs is still open when the folder goes.
            Directory.Delete(content, recursive: true);
        }
    }

    /// <summary>
    /// A step of 79 resumes the tutorial and stays 79, while 85 goes home and is raised to 100.
    /// </summary>
    [Theory]
    [InlineData(0, "M26_03", 0)]
    [InlineData(79, "M26_03", 79)]
    [InlineData(85, "M03_01", 100)]
    [InlineData(100, "M03_01", 100)]
    public void A_registered_user_is_routed_by_the_tutorial_step_after_a_cold_boot(int step, string expected, int stepAfter)
    {
        using var app = new TitleApp(Test, Server);
        Assert.Equal("M25_01", app.WaitRouted());
        Register(app, step);

        ReturnToTitle(app);
        var routed = app.WaitRouted();
        // Home is read from layer 0, but the tutorial screen is expected on layer 2, so any other
        // layer 0 result is looked up there.
        var shown = routed == "M03_01" ? routed : app.Data.LayerSceneName.GetValueOrDefault(2, "");
        Assert.Equal((expected, stepAfter), (shown, app.Net.UserInfo.Value!.TutorialStep));
    }

    [Fact]
    public void Every_boot_keeps_the_packs_in_the_environments_own_folder_of_the_cache()
    {
        using var app = new TitleApp(Test, Server);
        app.WaitRouted();
        // Worked out once from the environment's name, so both boots are held to the same absolute
        // path.
        var folder = Path.GetFullPath(Path.Combine(AssetPackManager.CacheRoot(Test.Host), ServerEnv.currentEnv.ToString()));
        Assert.Equal(folder, AssetPackManager.For(Test.Host).Store.CacheRoot);

        // The return to the title boots again; the folder is the same one, not one nested in it.
        ReturnToTitle(app);
        app.WaitRouted();
        Assert.Equal(folder, AssetPackManager.For(Test.Host).Store.CacheRoot);
        Assert.True(Directory.Exists(folder));
    }

    [Fact]
    public void A_status_16_after_routing_returns_once_keeps_the_survivors_and_boots_cold_to_home()
    {
        using var log = new LogCapture();
        var survivor = Test.Host.Scenes.Kept.CreateObject(nameof(AssetPackManager));
        using var app = new TitleApp(Test, Server);
        app.WaitRouted();
        Register(app, 100);
        Faults.Clear();

        // The old view is kept because only a different instance proves that the title was loaded
        // anew.
        var before = app.Title;
        var signedIn = new List<bool>();
        using var signedInWatch = app.Data.SignedIn.Subscribe(v => signedIn.Add(v));
        var returns = 0;
        Test.Host.Scenes.Loaded += scene => returns += scene.Name == M00_02View.SceneName ? 1 : 0;
        // Two failures for two calls that are both started before the host steps again: each gets
        // a status 16, yet only one return may follow.
        Faults.FailNext("IUserService/GetUser", 2, StatusCode.Unauthenticated);
        var first = app.Model.GetUser(false);
        var second = app.Model.GetUser(false);
        Test.StepUntil(() => first.IsCompleted && second.IsCompleted && app.Title is { } title && title != before, TimeSpan.FromSeconds(20));
        Assert.Equal("M03_01", app.WaitRouted());

        Assert.Equal(1, returns);
        Assert.Contains(log.Messages, m => m.StartsWith("OnRpcExceptionNonRetryabledReturnTitle", StringComparison.Ordinal));
        Assert.Contains(nameof(AssetPackManager) + " shouldn't destroy, keeping it alive.", log.Messages);
        Assert.False(survivor.IsDestroyed);
        Assert.Contains("/", Faults.Downloads);
        Assert.Contains(Faults.Downloads, d => d.StartsWith("/masters/", StringComparison.Ordinal));
        Assert.False(app.Data.IsReturnToTitlepPocessing);

        // Signed in from the entry into home until the next return to the title.
        ReturnToTitle(app);
        Assert.Equal("M03_01", app.WaitRouted());
        // The first boot ended at the movie, not home, so the list opens with false; home adds
        // true, the second return false and the second home true.
        Assert.Equal([false, true, false, true], signedIn);
    }

    [Fact]
    public void After_a_login_failure_a_tap_repeats_only_the_login_and_taps_during_a_run_start_nothing()
    {
        using var app = new TitleApp(Test, Server);
        Faults.FailNext(Login, 1, StatusCode.Internal);
        // The clicks must land while the run is going, otherwise they would start a run
        // themselves.
        Test.StepUntil(() => app.Title is { IsRunning: true });
        app.Title!._triggerPanel!.Click();
        app.Title._triggerPanel.Click();
        app.WaitPopup("UI_TEXT_NET_ERROR_0004");
        Test.StepUntil(() => app.Title is { IsRunning: false });
        Assert.Single(Seen(Login));

        app.Title._triggerPanel.Click();
        Assert.Equal("M25_01", app.WaitRouted());
        Assert.Equal(2, Seen(Login).Count);
        // Still one download each after two runs: the tap resumed at the login and did not repeat
        // the finished steps.
        Assert.Single(Faults.Downloads, d => d == "/");
        Assert.Single(Faults.Downloads, d => d.StartsWith("/masters/", StringComparison.Ordinal));
        // The boot's own GetEnv, before sign-in; the purchase start asks for its product prefix once signed in.
        Assert.Single(Seen("ISystemService/GetEnv"), c => !c.HasCookie);
    }

    [Theory]
    [InlineData("locator", "UI_TEXT_NET_ERROR_0001")]
    [InlineData("masters", "UI_TEXT_NET_ERROR_0003")]
    public void A_failing_step_shows_its_dialog_and_the_title_stays(string step, string message)
    {
        // Queued before the app is built, since the boot begins in its constructor.
        if (step == "masters")
            Faults.FailNext("ISystemService/GetEnv", 1, StatusCode.Internal);
        using var app = new TitleApp(Test, Server, step == "locator" ? "http://127.0.0.1:9" : null);
        app.WaitPopup(message);
        Test.StepUntil(() => app.Title is { IsRunning: false }, TimeSpan.FromSeconds(20));
        Assert.False(app.Title!.IsRouted);
        Assert.Equal("", app.Layer0);
    }

    [Theory]
    [InlineData("kivo://M11_03/7", "M11_03")]
    [InlineData("kivo://M99_01/7", "M03_01")]
    public void A_stored_deep_link_opens_after_the_boot_and_one_that_cannot_leads_home(string link, string expected)
    {
        using var app = new TitleApp(Test, Server);
        app.WaitRouted();
        Register(app, 100);
        try
        {
            // Launched before the return, so that the second boot finds the link waiting.
            DeepLinkDelivery.Launch(link);
            ReturnToTitle(app);
            app.WaitRouted();
            // The topmost layer is asked, because a linked screen need not be on layer 0.
            Assert.Equal(expected, app.Model.GetCurrentScene(app.Model.GetCurrentLayer()));
            Assert.Equal(ProcessDeepLinkManager.DefaultInvalidURL, ProcessDeepLinkManager.Instance!.mDeeplinkURL);
        }
        finally
        {
            // Runs even when an assertion fails, so a leftover link cannot reach a later test.
            DeepLinkDelivery.TakeLaunchUrl();
        }
    }

    [Fact]
    public void A_launch_link_outlives_a_boot_run_that_fails_and_opens_after_the_tap()
    {
        using var app = new TitleApp(Test, Server);
        app.WaitRouted();
        Register(app, 100);
        try
        {
            DeepLinkDelivery.Launch("kivo://M11_03");
            Faults.FailNext(Login, 1, StatusCode.Internal);
            ReturnToTitle(app);
            Test.StepUntil(() => app.Title is { IsRunning: false }, TimeSpan.FromSeconds(20));
            Assert.False(app.Title!.IsRouted);
            // A failed run leaves the link in place; it is reset only once the title has routed.
            Assert.Equal("kivo://M11_03", ProcessDeepLinkManager.Instance!.mDeeplinkURL);

            app.Title!._triggerPanel!.Click();
            app.WaitRouted();
            Assert.Equal("M11_03", app.Model.GetCurrentScene(app.Model.GetCurrentLayer()));
            Assert.Equal(ProcessDeepLinkManager.DefaultInvalidURL, ProcessDeepLinkManager.Instance.mDeeplinkURL);
        }
        finally
        {
            DeepLinkDelivery.TakeLaunchUrl();
        }
    }

    /// <summary>
    /// As numbers 9 is below 10, so 1.9.5 is old against 1.10.0, where comparing text would say the
    /// opposite. A client with fewer parts counts as older, and an unreadable part does not make it
    /// old.
    /// </summary>
    [Theory]
    [InlineData("1.9.5", "1.10.0", true)]
    [InlineData("1.2.0", "1.2", false)]
    [InlineData("1.2", "1.2.0", true)]
    [InlineData("1.1", "1.x", false)]
    [InlineData("2.0.1", "2.0.1", false)]
    [InlineData("2.1", "2.0.9", false)]
    public void Versions_compare_part_by_part_as_numbers(string client, string latest, bool old) =>
        Assert.Equal(old, M24_02View.IsClientVersionOld(client, latest));

    private void Register(TitleApp app, int step)
    {
        // Needs an app that has already routed once. Step 0 sends no tutorial call, leaving the
        // new user's own step.
        Assert.True(Test.Run(app.Net.SetUserName("Ann")).ok);
        if (step > 0)
            Assert.True(Test.Run(app.Net.StepTutorial(step)));
    }

    /// <summary>A status 16 on the next call sends the app back to the title, which boots again.</summary>
    private void ReturnToTitle(TitleApp app)
    {
        var before = app.Title;
        Faults.FailNext("IUserService/GetUser", 1, StatusCode.Unauthenticated);
        var call = app.Model.GetUser(false);
        // Ends when the new title exists, with its boot possibly still running, so callers wait
        // for the routing themselves.
        Test.StepUntil(() => call.IsCompleted && app.Title is { } title && title != before, TimeSpan.FromSeconds(20));
    }
}
