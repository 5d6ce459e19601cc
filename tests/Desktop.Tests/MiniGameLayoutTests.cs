using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.MiniGame;

namespace Kivo.Desktop.Tests;

/// <summary>The mini games' pieces placed at the bottom of the screen lie inside it, at the window's default size.</summary>
public sealed class MiniGameLayoutTests
{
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
        host.Scenes.Register("Empty", _ => { });
        MiniGameScenes.Register(host.Scenes);
        host.StepUntilDone(host.Start("Empty"), maxFrames: 10);
        host.StepUntilDone(host.Scenes.LoadAsync(scene, Engine.Scenes.SceneLoadMode.Additive), maxFrames: 10);
        var found = host.Scenes.Get(scene)!.AllObjects().First(o => o.Name == piece);
        found.SetActive(true);
        host.Step(2);

        var r = found.GetComponent<UiRect>()!.ScreenRect;
        Assert.True(r.Width > 0 && r.X >= 0 && r.Y >= 0 && r.Right <= Width && r.Bottom <= Height, $"{scene}/{piece} lies at {r}.");
    }
}
