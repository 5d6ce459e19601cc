using Kivo.Desktop.Gallery;
using Kivo.Engine.Hosting;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Platform.Ui;

namespace Kivo.Desktop.Tests;

/// <summary>
/// The catalogue's tabs (one selected among others) and both kinds of story cell on the gallery's sixth page, in a
/// real window, probed where the same page put them laid out headless.
/// </summary>
public sealed class CatalogueWindowTests
{
    private const int Width = 540, Height = 960, Frames = 40;
    private static readonly UiTheme Theme = UiTheme.Current;

    [Fact]
    public void The_selected_tab_shows_its_marker_and_the_cards_their_picture_badge_and_progress()
    {
        var at = HeadlessLayout();
        var shot = Path.Combine(Path.GetTempPath(), $"kivo-catalogue-{Guid.NewGuid():N}.png");
        try
        {
            var (exit, output) = DesktopProcess.Run(TimeSpan.FromSeconds(90), "--gallery=6", $"--capture={shot}", $"--frames={Frames}",
                $"/screenW={Width}", $"/screenH={Height}");
            Assert.True(exit == 0, $"The program exited with {exit}: {output}");
            using var image = new PngImage(shot);
            Color32 Probe(string name, float fx, float fy)
            {
                var r = at[name];
                var c = image.Pixel(r.X + (r.Width * fx), r.Y + (r.Height * fy));
                return new Color32(c.R, c.G, c.B);
            }

            void Expect(Color32 colour, string name, float fx, float fy)
            {
                var r = at[name];
                WindowChecks.AssertColor(colour, image.Pixel(r.X + (r.Width * fx), r.Y + (r.Height * fy)), name);
            }

            Expect(Theme.Accent, "Mystery/Marker", 0.5f, 0.5f);
            // The unselected tabs have no marker: the card shows through where it would be.
            Expect(Theme.Surface, "All stories/MarkerSpot", 0.5f, 0.5f);
            Expect(Theme.SurfaceMuted, "History/Tab", 0.1f, 0.5f);
            Assert.True(WindowChecks.DarkPixels(image, at["Mystery/Label"]) > 20, "the selected tab's label is drawn");

            foreach (var cell in new[] { "StoryCell", "BacklogCell" })
            {
                var sky = Probe(cell + "/Thumbnail", 0.5f, 0.1f);
                Assert.True(sky.B > sky.R + 30 && sky.B > 70, $"{cell}: the thumbnail's night sky, got {sky}");
                Expect(Theme.Accent, cell + "/Update", 0.1f, 0.5f);
                Expect(Theme.SurfaceMuted, cell + "/Genre1", 0.08f, 0.5f);
                Assert.True(WindowChecks.DarkPixels(image, at[cell + "/Name"]) > 40, $"{cell}: the story's name is drawn");
            }

            // Three of four chapters read.
            Expect(Theme.Accent, "BacklogCell/Bar", 0.6f, 0.5f);
            Expect(Theme.Track, "BacklogCell/Bar", 0.9f, 0.5f);
        }
        finally
        {
            File.Delete(shot);
        }
    }

    // Screen rectangles of the cells' parts, keyed by the tab's label or the cell's name, from the page laid out headless.
    private static Dictionary<string, RectF> HeadlessLayout()
    {
        using var window = WindowChecks.Headless(Width, Height);
        var host = window.Host;
        GalleryScene.Register(host.Scenes, 5);
        host.StepUntilDone(host.Start(GalleryScene.Name), maxFrames: 10);
        // The page fills itself once the master texts are read, off the frame loop.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!Cells<M06_01CategoryCellView>(host).Any(c => c._text?.Text == "Mystery") && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            host.Step();
            Thread.Sleep(1);
        }

        host.Step(Frames);
        var rects = new Dictionary<string, RectF>();
        foreach (var tab in Cells<M06_01CategoryCellView>(host))
        {
            var name = tab._text!.Text;
            var marker = tab.Owner.Children.First(c => c.Name == "Marker").GetComponent<UiRect>()!;
            rects[name + "/Tab"] = Rect(tab);
            rects[name + "/Label"] = Rect(tab._text);
            rects[name + "/Marker"] = marker.ScreenRect;
            // Where the marker of a selected tab of this width would stand.
            rects[name + "/MarkerSpot"] = marker.ScreenRect with { X = Rect(tab).X + (Rect(tab).Width / 2) - 4, Width = 8 };
        }

        foreach (var cell in Cells<M06_01CellView>(host))
        {
            var name = cell.Owner.Name;
            rects[name + "/Thumbnail"] = Rect(cell._thumbnail!);
            rects[name + "/Update"] = cell._textUpdate!.GetComponent<UiRect>()!.ScreenRect;
            rects[name + "/Genre1"] = cell._textCategories[1].GetComponent<UiRect>()!.ScreenRect;
            rects[name + "/Name"] = Rect(cell._textStoryName!);
            if (cell._imageProgressBar is { } bar)
                rects[name + "/Bar"] = Rect(bar);
        }

        return rects;
    }

    private static RectF Rect(Kivo.Engine.Objects.SceneComponent c) => c.Owner.GetComponent<UiRect>()!.ScreenRect;

    private static List<T> Cells<T>(EngineHost host) where T : class =>
        [.. host.Scenes.LoadedScenes.SelectMany(s => s.AllObjects()).Where(o => o.ActiveInHierarchy).Select(o => o.GetComponent<T>()).OfType<T>()];
}
