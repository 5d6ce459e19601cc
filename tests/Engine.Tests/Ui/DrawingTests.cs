/*
 * Checks the draw commands that widgets submit to the headless backend in a frame. Each test
 * builds a small UI in the harness, takes the last frame without the leading clear and compares
 * command kinds, rectangles, colours or mesh data. Layout is given in canvas units, while commands
 * are in window pixels at half that size, so expected numbers are halved.
 */
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;

namespace Kivo.Engine.Tests.Ui;

public sealed class DrawingTests
{
    // The engine clears the screen first; the widgets draw after it.
    private static DrawCommand[] Frame(UiHarness ui) => [.. ui.Backend.LastFrame.Skip(1)];

    [Fact]
    public void A_nine_sliced_sprite_keeps_its_borders_and_stretches_its_middle()
    {
        using var ui = new UiHarness();
        // 30 texels with borders of 10 leave a middle of 10 by 10, starting at (10, 10).
        var texture = ui.Ui.Textures.Create(30, 30, new Color32[900]);
        Gui.Canvas(0, Gui.Image(Sprite.From(texture, new Thickness(10))).Sliced().Place(Alignment.TopLeft, 200, 100).Name("Frame")).Build(ui.Scene);
        ui.Step();
        // 200 by 100 canvas units are 100 by 50 pixels. Taking off a 5 pixel border at both ends
        // leaves 90 by 40 for the middle piece, which is number 4 of the nine.
        var quads = Frame(ui).Where(c => c.Kind == DrawKind.Texture).ToArray();
        Assert.Equal(9, quads.Length);
        // Canvas borders of 10 are 5 window pixels at half scale; the middle takes the rest.
        Assert.Equal(new RectF(0, 0, 5, 5), quads[0].Rect);
        Assert.Equal(new RectF(10, 10, 10, 10), quads[4].Source);
        Assert.Equal(new RectF(5, 5, 90, 40), quads[4].Rect);
    }

    [Fact]
    public void Fills_cut_a_part_and_a_progress_material_fills_by_its_value()
    {
        using var ui = new UiHarness(() => Gui.Column(
            Gui.Box(Color32.White).Filled(FillMethod.Horizontal, 0.25f).Size(400, 40).Name("Bar"),
            Gui.Box(Color32.White).Material(UiMaterial.ProgressFill(0.5f)).Size(400, 40).Name("Progress"),
            Gui.Box(Color32.White).Filled(FillMethod.Radial, 0.6f).Size(100, 100).Name("Pie")).StretchAcross(false));
        // Both bars are 400 units, or 200 pixels, wide: a quarter gives 50 and a half gives 100.
        // The radial fill is drawn as a mesh and so is missing from this list.
        var rects = Frame(ui).Where(c => c.Kind == DrawKind.Rect).Select(c => c.Rect.Width).ToArray();
        Assert.Equal([50f, 100f], rects);
        // 0.6 of a turn is 216 degrees. The square's corners lie at 45, 135 and 225 degrees, so
        // two are passed and the third is not reached. Three triangles with three vertices of
        // their own make 9.
        var pie = Frame(ui).Single(c => c.Kind == DrawKind.Mesh);
        // 60 % of a turn from 12 o'clock passes the top-right and bottom-right corners: a fan of 3 triangles.
        Assert.Equal(9, ((Mesh)pie.Payload!).VertexCount);
    }

    [Fact]
    public void Masks_clip_their_children_and_groups_fade_or_hide_their_subtree()
    {
        using var ui = new UiHarness(() => Gui.Panel(
            Gui.Panel(
                    Gui.Box(Color32.White).Place(Alignment.TopLeft, 100, 100).Name("Inside"),
                    Gui.Box(Color32.White).Place(Alignment.TopLeft, 100, 100, 0, 1000).Name("Outside"))
                .Clip().Place(Alignment.TopLeft, 400, 400),
            Gui.Box(new Color32(0, 0, 0, 200)).Alpha(0.5f).Place(Alignment.BottomRight, 50, 50),
            Gui.Box(Color32.White).Alpha(0).Place(Alignment.BottomLeft, 50, 50)));
        // Two boxes must submit nothing: Outside, which lies 1000 units down and wholly beyond the
        // 400 unit clip, and the one with alpha 0. The faded box comes after PopClip, so the clip
        // does not reach it.
        var kinds = Frame(ui).Select(c => c.Kind).ToArray();
        Assert.Equal([DrawKind.PushClip, DrawKind.Rect, DrawKind.PopClip, DrawKind.Rect], kinds);
        Assert.Equal(new RectF(0, 0, 200, 200), Frame(ui)[0].Rect);
        // The colour's alpha of 200 is multiplied by the group's 0.5.
        Assert.Equal(100, Frame(ui)[3].Color.A);
    }

    [Fact]
    public void A_turned_image_is_drawn_as_a_mesh_turned_about_its_pivot()
    {
        using var ui = new UiHarness(() => Gui.Box(Color32.White).Place(Alignment.TopLeft, 200, 100).Name("Box"));
        ui.Rect("Box").Rotation = 90;
        // The harness has already drawn a frame with the box upright, so another is needed to see
        // the turn.
        ui.Step();
        var mesh = (Mesh)Frame(ui).Single(c => c.Kind == DrawKind.Mesh).Payload!;
        var xs = new List<float>();
        var ys = new List<float>();
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            // A vertex takes four floats in the mesh data, with x and y as the first two.
            xs.Add(mesh.Data[i * 4]);
            ys.Add(mesh.Data[(i * 4) + 1]);
        }

        // 100×50 pixels placed at the top-left corner, so its pivot is there; a quarter turn clockwise swings it left.
        Assert.Equal((-50f, 0f, 0f, 100f), (xs.Min(), xs.Max(), ys.Min(), ys.Max()), new Near());
    }

    /// <summary>
    /// Compares bounds with a tolerance of 0.01, because turning the corners through sine and
    /// cosine leaves small rounding errors.
    /// </summary>
    private sealed class Near : IEqualityComparer<(float, float, float, float)>
    {
        public bool Equals((float, float, float, float) a, (float, float, float, float) b) =>
            Math.Abs(a.Item1 - b.Item1) < 0.01f && Math.Abs(a.Item2 - b.Item2) < 0.01f && Math.Abs(a.Item3 - b.Item3) < 0.01f && Math.Abs(a.Item4 - b.Item4) < 0.01f;

        /// <summary>
        /// Values that count as equal must share a hash code. Near values cannot be put into
        /// buckets reliably, so one constant serves them all.
        /// </summary>
        public int GetHashCode((float, float, float, float) obj) => 0;
    }

    [Fact]
    public void Labels_submit_their_glyphs_once_laid_out_at_the_window_scale()
    {
        using var ui = new UiHarness(() => Gui.Label("Hi").FontSize(40).Color(new Color32(1, 2, 3)).Place(Alignment.TopLeft, 300, 60, 100, 20).Name("Text"));
        var glyphs = Frame(ui).Single(c => c.Kind == DrawKind.Glyphs);
        // The offset of 100 by 20 units becomes 50 by 10 pixels. FontSize carries the window scale
        // of 0.5 here, not the label's 40.
        Assert.Equal((50f, 10f, 0.5f), (glyphs.Rect.X, glyphs.Rect.Y, glyphs.FontSize));
        Assert.Equal(new Color32(1, 2, 3), glyphs.Color);
        var run = (GlyphRun)glyphs.Payload!;
        Assert.Equal(2, run.Count);
        // The version stands for the laid-out glyphs. Changing the colour must leave it alone, as
        // the colour travels in the draw command and needs no new layout.
        var version = run.Version;
        ui.Get<Label>("Text").Color = Color32.White;
        ui.Step(3);
        Assert.Equal(version, run.Version);
    }
}
