using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Kivo.Client.Tests.Harness;
using Kivo.Client.Tests.Rooms;
using Kivo.Engine.Rendering;

namespace Kivo.Desktop.Tests;

/// <summary>
/// The sample story's two-player games in a real window, in a real room of the program's embedded server: a headless
/// companion on that server invites the window's user into a lobby, both start the chapter with their tickets and go
/// on to the game ("--ingame=BOOK --lobby=2 --minigame=NAME"), the games before it ended unplayed on both copies.
/// The window is photographed and played by real clicks; the companion plays its part as a room test's player does.
/// </summary>
public sealed partial class RoomMiniGameWindowTests
{
    private const int Width = 540, Height = 960;
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(90);

    /// <summary>A window in a lobby with one headless companion, on its way to a mini game.</summary>
    private sealed class Room : IDisposable
    {
        private readonly string _home;
        private readonly ClickWindowTests.XvfbDisplay _display;

        public Room(string game, bool windowFirst, int chapter = 1)
        {
            _home = Directory.CreateTempSubdirectory("kivo-room-game-").FullName;
            Log = Path.Combine(_home, "kivo.log");
            _display = ClickWindowTests.XvfbDisplay.Start(TimeSpan.FromSeconds(30));
            var environment = DesktopProcess.IsolatedEnvironment(_home);
            Game = game;
            try
            {
                App = _display.Start(Path.Combine(_home, ".local", "share"), environment, "dotnet", typeof(StartScene).Assembly.Location,
                    "--ingame=lanternline", "--lobby=3", "--minigame=" + game, "--chapter=" + chapter.ToString(CultureInfo.InvariantCulture), $"/screenW={Width}", $"/screenH={Height}", "/logFile=" + Log);
                Window = _display.Run(Bound, "xdotool", "search", "--sync", "--name", "^Kivo$").Split('\n')[0].Trim();
                Wait(() => Logged("[InGame] Waiting for an invitation"), "the window's sign-in");
                var text = ClickWindowTests.Read(Log);
                var platform = PlatformAddress().Match(text).Groups[1].Value;
                var me = long.Parse(OwnId().Match(text).Groups[1].Value, CultureInfo.InvariantCulture);

                // The sample story is for three: two headless companions, the first making the lobby for all.
                Companions = [.. new[] { "Ann", "Ben" }.Select(n => new IsolatedClient(n, typeof(StoryRoomAgent), n, false))];
                foreach (var c in Companions)
                {
                    c.Await(a => a.SignInAsync(platform), Bound);
                    c.Await(a => a.LoadStory("lanternline"), Bound);
                }

                var ben = long.Parse(Companions[1].Invoke(a => (string)a.UserId), CultureInfo.InvariantCulture);
                // Seats go by who joins the room first: the window's is character 0, or 2 when it is invited last.
                var lobby = (long)Companions[0].Await(a => a.OpenLobbyFor(windowFirst ? new[] { me, ben } : new[] { ben }), Bound)!;
                if (windowFirst)
                    Wait(() => Logged("JoinStoryRoom lobbyId"), "the window in the room");
                foreach (var c in Companions)
                    Assert.True(c.Await(a => a.JoinRoom(lobby), Bound) is true);
                if (!windowFirst)
                    Assert.True(Companions[0].Await(a => a.Invite(lobby, me), Bound) is true);
                foreach (var c in Companions)
                {
                    // The server starts the group's story where its save stands, the first chapter; the copies play the one asked.
                    Assert.True(c.Await(a => a.StartChapter(1), Bound) is true);
                    Step(() => c.Invoke(a => (string)a.StartStatus).Length > 0, "a companion's start");
                    Assert.Equal("SUCCESS", c.Invoke(a => (string)a.StartStatus));
                }

                foreach (var c in Companions)
                    Assert.True(c.Await(a => a.Play(chapter), Bound) is true);
            }
            catch
            {
                // Nothing of a room that did not come together outlives the test.
                Dispose();
                throw;
            }
        }

        public Process App { get; } = null!;

        public string Log { get; }

        public string Window { get; } = "";

        public IsolatedClient[] Companions { get; } = [];

        public string Game { get; }

        /// <summary>A companion who reads on to the game but does not play it: his frames run, his turn waits.</summary>
        public IsolatedClient? Held { get; set; }

        /// <summary>Each companion's running mini game and where it is.</summary>
        public string[] Now() => [.. Companions.Select(c => c.Invoke(a => (string)a.MiniGameNow))];

        public bool Logged(string text) => ClickWindowTests.Read(Log).Contains(text, StringComparison.Ordinal);

        /// <summary>Steps the companion, reading on to the game and playing it, until the condition holds.</summary>
        public void Step(Func<bool> condition, string what)
        {
            var clock = Stopwatch.StartNew();
            while (!condition())
            {
                Assert.False(App.HasExited, $"The program ended before {what}.\n{Tail()}");
                if (clock.Elapsed > Bound)
                {
                    Grab("timeout").Dispose();
                    if (Environment.GetEnvironmentVariable("KIVO_TEST_SHOTS") is { Length: > 0 } keep)
                        File.Copy(Log, Path.Combine(keep, "timeout.log"), overwrite: true);
                    throw new TimeoutException($"Waited {Bound.TotalSeconds} s for {what} in vain.\n{Tail()}");
                }

                foreach (var c in Companions)
                {
                    if (c != Held || !c.Invoke(a => (string)a.MiniGameNow).StartsWith(Game + "Controller", StringComparison.Ordinal))
                        c.Do(a => a.GoOnTo(Game));
                    c.Step();
                }

                Thread.Sleep(5);
            }
        }

        /// <summary>Waits, bounded, while the program runs; the companion is not stepped.</summary>
        public void Wait(Func<bool> condition, string what)
        {
            var clock = Stopwatch.StartNew();
            while (!condition())
            {
                Assert.False(App.HasExited, $"The program ended before {what}.\n{ClickWindowTests.Read(Log)}");
                if (clock.Elapsed > Bound)
                    throw new TimeoutException($"Waited {Bound.TotalSeconds} s for {what} in vain.\n{ClickWindowTests.Read(Log)}");
                Thread.Sleep(20);
            }
        }

        /// <summary>Steps the companion for a while of real time, so the window's frames run beside it.</summary>
        public void StepFor(double seconds)
        {
            var clock = Stopwatch.StartNew();
            Step(() => clock.Elapsed.TotalSeconds >= seconds, $"{seconds} s");
        }

        /// <summary>The window's picture now.</summary>
        public PngImage Grab(string name)
        {
            var shot = Path.Combine(_home, name + ".png");
            _display.Grab(Bound, Window, Width, Height, shot);
            if (Environment.GetEnvironmentVariable("KIVO_TEST_SHOTS") is { Length: > 0 } keep)
                File.Copy(shot, Path.Combine(keep, name + ".png"), overwrite: true);
            return new PngImage(shot);
        }

        /// <summary>A click at a point of the window, as a mouse gives it: move, press, a short hold, release.</summary>
        public void Click(float x, float y)
        {
            _display.Run(Bound, "xdotool", "mousemove", "--window", Window, ((int)x).ToString(CultureInfo.InvariantCulture), ((int)y).ToString(CultureInfo.InvariantCulture));
            StepFor(0.2);
            _display.Run(Bound, "xdotool", "mousedown", "1", "sleep", "0.1", "mouseup", "1");
        }

        public void Click(RectF at) => Click(at.X + (at.Width / 2), at.Y + (at.Height / 2));

        /// <summary>Types text into the window as a keyboard does.</summary>
        public void Type(string text) => _display.Run(Bound, "xdotool", "type", "--window", Window, "--delay", "30", text);

        /// <summary>What each companion's copy of the story holds under the key.</summary>
        public string?[] Read(string key) => [.. Companions.Select(c => c.Invoke(a => (string?)a.Read(key)))];

        private string Tail() => string.Concat(Companions.Select(c => c.Name + ": " + c.Invoke(a => (string)a.Label) + " " + c.Invoke(a => (string)a.Waiting)
            + " [" + c.Invoke(a => (string)a.MiniGameNow) + "] " + string.Join(" ", c.Invoke(a => (string[])a.PlayedGames())) + "\n  "
            + string.Join("\n  ", c.Invoke(a => (string[])a.LogLines()).TakeLast(12)) + "\n"))
            + "window:\n" + string.Join("\n", ClickWindowTests.Read(Log).Split('\n').TakeLast(30));

        public void Dispose()
        {
            foreach (var c in Companions)
                c.Dispose();
            if (App is not null)
                ClickWindowTests.Stop(App, _home);
            else
                Directory.Delete(_home, recursive: true);
            _display.Dispose();
        }
    }

    [GeneratedRegex(@"platform (http://[^/,\s]+)/")]
    private static partial Regex PlatformAddress();

    [GeneratedRegex(@"GetUser \{""User"":\{""Id"":(\d+)")]
    private static partial Regex OwnId();
}
