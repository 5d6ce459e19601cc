/*
 * Checks when FrameMemory may report that a new frame equals the remembered one. The main test
 * remembers a frame, applies the one change its row names, builds a second frame from the same
 * mesh and glyph run, and expects a match only if nothing changed. The other test covers the
 * states before Remember and after Forget, where there is nothing to match.
 */
using Kivo.Engine.Rendering;

namespace Kivo.Engine.Tests;

/// <summary>Whether a frame would look as the one a window shows: what a still screen may skip, and what it may not.</summary>
public sealed class FrameMemoryTests
{
    private static readonly FrameSurface Surface = new(540, 960);

    /// <summary>
    /// The test compares these texts word for word. A row that fits no branch changes nothing, so
    /// the frame would still match and the row would fail.
    /// </summary>
    public static TheoryData<string> Changes() => ["nothing", "a rectangle's colour", "a mesh refilled with other triangles",
        "a glyph run rebuilt", "a texture's pixels", "the window's size", "one command more"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_frame_matches_the_one_shown_only_when_nothing_it_draws_changed(string change)
    {
        var mesh = Triangle(0);
        var run = new GlyphRun();
        var memory = new FrameMemory();
        // The mesh and run given here are later altered in place and drawn again, so comparing
        // object references alone could not tell the frames apart.
        memory.Remember(Frame(Color32.White, mesh, run), Surface, textureChanges: 0);

        // Owners refill their meshes every frame: the same triangles again still match.
        mesh.Clear();
        AddTriangle(mesh, 0);
        var color = change == "a rectangle's colour" ? new Color32(1, 2, 3) : Color32.White;
        if (change == "a mesh refilled with other triangles")
        {
            mesh.Clear();
            AddTriangle(mesh, 5);
        }

        // The run was empty already, yet clearing it must still prevent a match. A mesh refilled
        // with equal triangles, by contrast, must match.
        if (change == "a glyph run rebuilt")
            run.Clear();
        var frame = Frame(color, mesh, run);
        if (change == "one command more")
            frame.Rect(new RectF(0, 0, 1, 1), Color32.White);
        var surface = change == "the window's size" ? new FrameSurface(720, 1280) : Surface;
        var textures = change == "a texture's pixels" ? 1 : 0;

        Assert.Equal(change == "nothing", memory.Matches(frame, surface, textures));
    }

    [Fact]
    public void Nothing_matches_before_a_frame_is_remembered_or_after_it_is_forgotten()
    {
        var memory = new FrameMemory();
        var frame = Frame(Color32.White, Triangle(0), new GlyphRun());
        Assert.False(memory.Matches(frame, Surface, 0));
        memory.Remember(frame, Surface, 0);
        Assert.Equal(frame.Count, memory.Shown.Count);
        memory.Forget();
        Assert.False(memory.Matches(frame, Surface, 0));
    }

    private static DrawList Frame(Color32 color, Mesh mesh, GlyphRun run)
    {
        var list = new DrawList();
        list.Fill(Color32.Black);
        list.Rect(new RectF(10, 10, 100, 40), color, 8);
        list.Mesh(mesh, Color32.White);
        list.Glyphs(run, 10, 10, 1, Color32.White);
        return list;
    }

    private static Mesh Triangle(float shift)
    {
        var mesh = new Mesh();
        AddTriangle(mesh, shift);
        return mesh;
    }

    /// <summary>
    /// Shift moves the triangle sideways and leaves the number of vertices alone, so shifts of 0
    /// and 5 differ only in content.
    /// </summary>
    private static void AddTriangle(Mesh mesh, float shift)
    {
        mesh.Add(shift, 0, 0, 0, Color32.White);
        mesh.Add(shift + 10, 0, 1, 0, Color32.White);
        mesh.Add(shift, 10, 0, 1, Color32.White);
    }
}
