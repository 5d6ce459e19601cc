/*
 * Loads one mini game scene at a time into a headless host and judges it by the rectangles its UI
 * objects get, without taking a picture. The tests go through LoadMiniGameScene, switch on the
 * objects they need where the scene may have them off, and step the host before they read
 * ScreenRect, because layout is worked out while the host steps. Under walks the parent chain and
 * keeps a search or a check to one canvas. Objects are found by name, so renaming one in a scene
 * breaks the test that looks for it.
 */
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.MiniGame;

namespace Kivo.Desktop.Tests;

/// <summary>
/// The mini games' pieces placed at the bottom of the screen lie inside it, at the window's default size; a coach
/// mark leaves the control it names undimmed.
/// </summary>
public sealed class MiniGameLayoutTests
{
    /// <summary>
    /// Serves both as the size of the headless window and as the bounds the rectangles are compared
    /// with, so a change here moves the two together.
    /// </summary>
    private const int Width = 540, Height = 960;

    [Theory]
    [InlineData("decodegame", "Entry")]
    [InlineData("decodegame", "StatusMessage")]
    [InlineData("spotdifference", "StatusMessage")]
    [InlineData("gameover", "TapGuide")]
    [InlineData("gameover", "StatusMessage")]
    [InlineData("chapterclear", "TapGuide")]
    [InlineData("uitutorial", "Next")]
    public void A_bottom_piece_of_a_mini_game_is_inside_the_screen(string scene, string piece)
    {
        using var window = WindowChecks.Headless(Width, Height);
        var host = window.Host;
        LoadMiniGameScene(host, scene);
        var found = host.Scenes.Get(scene)!.AllObjects().First(o => o.Name == piece);
        // Switches on the piece alone; its parents stay as the scene left them.
        found.SetActive(true);
        host.Step(2);

        var r = found.GetComponent<UiRect>()!.ScreenRect;
        // The width check keeps an empty rectangle from passing: one at (0, 0) without size would
        // meet the other four conditions.
        Assert.True(r.Width > 0 && r.X >= 0 && r.Y >= 0 && r.Right <= Width && r.Bottom <= Height, $"{scene}/{piece} lies at {r}.");
    }

    [Theory]
    [InlineData("uitutorial", "UITutorialCanvas", "Step1", "Highlight")]
    [InlineData("uitutorial", "UITutorialCanvas", "Step2", "Highlight")]
    [InlineData("uitutorial", "UITutorialCanvas", "Step3", "Highlight")]
    [InlineData("characterselect", "Tutorial", "TutorialCut1", "IconRing")]
    [InlineData("characterselect", "Tutorial", "TutorialCut2", "IconRing")]
    public void A_coach_mark_draws_nothing_over_the_control_it_lights_but_its_frame(string scene, string tutorial, string step, string frame)
    {
        using var window = WindowChecks.Headless(Width, Height);
        var host = window.Host;
        LoadMiniGameScene(host, scene);
        var objects = host.Scenes.Get(scene)!.AllObjects().ToList();
        var shown = objects.First(o => o.Name == step);
        // Goes from the step up to the root, since a step under an inactive parent would still not
        // be shown.
        for (var o = shown; o is not null; o = o.Parent)
            o.SetActive(true);
        host.Step(2);
        var ring = shown.GetComponentsInChildren<UiRect>(includeInactive: true).First(r => r.Owner.Name == frame).ScreenRect;
        // The middle of the frame stands for the lit control: a frame at X 100 that is 80 wide
        // gives x = 140.
        var (x, y) = (ring.X + (ring.Width / 2), ring.Y + (ring.Height / 2));

        // Every drawing of the tutorial but the other steps' and the frame itself.
        var root = objects.First(o => o.Name == tutorial);
        // From here on the list holds only the tutorial's own objects, its root included, so the
        // game's controls beneath do not count as drawings over themselves.
        objects = [.. objects.Where(o => Under(o, root))];
        // Dropping the last character turns "Step1" into "Step", which finds Step2 and Step3 as
        // the other steps. It works for one-digit numbers, and a new object whose name starts with
        // that prefix is left out of the check as well.
        var steps = objects.Where(o => o != shown && o.Name.StartsWith(step[..^1], StringComparison.Ordinal)).ToList();
        // An object counts when its colour is not fully transparent and its rectangle holds the
        // point. Whether it is active is not asked, so a hidden drawing over the control is
        // reported too.
        var over = objects
            .Where(o => o.Name != frame && !steps.Any(other => Under(o, other)))
            .Select(o => (o.Name, Graphic: o.GetComponent<Engine.Ui.Graphics.Graphic>(), Rect: o.GetComponent<UiRect>()))
            .Where(g => g.Graphic is { Color.A: > 0 } && g.Rect is not null && g.Rect.ScreenRect.Contains(x, y))
            .Select(g => g.Name);
        Assert.Empty(over);
    }

    [Theory]
    [InlineData("generictutorial", "GenericTutorialCanvas")]
    [InlineData("personaltutorial", "PersonalTutorialCanvas")]
    public void A_tutorial_card_s_shade_covers_the_whole_screen_above_the_story_s_controls(string scene, string canvasName)
    {
        using var window = WindowChecks.Headless(Width, Height);
        var host = window.Host;
        LoadMiniGameScene(host, scene);
        var objects = host.Scenes.Get(scene)!.AllObjects().ToList();
        var root = objects.First(o => o.Name == canvasName);
        // The search is tied to the canvas because another object in the scene may also be called
        // "Base".
        var shade = objects.First(o => o.Name == "Base" && Under(o, root));
        host.Step(2);

        var r = shade.GetComponent<UiRect>()!.ScreenRect;
        // The shade may reach past the edges but must not stop short of them, hence the
        // comparisons point the other way from those for a piece inside the screen.
        Assert.True(r.X <= 0 && r.Y <= 0 && r.Right >= Width && r.Bottom >= Height, $"the shade lies at {r}");
        // The pattern also fails when the shade has no Graphic, so a missing drawing is not taken
        // for an opaque one.
        Assert.True(shade.GetComponent<Engine.Ui.Graphics.Graphic>() is { Color.A: > 100 }, "the shade is see-through");
        // The round buttons, Auto/Skip/Log and the waiting pill are drawn on the in-game canvases beneath.
        var order = root.GetComponent<Canvas>()!.SortOrder;
        // The card's order must be strictly greater than each of these; an equal order fails.
        int[] beneath = [Kivo.Scenario.Views.ScenarioViews.SortOrder, Kivo.Room.UI.InGameControls.SortOrder, Kivo.UI.Game.InGameOverlay.SortOrder];
        Assert.True(beneath.All(b => order > b), $"the card draws at {order}, the story's controls at {string.Join(", ", beneath)}");
    }

    // A mini game's scene loaded over an empty one, as a room loads it over the story.
    [Fact]
    public void The_dress_up_step_bar_is_centred()
    {
        using var window = WindowChecks.Headless(Width, Height);
        var host = window.Host;
        LoadMiniGameScene(host, "characterselect");
        var objects = host.Scenes.Get("characterselect")!.AllObjects().ToList();
        var bar = objects.First(o => o.Name == "PhaseBar");
        for (var p = bar; p is not null; p = p.Parent)
            p.SetActive(true);
        host.Step(2);

        // Where keeps the order of AllObjects, so steps[0] is the left end only as long as Phase0
        // is listed before Phase3.
        var steps = objects.Where(o => o.Name is "Phase0" or "Phase3").Select(o => o.GetComponent<UiRect>()!.ScreenRect).ToList();
        // Compares the two margins: with a first step starting at 61 and a last one ending at 481,
        // left is 61 and right is 540 - 481 = 59, a difference of 2 that still passes.
        var (left, right) = (steps[0].X, Width - steps[1].Right);
        Assert.True(Math.Abs(left - right) <= 2, $"The step bar has {left} px left of it and {right} px right of it.");
    }

    /// <summary>
    /// The empty scene has to be running before the additive load, so that the game comes on top of
    /// something. Each of the two waits gets at most 10 frames.
    /// </summary>
    private static void LoadMiniGameScene(Engine.Hosting.EngineHost host, string scene)
    {
        host.Scenes.Register("Empty", _ => { });
        MiniGameScenes.Register(host.Scenes);
        host.StepUntilDone(host.Start("Empty"), maxFrames: 10);
        host.StepUntilDone(host.Scenes.LoadAsync(scene, Engine.Scenes.SceneLoadMode.Additive), maxFrames: 10);
    }

    /// <summary>
    /// An object counts as lying under itself, because the walk starts at o and not at its parent.
    /// </summary>
    private static bool Under(Engine.Objects.SceneObject o, Engine.Objects.SceneObject root)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p == root)
                return true;
        return false;
    }
}
