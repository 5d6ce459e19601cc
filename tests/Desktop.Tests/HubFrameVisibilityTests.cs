using Kivo.Engine.Ui;
using Kivo.Platform.Ui;

namespace Kivo.Desktop.Tests;

/// <summary>
/// The header and the footer stay loaded beneath every screen; they must show only while a hub screen sits in them,
/// not through the first-run screens or the gaps between them, nor while the hub is torn down for the title; nor may
/// registration show through the waiting room that starts the first story.
/// </summary>
public sealed class HubFrameVisibilityTests
{
    [Theory]
    [InlineData("M03_01", true)]
    [InlineData("M26_01", false)]
    [InlineData("M25_01", false)]
    public void The_frame_shows_only_over_a_hub_screen(string screen, bool shown)
    {
        using var window = WindowChecks.Headless(540, 960);
        var host = window.Host;
        using var hub = WindowChecks.OpenHub(host, screen);
        host.Step(3);

        var frames = FrameGroups(host);
        Assert.Equal(3, frames.Count);
        foreach (var (name, group) in frames)
            Assert.True(group.Alpha == (shown ? 1 : 0) && group.BlocksRaycasts == shown, $"{name} over {screen}: alpha {group.Alpha}");

        if (!shown)
            return;
        // A return to the title hides the frame at once, before the hub's screens are unloaded.
        hub.Data.IsReturnToTitlepPocessing = true;
        host.Step();
        Assert.All(FrameGroups(host), f => Assert.True(f.Group.Alpha == 0 && !f.Group.BlocksRaycasts, f.Name + " during the return"));
    }

    [Fact]
    public void Between_two_bottom_screens_the_frame_stays_hidden()
    {
        // What the window shows between the opening movie's close and registration's open.
        Assert.False(ShownWithHubScreen.ShowsFrame("", returningToTitle: false));
        Assert.True(ShownWithHubScreen.ShowsFrame("M07_01", returningToTitle: false));
        Assert.False(ShownWithHubScreen.ShowsFrame("M03_01", returningToTitle: true));
    }

    [Theory]
    [InlineData("M26_03", 1f)]
    [InlineData("M26_01_07", 1f)]
    [InlineData("M07_02", 0f)]
    public void Registration_shows_beneath_the_first_run_screens_but_not_the_starting_waiting_room(string front, float alpha)
    {
        using var window = WindowChecks.Headless(540, 960);
        var host = window.Host;
        using var hub = WindowChecks.OpenHub(host, "M26_01");
        host.Step(3);
        // The first story's Play puts the waiting room on the layer above, its canvases hidden while it starts.
        hub.Data.LayerSceneName[2] = front;
        hub.Data.CurrentLayer.Push(2);
        host.Step();

        var registration = host.Scenes.Get("M26_01")!.RootObjects.Single(o => o.Name == "M26_01").GetComponent<CanvasGroup>()!;
        Assert.Equal(alpha, registration.Alpha);
    }

    [Fact]
    public void Coming_back_from_a_story_the_frame_waits_for_the_bottom_screen_to_come_in()
    {
        using var window = WindowChecks.Headless(540, 960);
        var host = window.Host;
        using var hub = WindowChecks.OpenHub(host, "M03_01");
        host.Step(3);
        var model = hub.Container.Resolve<M00_00Model>();
        // What a story start leaves: no hub screen, the last story screen still drawn beneath.
        host.StepUntilDone(model.PrepareToExit(), maxFrames: 300);
        host.Step();
        Assert.All(FrameGroups(host), f => Assert.Equal(0f, f.Group.Alpha));

        // The return names the home on its layer first, then loads it and switches it on: the frame waits for that.
        var open = model.LoadSceneGroup("M03_01", playAnim: false);
        for (var frame = 0; !open.IsCompleted; frame++)
        {
            Assert.True(frame < 300, "The home did not open again.");
            host.Step();
            var homeIn = host.Scenes.Get("M03_01")?.RootObjects.Any(o => o.ActiveSelf) == true;
            foreach (var (name, group) in FrameGroups(host))
                Assert.True(homeIn || group.Alpha == 0, $"{name} shows at frame {frame} with no home beneath it");
        }

        host.Step();
        Assert.All(FrameGroups(host), f => Assert.Equal(1f, f.Group.Alpha));
    }

    private static List<(string Name, CanvasGroup Group)> FrameGroups(Engine.Hosting.EngineHost host) =>
        [.. host.FindComponents<ShownWithHubScreen>(includeInactive: true).Select(c => (c.Owner.Name, c.Group!))];
}
