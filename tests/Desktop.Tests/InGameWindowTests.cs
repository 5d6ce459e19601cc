/*
 * Runs the program with "--ingame" switches, captures a picture and probes its pixels where
 * HeadlessLayout, the same scene stepped inside the test, puts the named parts. Both use Width and
 * Height, and Capture asserts the picture's size, so layout coordinates serve as pixel coordinates
 * without scaling. The switches given to Capture and the state set in HeadlessLayout have to be
 * kept alike by hand, as "--loading=40" and SetProgressBarValue(0.4f) are. The pointer and
 * waiting-pill tests need no picture and work on the headless scene alone.
 */
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Room;
using Kivo.Scenario.Views;
using Kivo.UI.Game;

namespace Kivo.Desktop.Tests;

/// <summary>
/// The in-game scene in a real window ("--ingame"), photographed and checked where the same scene laid out headless
/// puts its parts: the loading screen held at 40 %, a countdown with the ruby counter over a story page, and the
/// players' icon strip with the in-game buttons.
/// </summary>
public sealed class InGameWindowTests
{
    private const int Width = 540, Height = 960;

    [Fact]
    public void The_loading_screen_shows_the_story_a_tip_and_the_bar_at_forty_percent()
    {
        var rects = HeadlessLayout(boot => boot.SetProgressBarValue(0.4f));
        using var image = Capture("--loading=40", "--frames=3");

        var track = rects["BarTrack"];
        var y = track.Y + (track.Height / 2);
        // The probes at 20 % and 60 % of the track lie on either side of the 40 % mark, well away
        // from the bar's end.
        WindowChecks.AssertColor(StoryLook.Gold, image.Pixel(track.X + (track.Width * 0.2f), y), "the filled part of the bar", 30);
        // The wider tolerance makes this check stricter, since even a roughly gold pixel past the
        // mark fails it.
        Assert.False(Near(image.Pixel(track.X + (track.Width * 0.6f), y), StoryLook.Gold, 60), "the bar is not filled past 40 %");
        Assert.True(LightPixels(image, rects["Percent"]) > 40, "the percentage is written beside the bar");
        Assert.True(LightPixels(image, rects["Title"]) > 200, "the story's title in white");
        var card = rects["TipCard"];
        Assert.True(LightPixels(image, card) > 200, "a tip is written on its card");
        // Probes the point (270, 96). More blue than red tells the night sky, and the sum above 60
        // rules out a black or nearly black screen.
        var art = image.Pixel(Width * 0.5f, Height * 0.1f);
        Assert.True(art.B > art.R && art.R + art.G + art.B > 60, $"the story's artwork (night sky) behind: ({art.R}, {art.G}, {art.B})");
    }

    [Fact]
    public void A_countdown_and_the_ruby_counter_sit_over_a_story_page()
    {
        // Nothing to set here: HeadlessLayout itself shows the timer at 30 and the balance 1,250,
        // matching the switches below.
        var rects = HeadlessLayout(_ => { });
        using var image = Capture("--page=5", "--timer=30", "--ruby=1250", "--frames=30");

        var gauge = rects["Gauge"];
        // Four pixels right of the middle and 4 % down from the top, so the probe meets the ring
        // and not the seconds inside it.
        var ringTop = image.Pixel(gauge.X + (gauge.Width / 2) + 4, gauge.Y + (gauge.Height * 0.04f));
        WindowChecks.AssertColor(StoryLook.Gold, ringTop, "the full gauge ring", 40);
        Assert.True(LightPixels(image, rects["Seconds"]) > 60, "the seconds left in the gauge");
        var gem = rects["Gem"];
        WindowChecks.AssertColor(StoryLook.Ruby, image.Pixel(gem.X + (gem.Width / 2), gem.Y + (gem.Height / 2)), "the ruby beside the balance", 40);
        Assert.True(LightPixels(image, rects["Rubies"]) > 60, "the ruby balance");
        // Only upper limits on red and blue are tested, so the check tells a dark window from a
        // bright page, not an exact color.
        var window = image.Pixel(Width * 0.1f, Height * 0.97f);
        Assert.True(window.R < 60 && window.B < 90, $"the story's message window below: ({window.R}, {window.G}, {window.B})");
    }

    [Fact]
    public void Three_players_icons_with_their_states_and_the_buttons_sit_over_a_story_page()
    {
        var rects = HeadlessLayout(_ => { }, players: 3);
        using var image = Capture("--page=5", "--players=3", "--frames=30");

        for (var slot = 0; slot < 4; slot++)
        {
            // Slots 0 to 2 must show the picture and slot 3 must not. A count from 50 to 600 fails
            // for either kind of slot, so a half-drawn picture is not taken for a result.
            var picture = Count(image, rects[$"Slot{slot}"], c => Near(c, DefaultIconBlue, 24));
            Assert.True(slot < 3 ? picture > 600 : picture < 50, $"slot {slot}: {picture} pixels of the default picture");
        }

        // The second waits at a barrier (a muted badge), the third chooses (a gold one), the local player has none.
        WindowChecks.AssertColor(StoryLook.InkMuted, Badge(image, rects["Slot1/State"]), "the barrier badge", 40);
        WindowChecks.AssertColor(StoryLook.Gold, Badge(image, rects["Slot2/State"]), "the choosing badge", 40);
        var none = Badge(image, rects["Slot0/State"]);
        Assert.False(Near(none, StoryLook.Gold, 60) || Near(none, StoryLook.InkMuted, 40), $"no badge on the local player: ({none.R}, {none.G}, {none.B})");

        foreach (var button in new[] { "BacklogButton", "MicButton", "VolumeButton", "EndButton" })
            Assert.True(LightPixels(image, rects[button]) > 60, $"{button} shows its icon");
    }

    [Fact]
    public void A_pointer_on_the_round_buttons_reaches_them_with_the_waiting_spinner_hidden()
    {
        // The scene is built here instead of through HeadlessLayout, which disposes its window on
        // return, because the raycast needs a live host.
        using var window = WindowChecks.Headless(Width, Height);
        var host = window.Host;
        InGameScene.Register(host.Scenes);
        host.StepUntilDone(host.Start(InGameScene.Name), maxFrames: 10);
        WindowChecks.LoadEmbeddedMasters(host);
        host.FindComponent<Kivo.Room.UI.InGameUI>(includeInactive: true)!.StartInGame(iconEnabled: true);
        host.Step(40);
        var events = UiSystem.For(host).Events;
        var rects = WindowChecks.Layout(host);
        foreach (var button in new[] { "BacklogButton", "MicButton", "VolumeButton", "EndButton" })
        {
            var at = rects[button];
            var hit = events.Raycast(new System.Numerics.Vector2(at.X + (at.Width / 2), at.Y + (at.Height / 2)))?.Owner;
            // The ray may hit a child such as the icon, so the search climbs the parents until it
            // meets the button. A hit on something else ends at null and fails.
            while (hit is not null && hit.Name != button)
                hit = hit.Parent;
            Assert.True(hit is not null, $"{button} takes no pointer");
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    public void The_waiting_pill_lies_clear_of_the_players_their_names_and_the_round_buttons(int width, int height)
    {
        var rects = HeadlessLayout(_ => { }, players: 4, width, height);
        var pill = rects["WaitingSpinner"];
        // Names the parts the pill overlaps, so a failure lists them. PlayerName occurs once per
        // slot and therefore needs the key with its parent's name.
        var covered = new[] { "Countdown", "RubyCounter", "IconStrip", "Buttons" }
            .Concat(Enumerable.Range(0, 4).Select(slot => $"Slot{slot}/PlayerName"))
            .Where(name => Overlap(pill, rects[name]));
        Assert.Empty(covered);
    }

    /// <summary>
    /// The comparisons are strict, so rects that only share an edge do not overlap: a pill ending
    /// at 100 is clear of a button starting at 100.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    private static readonly Color32 DefaultIconBlue = Color32.FromHex("#4A5578");

    /// <summary>The badge's disc beside its glyph.</summary>
    private static Raylib_cs.Color Badge(PngImage image, RectF r) => image.Pixel(r.X + (r.Width * 0.17f), r.Y + (r.Height / 2));

    /// <summary>
    /// Takes one sample per pixel step from the rect's corner, so the count depends on the part's
    /// size: 40 by 30 gives at most 1,200. An empty rect gives 0.
    /// </summary>
    private static int Count(PngImage image, RectF r, Func<Raylib_cs.Color, bool> match)
    {
        var n = 0;
        for (var y = r.Y; y < r.Bottom; y++)
            for (var x = r.X; x < r.Right; x++)
                if (match(image.Pixel(x, y)))
                    n++;
        return n;
    }

    /// <summary>The sample story in the in-game scene with these switches, photographed at the window's size.</summary>
    internal static PngImage Capture(params string[] switches)
    {
        // The name is unique to each call, so captures running side by side do not write to the
        // same file.
        var shot = Path.Combine(Path.GetTempPath(), $"kivo-ingame-{Guid.NewGuid():N}.png");
        var (exit, output) = DesktopProcess.Run(TimeSpan.FromSeconds(120), ["--ingame=lanternline", $"--capture={shot}", $"/screenW={Width}", $"/screenH={Height}", .. switches]);
        Assert.True(exit == 0, $"The program exited with {exit}: {output}");
        try
        {
            var image = new PngImage(shot);
            Assert.Equal((Width, Height), (image.Width, image.Height));
            return image;
        }
        finally
        {
            // The file is gone before the caller sees the image, so the pixels must come from the
            // image itself. Disposing it is left to the caller.
            File.Delete(shot);
        }
    }

    /// <summary>Where the parts are: the in-game scene laid out without a window at the window's size, loading screen and overlay on.</summary>
    private static Dictionary<string, RectF> HeadlessLayout(Action<BootScreen> loading, int players = 0, int width = Width, int height = Height)
    {
        using var window = WindowChecks.Headless(width, height);
        var host = window.Host;
        // The scene has to be registered before Start, which asks for it by name, and
        // BootScreen.Instance is read only after the start has finished.
        InGameScene.Register(host.Scenes);
        host.StepUntilDone(host.Start(InGameScene.Name), maxFrames: 10);
        WindowChecks.LoadEmbeddedMasters(host);
        var boot = BootScreen.Instance!;
        boot.Activate(null, StoryLook.Dark, "The Lantern Line", "A chapter.");
        loading(boot);
        host.FindComponent<TimerUI>(includeInactive: true)!.Show(30);
        host.FindComponent<RubyUI>(includeInactive: true)!.Show("1,250");
        if (players > 0)
        {
            var controls = host.FindComponent<Kivo.Room.UI.InGameUI>(includeInactive: true)!;
            controls.StartInGame(iconEnabled: true);
            // Switches on the first icons directly, in place of the players that would join a
            // room. With 0 players the in-game controls are not started at all.
            foreach (var icon in controls.GameIconCtrl.mIcons.Take(players))
                icon.Owner.SetActive(true);
        }

        host.Step(40);
        var rects = new Dictionary<string, RectF>();
        foreach (var scene in host.Scenes.AllScenes())
            foreach (var o in scene.AllObjects())
                if (o.GetComponent<UiRect>() is { } r)
                {
                    // The first object with a name keeps the short key. Repeated parts are told
                    // apart by their parent, as in "Slot1/State". Nothing here asks whether a part
                    // is active, so having a rect does not mean it is visible.
                    rects.TryAdd(o.Name, r.ScreenRect);
                    rects.TryAdd(o.Parent?.Name + "/" + o.Name, r.ScreenRect);
                }
        return rects;
    }

    /// <summary>
    /// Counts nearly white pixels as a sign of text or an icon. It shows that something light is
    /// drawn in the rect, not what it says.
    /// </summary>
    private static int LightPixels(PngImage image, RectF r)
    {
        var n = 0;
        for (var y = r.Y; y < r.Bottom; y++)
            for (var x = r.X; x < r.Right; x++)
            {
                var c = image.Pixel(x, y);
                if (c.R > 200 && c.G > 200 && c.B > 190)
                    n++;
            }

        return n;
    }

    /// <summary>
    /// Each channel is compared on its own. For #4A5578, which is (74, 85, 120), a tolerance of 24
    /// accepts red from 50 to 98, green from 61 to 109 and blue from 96 to 144.
    /// </summary>
    private static bool Near(Raylib_cs.Color c, Color32 e, int tolerance) =>
        Math.Abs(c.R - e.R) <= tolerance && Math.Abs(c.G - e.G) <= tolerance && Math.Abs(c.B - e.B) <= tolerance;
}
