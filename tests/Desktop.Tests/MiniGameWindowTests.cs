/*
 * Runs the built program and judges its mini games from outside, either by the colours in a
 * captured picture or by clicking on a virtual display and following the log file. One test
 * differs and lays its scene out headless to compare rectangles. Picture positions are fractions
 * of the width and height, while click positions are pixels of a 540 by 960 window, so moving a
 * control in a scene means adjusting the numbers here. ClickUntil repeats a click until a log line
 * proves that it worked; Near and Show compare and print colours.
 */
using System.Globalization;
using Kivo.Engine.Rendering;
using Kivo.Scenario.Views;
using Raylib_cs;

namespace Kivo.Desktop.Tests;

/// <summary>
/// The sample story's mini games in a real window: the in-game start goes on to the first game of a name
/// ("--minigame"), the ones before it ended unplayed, and the screen is photographed over the story.
/// </summary>
public sealed class MiniGameWindowTests
{
    [Fact]
    public void The_first_tutorial_page_shows_its_title_picture_text_and_close_button_over_the_story()
    {
        using var image = InGameWindowTests.Capture("--minigame=GenericTutorial", "--frames=60");

        // The four numbers are left, top, right and bottom as fractions: at 540 by 960 the area
        // runs from about x 162 to 378 and y 274 to 307. Letters fill only a little of it, so a
        // small share is enough.
        Assert.True(WindowChecks.Share(image, 0.3f, 0.285f, 0.7f, 0.32f, c => Near(c, StoryLook.Gold, 40)) > 0.05f, "the page's title in gold");
        WindowChecks.AssertColor(StoryLook.Gold, image.At(0.5f, 0.448f), "the tap mark in the page's picture", 40);
        Assert.True(WindowChecks.Share(image, 0.12f, 0.58f, 0.88f, 0.64f, c => c.R > 200 && c.G > 200 && c.B > 190) > 0.02f, "the page's text");
        // This point lies left of the label's area, which starts at 0.4, so it meets the button's
        // fill and not its text.
        var close = image.At(0.3f, 0.687f);
        Assert.True(close.B > close.R && close.R < 80, $"the close button: {Show(close)}");
        Assert.True(WindowChecks.Share(image, 0.4f, 0.67f, 0.6f, 0.705f, c => c.R > 200 && c.G > 200 && c.B > 190) > 0.05f, "the close button's label");
    }

    [Fact]
    public void A_click_on_the_tutorial_page_s_close_button_closes_it_and_the_story_goes_on_to_its_next_game()
    {
        var bound = TimeSpan.FromSeconds(60);
        var home = Directory.CreateTempSubdirectory("kivo-tutorial-click-").FullName;
        var log = Path.Combine(home, "kivo.log");
        // Declared before the app, the display is disposed after it and outlives the program that
        // draws on it.
        using var display = ClickWindowTests.XvfbDisplay.Start(bound);
        using var app = display.Start(home, "dotnet", typeof(StartScene).Assembly.Location, "--ingame=lanternline", "--minigame=GenericTutorial",
            "/screenW=540", "/screenH=960", "/logFile=" + log);
        try
        {
            // With --sync the search waits until a window of exactly this title exists. It may
            // print several ids, one to a line, and the first is used.
            var window = display.Run(bound, "xdotool", "search", "--sync", "--name", "^Kivo$").Split('\n')[0].Trim();
            ClickWindowTests.WaitFor(() => ClickWindowTests.Read(log).Contains("MiniGame scene loaded! GenericTutorial", StringComparison.Ordinal), "the tutorial page", app);
            // The next game's line must not be there yet: ClickUntil would take it as done and
            // never click.
            Assert.DoesNotContain("MiniGame Scene Load [UITutorial]", ClickWindowTests.Read(log), StringComparison.Ordinal);

            // The close button, where the photographed page (as tall as its content, centred) shows it.
            ClickUntil(display, window, (270, 660), () => ClickWindowTests.Read(log).Contains("MiniGame Scene Load [UITutorial]", StringComparison.Ordinal),
                "the next game after the close", app);
        }
        finally
        {
            // Runs after a failed assertion too, so the program is not left running.
            ClickWindowTests.Stop(app, home);
        }
    }

    [Fact]
    public void In_a_room_of_three_spot_the_difference_plays_through_its_absent_players_answering_the_stage_they_hold()
    {
        // The developer answers the first stage; the second is answered by character 1, who is not there.
        var bound = TimeSpan.FromSeconds(60);
        var home = Directory.CreateTempSubdirectory("kivo-spot-absent-").FullName;
        var log = Path.Combine(home, "kivo.log");
        using var display = ClickWindowTests.XvfbDisplay.Start(bound);
        using var app = display.Start(home, "dotnet", typeof(StartScene).Assembly.Location, "--ingame=lanternline", "--players=3",
            "--minigame=SpotDifference", "/screenW=540", "/screenH=960", "/logFile=" + log);
        try
        {
            var window = display.Run(bound, "xdotool", "search", "--sync", "--name", "^Kivo$").Split('\n')[0].Trim();
            // The message is matched as literal text, so a change in the order or spacing of its
            // JSON fields makes this wait run out.
            ClickWindowTests.WaitFor(() => ClickWindowTests.Read(log).Contains("ReceiveMsg [1][SpotDifferenceNetworkHostData] : {\"mStep\":5,\"mStage\":-1}", StringComparison.Ordinal),
                "the first stage open to taps", app);

            // The tile that differs in the first stage (row 2, column 3 of the grid), where the photographed game shows it.
            ClickUntil(display, window, (322, 425), () => ClickWindowTests.Read(log).Contains("ReceiveMsg [1][SpotDifferenceNetworkGameCommand]", StringComparison.Ordinal),
                "the developer's tap", app);
            // No click is made for the second stage, so the win can only come if the absent
            // player's answer arrives by itself.
            ClickWindowTests.WaitFor(() => ClickWindowTests.Read(log).Contains("SetUtageVariable : MG_SpotResult = 1", StringComparison.Ordinal), "the game won", app);
            // The number in brackets tells the senders apart: the developer's tap was logged with
            // [1], and this command comes from another player. It can be read once without
            // waiting, since the win is already logged.
            Assert.Contains("ReceiveMsg [2][SpotDifferenceNetworkGameCommand]", ClickWindowTests.Read(log), StringComparison.Ordinal);
        }
        finally
        {
            ClickWindowTests.Stop(app, home);
        }
    }

    [Theory]
    [InlineData("Ending")]
    [InlineData("CharacterMakeover")]
    [InlineData("DecodeGame")]
    public void The_developer_start_reaches_a_game_past_the_barriers_on_its_way_without_aborting_them(string game)
    {
        // The capture itself fails (exit 1) when the game is not reached; the stand-ins answer the barriers on the way.
        var log = Path.Combine(Path.GetTempPath(), $"kivo-minigame-{Guid.NewGuid():N}.log");
        try
        {
            // The picture itself is not looked at. The capture has to end before the log is read,
            // so that the text covers the whole run.
            using var image = InGameWindowTests.Capture("--chapter=2", "--minigame=" + game, "--frames=1", "/logFile=" + log);
            var text = File.ReadAllText(log);
            // A picture can be taken even if a barrier was aborted on the way, so reaching the
            // game is not proof enough and the log is searched as well.
            Assert.DoesNotContain("AbortCurrentProgressSynch", text, StringComparison.Ordinal);
            Assert.DoesNotContain("[error]", text, StringComparison.Ordinal);
        }
        finally
        {
            // Deleting a file that does not exist does not throw, so a capture that fails before
            // it writes a log keeps its own error.
            File.Delete(log);
        }
    }

    [Fact]
    public void The_passenger_strip_centres_its_first_picture_with_the_next_one_peeking_in()
    {
        using var image = InGameWindowTests.Capture("--chapter=2", "--minigame=ChrSelect", "--frames=60");

        Assert.True(WindowChecks.Share(image, 0.3f, 0.25f, 0.7f, 0.29f, c => Near(c, StoryLook.Gold, 40)) > 0.05f, "the strip's title in gold");
        var first = image.At(0.43f, 0.6f);
        // Tests the balance of the channels and not an exact colour: (40, 120, 110) passes, since
        // 120 is over 80 and 110 over 40.
        Assert.True(first.G > first.R + 40 && first.B > first.R, $"the first passenger's teal coat in the middle: {Show(first)}");
        var next = image.At(0.86f, 0.6f);
        Assert.True(next.R > next.G + 40, $"the second passenger's red coat at the right edge: {Show(next)}");
        Assert.True(WindowChecks.Share(image, 0.4f, 0.71f, 0.6f, 0.735f, c => c.R > 200 && c.G > 200 && c.B > 190) > 0.05f, "the submit button's label");
    }

    [Fact]
    public void The_passenger_strip_s_submit_button_sits_inside_its_card_below_the_strip()
    {
        using var window = WindowChecks.Headless(540, 960);
        var host = window.Host;
        Kivo.MiniGame.ChrSel.ChrSelectScene.Register(host.Scenes);
        host.StepUntilDone(host.Scenes.LoadAsync(Kivo.MiniGame.ChrSel.ChrSelectScene.Name, Engine.Scenes.SceneLoadMode.Additive), maxFrames: 30);
        host.Step(5);
        var rects = WindowChecks.Layout(host, Kivo.MiniGame.ChrSel.ChrSelectScene.Name);

        var (card, strip, submit) = (rects["Card"], rects["Strip"], rects["Submit"]);
        // Only the left, right and bottom edges are compared here; the top is held by the next
        // check, which keeps the button below the strip.
        Assert.True(submit.X >= card.X && submit.Right <= card.Right && submit.Bottom <= card.Bottom, $"submit {submit} inside the card {card}");
        Assert.True(submit.Y >= strip.Bottom, $"submit {submit} below the strip {strip}");
    }

    // A loaded machine may drop a click made while a page fades in: it is made again until what it leads to shows.
    private static void ClickUntil(ClickWindowTests.XvfbDisplay display, string window, (int X, int Y) at, Func<bool> done, string what, System.Diagnostics.Process app)
    {
        // Limits each xdotool call, not the whole loop.
        var bound = TimeSpan.FromSeconds(20);
        // Makes at most ten clicks with up to 3 seconds of waiting after each, and none if the
        // condition already holds.
        for (var i = 0; i < 10 && !done(); i++)
        {
            display.Run(bound, "xdotool", "mousemove", "--window", window, at.X.ToString(CultureInfo.InvariantCulture), at.Y.ToString(CultureInfo.InvariantCulture));
            // The button is held for 0.1 seconds, about six frames at 60 a second, so that a
            // program reading its input once a frame sees the press and the release apart.
            display.Run(bound, "xdotool", "mousedown", "1", "sleep", "0.1", "mouseup", "1");
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // Stops waiting early when the program has exited, as no further log line can come
            // then.
            while (!done() && !app.HasExited && clock.Elapsed < TimeSpan.FromSeconds(3))
                Thread.Sleep(20);
        }

        // Turns a condition that was never met into a failure that names what was awaited.
        ClickWindowTests.WaitFor(done, what, app);
    }

    /// <summary>
    /// Each channel is compared by itself and alpha is ignored: with a tolerance of 40, a red of
    /// 165 matches 200 but 150 does not.
    /// </summary>
    private static bool Near(Color c, Color32 e, int tolerance) =>
        Math.Abs(c.R - e.R) <= tolerance && Math.Abs(c.G - e.G) <= tolerance && Math.Abs(c.B - e.B) <= tolerance;

    private static string Show(Color c) => $"({c.R}, {c.G}, {c.B})";
}
