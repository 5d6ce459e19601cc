using System.Numerics;
using Kivo.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Kivo.Engine.Raylib;

/// <summary>
/// Sends quads to Raylib's batch, cut on the CPU to <see cref="Cut"/> when it is set: a draw cut here needs no scissor,
/// and every scissor change flushes the batch. A quad wholly inside the cut goes out as one Raylib call; the part of
/// one across its edge keeps the texels it showed there, so the pixels are those a scissor would leave.
/// </summary>
internal sealed class QuadWriter(SharedPages pages)
{
    private const int QuadMode = 0x0007;

    /// <summary>The rectangle quads are cut to; the default one cuts nothing.</summary>
    public Scissor Cut { get; set; }

    /// <summary>Texels <paramref name="source"/> of <paramref name="texture"/> over <paramref name="dest"/>, as Raylib's DrawTexturePro without turning.</summary>
    public void Texture(Texture2D texture, Rectangle source, Rectangle dest, Color color)
    {
        if (!Cut.On || Inside(dest))
        {
            RL.DrawTexturePro(texture, source, dest, Vector2.Zero, 0, color);
            return;
        }

        // Raylib reads a negative source width as the same texels mirrored, and a negative height as those above.
        float w = texture.Width, h = texture.Height;
        var (u0, u1) = source.Width < 0 ? ((source.X - source.Width) / w, source.X / w) : (source.X / w, (source.X + source.Width) / w);
        var (v0, v1) = source.Height < 0 ? ((source.Y - source.Height) / h, source.Y / h) : (source.Y / h, (source.Y + source.Height) / h);
        Begin(texture.Id, color, 1);
        Emit(dest.X, dest.Y, dest.X + dest.Width, dest.Y + dest.Height, u0, v0, u1, v1);
        End();
    }

    /// <summary>A plain rectangle, from the white texels the shapes are drawn with.</summary>
    public void Rect(Rectangle rect, Color color)
    {
        if (!Cut.On || Inside(rect))
        {
            RL.DrawRectangleRec(rect, color);
            return;
        }

        Begin(pages.Page(0).Id, color, 1);
        Plain(rect.X, rect.Y, rect.X + rect.Width, rect.Y + rect.Height);
        End();
    }

    /// <summary>Starts quads of one texture and colour, with room for <paramref name="quads"/> of them in the batch.</summary>
    public void Begin(uint texture, Color color, int quads)
    {
        Rlgl.CheckRenderBatchLimit(quads * 4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(QuadMode);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0, 0, 1);
    }

    public static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A quad from the white texels on page 0, between <see cref="Begin"/> and <see cref="End"/>.</summary>
    public void Plain(float left, float top, float right, float bottom)
    {
        var page = pages.Page(0);
        var white = pages.White;
        var u = (white.X + (white.Width / 2)) / page.Width;
        var v = (white.Y + (white.Height / 2)) / page.Height;
        Emit(left, top, right, bottom, u, v, u, v);
    }

    /// <summary>
    /// A quad with texture coordinates (u0, v0) at its corner (x0, y0) and (u1, v1) at the opposite one (either way
    /// round), between <see cref="Begin"/> and <see cref="End"/>; an empty one is left out.
    /// </summary>
    public void Emit(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1)
    {
        if (Cut.On && (!CutSpan(ref x0, ref x1, ref u0, ref u1, Cut.X, Cut.X + Cut.W) || !CutSpan(ref y0, ref y1, ref v0, ref v1, Cut.Y, Cut.Y + Cut.H)))
            return;
        if (x0 == x1 || y0 == y1)
            return;
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(x1, y1);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(x1, y0);
    }

    /// <summary>
    /// A triangle cut to <see cref="Cut"/>, its piece out as quads with their last corner twice, between
    /// <see cref="Begin"/> and <see cref="End"/>; texture coordinates and colours are carried across the cut.
    /// </summary>
    public void Triangle(in CutVertex a, in CutVertex b, in CutVertex c)
    {
        // Cutting a triangle by each of four edges leaves at most seven corners.
        Span<CutVertex> piece = stackalloc CutVertex[8];
        Span<CutVertex> next = stackalloc CutVertex[8];
        (piece[0], piece[1], piece[2]) = (a, b, c);
        var n = 3;
        n = CutBy(piece, n, next, 0, Cut.X, 1);
        n = CutBy(next, n, piece, 0, Cut.X + Cut.W, -1);
        n = CutBy(piece, n, next, 1, Cut.Y, 1);
        n = CutBy(next, n, piece, 1, Cut.Y + Cut.H, -1);
        for (var i = 1; i + 1 < n; i++)
        {
            Send(piece[0]);
            Send(piece[i]);
            Send(piece[i + 1]);
            Send(piece[i + 1]);
        }
    }

    private static void Send(in CutVertex v)
    {
        Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
        Rlgl.TexCoord2f(v.U, v.V);
        Rlgl.Vertex2f(v.X, v.Y);
    }

    // Keeps the part of the polygon on the inner side of one edge (x or y at bound; side 1 keeps the greater values).
    private static int CutBy(ReadOnlySpan<CutVertex> polygon, int count, Span<CutVertex> kept, int axis, float bound, int side)
    {
        var n = 0;
        for (var i = 0; i < count; i++)
        {
            var from = polygon[i];
            var to = polygon[(i + 1) % count];
            var dFrom = side * ((axis == 0 ? from.X : from.Y) - bound);
            var dTo = side * ((axis == 0 ? to.X : to.Y) - bound);
            if (dFrom >= 0)
                kept[n++] = from;
            if ((dFrom >= 0) != (dTo >= 0))
                kept[n++] = CutVertex.Lerp(from, to, dFrom / (dFrom - dTo));
        }

        return n;
    }

    private bool Inside(Rectangle r) =>
        Math.Min(r.X, r.X + r.Width) >= Cut.X && Math.Max(r.X, r.X + r.Width) <= Cut.X + Cut.W
        && Math.Min(r.Y, r.Y + r.Height) >= Cut.Y && Math.Max(r.Y, r.Y + r.Height) <= Cut.Y + Cut.H;

    // Cuts the span a..b (either way round) to lo..hi, the texture coordinate moving with it; false when nothing is left.
    internal static bool CutSpan(ref float a, ref float b, ref float ua, ref float ub, float lo, float hi)
    {
        if (Math.Max(a, b) <= lo || Math.Min(a, b) >= hi)
            return false;
        if (Math.Min(a, b) >= lo && Math.Max(a, b) <= hi)
            return true;
        var (na, nb) = (Math.Clamp(a, lo, hi), Math.Clamp(b, lo, hi));
        var slope = (ub - ua) / (b - a);
        (ua, ub) = (ua + (slope * (na - a)), ua + (slope * (nb - a)));
        (a, b) = (na, nb);
        return true;
    }
}

/// <summary>A corner of a triangle to cut: where, its texture coordinates, its colour.</summary>
internal readonly record struct CutVertex(float X, float Y, float U, float V, Color32 Color)
{
    public static CutVertex Lerp(in CutVertex a, in CutVertex b, float t) => new(
        a.X + ((b.X - a.X) * t),
        a.Y + ((b.Y - a.Y) * t),
        a.U + ((b.U - a.U) * t),
        a.V + ((b.V - a.V) * t),
        new Color32(Mix(a.Color.R, b.Color.R, t), Mix(a.Color.G, b.Color.G, t), Mix(a.Color.B, b.Color.B, t), Mix(a.Color.A, b.Color.A, t)));

    private static byte Mix(byte a, byte b, float t) => (byte)MathF.Round(a + ((b - a) * t));
}

/// <summary>A scissor in whole window pixels; the default one is none.</summary>
internal readonly record struct Scissor(bool On, int X, int Y, int W, int H)
{
    // Edges round to the nearest pixel as graphics snap theirs: a clip that rounded outwards let a list show a row of
    // pixels past its frame, beside a neighbour that ends on the rounded edge.
    public static Scissor Of(Kivo.Engine.Rendering.RectF r)
    {
        var x = (int)MathF.Round(r.X);
        var y = (int)MathF.Round(r.Y);
        return new Scissor(true, x, y, Math.Max(0, (int)MathF.Round(r.Right) - x), Math.Max(0, (int)MathF.Round(r.Bottom) - y));
    }
}
