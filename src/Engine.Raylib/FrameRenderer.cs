using System.Numerics;
using Kivo.Engine.Rendering;
using Kivo.Engine.Rendering.Fonts;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Kivo.Engine.Raylib;

/// <summary>Turns a frame's draw commands into Raylib calls: shapes, textures, meshes, glyphs and the clip stack.</summary>
internal sealed unsafe class FrameRenderer(RaylibTextures textures, GlyphAtlases glyphs, GlyphPages pages)
{
    private const int QuadMode = 0x0007;

    // Triangles sent between two checks of the batch's room, well under the batch's 8192 quads.
    private const int MeshChunk = 1024;
    private readonly Stack<RectF> _clips = new();

    // The scissor the next drawing needs and the one the GL has: a change flushes the batch, so it waits until
    // something is drawn under it, and a clip pushed and popped around nothing, or the same again, costs no flush.
    private (bool On, int X, int Y, int W, int H) _wanted, _applied;

    public void Render(DrawList frame)
    {
        glyphs.Prepare(frame.Commands);
        _clips.Clear();
        _wanted = _applied = default;
        Rlgl.DisableBackfaceCulling();
        foreach (ref readonly var c in frame.Commands)
        {
            if (c.Kind is not (DrawKind.PushClip or DrawKind.PopClip))
                ApplyScissor();
            switch (c.Kind)
            {
                case DrawKind.Clear:
                    RL.ClearBackground(ToColor(c.Color));
                    break;
                case DrawKind.Rect:
                    DrawRect(c);
                    break;
                case DrawKind.RectOutline:
                    DrawOutline(c);
                    break;
                case DrawKind.Texture:
                    DrawTexture(c);
                    break;
                case DrawKind.Mesh:
                    DrawMesh(c);
                    break;
                case DrawKind.Glyphs:
                    DrawGlyphs(c);
                    break;
                case DrawKind.Text:
                    DrawQuickText(c);
                    break;
                case DrawKind.PushClip:
                    _clips.Push(c.Rect);
                    _wanted = Scissor(c.Rect);
                    break;
                case DrawKind.PopClip:
                    if (_clips.Count > 0)
                        _clips.Pop();
                    _wanted = _clips.Count > 0 ? Scissor(_clips.Peek()) : default;
                    break;
            }
        }

        if (_applied.On)
            RL.EndScissorMode();
        // The batch is drawn when flushed, under the culling of that moment: flush it while culling is still off,
        // or the meshes still in it (radial fills, turned images) whose triangles wind the other way are dropped.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static (bool, int, int, int, int) Scissor(RectF r)
    {
        var x = (int)MathF.Floor(r.X);
        var y = (int)MathF.Floor(r.Y);
        return (true, x, y, Math.Max(0, (int)MathF.Ceiling(r.Right) - x), Math.Max(0, (int)MathF.Ceiling(r.Bottom) - y));
    }

    private void ApplyScissor()
    {
        if (_wanted == _applied)
            return;
        if (_wanted.On)
            RL.BeginScissorMode(_wanted.X, _wanted.Y, _wanted.W, _wanted.H);
        else
            RL.EndScissorMode();
        _applied = _wanted;
    }

    private static void DrawRect(in DrawCommand c)
    {
        var rect = new Rectangle(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height);
        if (c.Radius <= 0.5f)
        {
            RL.DrawRectangleRec(rect, ToColor(c.Color));
            return;
        }

        var shortest = Math.Min(c.Rect.Width, c.Rect.Height);
        var roundness = shortest <= 0 ? 0 : Math.Clamp(2 * c.Radius / shortest, 0, 1);
        RL.DrawRectangleRounded(rect, roundness, Segments(c.Radius), ToColor(c.Color));
    }

    private static void DrawOutline(in DrawCommand c)
    {
        var t = c.Thickness;
        var rect = new Rectangle(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height);
        if (c.Radius <= 0.5f)
        {
            RL.DrawRectangleLinesEx(rect, t, ToColor(c.Color));
            return;
        }

        // Raylib strokes outside the edge; inset by the stroke so the outline lies inside like the square one.
        var inset = new Rectangle(rect.X + t, rect.Y + t, Math.Max(0, rect.Width - (2 * t)), Math.Max(0, rect.Height - (2 * t)));
        var radius = Math.Max(0, c.Radius - t);
        var shortest = Math.Min(inset.Width, inset.Height);
        var roundness = shortest <= 0 ? 0 : Math.Clamp(2 * radius / shortest, 0, 1);
        RL.DrawRectangleRoundedLinesEx(inset, roundness, Segments(c.Radius), t, ToColor(c.Color));
    }

    private void DrawTexture(in DrawCommand c)
    {
        if (!textures.TryGet(c.Texture, out var texture))
            return;
        var src = new Rectangle(c.Source.X, c.Source.Y, c.Source.Width, c.Source.Height);
        var dst = new Rectangle(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height);
        RL.DrawTexturePro(texture, src, dst, Vector2.Zero, 0, ToColor(c.Color));
    }

    private void DrawMesh(in DrawCommand c)
    {
        if (c.Payload is not Kivo.Engine.Rendering.Mesh mesh || mesh.VertexCount < 3)
            return;
        // An untextured mesh samples the white block of the glyph page, so it stays in the batch with text and shapes.
        uint textureId;
        bool plain;
        if (c.Texture == 0)
        {
            textureId = pages.Page(0).Id;
            plain = true;
        }
        else if (textures.TryGet(c.Texture, out var texture))
        {
            textureId = texture.Id;
            plain = false;
        }
        else
            return;
        var white = pages.Page(0);
        var wu = (pages.White.X + (pages.White.Width / 2)) / white.Width;
        var wv = (pages.White.Y + (pages.White.Height / 2)) / white.Height;
        var data = mesh.Data;
        var colors = mesh.Colors;
        var tint = c.Color;
        var count = mesh.VertexCount - (mesh.VertexCount % 3);
        // Raylib keeps a texture only across quads, so each triangle goes out as a quad with its last corner twice;
        // room for a whole chunk is made first, so no flush in the middle drops the texture.
        for (var start = 0; start < count; start += MeshChunk * 3)
        {
            var end = Math.Min(count, start + (MeshChunk * 3));
            Rlgl.CheckRenderBatchLimit((end - start) / 3 * 4);
            Rlgl.SetTexture(textureId);
            Rlgl.Begin(QuadMode);
            Rlgl.Normal3f(0, 0, 1);
            for (var v = start; v < end; v += 3)
                for (var k = 0; k < 4; k++)
                {
                    var at = v + Math.Min(k, 2);
                    var i = at * 4;
                    var col = Multiply(colors[at], tint);
                    Rlgl.Color4ub(col.R, col.G, col.B, col.A);
                    if (plain)
                        Rlgl.TexCoord2f(wu, wv);
                    else
                        Rlgl.TexCoord2f(data[i + 2], data[i + 3]);
                    Rlgl.Vertex2f(data[i], data[i + 1]);
                }

            Rlgl.End();
        }

        Rlgl.SetTexture(0);
    }

    private void DrawGlyphs(in DrawCommand c)
    {
        if (c.Payload is not GlyphRun run)
            return;
        var scale = c.FontSize;
        var ox = c.Rect.X;
        var oy = c.Rect.Y;
        var tint = c.Color;
        foreach (ref readonly var g in run.Glyphs)
        {
            var color = g.Color == default ? tint : g.Color with { A = (byte)(g.Color.A * tint.A / 255) };
            DrawGlyph(g.Face, g.Codepoint, ox + (g.X * scale), oy + (g.Baseline * scale), g.Size * scale, color, g.Style);
        }
    }

    private void DrawQuickText(in DrawCommand c)
    {
        if (string.IsNullOrEmpty(c.Text) || SystemFonts.Default is not { } face)
            return;
        glyphs.Want(face, c.Text);
        var width = 0f;
        for (var i = 0; i < c.Text.Length; i += char.IsSurrogatePair(c.Text, i) ? 2 : 1)
            width += face.ForCodepoint(char.ConvertToUtf32(c.Text, i)).Advance(char.ConvertToUtf32(c.Text, i)) * c.FontSize;
        var x = c.Rect.X;
        var top = c.Rect.Y;
        if (c.Rect.Width > 0 || c.Rect.Height > 0)
        {
            x += (c.Rect.Width - width) / 2;
            top += (c.Rect.Height - (face.LineHeight * c.FontSize)) / 2;
        }

        var baseline = top + (face.Ascender * c.FontSize);
        for (var i = 0; i < c.Text.Length; i += char.IsSurrogatePair(c.Text, i) ? 2 : 1)
        {
            var cp = char.ConvertToUtf32(c.Text, i);
            var f = face.ForCodepoint(cp);
            DrawGlyph(f, cp, x, baseline, c.FontSize, c.Color, GlyphStyle.None);
            x += f.Advance(cp) * c.FontSize;
        }
    }

    private void DrawGlyph(FontFace face, int codepoint, float penX, float baseline, float emPixels, Color32 color, GlyphStyle style)
    {
        var (atlas, s) = glyphs.For(face, emPixels);
        if (!atlas.TryGlyph(codepoint, out var info, out var rec))
            return;
        var pad = atlas.Font.GlyphPadding;
        // Whole pixels keep the glyph's texels on the screen's pixels, which is what makes small text crisp.
        var x = MathF.Round(penX) + ((info.OffsetX - pad) * s);
        var y = MathF.Round(baseline - (atlas.AscenderPixels * s)) + ((info.OffsetY - pad) * s);
        var w = (rec.Width + (2 * pad)) * s;
        var h = (rec.Height + (2 * pad)) * s;
        var source = new Rectangle(atlas.OffsetX + rec.X - pad, atlas.OffsetY + rec.Y - pad, rec.Width + (2 * pad), rec.Height + (2 * pad));
        if ((style & GlyphStyle.Italic) != 0)
        {
            var texture = atlas.Texture;
            var u0 = source.X / texture.Width;
            var v0 = source.Y / texture.Height;
            var u1 = (source.X + source.Width) / texture.Width;
            var v1 = (source.Y + source.Height) / texture.Height;
            var shear = h * 0.2f;
            Sheared(texture.Id, x, y, w, h, u0, v0, u1, v1, shear, color);
            if ((style & GlyphStyle.Bold) != 0)
                Sheared(texture.Id, x + Math.Max(1, emPixels / 24), y, w, h, u0, v0, u1, v1, shear, color);
            return;
        }

        // An upright glyph is one call, as cheap as any textured quad; Raylib sets the texture only when it changes.
        var tint = ToColor(color);
        RL.DrawTexturePro(atlas.Texture, source, new Rectangle(x, y, w, h), Vector2.Zero, 0, tint);
        if ((style & GlyphStyle.Bold) != 0)
            RL.DrawTexturePro(atlas.Texture, source, new Rectangle(x + Math.Max(1, emPixels / 24), y, w, h), Vector2.Zero, 0, tint);
    }

    private static void Sheared(uint texture, float x, float y, float w, float h, float u0, float v0, float u1, float v1, float shear, Color32 c)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(QuadMode);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(x + shear, y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(x, y + h);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(x + w, y + h);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(x + w + shear, y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static int Segments(float radius) => Math.Clamp((int)(radius / 2), 6, 24);

    private static Color32 Multiply(Color32 a, Color32 b) =>
        b == Color32.White ? a : a.Multiply(b);

    private static Color ToColor(Color32 c) => new(c.R, c.G, c.B, c.A);
}
