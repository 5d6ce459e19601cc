/*
 * Draws small frames through the Raylib backend in a real window and compares single pixels of the
 * saved screenshot with named colours. Each row of Frames records its commands into a DrawList
 * over a paper fill; Window renders that list, saves it as a PNG and hands it back for
 * AssertColour to sample. The test picture has a different colour in each quarter, so a sample
 * tells which part of the source landed there as well as whether anything was drawn. A second test
 * changes the picture's pixels between two renders of one list.
 */
using Kivo.Engine.Backend;
using Kivo.Engine.Raylib;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Graphics;

namespace Kivo.Desktop.Tests;

/// <summary>
/// The window's renderer drawing a frame of its own in a real window: pictures, meshes and rounded rectangles drawn
/// from the shared pages, cut to clips without a scissor, and a picture whose pixels change.
/// </summary>
public sealed class RendererWindowTests
{
    /// <summary>
    /// Any two of these colours differ by at least 160 in some channel, far beyond the 12 that
    /// AssertColour allows, so a sample can match only one of them. A new colour has to keep that
    /// distance.
    /// </summary>
    private static readonly Color32 Paper = new(240, 236, 228);
    private static readonly Color32 Red = new(220, 30, 30), Green = new(30, 200, 60), Blue = new(40, 60, 220), Yellow = new(240, 210, 20);
    private static readonly Color32 Ink = new(20, 30, 60);

    /// <summary>
    /// Each row holds its name, its drawing and the samples as window coordinates with a colour
    /// name. The picture drawn at (40, 40) with size 32 has quarters of 16, so (48, 48) is the
    /// middle of the red one and (64, 48) of the green one.
    /// </summary>
    public static TheoryData<string, Action<DrawList, Texture>, (float X, float Y, string Colour)[]> Frames => new()
    {
        {
            "a picture at its size",
            (list, t) => list.Texture(new RectF(40, 40, 32, 32), t, t.Bounds, Color32.White),
            [(48, 48, "red"), (64, 48, "green"), (48, 64, "blue"), (64, 64, "yellow")]
        },
        {
            "a picture at half its size, from its smaller level",
            (list, t) => list.Texture(new RectF(40, 40, 16, 16), t, t.Bounds, Color32.White),
            [(44, 44, "red"), (52, 44, "green"), (44, 52, "blue"), (52, 52, "yellow")]
        },
        {
            "a picture mirrored by a negative source width",
            (list, t) => list.Texture(new RectF(40, 40, 32, 32), t, new RectF(0, 0, -32, 32), Color32.White),
            [(48, 48, "green"), (64, 48, "red"), (48, 64, "yellow"), (64, 64, "blue")]
        },
        {
            "a picture cut by a clip across its left half",
            (list, t) =>
            {
                // The clip starts at x = 56, exactly where the right half begins. The samples at
                // 54 and 58 lie 2 pixels to either side of the cut, and 58 must be green: the kept
                // part shows its own half, not the picture's left edge moved over.
                list.PushClip(new RectF(56, 0, 200, 200));
                list.Texture(new RectF(40, 40, 32, 32), t, t.Bounds, Color32.White);
                list.PopClip();
            },
            [(48, 48, "paper"), (54, 64, "paper"), (58, 48, "green"), (64, 64, "yellow")]
        },
        {
            "a picture cut by a clip, drawn at twice its size",
            (list, t) =>
            {
                // The picture covers y 40 to 104 and the clip ends at 72, so only its upper half
                // remains. Red at (50, 70) proves the source was cut along with the target: the
                // whole picture squeezed into the remaining 32 pixels would be blue there.
                list.PushClip(new RectF(0, 0, 200, 72));
                list.Texture(new RectF(40, 40, 64, 64), t, t.Bounds, Color32.White);
                list.PopClip();
            },
            [(50, 50, "red"), (90, 50, "green"), (50, 70, "red"), (90, 70, "green"), (50, 80, "paper")]
        },
        {
            "a rounded picture, a mesh with the picture's texture coordinates",
            (list, t) =>
            {
                var mesh = new Mesh();
                // Texture coordinates run from 0 to 1 over the whole 64 by 64 shape. The corner's
                // circle of radius 12 is centred on (52, 52), and (41, 41) is about 15.6 away from
                // it, so the paper must show there.
                Shapes.RoundedRect(mesh, new RectF(40, 40, 64, 64), 12, new RectF(0, 0, 1, 1), Color32.White);
                list.Mesh(mesh, Color32.White, t);
            },
            [(41, 41, "paper"), (56, 56, "red"), (88, 56, "green"), (56, 88, "blue"), (88, 88, "yellow"), (102, 102, "paper")]
        },
        {
            "a rounded picture cut by a clip across its top half, its triangles cut",
            (list, t) =>
            {
                var mesh = new Mesh();
                Shapes.RoundedRect(mesh, new RectF(40, 40, 64, 64), 12, new RectF(0, 0, 1, 1), Color32.White);
                // Triangles crossing y = 80 get new corners on the cut, whose texture coordinate
                // has to be worked out as well: (80 - 40) / 64 = 0.625, in the picture's lower
                // half. That is why 2 pixels below the cut is already blue or yellow.
                list.PushClip(new RectF(0, 80, 200, 200));
                list.Mesh(mesh, Color32.White, t);
                list.PopClip();
            },
            [(56, 56, "paper"), (88, 78, "paper"), (56, 82, "blue"), (88, 82, "yellow"), (56, 96, "blue"), (102, 102, "paper")]
        },
        {
            "a rounded rectangle",
            (list, _) => list.Rect(new RectF(40, 40, 80, 40), Ink, 16),
            [(41, 41, "paper"), (118, 78, "paper"), (44, 60, "ink"), (80, 41, "ink"), (80, 60, "ink"), (118, 60, "ink")]
        },
        {
            "a rounded outline",
            (list, _) => list.RectOutline(new RectF(40, 40, 80, 40), Ink, 4, 16),
            [(41, 41, "paper"), (80, 60, "paper"), (41, 60, "ink"), (80, 42, "ink"), (118, 60, "ink"), (80, 78, "ink")]
        },
        {
            "a rounded rectangle cut by a clip through its middle",
            (list, _) =>
            {
                // The cut edge must stay straight. Were the rectangle redrawn as a narrower one
                // ending at x = 80 with its own round corners, (78, 41) would fall outside the
                // corner and show paper instead of ink.
                list.PushClip(new RectF(0, 0, 80, 200));
                list.Rect(new RectF(40, 40, 80, 40), Ink, 16);
                list.PopClip();
            },
            [(41, 41, "paper"), (44, 60, "ink"), (78, 41, "ink"), (82, 60, "paper"), (118, 60, "paper")]
        },
        {
            "a square outline cut by a clip",
            (list, _) =>
            {
                // The clip takes away the top side and the first 10 pixels of the left and right
                // ones: (42, 45) lies on the left side but above y = 50, so it is paper, while
                // (42, 60) is ink.
                list.PushClip(new RectF(0, 50, 200, 200));
                list.RectOutline(new RectF(40, 40, 80, 40), Ink, 4);
                list.PopClip();
            },
            [(80, 42, "paper"), (42, 45, "paper"), (42, 60, "ink"), (118, 60, "ink"), (80, 78, "ink"), (80, 60, "paper")]
        },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void A_frame_draws_its_pixels_where_and_as_they_are_asked(string frame, Action<DrawList, Texture> draw, (float X, float Y, string Colour)[] expected)
    {
        using var window = new Window();
        var picture = window.Store.Create(32, 32, Quadrants(32), "quadrants");
        var list = new DrawList();
        list.Fill(Paper);
        draw(list, picture);
        using var shot = window.Shoot(list);
        foreach (var (x, y, colour) in expected)
            AssertColour(shot, x, y, colour, frame);
    }

    [Fact]
    public void A_picture_whose_pixels_change_shows_its_new_pixels_at_every_size()
    {
        using var window = new Window();
        var picture = window.Store.Create(32, 32, Quadrants(32), "changing");
        var list = new DrawList();
        list.Fill(Paper);
        list.Texture(new RectF(40, 40, 32, 32), picture, picture.Bounds, Color32.White);
        // The second copy is drawn at half size, so the test also covers the smaller level of the
        // picture, which has to follow the change too.
        list.Texture(new RectF(100, 40, 16, 16), picture, picture.Bounds, Color32.White);
        using (var before = window.Shoot(list))
            AssertColour(before, 48, 48, "red", "before the change");

        var blue = new Color32[32 * 32];
        Array.Fill(blue, Blue);
        window.Store.Update(picture, blue);
        // The same list is rendered again without being rebuilt, so the new pixels can only arrive
        // through the texture it already refers to. All four points sampled below were red or
        // yellow before the update.
        using var after = window.Shoot(list);
        foreach (var (x, y) in new[] { (48f, 48f), (64f, 64f), (104f, 44f), (112f, 52f) })
            AssertColour(after, x, y, "blue", "after the change");
    }

    private static void AssertColour(PngImage shot, float x, float y, string colour, string frame)
    {
        // Names without an arm of their own mean paper, so a new colour used in Frames needs an
        // arm here.
        var want = colour switch
        {
            "red" => Red,
            "green" => Green,
            "blue" => Blue,
            "yellow" => Yellow,
            "ink" => Ink,
            _ => Paper,
        };
        var got = shot.Pixel(x, y);
        var near = Math.Abs(got.R - want.R) <= 12 && Math.Abs(got.G - want.G) <= 12 && Math.Abs(got.B - want.B) <= 12;
        Assert.True(near, $"{frame}: pixel ({x}, {y}) is ({got.R}, {got.G}, {got.B}), not {colour}");
    }

    // Red and green quarters above, blue and yellow below.
    private static Color32[] Quadrants(int size)
    {
        // Pixels are stored row by row from the top: with size 32, x = 20 and y = 3 go to index
        // 116 and are green.
        var pixels = new Color32[size * size];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
                pixels[(y * size) + x] = (x < size / 2, y < size / 2) switch
                {
                    (true, true) => Red,
                    (false, true) => Green,
                    (true, false) => Blue,
                    _ => Yellow,
                };
        return pixels;
    }

    /// <summary>A small real window of the renderer's own, closed when the test ends.</summary>
    private sealed class Window : IDisposable
    {
        private readonly RaylibBackend _backend = new();
        private readonly string _folder = Path.Combine(Path.GetTempPath(), $"kivo-renderer-{Guid.NewGuid():N}");

        public Window()
        {
            // The window has to be open before the store is made, as raylib can only create
            // textures once it has a graphics context. At 200 by 140 it holds every sampled point.
            _backend.Open(new WindowOptions { Width = 200, Height = 140, Title = "renderer test" });
            Store = new TextureStore(_backend.Textures);
            Directory.CreateDirectory(_folder);
        }

        public TextureStore Store { get; }

        public PngImage Shoot(DrawList list)
        {
            _backend.Render(list);
            // Each shot gets a fresh name, so two shots in one test do not overwrite each other.
            var path = Path.Combine(_folder, $"{Guid.NewGuid():N}.png");
            Assert.True(_backend.SaveScreenshot(path), "The window could not save its screen.");
            return new PngImage(path);
        }

        public void Dispose()
        {
            _backend.Dispose();
            Directory.Delete(_folder, recursive: true);
        }
    }
}
