/*
 * Runs the desktop program on a virtual X display and has a second account send its user a friend
 * request over RPC while the home is open. One test photographs the popup, the other clicks its OK
 * and follows which screen comes to the front. Click points and sampled pixels come from headless
 * layouts of the same size. The program's log drives the timing: the home must be logged as shown
 * before the server address and user id are read from it, and the push must be logged before the
 * popup is looked at or clicked.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Grpc.Core;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Platform.Ui;
using Kivo.Rpc;
using Kivo.Rpc.Channels;
using Wendra.Lumo.ServiceDefinition.Protos;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Resolvers;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Desktop.Tests;

/// <summary>
/// The friend-request popup in a real window: another desktop's account asks the program's user, whose tutorial is
/// over, to be friends, and the popup shows over the home with the asker's name.
/// </summary>
public sealed partial class FriendRequestWindowTests
{
    /// <summary>
    /// Passed to the program and to the headless layouts alike. Layout rectangles are used unscaled
    /// as window pixels, so the two sizes must stay equal.
    /// </summary>
    private const int Width = 540, Height = 960;
    private const string Asker = "Mika";
    /// <summary>
    /// Limits one external command or one RPC wait, not a whole test.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(120);
    private static readonly UiTheme Theme = UiTheme.Current;

    [Fact]
    public void Another_desktops_request_pops_up_over_the_home_with_the_askers_name()
    {
        // Laid out with the same name the request will carry, so the name's rectangle fits the
        // text that is counted later.
        var at = PopupLayout();
        var home = Directory.CreateTempSubdirectory("kivo-friend-request-").FullName;
        var shot = Path.Combine(home, "popup.png");
        var log = Path.Combine(home, "kivo.log");
        using var display = ClickWindowTests.XvfbDisplay.Start(TimeSpan.FromSeconds(30));
        var environment = DesktopProcess.IsolatedEnvironment(home);
        using var app = display.Start(Path.Combine(home, ".local", "share"), environment, "dotnet", typeof(StartScene).Assembly.Location,
            "--hub=M83_07", $"/screenW={Width}", $"/screenH={Height}", "/logFile=" + log);
        try
        {
            // With --sync, xdotool waits until a window matches. It prints one id per line, and
            // the first is taken.
            var window = display.Run(Bound, "xdotool", "search", "--sync", "--name", "^Kivo$").Split('\n')[0].Trim();
            // Nothing can be parsed from the log or asked of the server before the program has got
            // this far.
            ClickWindowTests.WaitFor(() => ClickWindowTests.Read(log).Contains("DevHub: M83_07 is shown.", StringComparison.Ordinal), "the home", app);
            var text = ClickWindowTests.Read(log);
            var platform = PlatformAddress().Match(text).Groups[1].Value;
            // A missing log line leaves the group empty, so long.Parse throws here and no request
            // goes to a wrong user.
            var me = long.Parse(OwnId().Match(text).Groups[1].Value, CultureInfo.InvariantCulture);
            Ask(platform, me).GetAwaiter().GetResult();
            // The popup stays the master's five seconds after its slide: the picture is taken once it has slid in,
            // not at a frame count, which raced the request's push on a slow start.
            ClickWindowTests.WaitFor(() => ClickWindowTests.Read(log).Contains("OnFriendRequested : id=", StringComparison.Ordinal), "the request's push", app);
            Thread.Sleep(1500);
            display.Grab(Bound, window, Width, Height, shot);

            using var image = new PngImage(shot);
            var card = at["Base"];
            WindowChecks.AssertColor(Theme.Surface, image.Pixel(card.X + 10, card.Y + (card.Height / 2)), "the popup's card");
            // Counting dark pixels proves that text is drawn in the name's place, not how it is
            // spelt.
            Assert.True(WindowChecks.DarkPixels(image, at["Name"]) > 40, "the asker's name");
            var ok = at["OK"];
            WindowChecks.AssertColor(Theme.Primary, image.Pixel(ok.X + 16, ok.Y + (ok.Height / 2)), "the popup's OK");
            Assert.True(WindowChecks.LightPixels(image, ok) > 40, "OK has its label");
        }
        finally
        {
            // The process goes before its folder: it logs into that folder, and the whole tree is
            // killed so that no child stays behind when a check fails midway.
            if (!app.HasExited)
                app.Kill(entireProcessTree: true);
            app.WaitForExit(10_000);
            Directory.Delete(home, recursive: true);
        }
    }

    // Where a user without friends is: the home, or the voice tab under its tutorial with its find-friends button.
    [Theory]
    [InlineData("M03_01")]
    [InlineData("M25_02")]
    public void See_requests_without_friends_opens_the_received_requests_in_front(string front)
    {
        // Just the button's place is needed, as this test clicks the popup and does not check its
        // looks.
        var ok = PopupLayout()["OK"];
        var home = Directory.CreateTempSubdirectory("kivo-friend-request-").FullName;
        var log = Path.Combine(home, "kivo.log");
        using var display = ClickWindowTests.XvfbDisplay.Start(TimeSpan.FromSeconds(30));
        var environment = DesktopProcess.IsolatedEnvironment(home);
        using var app = display.Start(Path.Combine(home, ".local", "share"), environment, "dotnet", typeof(StartScene).Assembly.Location,
            "--hub=M83_07", $"/screenW={Width}", $"/screenH={Height}", "/logFile=" + log);
        try
        {
            var window = display.Run(Bound, "xdotool", "search", "--sync", "--name", "^Kivo$").Split('\n')[0].Trim();
            ClickWindowTests.WaitFor(() => ClickWindowTests.Read(log).Contains("DevHub: M83_07 is shown.", StringComparison.Ordinal), "the home", app);
            // The home is already in front after the start, so the other case alone needs a click
            // to get to its screen.
            if (front == "M25_02")
            {
                var voice = VoiceTab();
                Click(display, window, ((int)(voice.X + (voice.Width / 2)), (int)(voice.Y + (voice.Height / 2))));
                ClickWindowTests.WaitFor(() => ClickWindowTests.Read(log).Contains("DevHub: M25_02 is in front.", StringComparison.Ordinal), "the voice tab's tutorial", app);
            }

            var text = ClickWindowTests.Read(log);
            // Asked once the chosen screen is in front, so the popup opens over that screen and
            // not before the switch.
            Ask(PlatformAddress().Match(text).Groups[1].Value, long.Parse(OwnId().Match(text).Groups[1].Value, CultureInfo.InvariantCulture)).GetAwaiter().GetResult();
            ClickWindowTests.WaitFor(() => ClickWindowTests.Read(log).Contains("OnFriendRequested : id=", StringComparison.Ordinal), "the request's push", app);
            Thread.Sleep(1500); // the card slides in
            // The click has to land while the popup is still up, which is why the pause before it
            // is short.
            Click(display, window, ((int)(ok.X + (ok.Width / 2)), (int)(ok.Y + (ok.Height / 2))));
            ClickWindowTests.WaitFor(() => ClickWindowTests.Read(log).Contains("DevHub: M11_03 is in front.", StringComparison.Ordinal), "the received requests", app);
            // Leaves time for a late screen change to reach the log, so the last entry read below
            // is the settled one.
            Thread.Sleep(2000);
            // The log keeps the order of screens: entries M25_02 then M11_03 give a list whose
            // last item is M11_03. Had the tutorial come back in front, it would be last and the
            // test would fail.
            var fronts = FrontScreen().Matches(ClickWindowTests.Read(log)).Select(m => m.Groups[1].Value).ToList();
            Assert.Equal("M11_03", fronts[^1]);
            // Nothing is left over the requests: the window shows their screen, not the tutorial's dimmed card.
            var shot = Path.Combine(home, "requests.png");
            display.Grab(Bound, window, Width, Height, shot);
            // Keeps a copy of the picture when the variable names an existing folder. Unset or
            // empty, the pattern does not match and the picture goes with the test's folder.
            if (Environment.GetEnvironmentVariable("KIVO_TEST_SHOTS") is { Length: > 0 } keep)
                File.Copy(shot, Path.Combine(keep, $"friend-requests-{front}.png"), overwrite: true);
            using var image = new PngImage(shot);
            // Sampled near the left edge at half height, pixel (16, 480). A dimming layer left
            // over the screen would darken the background there.
            WindowChecks.AssertColor(Theme.Background, image.Pixel(16, Height * 0.5f), "the requests' screen, undimmed");
        }
        finally
        {
            if (!app.HasExited)
                app.Kill(entireProcessTree: true);
            app.WaitForExit(10_000);
            Directory.Delete(home, recursive: true);
        }
    }

    /// <summary>
    /// One xdotool run carries out the whole chain, with coordinates relative to the window. The
    /// pauses let the pointer's move arrive before the press and hold the button down for a tenth
    /// of a second, so press and release do not fall together.
    /// </summary>
    private static void Click(ClickWindowTests.XvfbDisplay display, string window, (int X, int Y) at) =>
        display.Run(Bound, "xdotool", "mousemove", "--window", window, at.X.ToString(CultureInfo.InvariantCulture), at.Y.ToString(CultureInfo.InvariantCulture),
            "sleep", "0.2", "mousedown", "1", "sleep", "0.1", "mouseup", "1");

    /// <summary>The footer's voice tab, from the home laid out headless.</summary>
    private static RectF VoiceTab()
    {
        // The rectangle is read while the headless window is still open, after a few frames have
        // laid the footer out.
        using var window = WindowChecks.Headless(Width, Height);
        using var hub = WindowChecks.OpenHub(window.Host, "M03_01");
        window.Host.Step(5);
        return window.Host.FindComponent<M02_01View>(includeInactive: true)!._buttonVoiceChat!.Rect.ScreenRect;
    }

    /// <summary>A second account on the program's server, named, asking the program's user.</summary>
    private static async Task Ask(string platform, long target)
    {
        RpcClientInitializer.Register();
        var url = new Uri(platform);
        using var channel = RpcChannel.ForAddress($"{url.Host}:{url.Port}", isSecure: false);
        // Without headers the client is anonymous, as needed to create the account and log in.
        // With them it carries the session cookie.
        T Service<T>(Metadata? headers = null) where T : class, Rpc.Unary.IUnaryService<T>
        {
            var service = RpcClientRegistry.CreateService<T>(channel.CreateCallInvoker(), ProtocolResolvers.Options);
            return headers is null ? service : service.WithHeaders(headers);
        }

        // One random token both creates the account and logs it in, so each run asks as a fresh
        // user.
        var token = Guid.NewGuid().ToString("N");
        var id = await Service<IAuthService>().CreateUser(token).ResponseAsync.WaitAsync(Bound);
        using var login = Service<IAuthService>().Login(id, token);
        // The session comes in the login's response headers. Cutting at the first semicolon drops
        // the cookie's attributes: "a=b; path=/" leaves "a=b", the form a request sends back.
        var cookie = (await login.ResponseHeadersAsync.WaitAsync(Bound)).GetValue("set-cookie")!.Split(';')[0];
        // Awaited so that a failed login throws here, before the cookie is used.
        await login.ResponseAsync.WaitAsync(Bound);
        var session = new Metadata { { "cookie", cookie } };
        // The name is set before the request is sent, since the popup shows the asker's name.
        await Service<IUserService>(session).SetProfile(new UserProfileParameter { Name = Asker }).ResponseAsync.WaitAsync(Bound);
        await Service<IFriendService>(session).Request(target).ResponseAsync.WaitAsync(Bound);
    }

    /// <summary>The popup headless over the home, shown as a request shows it.</summary>
    private static Dictionary<string, RectF> PopupLayout() => WindowChecks.SceneLayout(Width, Height, M83_07Scene.Name, (_, host) =>
    {
        // No request arrives in the headless run, so the dialog is switched on and named by hand.
        // The steps after it let the layout settle before the rectangles are read.
        var view = host.Scenes.Get(M83_07Scene.Name)!.RootObjects[0].GetComponent<M83_07View>()!;
        view._dialogRoot!.SetActive(true);
        view._textUserName!.Text = Asker;
        host.Step(10);
        return new Dictionary<string, RectF>
        {
            ["Base"] = view._dialogBase!.GetComponent<UiRect>()!.ScreenRect,
            ["Name"] = view._textUserName.Rect.ScreenRect,
            ["OK"] = view._buttonOK!.Rect.ScreenRect,
        };
    });

    [GeneratedRegex(@"platform (http://[^/,\s]+)/")]
    private static partial Regex PlatformAddress();

    /// <summary>
    /// Reads the id from the logged GetUser answer, where Id has to be the user's first property:
    /// GetUser {"User":{"Id":42 gives 42.
    /// </summary>
    [GeneratedRegex(@"GetUser \{""User"":\{""Id"":(\d+)")]
    private static partial Regex OwnId();

    /// <summary>
    /// Captures the screen's name from each front-screen line of the log; Matches returns them in
    /// log order.
    /// </summary>
    [GeneratedRegex(@"DevHub: (\S*) is in front\.")]
    private static partial Regex FrontScreen();
}
