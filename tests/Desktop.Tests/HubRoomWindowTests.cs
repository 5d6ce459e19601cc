using System.Globalization;
using System.Text.RegularExpressions;
using Kivo.Client.Tests.Harness;
using Kivo.Client.Tests.Story.Waiting;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui.Widgets;
using Kivo.Platform.Ui;

namespace Kivo.Desktop.Tests;

/// <summary>
/// Two programs, each on a display of its own, take the hub's way into a story room together: the first program's
/// embedded server serves both, a headless member makes the lobby and invites them, each window joins through the
/// invitation popup, the room opens the waiting room everywhere, everybody presses start, and both windows land in
/// the story.
/// </summary>
public sealed partial class HubRoomWindowTests
{
    private const int Width = 540, Height = 960;
    private const string Story = "lanternline";
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);

    [Fact]
    public void Two_desktops_join_by_the_invitation_popup_start_in_the_waiting_room_and_reach_the_story()
    {
        var join = Center(InvitationLayout());
        var start = Center(WaitingRoomStart());
        var tutorial = TutorialLayout();
        using var first = new Desktop("first", null);
        using var second = new Desktop("second", first.HttpPort);
        var owner = new IsolatedClient("owner", typeof(WaitingRoomViewAgent), first.Platform);
        try
        {
            IsolatedClient[] hubs = [owner];
            Assert.True((bool)owner.Await(a => a.CreateLobby(new[] { first.Id, second.Id }), Bound)!);
            foreach (var desktop in new[] { first, second })
            {
                Clients.StepUntil(hubs, () => desktop.Logged("type=Invited"), Bound);
                Pause(hubs, 1.5); // the popup slides in
                desktop.Grab("invitation").Dispose();
                desktop.Click(join);
            }

            Clients.StepUntil(hubs, () => owner.Invoke(a => (int)a.PlayersInRoom) == 3, Bound);
            // A new player's voice-chat tutorial comes up once in the lobby: read through it, as a player would.
            Pause(hubs, 3);
            foreach (var desktop in new[] { first, second })
                if (desktop.Front() == "M25_02")
                {
                    desktop.Click(Center(tutorial["Next"]));
                    Pause(hubs, 1);
                    desktop.Click(Center(tutorial["Close"]));
                    Until(hubs, [first, second], () => desktop.Front() != "M25_02");
                }

            owner.Await(a => a.StartStory(Story, "PrePlay"), Bound);
            foreach (var desktop in new[] { first, second })
            {
                Until(hubs, [first, second], () => desktop.Front() == "M07_02");
                desktop.Grab("waiting").Dispose();
                Ready(hubs, [first, second], desktop, start);
            }

            Clients.StepUntil(hubs, () => owner.Invoke(a => (bool)a.Press()), Bound);
            foreach (var desktop in new[] { first, second })
                Until(hubs, [first, second], () => desktop.Logged("OnStartChapter"));
            Clients.Step(hubs, 120);
            foreach (var desktop in new[] { first, second })
            {
                // The hub's footer has gone: the window shows the story's scene, dark where the footer was.
                using var image = desktop.Grab("story");
                Assert.True(WindowChecks.Share(image, 0, 0.93f, 1, 1, c => c.R + c.G + c.B > 600) < 0.2f, $"the {desktop.Name} window still shows the hub's footer");
            }
        }
        finally
        {
            owner.Dispose();
        }
    }

    /// <summary>A program on a display of its own, opened on the home with its tutorial over, signed in as a new account.</summary>
    private sealed class Desktop : IDisposable
    {
        private readonly string _home;
        private readonly ClickWindowTests.XvfbDisplay _display;
        private readonly System.Diagnostics.Process _app;
        private readonly string _log;
        private readonly string _window;

        /// <summary>With <paramref name="server"/> the http port of a program's embedded server to use; else its own.</summary>
        public Desktop(string name, int? server)
        {
            Name = name;
            _display = ClickWindowTests.XvfbDisplay.Start(TimeSpan.FromSeconds(30));
            _home = Directory.CreateTempSubdirectory("kivo-hub-room-").FullName;
            _log = Path.Combine(_home, "kivo.log");
            try
            {
                var environment = DesktopProcess.IsolatedEnvironment(_home);
                if (server is { } port)
                    environment["KIVO_SERVER_HttpPort"] = port.ToString(CultureInfo.InvariantCulture);
                _app = _display.Start(Path.Combine(_home, ".local", "share"), environment, "dotnet", typeof(StartScene).Assembly.Location,
                    "--hub=M83_07", $"/screenW={Width}", $"/screenH={Height}", "/logFile=" + _log);
                _window = _display.Run(Bound, "xdotool", "search", "--sync", "--name", "^Kivo$").Split('\n')[0].Trim();
                ClickWindowTests.WaitFor(() => Logged("DevHub: M83_07 is shown."), $"the {name} program's home", _app);
                var text = ClickWindowTests.Read(_log);
                Id = long.Parse(OwnId().Match(text).Groups[1].Value, CultureInfo.InvariantCulture);
                Platform = PlatformAddress().Match(text).Groups[1].Value;
                if (server is null)
                    HttpPort = int.Parse(HttpAddress().Match(text).Groups[1].Value, CultureInfo.InvariantCulture);
            }
            catch
            {
                Dispose();
                throw;
            }
        }

        public string Name { get; }

        public long Id { get; }

        public string Platform { get; } = "";

        public int HttpPort { get; }

        public string Log() => ClickWindowTests.Read(_log);

        public bool Logged(string text) => !_app.HasExited && ClickWindowTests.Read(_log).Contains(text, StringComparison.Ordinal);

        /// <summary>The screen the hub last logged in front, or "".</summary>
        public string Front() => FrontScreen().Matches(ClickWindowTests.Read(_log)) is { Count: > 0 } all ? all[^1].Groups[1].Value : "";

        public void Click((int X, int Y) at) =>
            _display.Run(Bound, "xdotool", "mousemove", "--window", _window, at.X.ToString(CultureInfo.InvariantCulture), at.Y.ToString(CultureInfo.InvariantCulture),
                "sleep", "0.2", "mousedown", "1", "sleep", "0.1", "mouseup", "1");

        public void Key(string key) => _display.Run(Bound, "xdotool", "key", "--window", _window, key);

        public PngImage Grab(string what)
        {
            var shot = Path.Combine(_home, what + ".png");
            _display.Grab(Bound, _window, Width, Height, shot);
            if (Environment.GetEnvironmentVariable("KIVO_TEST_SHOTS") is { Length: > 0 } keep)
            {
                File.Copy(shot, Path.Combine(keep, $"hub-room-{Name}-{what}.png"), overwrite: true);
                File.Copy(_log, Path.Combine(keep, $"hub-room-{Name}.log"), overwrite: true);
            }
            return new PngImage(shot);
        }

        public void Dispose()
        {
            if (_app is not null)
                ClickWindowTests.Stop(_app, _home);
            else
                Directory.Delete(_home, recursive: true);
            _display.Dispose();
        }
    }

    /// <summary>Steps the headless member until the condition holds; on a timeout the windows are photographed first.</summary>
    private static void Until(IsolatedClient[] hubs, Desktop[] desktops, Func<bool> condition)
    {
        try
        {
            Clients.StepUntil(hubs, condition, Bound);
        }
        catch (TimeoutException)
        {
            foreach (var desktop in desktops)
                desktop.Grab("timeout").Dispose();
            throw;
        }
    }

    /// <summary>Taps Start every two seconds until the window has told the room it is ready (Start takes a tap once every member is there).</summary>
    private static void Ready(IsolatedClient[] hubs, Desktop[] desktops, Desktop desktop, (int X, int Y) start)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        Until(hubs, desktops, () =>
        {
            if (desktop.Logged("Send ScenarioReadyState Ready"))
                return true;
            if (clock.Elapsed.TotalSeconds >= 2)
            {
                desktop.Click(start);
                clock.Restart();
            }

            return false;
        });
    }

    /// <summary>Steps the headless member for a while of real time, the windows' frames running beside it.</summary>
    private static void Pause(IsolatedClient[] hubs, double seconds)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        Clients.StepUntil(hubs, () => clock.Elapsed.TotalSeconds >= seconds, Bound);
    }

    private static (int X, int Y) Center(RectF r) => ((int)(r.X + (r.Width / 2)), (int)(r.Y + (r.Height / 2)));

    /// <summary>The invitation popup's join button, laid out headless over the home as an invitation shows it.</summary>
    private static RectF InvitationLayout() => WindowChecks.SceneLayout(Width, Height, M83_04Scene.Name, (_, host) =>
    {
        var view = host.Scenes.Get(M83_04Scene.Name)!.RootObjects[0].GetComponent<M83_04View>()!;
        view._dialogRoot!.SetActive(true);
        host.Step(10);
        return new() { ["OK"] = view._buttonOK!.Rect.ScreenRect };
    })["OK"];

    /// <summary>
    /// The spot tutorial's Next on its first slide (Close not shown yet) and its Close beside it on the last, laid
    /// out headless over the home.
    /// </summary>
    private static Dictionary<string, RectF> TutorialLayout() => WindowChecks.SceneLayout(Width, Height, M25_02Scene.Name, (_, host) =>
    {
        var view = host.Scenes.Get(M25_02Scene.Name)!.RootObjects[0].GetComponent<M25_02View>()!;
        view._buttonNext!.Owner.SetActive(true);
        view._panelClose!.SetActive(false);
        view._buttonClose!.Owner.SetActive(false);
        view._buttonOK!.Owner.SetActive(false);
        view._buttonFriend!.Owner.SetActive(false);
        // The card is as tall as the voice tutorial's slides, so they must be those the window shows.
        var entity = view._tutorialList?.FindById(M02_01View.SpotTutorialVoiceChat) ?? throw new InvalidOperationException("no voice chat tutorial");
        view._scrollerController!.SetCellData(Enumerable.Range(0, entity.images.Count)
            .Select(i => new M25_02CellData { description = entity.descriptions.ElementAtOrDefault(i) ?? "" }).ToList());
        host.Step(10);
        var next = view._buttonNext.Rect.ScreenRect;
        view._panelClose.SetActive(true);
        view._buttonClose.Owner.SetActive(true);
        host.Step(10);
        return new() { ["Next"] = next, ["Close"] = view._buttonClose.Rect.ScreenRect };
    });

    /// <summary>The waiting room's start button, laid out alone.</summary>
    private static RectF WaitingRoomStart() => WaitingRoomLaidOut(host => WindowChecks.Layout(host)["StartButtons"]);

    /// <summary>Lays the waiting room out alone, headless, and reads <paramref name="pick"/> from it.</summary>
    private static RectF WaitingRoomLaidOut(Func<Kivo.Engine.Hosting.EngineHost, RectF> pick)
    {
        using var window = WindowChecks.Headless(Width, Height);
        var host = window.Host;
        host.Scenes.Register("Empty", _ => { });
        host.Scenes.Register(M07_02Scenes.Name, M07_02Scenes.Build);
        host.StepUntilDone(host.Start("Empty"), maxFrames: 10);
        WindowChecks.LoadEmbeddedMasters(host);
        host.StepUntilDone(host.Scenes.LoadAsync(M07_02Scenes.Name), maxFrames: 10);
        host.Step(5);
        return pick(host);
    }

    [GeneratedRegex(@"platform (http://[^/,\s]+)/")]
    private static partial Regex PlatformAddress();

    [GeneratedRegex(@"Embedded server started in \d+ ms: http://[^:/]+:(\d+)/")]
    private static partial Regex HttpAddress();

    [GeneratedRegex(@"DevHub: (\S+) is in front\.")]
    private static partial Regex FrontScreen();

    [GeneratedRegex(@"GetUser \{""User"":\{""Id"":(\d+)")]
    private static partial Regex OwnId();
}
