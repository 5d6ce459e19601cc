using Kivo.Engine.Rendering;

namespace Kivo.Desktop.Tests;

/// <summary>The voice-chat and mixer panels of the scenario scene in the window: folded to their buttons over the story, beside the in-room panel.</summary>
public sealed class VoicePanelWindowTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(90);

    [Fact]
    public void The_voice_and_mixer_panels_sit_folded_at_the_top_left_and_leave_the_story_free()
    {
        var shot = Path.Combine(Path.GetTempPath(), $"kivo-voicepanel-{Guid.NewGuid():N}.png");
        var (exit, output) = DesktopProcess.Run(Bound, "--boot-menu=ScenarioViewer", $"--capture={shot}", "--frames=60", "/screenW=540", "/screenH=960");
        Assert.True(exit == 0, $"The program exited with {exit}: {output}");
        using var image = new PngImage(shot);
        File.Delete(shot);
        var panel = new Color32(20, 26, 44, 255);
        // "+" (x 8..58, y 42..82 at half scale) and "SHOW" (x 66..146), both off their labels.
        WindowChecks.AssertColor(panel, image.At(12 / 540f, 46 / 960f), "the voice panel's fold button", tolerance: 40);
        WindowChecks.AssertColor(panel, image.At(70 / 540f, 46 / 960f), "the mixer panel's fold button", tolerance: 40);
        // Folded, neither covers the story below the in-room panel.
        Assert.Equal(0, WindowChecks.LightPixels(image, new RectF(20, 640, 500, 300)));
    }
}
