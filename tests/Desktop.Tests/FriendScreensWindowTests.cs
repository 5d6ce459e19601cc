/*
 * Photographs the friend list and the received requests in the real program and compares pixels
 * with places worked out headless. Capture runs the program for a fixed number of frames and loads
 * its picture, while Layout loads the three friend scenes into one headless hub, fills them with
 * the same friends and asker, and returns rectangles by name. Each test joins the two: a rectangle
 * says where to look, the theme or the ring colours say what should be there. Both sides must keep
 * the same window size and the same DevFriends data.
 */
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Platform.Ui;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Desktop.Tests;

/// <summary>
/// The friend list and the received requests in a real window ("--hub=M11_01", "--hub=M11_03"): friends made on
/// the program's own server, online, playing and offline, new, and one request waiting; the pixels are checked where
/// the same screens laid out headless put their parts. The friends have no pictures of their own.
/// </summary>
public sealed class FriendScreensWindowTests
{
    /// <summary>
    /// Shared by Capture and Layout; rectangles serve as picture coordinates without scaling.
    /// </summary>
    private const int Width = 540, Height = 960;
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(120);
    private static readonly UiTheme Theme = UiTheme.Current;

    [Fact]
    public void The_friend_list_shows_each_friends_presence_ring_their_new_badges_and_the_waiting_request_badge()
    {
        var at = Layout();
        using var image = Capture(FriendScenes.FriendListScene);
        // Ring0 belongs to the first friend. A friend whose cell was not visible in the layout has
        // no key, and the lookup throws.
        var rings = Enumerable.Range(0, DevFriends.Friends.Length).Select(i => at["Ring" + i]).ToList();
        // Five hundredths of the width in from the left, at half height, falls on the ring and not
        // on the picture inside it: a ring 100 pixels wide at x 20 is sampled at x 25.
        var colours = rings.Select(r => image.Pixel(r.X + (r.Width * 0.05f), r.Y + (r.Height / 2))).ToList();
        // Each presence colour has to turn up on some ring. Which friend wears it is left open, so
        // the order of rows does not matter here.
        foreach (var expected in new[] { UserImageView.ColorOnline, UserImageView.ColorPlaying, UserImageView.ColorOffline })
            Assert.True(colours.Any(c => Near(expected, c)), $"A friend's ring in {expected}: {string.Join(", ", colours)}");
        for (var i = 0; i < DevFriends.Friends.Length; i++)
        {
            var badge = at["NewBadge" + i];
            // Sampled close to the left edge of the badge, to hit its fill and not its label.
            WindowChecks.AssertColor(Theme.Accent, image.Pixel(badge.X + 6, badge.Y + (badge.Height / 2)), "friend " + i + "'s new badge");
            Assert.True(WindowChecks.DarkPixels(image, at["Name" + i]) > 30, "friend " + i + "'s name");
            // The friends have no pictures of their own: the default picture, not an empty ring.
            Assert.True(WindowChecks.Count(image, rings[i], Theme.Outline, 10) > rings[i].Width * rings[i].Height / 10, "friend " + i + "'s default picture");
        }

        var dot = at["Badge"];
        WindowChecks.AssertColor(Theme.Accent, image.Pixel(dot.X + (dot.Width / 2), dot.Y + (dot.Height / 2)), "the Received tab's badge");
        var bar = at["SelectBar"];
        WindowChecks.AssertColor(Theme.Accent, image.Pixel(bar.X + (bar.Width / 2), bar.Y + (bar.Height / 2)), "the select bar under Friends");
        var add = at["AddFriends"];
        WindowChecks.AssertColor(Theme.Primary, image.Pixel(add.X + 10, add.Y + (add.Height / 2)), "add friends");
    }

    [Fact]
    public void The_received_tab_shows_the_request_with_accept_and_decline_under_its_moved_select_bar()
    {
        var at = Layout();
        using var image = Capture(FriendScenes.ApprovalsScene);
        var moved = at["SelectBar"];
        // The headless bar rests under Friends. Received is two tabs of a third of the width
        // further right: 540 / 3 * 2 = 360 pixels.
        var under = moved with { X = moved.X + ((Width / 3f) * 2) };
        WindowChecks.AssertColor(Theme.Accent, image.Pixel(under.X + (under.Width / 2), under.Y + (under.Height / 2)), "the select bar under Received");
        // The old place must show bare surface, which proves that the bar moved and was not drawn
        // twice.
        WindowChecks.AssertColor(Theme.Surface, image.Pixel(moved.X + (moved.Width / 2), moved.Y + (moved.Height / 2)), "no select bar under Friends");
        var accept = at["RequestAccept"];
        WindowChecks.AssertColor(Theme.Primary, image.Pixel(accept.X + 8, accept.Y + (accept.Height / 2)), "accept");
        Assert.True(WindowChecks.LightPixels(image, accept) > 30, "accept has its label");
        Assert.True(WindowChecks.DarkPixels(image, at["RequestDecline"]) > 30, "decline has its label");
        Assert.True(WindowChecks.DarkPixels(image, at["RequestName"]) > 30, "the asker's name");
    }

    /// <summary>
    /// Adds up the differences of the three channels and allows less than 60 in total: differences
    /// of 10, 14 and 8 make 32 and pass. Alpha is ignored.
    /// </summary>
    private static bool Near(Color32 expected, Raylib_cs.Color actual) =>
        Math.Abs(expected.R - actual.R) + Math.Abs(expected.G - actual.G) + Math.Abs(expected.B - actual.B) < 60;

    /// <summary>
    /// Runs the program until it has taken its picture and exits by itself. The caller owns the
    /// returned image and disposes it.
    /// </summary>
    private static PngImage Capture(string screen)
    {
        var home = Directory.CreateTempSubdirectory("kivo-friends-window-").FullName;
        var shot = Path.Combine(home, "friends.png");
        try
        {
            var (exit, output) = DesktopProcess.Run(Bound, $"--hub={screen}", $"--capture={shot}", "--frames=120", $"/screenW={Width}", $"/screenH={Height}");
            // Checked before the picture is opened, so a failed start reports the program's output
            // and not a missing file.
            Assert.True(exit == 0, $"The program exited with {exit}: {output}");
            // The picture is read into memory: the run's folder can go.
            return new PngImage(shot);
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }

    /// <summary>The two scenes laid out headless at the window's size, with three friends and a request as the rows to place.</summary>
    private static Dictionary<string, RectF> Layout() => WindowChecks.SceneLayout(Width, Height, FriendScenes.FriendListScene, (hub, host) =>
    {
        // The list is the opening scene; the bar and the requests are added beside it so that one
        // pass can measure all three.
        host.StepUntilDone(host.Scenes.LoadAsync(FriendScenes.FriendsBarScene, Engine.Scenes.SceneLoadMode.Additive), maxFrames: 60);
        host.StepUntilDone(host.Scenes.LoadAsync(FriendScenes.ApprovalsScene, Engine.Scenes.SceneLoadMode.Additive), maxFrames: 60);
        var net = hub.Container.Resolve<IPlatformNet>();
        // Set once the scenes are loaded; the steps that follow let the views build their rows
        // before any cell is looked up.
        net.FriendApprovals.Value = [new UserStatus { Id = 9, Name = DevFriends.AskerName }];
        net.Friends.Value = [.. DevFriends.Friends.Select((f, i) => new FriendInfo { Id = i + 1, Name = f.Name, IsNew = true, OnlineStatus = f.Status })];
        host.Step(10);
        var rects = new Dictionary<string, RectF>();
        var list = host.Scenes.Get(FriendScenes.FriendListScene)!.RootObjects[0].GetComponent<M11_01View>()!;
        foreach (var cell in list._scroller!.Scroller.VisibleCells.Values.OfType<M11_01CellView>())
        {
            // Friend cells start at data index 1, so index 1 becomes friend 0 and its keys match
            // the loop in the test.
            var i = cell.DataIndex - 1;
            rects["Ring" + i] = cell._playerIcon!.StatusIcon!.Rect.ScreenRect;
            rects["NewBadge" + i] = cell._newBadge!.GetComponent<UiRect>()!.ScreenRect;
            rects["Name" + i] = cell._textName!.Rect.ScreenRect;
        }

        // Single throws unless exactly one such cell is visible, so a changed list fails here and
        // not at a wrong pixel.
        var top = list._scroller.Scroller.VisibleCells.Values.OfType<M11_01TopCellView>().Single();
        rects["AddFriends"] = top._buttonAddFriends!.Rect.ScreenRect;
        var bar = host.Scenes.Get(FriendScenes.FriendsBarScene)!.RootObjects[0].GetComponent<M11_00_01View>()!;
        rects["Badge"] = bar._badgeRecieved!.GetComponent<UiRect>()!.ScreenRect;
        rects["SelectBar"] = bar._doTweenControllerSelectBar!.Target!.GetComponent<UiRect>()!.ScreenRect;
        var approvals = host.Scenes.Get(FriendScenes.ApprovalsScene)!.RootObjects[0].GetComponent<M11_03View>()!;
        // One request was set above, so exactly one request cell is expected.
        var request = approvals._scroller!.Owner.GetComponent<Engine.Ui.Widgets.ListView>()!.VisibleCells.Values.OfType<M11_03CellView>().Single();
        rects["RequestAccept"] = request._buttonApprove!.Rect.ScreenRect;
        rects["RequestDecline"] = request._buttonCancel!.Rect.ScreenRect;
        rects["RequestName"] = request._textName!.Rect.ScreenRect;
        return rects;
    });
}
