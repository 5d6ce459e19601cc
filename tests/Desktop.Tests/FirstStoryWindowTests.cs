using System.Diagnostics;
using System.Globalization;
using Kivo.Scenario.Views;

namespace Kivo.Desktop.Tests;

/// <summary>
/// A new user's first run in a real window, clicked through as a user does: registration, the first story's Play, the
/// digest with its tutorials, its character and dress-up, its companion's tutorial and its choices, to its chapter
/// clear and the screen after the digest. Each step waits for what the program logs once it has taken the click.
/// </summary>
public sealed class FirstStoryWindowTests
{
    private const int Width = 540, Height = 960;
    private static readonly TimeSpan Step = TimeSpan.FromSeconds(90);

    // The OK under the card the player claims, and the character it gives: the companion then plays the other.
    [Theory]
    [InlineData(208, 0)]
    [InlineData(332, 1)]
    public void A_new_user_plays_the_digest_from_registration_to_its_chapter_clear(int cardOk, int character)
    {
        var home = Directory.CreateTempSubdirectory("kivo-first-story-").FullName;
        var log = Path.Combine(home, "kivo.log");
        using var display = ClickWindowTests.XvfbDisplay.Start(TimeSpan.FromSeconds(30));
        using var app = display.Start(Path.Combine(home, ".local", "share"), DesktopProcess.IsolatedEnvironment(home), "dotnet",
            typeof(StartScene).Assembly.Location, $"/screenW={Width}", $"/screenH={Height}", "/logFile=" + log);
        try
        {
            var run = new Run(display, app, log, display.Run(Step, "xdotool", "search", "--sync", "--name", "^Kivo$").Split('\n')[0].Trim());
            run.WaitFor("ec=registration", "the registration");
            run.Tap(270, 380);
            display.Run(Step, "xdotool", "type", "--delay", "40", "Mira");
            display.Run(Step, "xdotool", "key", "Return");
            run.TapUntil(270, 812, "ec=first_story", "the first story after Start");
            run.TapUntil(270, 795, "GameSystem Loading", "the digest's load after Play");

            // The tutorials' cards are as tall as their text, so their Close lies lower than the first option: the
            // taps read on, close the cards and take the first option by turns.
            run.TapUntil([(270, 660), (270, 600)], "ProgressMGCharacterSelectStart", "the character selection");
            // The digest's two cards, the player's and the companion's, are centred side by side.
            run.TapUntil(cardOk, 868, "CharacterSelect: state CHARACTER_SELECT_END", "the character claimed");
            run.WaitFor($"REP_ChrIdx[0] = {character}", "the card's character");
            run.TapUntil(84, 865, "CharacterSelect: state CUSTOMIZE_CONFIRM_NORMAL", "every part confirmed");
            run.TapUntil(336, 865, "CharacterSelect: state NAME_INPUT_IN", "the look confirmed");
            run.TapUntil(270, 846, "CharacterSelect: state DIGEST_RUN", "the name given");
            // The companion's tutorial: each of its two messages lights the icon it is about, the player's then Pip's,
            // and its taps are taken over the whole screen.
            run.ShowsUntil(image => LitIcon(image, 0) && !LitIcon(image, 1), "the player's own icon lit", Path.Combine(home, "coach-1.png"));
            run.TapUntil(270, 400, "tutorial tap at step 0", "the first message tapped");
            run.ShowsUntil(image => LitIcon(image, 1) && !LitIcon(image, 0), "the companion's icon lit", Path.Combine(home, "coach-2.png"));
            run.TapUntil(270, 400, "CharacterSelect: EndMiniGame()", "the companion's tutorial tapped through");
            run.TapUntil([(270, 660), (270, 600)], "MiniGame scene loaded! ChapterClear", "the end of the chapter");

            run.WaitFor($"[ChapterClearNetworkPlayerData] : {{\"mCharaIdx\":{character},\"mStep\":4", "the chapter clear waiting for a tap");
            var shot = Path.Combine(home, "clear.png");
            display.Grab(Step, run.Window, Width, Height, shot);
            if (Environment.GetEnvironmentVariable("KIVO_TEST_SHOTS") is { Length: > 0 } keep)
                File.Copy(shot, Path.Combine(keep, character == 0 ? "first-story-clear.png" : $"first-story-clear-{character}.png"), overwrite: true);
            using (var image = new PngImage(shot))
            {
                var gold = StoryLook.Gold;
                Assert.True(WindowChecks.Share(image, 0.1f, 0.3f, 0.9f, 0.5f,
                    c => Math.Abs(c.R - gold.R) + Math.Abs(c.G - gold.G) + Math.Abs(c.B - gold.B) < 60) > 0.01f, "the chapter clear's title");
            }

            run.TapUntil(270, 600, "SaveGameData Success![Chapter1]", "the chapter saved after the clear's tap");
            run.WaitFor("OnEndChapter", "the chapter's end");
            // The screen after the digest shows the next group story's artwork.
            run.WaitFor("fullscrimage", "the screen after the digest");
        }
        finally
        {
            ClickWindowTests.Stop(app, home);
        }
    }

    // The gold ring round player icon slot (130 canvas units apart from 36, at 244; half size in the window).
    private static bool LitIcon(PngImage image, int slot)
    {
        var gold = StoryLook.Gold;
        var left = (11f + (slot * 65)) / Width;
        return WindowChecks.Share(image, left, 112f / Height, left + (70f / Width), 190f / Height,
            c => Math.Abs(c.R - gold.R) + Math.Abs(c.G - gold.G) + Math.Abs(c.B - gold.B) < 60) > 0.05f;
    }

    private sealed class Run(ClickWindowTests.XvfbDisplay display, Process app, string log, string window)
    {
        public string Window => window;

        public void Tap(int x, int y) =>
            display.Run(Step, "xdotool", "mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture),
                "sleep", "0.1", "mousedown", "1", "sleep", "0.05", "mouseup", "1");

        /// <summary>Taps the spot until the log holds <paramref name="logged"/>: a tap during a fade is not taken and is made again.</summary>
        public void TapUntil(int x, int y, string logged, string what) => TapUntil([(x, y)], logged, what);

        /// <summary>Taps the spots by turns until the log holds <paramref name="logged"/>.</summary>
        public void TapUntil((int X, int Y)[] spots, string logged, string what)
        {
            var clock = Stopwatch.StartNew();
            for (var turn = 0; !Logged(logged); turn++)
            {
                var (x, y) = spots[turn % spots.Length];
                Assert.True(clock.Elapsed < Step, $"Tapped {string.Join(' ', spots)} for {Step.TotalSeconds} s in vain, waiting for {what}.\n{Tail()}");
                Assert.False(app.HasExited, $"The program ended before {what}.");
                Tap(x, y);
                var wait = Stopwatch.StartNew();
                while (!Logged(logged) && wait.Elapsed < TimeSpan.FromSeconds(1.5))
                    Thread.Sleep(50);
            }
        }

        /// <summary>Photographs the window until <paramref name="shows"/> holds for the photograph.</summary>
        public void ShowsUntil(Func<PngImage, bool> shows, string what, string shot)
        {
            var clock = Stopwatch.StartNew();
            while (true)
            {
                Assert.False(app.HasExited, $"The program ended before {what}.");
                display.Grab(Step, window, Width, Height, shot);
                using (var image = new PngImage(shot))
                    if (shows(image))
                        break;
                Assert.True(clock.Elapsed < Step, $"Photographed for {Step.TotalSeconds} s in vain, waiting for {what} (last: {shot}).\n{Tail()}");
                Thread.Sleep(100);
            }

            if (Environment.GetEnvironmentVariable("KIVO_TEST_SHOTS") is { Length: > 0 } keep)
                File.Copy(shot, Path.Combine(keep, "first-story-" + Path.GetFileName(shot)), overwrite: true);
        }

        public void WaitFor(string logged, string what)
        {
            var clock = Stopwatch.StartNew();
            while (!Logged(logged))
            {
                Assert.False(app.HasExited, $"The program ended before {what}.");
                Assert.True(clock.Elapsed < Step, $"Waited {Step.TotalSeconds} s for {what} in vain.\n{Tail()}");
                Thread.Sleep(50);
            }
        }

        private bool Logged(string text) => ClickWindowTests.Read(log).Contains(text, StringComparison.Ordinal);

        private string Tail() => string.Join('\n', ClickWindowTests.Read(log).Split('\n').TakeLast(15));
    }
}
