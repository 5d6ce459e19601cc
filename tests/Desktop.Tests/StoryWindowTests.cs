/*
 * Runs the desktop program as its own process on one story page, has it write a PNG and judges
 * that picture by sampling. Single points, given as fractions of width and height, show the
 * background and the character; the share of matching pixels in a region shows the plate, the box
 * and its text. The exit code is checked before the picture is opened, so a failed start reports
 * the program's own output.
 */
using Raylib_cs;

namespace Kivo.Desktop.Tests;

/// <summary>The writers' preview in a real window: a page of the sample story photographed and its pixels checked.</summary>
public sealed class StoryWindowTests
{
    [Fact]
    public void A_page_of_the_sample_story_shows_its_background_speaker_name_plate_and_text()
    {
        var shot = Path.Combine(Path.GetTempPath(), $"kivo-story-{Guid.NewGuid():N}.png");
        try
        {
            // Page 5 of chapter 1: the conductor's first line, on the station platform.
            var (exit, output) = DesktopProcess.Run(TimeSpan.FromSeconds(90), "--scenario=lanternline", "--page=5", $"--capture={shot}", "--frames=3");
            Assert.True(exit == 0, $"The program exited with {exit}: {output}");

            using var image = new PngImage(shot);
            Assert.Equal((540, 960), (image.Width, image.Height));

            var sky = image.At(0.05f, 0.25f);
            Assert.True(sky.B > sky.R && sky.B > sky.G && sky.R < 120, $"night sky at the top: {Show(sky)}");
            var moon = image.At(0.76f, 0.165f);
            Assert.True(moon.R > 200 && moon.G > 200, $"the moon: {Show(moon)}");
            var beard = image.At(0.5f, 0.655f);
            Assert.True(Math.Abs(beard.R - beard.B) < 30 && beard.R > 140, $"the conductor's grey beard in the middle: {Show(beard)}");

            // Under half of the region has to match, which leaves room for the letters drawn on
            // the plate.
            Assert.True(WindowChecks.Share(image, 0.33f, 0.78f, 0.67f, 0.815f, c => Near(c, 0xE2, 0xB6, 0x5A, 24)) > 0.45f, "the gold name plate of the conductor's window");
            Assert.True(WindowChecks.Share(image, 0.06f, 0.945f, 0.94f, 0.965f, c => c.R < 50 && c.G < 50 && c.B < 80 && c.B >= c.R) > 0.9f, "the dark message box");
            // Thin letters cover little of the box, so one percent of light pixels is enough.
            Assert.True(WindowChecks.Share(image, 0.08f, 0.84f, 0.92f, 0.93f, c => c.R > 200 && c.G > 200 && c.B > 190) > 0.01f, "light text in the message box");
        }
        finally
        {
            File.Delete(shot);
        }
    }

    /// <summary>
    /// Each channel is compared by itself: 0xE2 with a tolerance of 24 accepts red from 202 to 250.
    /// </summary>
    private static bool Near(Color c, int r, int g, int b, int tolerance) =>
        Math.Abs(c.R - r) <= tolerance && Math.Abs(c.G - g) <= tolerance && Math.Abs(c.B - b) <= tolerance;

    private static string Show(Color c) => $"({c.R}, {c.G}, {c.B})";
}
