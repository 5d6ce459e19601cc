/*
 * Starts the program as a separate process, has it save a picture after a few frames, and checks
 * that picture's size and darkness.
 */
namespace Kivo.Desktop.Tests;

public sealed class StartWindowTests
{
    [Fact]
    public void The_window_shows_the_start_scene()
    {
        // A fresh name for each run keeps runs from sharing a picture, and deleting it at the end
        // does no harm if none was written.
        var shot = Path.Combine(Path.GetTempPath(), $"kivo-start-{Guid.NewGuid():N}.png");
        try
        {
            var (exit, output) = DesktopProcess.Run(TimeSpan.FromSeconds(90), $"--capture={shot}", "--frames=5");
            Assert.True(exit == 0, $"The program exited with {exit}: {output}");

            using var image = new PngImage(shot);
            Assert.Equal((540, 960), (image.Width, image.Height));
            // The first screen is the title: its night picture (or, before the picture is read, the dark background).
            var corner = image.At(0.05f, 0.05f);
            // Blue may go higher than red and green, so a night blue such as (20, 30, 80) passes.
            Assert.True(corner.R < 60 && corner.G < 60 && corner.B < 90, $"a dark night in a corner: ({corner.R}, {corner.G}, {corner.B})");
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
            // The two options differ in case on purpose: both must take effect for the size to
            // match.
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
}
