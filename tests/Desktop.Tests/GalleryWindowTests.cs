using System.Numerics;
using Kivo.Desktop.Gallery;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;

namespace Kivo.Desktop.Tests;

/// <summary>
/// Photographs each gallery page in a real window and checks the pixels of a few widgets. Where a widget is comes
/// from the same page laid out headless at the window's size: the layout and the text metrics are the same.
/// </summary>
public sealed class GalleryWindowTests
{
    private const int Width = 540, Height = 960;

    // Frames at the frame rate before the photograph: the animator's entry (0.45 s) has ended and its card rests.
    private const int Frames = 40;
    private static readonly UiTheme Theme = UiTheme.Current;

    // (page, widget, where in it as fractions, the colour expected there)
    public static TheoryData<int, string, float, float, string> Probes => new()
    {
        { 1, "Header", 0.02f, 0.1f, "#1E2A4A" },
        { 1, "PrimaryButton", 0.06f, 0.5f, "#1E2A4A" },
        { 1, "AccentButton", 0.08f, 0.5f, "#F2B544" },
        { 1, "Banner", 0.1f, 0.06f, "banner" },
        { 2, "Switch/SwitchTrack", 0.2f, 0.5f, "#1E2A4A" },
        { 2, "SwitchOff/SwitchTrack", 0.8f, 0.5f, "#D9D5CC" },
        { 2, "Checkbox/Box", 0.15f, 0.5f, "#1E2A4A" },
        { 2, "Slider", 0.2f, 0.5f, "#1E2A4A" },
        { 2, "Progress", 0.04f, 0.5f, "#F2B544" },
        { 3, "Avatar", 0.5f, 0.5f, "#F2B544" },
        { 3, "Cards", 0.1f, 0.5f, "#F2B544" },
        { 4, "AnimatedContent", 0.7f, 0.25f, "#F2B544" }, // beside the heading, clear of the text as the card breathes
        { 4, "ShowButton", 0.06f, 0.5f, "#1E2A4A" },
        { 5, "IconOnline", 0.5f, 0.04f, "#00D6DE" },
        { 5, "IconPlaying", 0.5f, 0.04f, "#FF9C00" },
        { 5, "IconOffline", 0.5f, 0.04f, "#AB9EB6" },
        { 5, "ThumbnailLoaded", 0.5f, 0.08f, "banner" },
        { 5, "Clip", 0.3f, 0.1f, "banner" },
        { 5, "WebPage", 0.5f, 0.97f, "#FFFFFF" },
    };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Each_gallery_page_shows_its_widgets_where_the_layout_put_them(int page)
    {
        var rects = HeadlessLayout(page);
        var shot = Path.Combine(Path.GetTempPath(), $"kivo-gallery-{page}-{Guid.NewGuid():N}.png");
        try
        {
            var (exit, output) = DesktopProcess.Run(TimeSpan.FromSeconds(90), $"--gallery={page}", $"--capture={shot}", $"--frames={Frames}",
                $"/screenW={Width}", $"/screenH={Height}");
            Assert.True(exit == 0, $"The program exited with {exit}: {output}");
            using var image = new PngImage(shot);
            Assert.Equal((Width, Height), (image.Width, image.Height));

            WindowChecks.AssertColor(Theme.Background, image.Pixel(4, Height - 4), "the page background at the bottom-left corner");
            foreach (var probe in Probes.Where(p => (int)p[0] == page))
            {
                var (name, fx, fy, expected) = ((string)probe[1], (float)probe[2], (float)probe[3], (string)probe[4]);
                var r = rects[name];
                var color = image.Pixel(r.X + (r.Width * fx), r.Y + (r.Height * fy));
                // The clip darkens as it plays in real time, and a loaded machine captures it later.
                if (expected == "banner")
                    Assert.True(color.B > color.R + 30 && color.B > 50, $"{name}: the night sky, got ({color.R}, {color.G}, {color.B})");
                else
                    WindowChecks.AssertColor(Color32.FromHex(expected), color, name);
            }

            // Text is drawn where its labels are: dark glyph pixels inside the card titles.
            var title = rects["CardTitle"];
            Assert.True(WindowChecks.DarkPixels(image, title) > 40, "the first card's title has visible text");
        }
        finally
        {
            File.Delete(shot);
        }
    }

    /// <summary>The screen rectangles of the named widgets of a page, laid out without a window.</summary>
    internal static Dictionary<string, RectF> HeadlessLayout(int page)
    {
        using var window = WindowChecks.Headless(Width, Height);
        var host = window.Host;
        GalleryScene.Register(host.Scenes, page - 1);
        host.StepUntilDone(host.Start(GalleryScene.Name), maxFrames: 10);
        // As many frames as the window runs, so what moves (the animator's card) rests where it will be photographed.
        host.Step(Frames);
        return WindowChecks.Layout(host);
    }
}
