/*
 * Checks the voice lobby's screens in three ways: by pixels of a gallery page, by the log of the
 * hub started on a given screen, and by stepping the page headless while it fills. For the pixel
 * test, HeadlessLayout fills the same page, steps it as many frames as the real run and returns
 * named rectangles such as "Slot/Ren" or "Hit/Noa/Id", which the test then probes in the captured
 * picture. The log tests give each run a temporary folder and read the order of events from the
 * file written there.
 */
using Kivo.Desktop.Gallery;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Platform.Ui;

namespace Kivo.Desktop.Tests;

/// <summary>
/// The voice lobby's invite screen and guest search on the gallery's eighth page in a real window: two ticked friends
/// bright with their close marks and a pending invitee dark in the bar, the ticked boxes, the invite button, and the
/// search's own-id card and hits, probed where the same page put them headless.
/// </summary>
public sealed class VoiceLobbyWindowTests
{
    /// <summary>
    /// Both runs use the same size and frame count, so the rectangles fit the picture. The window
    /// is taller than in the other tests because the page holds the invite screen and the guest
    /// search together.
    /// </summary>
    private const int Width = 540, Height = 1600, Frames = 40;
    private static readonly UiTheme Theme = UiTheme.Current;

    [Fact]
    public void The_invite_screen_shows_ticks_bright_a_pending_invitee_dark_and_the_guest_search_its_own_id_and_hits()
    {
        // Done before the program starts, so a page that does not fill or fit fails without a real
        // window.
        var at = HeadlessLayout();
        var shot = Path.Combine(Path.GetTempPath(), $"kivo-voice-{Guid.NewGuid():N}.png");
        try
        {
            var (exit, output) = DesktopProcess.Run(TimeSpan.FromSeconds(90), "--gallery=8", $"--capture={shot}", $"--frames={Frames}",
                $"/screenW={Width}", $"/screenH={Height}");
            Assert.True(exit == 0, $"The program exited with {exit}: {output}");
            using var image = new PngImage(shot);
            // Reads the picture at a fraction of a named part, its centre by default; an unknown
            // name throws.
            Kivo.Engine.Rendering.Color32 Pixel(string name, float fx = 0.5f, float fy = 0.5f)
            {
                var r = at[name];
                var p = image.Pixel(r.X + (r.Width * fx), r.Y + (r.Height * fy));
                return new Kivo.Engine.Rendering.Color32(p.R, p.G, p.B, p.A);
            }

            // A ticked friend's picture is bright, a pending invitee's and the own one dark; ticks carry the close mark.
            Assert.True(Brightness(Pixel("Slot/Ren")) > Brightness(Pixel("Slot/Kai")) + 60, "the ticked friend is brighter than the pending invitee");
            Assert.True(Brightness(Pixel("Slot/Ren")) > Brightness(Pixel("Slot/You")) + 60, "the ticked friend is brighter than the own user");
            // Sampled near the left edge at half height, to hit the button's fill and not the mark
            // in its middle.
            WindowChecks.AssertColor(Theme.Danger, image.Pixel(at["Close/Ren"].X + (at["Close/Ren"].Width * 0.15f), at["Close/Ren"].Y + (at["Close/Ren"].Height * 0.5f)), "Close/Ren");
            // HeadlessLayout adds a "Close/" entry only for a button that is active, so a missing
            // key means a hidden button.
            Assert.False(at.ContainsKey("Close/Kai"), "a pending invitee has no close mark");
            // Twelve pixels in from the left, clear of the centred caption.
            WindowChecks.AssertColor(Theme.Primary, image.Pixel(at["Invite"].X + 12, at["Invite"].Y + (at["Invite"].Height / 2)), "Invite");
            Assert.True(WindowChecks.DarkPixels(image, at["Row/Ren/Name"]) > 20, "a row's name is drawn");
            Assert.True(WindowChecks.DarkPixels(image, at["Tabs"]) > 60, "the tabs have their labels");
            WindowChecks.AssertColor(Theme.Accent, image.Pixel(at["Marker"].X + (at["Marker"].Width / 2), at["Marker"].Y + (at["Marker"].Height / 2)), "Marker");

            Assert.True(WindowChecks.DarkPixels(image, at["OwnName"]) > 20, "the own name is drawn");
            Assert.True(WindowChecks.DarkPixels(image, at["OwnId"], below: 450) > 3, $"the own id is drawn at {at["OwnId"]}");
            Assert.True(WindowChecks.DarkPixels(image, at["Hit/Noa/Name"]) > 20, "a hit's name is drawn");
            Assert.True(WindowChecks.DarkPixels(image, at["Hit/Noa/Id"], below: 400) > 10, "a hit's id line is drawn");
        }
        finally
        {
            File.Delete(shot);
        }
    }

    /// <summary>
    /// The evidence is in the log: the screen has to be reported as shown, and no failed sign-in
    /// may appear. The picture is only asked for so that the program ends by itself.
    /// </summary>
    [Fact]
    public void The_invite_screen_switch_signs_in_before_the_friend_tab_asks_for_its_list()
    {
        var home = Directory.CreateTempSubdirectory("kivo-voice-switch-").FullName;
        try
        {
            var log = Path.Combine(home, "kivo.log");
            var (exit, output) = DesktopProcess.Run(TimeSpan.FromSeconds(90), "--hub=M28_01", $"--capture={Path.Combine(home, "invite.png")}",
                "--frames=10", "/logFile=" + log);
            // Read before the checks so that a failed exit can quote it; a program that died early
            // may have left no log.
            var text = File.Exists(log) ? File.ReadAllText(log) : "";
            Assert.True(exit == 0, $"The program exited with {exit}: {output}{text}");
            Assert.Contains("DevHub: M28_01 is shown.", text, StringComparison.Ordinal);
            Assert.DoesNotContain("could not sign in", text, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }

    // A screen the switch opens over home after signing in: home beneath it was opened before the sign-in, and must
    // still have its information by the time the screen shows, or closing the screen leaves a blank home.
    [Theory]
    [InlineData("M28_07")]
    [InlineData("M14_01")]
    public void A_screen_opened_over_home_after_the_sign_in_finds_home_filled(string screen)
    {
        var home = Directory.CreateTempSubdirectory("kivo-home-beneath-").FullName;
        try
        {
            var log = Path.Combine(home, "kivo.log");
            var (exit, output) = DesktopProcess.Run(TimeSpan.FromSeconds(90), "--hub=" + screen, $"--capture={Path.Combine(home, "screen.png")}",
                "--frames=10", "/logFile=" + log);
            var text = File.Exists(log) ? File.ReadAllText(log) : "";
            Assert.True(exit == 0, $"The program exited with {exit}: {output}{text}");
            var shown = text.IndexOf($"DevHub: {screen} is shown.", StringComparison.Ordinal);
            Assert.True(shown > 0, "the screen was not shown: " + text);
            // The positions in the log stand for time: information at 1200 and the screen at 5000
            // passes, the reverse fails. IndexOf gives -1 when the line is missing, which the
            // check above zero catches.
            var filled = text.IndexOf("GetHomeInfo  {", StringComparison.Ordinal);
            Assert.True(filled > 0 && filled < shown, "home had no information when the screen showed");
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }

    /// <summary>
    /// Looks at the labels after every step while the demo fills, since an id visible for a single
    /// frame would escape a check of the finished page.
    /// </summary>
    [Fact]
    public void The_page_never_shows_a_text_id_before_or_after_it_is_filled()
    {
        using var window = WindowChecks.Headless(Width, Height);
        var host = window.Host;
        // The page index counts from zero, so 7 here is the page that --gallery=8 opens.
        GalleryScene.Register(host.Scenes, 7);
        host.StepUntilDone(host.Start(GalleryScene.Name), maxFrames: 10);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var shown = new List<string>();
        VoiceLobbyDemo? demo;
        do
        {
            host.Step();
            demo = host.FindComponents<VoiceLobbyDemo>().FirstOrDefault();
            // A page hidden by a CanvasGroup with alpha 0 may hold raw ids, as nobody sees them; a
            // page without a group counts as visible.
            if (demo is not null && demo.Owner.GetComponent<CanvasGroup>() is not { Alpha: 0 })
                shown.AddRange(demo.Owner.GetComponentsInChildren<Kivo.Engine.Ui.Graphics.Label>()
                    .Where(l => l.Text.StartsWith("UI_TEXT_", StringComparison.Ordinal)).Select(l => l.Text));
            // Filling takes real time and not just frames, so the loop gives way briefly and is
            // bounded by the clock.
            Thread.Sleep(1);
        }
        while (demo is not { IsFilled: true } && clock.Elapsed < TimeSpan.FromSeconds(10));

        Assert.True(demo is { IsFilled: true }, "the page was not filled in 10 s");
        // Looks once more after two further frames, to catch an id left on the filled page.
        host.Step(2);
        shown.AddRange(demo.Owner.GetComponentsInChildren<Kivo.Engine.Ui.Graphics.Label>()
            .Where(l => l.Text.StartsWith("UI_TEXT_", StringComparison.Ordinal)).Select(l => l.Text));
        // A label that stays wrong is collected once per step, so the message lists each id once.
        Assert.True(shown.Count == 0, "text ids shown: " + string.Join(", ", shown.Distinct()));
    }

    /// <summary>
    /// Plain mean of the three channels in whole numbers, alpha ignored: (200, 180, 160) gives 180.
    /// </summary>
    private static int Brightness(Kivo.Engine.Rendering.Color32 c) => (c.R + c.G + c.B) / 3;

    // Screen rectangles of the page's parts once its demo has filled them.
    private static Dictionary<string, RectF> HeadlessLayout()
    {
        using var window = WindowChecks.Headless(Width, Height);
        var host = window.Host;
        GalleryScene.Register(host.Scenes, 7);
        host.StepUntilDone(host.Start(GalleryScene.Name), maxFrames: 10);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The pattern also matches null, so the loop goes on both while the demo does not exist
        // yet and while it is still filling.
        while (host.FindComponents<VoiceLobbyDemo>().FirstOrDefault() is not { IsFilled: true } && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            host.Step();
            Thread.Sleep(1);
        }

        // As many frames as the real run takes before its picture, so that moving parts such as
        // the tab marker have had time to come to rest.
        host.Step(Frames);
        var rects = new Dictionary<string, RectF>();
        // Turns the demo's ids into the readable names used in the keys; a slot with another id
        // throws at the lookup.
        var names = new Dictionary<long, string>
        {
            [VoiceLobbyDemo.MyId] = "You", [VoiceLobbyDemo.RenId] = "Ren", [VoiceLobbyDemo.KaiId] = "Kai", [VoiceLobbyDemo.SolId] = "Sol",
        };
        var bar = host.FindComponents<M28_00_02View>().Single();
        // Slots without a user have no positive id and are passed over.
        foreach (var slot in bar._inviteObjects.Select(o => o.userImage!).Where(s => s.Id > 0))
        {
            rects["Slot/" + names[slot.Id]] = Rect(slot._userImageView!.PlayerIcon!);
            if (slot._buttonClose!.Owner.ActiveInHierarchy)
                rects["Close/" + names[slot.Id]] = Rect(slot._buttonClose);
        }

        // Fixes the order in the bar too: the own user, the pending invitee, then the ticked
        // friends.
        Assert.Equal(["You", "Kai", "Ren", "Sol"], bar._inviteObjects.Select(o => o.userImage!).Where(s => s.Id > 0).Select(s => names[s.Id]));
        rects["Invite"] = Rect(bar._buttonInviteFriend!);
        // Cells that have no data bound are skipped, as they have no name to form a key from.
        foreach (var row in host.FindComponents<M28_01CellView>().Where(r => r.Data is not null))
            rects[$"Row/{row.Data!.Name}/Name"] = Rect(row._textName!);
        var tabs = host.FindComponents<M28_00_01View>().Single();
        // The friend button's parent is measured, so the rectangle spans the whole row of tabs.
        rects["Tabs"] = Rect(tabs._buttonFriend!.Owner.Parent!.GetComponent<UiRect>()!);
        // The marker is reached through the tween that moves it, and measured where that has taken
        // it.
        rects["Marker"] = Rect(tabs._doTweenController!.Target!.GetComponent<UiRect>()!);
        var guests = host.FindComponents<M28_07View>().Single();
        rects["OwnId"] = Rect(guests._textId!);
        rects["OwnName"] = Rect(guests._textName!);
        foreach (var hit in host.FindComponents<M28_07CellView>().Where(h => h.userStatus is not null))
        {
            rects[$"Hit/{hit.userStatus!.Name}/Name"] = Rect(hit._textName!);
            rects[$"Hit/{hit.userStatus.Name}/Id"] = Rect(hit._textId!);
        }

        // A part above or below the window could not be probed in the picture, so it fails here
        // under its own name.
        foreach (var (name, r) in rects)
            Assert.True(r.Y >= 0 && r.Bottom <= Height, $"{name} is in the window ({r})");
        return rects;
    }

    /// <summary>
    /// Every part probed needs a UiRect on its own object; its screen rectangle is used directly as
    /// pixel coordinates in the picture.
    /// </summary>
    private static RectF Rect(Kivo.Engine.Objects.SceneComponent c) => c.Owner.GetComponent<UiRect>()!.ScreenRect;
}
