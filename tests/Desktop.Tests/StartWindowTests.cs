namespace Kivo.Desktop.Tests;

public sealed class StartWindowTests
{
    [Fact]
    public void The_window_shows_the_start_scene()
    {
        var shot = Path.Combine(Path.GetTempPath(), $"kivo-start-{Guid.NewGuid():N}.png");
        try
        {
            var (exit, output) = DesktopProcess.Run(TimeSpan.FromSeconds(90), $"--capture={shot}", "--frames=5");
            Assert.True(exit == 0, $"The program exited with {exit}: {output}");

            using var image = new PngImage(shot);
            Assert.Equal((540, 960), (image.Width, image.Height));
            AssertColor(StartScene.Background, image.At(0.05f, 0.05f), "background in a corner");
            AssertColor(StartScene.Accent, image.At(0.15f, 0.40f), "the title card");
        }
        finally
        {
            File.Delete(shot);
        }
    }

    [Fact]
    public void The_window_takes_its_size_from_the_command_line()
    {
        var shot = Path.Combine(Path.GetTempPath(), $"kivo-size-{Guid.NewGuid():N}.png");
        try
        {
            var (exit, output) = DesktopProcess.Run(TimeSpan.FromSeconds(90), "/screenW=360", "/SCREENH=640", $"--capture={shot}", "--frames=3");
            Assert.True(exit == 0, $"The program exited with {exit}: {output}");
            using var image = new PngImage(shot);
            Assert.Equal((360, 640), (image.Width, image.Height));
        }
        finally
        {
            File.Delete(shot);
        }
    }

    private static void AssertColor(Engine.Rendering.Color32 expected, Raylib_cs.Color actual, string where)
    {
        var close = Math.Abs(expected.R - actual.R) <= 8 && Math.Abs(expected.G - actual.G) <= 8 && Math.Abs(expected.B - actual.B) <= 8;
        Assert.True(close, $"{where}: expected {expected}, got ({actual.R}, {actual.G}, {actual.B})");
    }
}
