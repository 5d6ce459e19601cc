using System.Numerics;
using Kivo.Engine.Rendering;
using Kivo.Engine.Rendering.Fonts;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Kivo.Engine.Raylib;

/// <summary>
/// Turns a frame's draw commands into Raylib calls: shapes, textures, meshes, glyphs and the clip stack. The commands
/// are planned first (each one's texture, clip and screen area, its glyphs placed) and then drawn in an order that
/// keeps draws of one texture under one clip together wherever moving a draw changes no pixel, because every texture
/// or scissor change costs the software GL a draw call or a flush of the batch. Pictures, rounded corners and glyphs
/// come from the shared pages, and a draw under a clip is cut to it on the CPU, so most of a screen is one run; only
/// leaning glyphs and corners too large for a mask still take a scissor.
/// </summary>
internal sealed unsafe class FrameRenderer(RaylibTextures textures, GlyphAtlases glyphs, SharedPages pages, PagePictures pictures, CornerMasks corners)
{
    private const int QuadMode = 0x0007;
    private readonly QuadWriter _writer = new(pages);

    // Triangles sent between two checks of the batch's room, well under the batch's 8192 quads.
    private const int MeshChunk = 1024;

    private readonly BatchPlan _plan = new();
    private readonly List<Planned> _planned = [];
    private readonly List<GlyphQuad> _quads = [];
    private readonly List<PagePicture> _pictures = [];
    private readonly List<Scissor> _scissors = [];
    private readonly Stack<int> _clips = new();
    private FontFace? _lastFace;
    private float _lastEm;
    private (GlyphAtlases.Atlas Atlas, float Scale) _lastAtlas;

    // The scissor the GL has: a change flushes the batch, so it is set only when a draw under another one comes.
    private int _applied;

    public void Render(DrawList frame)
    {
        glyphs.Prepare(frame.Commands);
        Plan(frame.Commands);
        Rlgl.DisableBackfaceCulling();
        _applied = 0;
        var commands = frame.Commands;
        foreach (var index in _plan.Order())
        {
            var p = _planned[index];
            ApplyScissor(p.Clip);
            _writer.Cut = _scissors[p.Cut];
            ref readonly var c = ref commands[p.Command];
            switch (c.Kind)
            {
                case DrawKind.Clear:
                    RL.ClearBackground(ToColor(c.Color));
                    break;
                case DrawKind.Rect or DrawKind.RectOutline when p.Picture != 0:
                    DrawRounded(c, _pictures[p.Picture - 1]);
                    break;
                case DrawKind.Rect:
                    DrawRect(c);
                    break;
                case DrawKind.RectOutline:
                    DrawOutline(c);
                    break;
                case DrawKind.Texture:
                    DrawTexture(c, p);
                    break;
                case DrawKind.Mesh:
                    DrawMesh(c, p);
                    break;
                case DrawKind.Glyphs or DrawKind.Text:
                    DrawQuads(p.FirstQuad, p.QuadCount);
                    break;
            }
        }

        _writer.Cut = default;
        ApplyScissor(0);
        // The batch is drawn when flushed, under the culling of that moment: flush it while culling is still off,
        // or the meshes still in it (radial fills, turned images) whose triangles wind the other way are dropped.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void Plan(ReadOnlySpan<DrawCommand> commands)
    {
        _plan.Clear();
        _planned.Clear();
        _quads.Clear();
        _pictures.Clear();
        _scissors.Clear();
        _scissors.Add(default);
        _clips.Clear();
        // Atlases may have been rebuilt or let go since the last frame.
        _lastFace = null;
        var clip = 0;
        var shapes = pages.Page(0).Id;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            switch (c.Kind)
            {
                case DrawKind.Clear:
                    Add(new Planned(i, clip, 0), BatchPlan.Everywhere, unique: true, unclipped: true);
                    break;
                case DrawKind.Rect or DrawKind.RectOutline:
                    var mask = PlanCorners(c);
                    Add(Cuttable(new Planned(i, clip, shapes) { Picture = mask }, mask != 0 || Radius(c) <= 0.5f), c.Rect);
                    break;
                case DrawKind.Texture:
                    PlanTexture(i, c, clip);
                    break;
                case DrawKind.Mesh:
                    PlanMesh(i, c, clip, shapes);
                    break;
                case DrawKind.Glyphs:
                    PlanGlyphs(i, c, clip);
                    break;
                case DrawKind.Text:
                    PlanQuickText(i, c, clip);
                    break;
                case DrawKind.PushClip:
                    _clips.Push(clip);
                    clip = Intern(Scissor.Of(c.Rect));
                    break;
                case DrawKind.PopClip:
                    clip = _clips.Count > 0 ? _clips.Pop() : 0;
                    break;
            }
        }
    }

    // A draw made only of upright quads is cut to its clip as it is drawn, so it needs no scissor.
    private static Planned Cuttable(Planned planned, bool cuttable) =>
        cuttable ? planned with { Clip = 0, Cut = planned.Clip } : planned;

    private void Add(Planned planned, RectF bounds, bool unique = false, bool unclipped = false)
    {
        var clip = planned.Clip != 0 ? planned.Clip : planned.Cut;
        if (!unclipped && clip != 0)
        {
            // Under a clip a draw touches only the clip's pixels; one wholly outside it draws nothing.
            var s = _scissors[clip];
            var x = Math.Max(bounds.X, s.X);
            var y = Math.Max(bounds.Y, s.Y);
            var right = Math.Min(bounds.Right, s.X + s.W);
            var bottom = Math.Min(bounds.Bottom, s.Y + s.H);
            if (right <= x || bottom <= y)
                return;
            bounds = new RectF(x, y, right - x, bottom - y);
        }

        _plan.Add(_planned.Count, unique ? Unique(planned.Command) : State(planned.Texture, planned.Clip), bounds);
        _planned.Add(planned);
    }

    private void PlanTexture(int index, in DrawCommand c, int clip)
    {
        if (!textures.TryGet(c.Texture, out var texture))
            return;
        var s = c.Source;
        // Raylib reads a negative width or height as the same texels mirrored, from X or Y on.
        var inside = s.X >= 0 && s.Y >= 0 && s.X + Math.Abs(s.Width) <= texture.Width && s.Y + Math.Abs(s.Height) <= texture.Height;
        // Past its edges a texture of its own repeats its edge texels without end; a page repeats them only a little.
        var texelsPerPixel = Math.Max(Math.Abs(s.Width) / Math.Max(c.Rect.Width, 1e-3f), Math.Abs(s.Height) / Math.Max(c.Rect.Height, 1e-3f));
        var picture = inside ? PlanPicture(c.Texture, texelsPerPixel) : 0;
        var id = picture == 0 ? texture.Id : _pictures[picture - 1].Page.Id;
        Add(Cuttable(new Planned(index, clip, id) { Picture = picture }, true), c.Rect);
    }

    private void PlanMesh(int index, in DrawCommand c, int clip, uint shapes)
    {
        if (c.Payload is not Kivo.Engine.Rendering.Mesh mesh || mesh.VertexCount < 3)
            return;
        var own = default(Texture2D);
        if (c.Texture != 0 && !textures.TryGet(c.Texture, out own))
            return;
        var data = mesh.Data;
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        float u0 = float.MaxValue, v0 = float.MaxValue, u1 = float.MinValue, v1 = float.MinValue;
        for (var i = 0; i < mesh.VertexCount * 4; i += 4)
        {
            left = Math.Min(left, data[i]);
            right = Math.Max(right, data[i]);
            top = Math.Min(top, data[i + 1]);
            bottom = Math.Max(bottom, data[i + 1]);
            u0 = Math.Min(u0, data[i + 2]);
            u1 = Math.Max(u1, data[i + 2]);
            v0 = Math.Min(v0, data[i + 3]);
            v1 = Math.Max(v1, data[i + 3]);
        }

        var textureId = shapes;
        var picture = 0;
        if (c.Texture != 0)
        {
            var texelsPerPixel = Math.Max((u1 - u0) * own.Width / Math.Max(right - left, 1e-3f), (v1 - v0) * own.Height / Math.Max(bottom - top, 1e-3f));
            picture = u0 >= 0 && v0 >= 0 && u1 <= 1 && v1 <= 1 ? PlanPicture(c.Texture, texelsPerPixel) : 0;
            textureId = picture == 0 ? own.Id : _pictures[picture - 1].Page.Id;
        }

        Add(Cuttable(new Planned(index, clip, textureId) { Picture = picture }, true), new RectF(left, top, right - left, bottom - top));
    }

    // A rounded rectangle's corner mask, numbered like a picture; 0 when its corners are drawn as arcs of triangles.
    private int PlanCorners(in DrawCommand c)
    {
        var stroke = c.Kind == DrawKind.RectOutline ? c.Thickness : 0;
        if (!corners.TryGet(Radius(c), stroke, out var mask))
            return 0;
        _pictures.Add(mask);
        return _pictures.Count;
    }

    // The picture's place on a page, numbered from 1 for the draw to find it; 0 when it draws from its own texture.
    private int PlanPicture(int texture, float texelsPerPixel)
    {
        if (!pictures.TryGet(texture, texelsPerPixel, out var picture))
            return 0;
        _pictures.Add(picture);
        return _pictures.Count;
    }

    private void PlanGlyphs(int index, in DrawCommand c, int clip)
    {
        if (c.Payload is not GlyphRun run)
            return;
        var first = _quads.Count;
        var scale = c.FontSize;
        var ox = c.Rect.X;
        var oy = c.Rect.Y;
        var tint = c.Color;
        foreach (ref readonly var g in run.Glyphs)
        {
            var color = g.Color == default ? tint : g.Color with { A = (byte)(g.Color.A * tint.A / 255) };
            PlaceGlyph(g.Face, g.Codepoint, ox + (g.X * scale), oy + (g.Baseline * scale), g.Size * scale, color, g.Style);
        }

        AddQuads(index, clip, first);
    }

    private void PlanQuickText(int index, in DrawCommand c, int clip)
    {
        if (string.IsNullOrEmpty(c.Text) || SystemFonts.Default is not { } face)
            return;
        var first = _quads.Count;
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
            PlaceGlyph(f, cp, x, baseline, c.FontSize, c.Color, GlyphStyle.None);
            x += f.Advance(cp) * c.FontSize;
        }

        AddQuads(index, clip, first);
    }

    // A run whose glyphs all come from one texture joins that texture's batch; one that mixes textures stays alone.
    private void AddQuads(int index, int clip, int first)
    {
        var count = _quads.Count - first;
        if (count == 0)
            return;
        var texture = _quads[first].Texture.Id;
        var upright = true;
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        for (var q = first; q < _quads.Count; q++)
        {
            var quad = _quads[q];
            if (quad.Texture.Id != texture)
                texture = 0;
            upright &= quad.Shear == 0;
            left = Math.Min(left, quad.Dest.X);
            right = Math.Max(right, quad.Dest.X + quad.Dest.Width + quad.Shear);
            top = Math.Min(top, quad.Dest.Y);
            bottom = Math.Max(bottom, quad.Dest.Y + quad.Dest.Height);
        }

        var planned = Cuttable(new Planned(index, clip, texture) { FirstQuad = first, QuadCount = count }, upright);
        Add(planned, new RectF(left, top, right - left, bottom - top), unique: texture == 0);
    }

    private void PlaceGlyph(FontFace face, int codepoint, float penX, float baseline, float emPixels, Color32 color, GlyphStyle style)
    {
        // A run's glyphs mostly share a face and size: the atlas found for the last one is asked for again first.
        if (!ReferenceEquals(face, _lastFace) || emPixels != _lastEm)
            (_lastFace, _lastEm, _lastAtlas) = (face, emPixels, glyphs.For(face, emPixels));
        var (atlas, s) = _lastAtlas;
        if (!atlas.TryGlyph(codepoint, out var info, out var rec))
            return;
        var pad = atlas.Font.GlyphPadding;
        // Whole pixels keep the glyph's texels on the screen's pixels, which is what makes small text crisp.
        var x = MathF.Round(penX) + ((info.OffsetX - pad) * s);
        var y = MathF.Round(baseline - (atlas.AscenderPixels * s)) + ((info.OffsetY - pad) * s);
        var w = (rec.Width + (2 * pad)) * s;
        var h = (rec.Height + (2 * pad)) * s;
        var source = new Rectangle(atlas.OffsetX + rec.X - pad, atlas.OffsetY + rec.Y - pad, rec.Width + (2 * pad), rec.Height + (2 * pad));
        var shear = (style & GlyphStyle.Italic) != 0 ? h * 0.2f : 0;
        var tint = ToColor(color);
        _quads.Add(new GlyphQuad(atlas.Texture, source, new Rectangle(x, y, w, h), shear, tint));
        if ((style & GlyphStyle.Bold) != 0)
            _quads.Add(new GlyphQuad(atlas.Texture, source, new Rectangle(x + Math.Max(1, emPixels / 24), y, w, h), shear, tint));
    }

    private int Intern(Scissor scissor)
    {
        for (var i = 1; i < _scissors.Count; i++)
            if (_scissors[i] == scissor)
                return i;
        _scissors.Add(scissor);
        return _scissors.Count - 1;
    }

    private void ApplyScissor(int clip)
    {
        if (clip == _applied || _scissors[clip] == _scissors[_applied])
        {
            _applied = clip;
            return;
        }

        var s = _scissors[clip];
        if (clip != 0)
            RL.BeginScissorMode(s.X, s.Y, s.W, s.H);
        else
            RL.EndScissorMode();
        _applied = clip;
    }

    // A texture and a clip make a draw's state; a draw that must keep its place gets a state no other has.
    private static long State(uint texture, int clip) => ((long)clip << 32) | texture;

    private static long Unique(int command) => -1 - command;

    // The corner radius drawn: no more than half the shorter side, as Raylib's roundness allows.
    private static float Radius(in DrawCommand c) => Math.Min(c.Radius, Math.Min(c.Rect.Width, c.Rect.Height) / 2);

    // Four corners from the mask, each mirrored to its side, and the straight parts between them from the white texels.
    private void DrawRounded(in DrawCommand c, in PagePicture mask)
    {
        var (x, y, w, h) = (c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height);
        var r = Radius(c);
        var page = mask.Page;
        var (u0, v0) = (mask.Slot.X / (float)page.Width, mask.Slot.Y / (float)page.Height);
        var (u1, v1) = ((mask.Slot.X + mask.Slot.Width) / (float)page.Width, (mask.Slot.Y + mask.Slot.Height) / (float)page.Height);
        var q = _writer;
        q.Begin(page.Id, ToColor(c.Color), 8);
        // The mask's first texel is at the rectangle's corner, its last toward the inside.
        q.Emit(x, y, x + r, y + r, u0, v0, u1, v1);
        q.Emit(x + w, y, x + w - r, y + r, u0, v0, u1, v1);
        q.Emit(x, y + h, x + r, y + h - r, u0, v0, u1, v1);
        q.Emit(x + w, y + h, x + w - r, y + h - r, u0, v0, u1, v1);
        if (c.Kind == DrawKind.Rect)
        {
            q.Plain(x, y + r, x + w, y + h - r);
            if (w > 2 * r)
            {
                q.Plain(x + r, y, x + w - r, y + r);
                q.Plain(x + r, y + h - r, x + w - r, y + h);
            }
        }
        else
        {
            var t = c.Thickness;
            if (w > 2 * r)
            {
                q.Plain(x + r, y, x + w - r, y + t);
                q.Plain(x + r, y + h - t, x + w - r, y + h);
            }

            if (h > 2 * r)
            {
                q.Plain(x, y + r, x + t, y + h - r);
                q.Plain(x + w - t, y + r, x + w, y + h - r);
            }
        }

        QuadWriter.End();
    }

    private void DrawRect(in DrawCommand c)
    {
        var rect = new Rectangle(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height);
        if (c.Radius <= 0.5f)
        {
            _writer.Rect(rect, ToColor(c.Color));
            return;
        }

        var shortest = Math.Min(c.Rect.Width, c.Rect.Height);
        var roundness = shortest <= 0 ? 0 : Math.Clamp(2 * c.Radius / shortest, 0, 1);
        RL.DrawRectangleRounded(rect, roundness, Segments(c.Radius), ToColor(c.Color));
    }

    private void DrawOutline(in DrawCommand c)
    {
        var t = c.Thickness;
        var rect = new Rectangle(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height);
        if (c.Radius <= 0.5f)
        {
            // The four sides Raylib's DrawRectangleLinesEx draws, each cut like a rectangle.
            var color = ToColor(c.Color);
            var (x, y, w, h) = (rect.X, rect.Y, rect.Width, rect.Height);
            if (!_writer.Cut.On)
            {
                RL.DrawRectangleLinesEx(rect, t, color);
                return;
            }

            if (t >= w || t >= h)
            {
                _writer.Rect(rect, color);
                return;
            }

            _writer.Rect(new Rectangle(x, y, w, t), color);
            _writer.Rect(new Rectangle(x, y + h - t, w, t), color);
            _writer.Rect(new Rectangle(x, y + t, t, h - (2 * t)), color);
            _writer.Rect(new Rectangle(x + w - t, y + t, t, h - (2 * t)), color);
            return;
        }

        // Raylib strokes outside the edge; inset by the stroke so the outline lies inside like the square one.
        var inset = new Rectangle(rect.X + t, rect.Y + t, Math.Max(0, rect.Width - (2 * t)), Math.Max(0, rect.Height - (2 * t)));
        var radius = Math.Max(0, c.Radius - t);
        var shortest = Math.Min(inset.Width, inset.Height);
        var roundness = shortest <= 0 ? 0 : Math.Clamp(2 * radius / shortest, 0, 1);
        RL.DrawRectangleRoundedLinesEx(inset, roundness, Segments(c.Radius), t, ToColor(c.Color));
    }

    private void DrawTexture(in DrawCommand c, in Planned p)
    {
        Texture2D texture;
        Rectangle src;
        if (p.Picture != 0)
        {
            var picture = _pictures[p.Picture - 1];
            (texture, src) = (picture.Page, picture.Source(c.Source));
        }
        else if (textures.TryGet(c.Texture, out texture))
            src = new Rectangle(c.Source.X, c.Source.Y, c.Source.Width, c.Source.Height);
        else
            return;
        var dst = new Rectangle(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height);
        _writer.Texture(texture, src, dst, ToColor(c.Color));
    }

    private void DrawMesh(in DrawCommand c, in Planned p)
    {
        var mesh = (Kivo.Engine.Rendering.Mesh)c.Payload!;
        var textureId = p.Texture;
        var picture = p.Picture == 0 ? default : _pictures[p.Picture - 1];
        // An untextured mesh samples the white block of the glyph page, so it stays in the batch with text and shapes.
        var plain = c.Texture == 0;
        var page = pages.Page(0);
        var wu = (pages.White.X + (pages.White.Width / 2)) / page.Width;
        var wv = (pages.White.Y + (pages.White.Height / 2)) / page.Height;
        var data = mesh.Data;
        var colors = mesh.Colors;
        var tint = c.Color;
        var map = new MeshTexCoords(plain, wu, wv, p.Picture != 0, picture);
        var count = mesh.VertexCount - (mesh.VertexCount % 3);
        var cut = _writer.Cut;
        // Raylib keeps a texture only across quads, so each triangle goes out as a quad with its last corner twice;
        // room for a whole chunk is made first (a triangle cut by the clip is up to five), so no flush in the middle
        // drops the texture.
        for (var start = 0; start < count; start += MeshChunk * 3)
        {
            var end = Math.Min(count, start + (MeshChunk * 3));
            Rlgl.CheckRenderBatchLimit((end - start) / 3 * 4 * (cut.On ? 5 : 1));
            Rlgl.SetTexture(textureId);
            Rlgl.Begin(QuadMode);
            Rlgl.Normal3f(0, 0, 1);
            // Raylib keeps the colour for the vertices after, so it is sent only where it changes.
            var last = Multiply(colors[start], tint);
            Rlgl.Color4ub(last.R, last.G, last.B, last.A);
            var sent = true;
            for (var v = start; v < end; v += 3)
            {
                if (cut.On && !Inside(data, v, cut))
                {
                    _writer.Triangle(Corner(data, colors, v, tint, map), Corner(data, colors, v + 1, tint, map), Corner(data, colors, v + 2, tint, map));
                    sent = false;
                    continue;
                }

                for (var k = 0; k < 4; k++)
                {
                    var at = v + Math.Min(k, 2);
                    var i = at * 4;
                    var col = Multiply(colors[at], tint);
                    if (col != last || !sent)
                    {
                        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
                        (last, sent) = (col, true);
                    }

                    var (u, tv) = map.At(data[i + 2], data[i + 3]);
                    Rlgl.TexCoord2f(u, tv);
                    Rlgl.Vertex2f(data[i], data[i + 1]);
                }
            }

            Rlgl.End();
        }

        Rlgl.SetTexture(0);
    }

    private static CutVertex Corner(ReadOnlySpan<float> data, ReadOnlySpan<Color32> colors, int at, Color32 tint, in MeshTexCoords map)
    {
        var (u, v) = map.At(data[(at * 4) + 2], data[(at * 4) + 3]);
        return new CutVertex(data[at * 4], data[(at * 4) + 1], u, v, Multiply(colors[at], tint));
    }

    private static bool Inside(ReadOnlySpan<float> data, int first, Scissor cut)
    {
        for (var i = first * 4; i < (first + 3) * 4; i += 4)
            if (data[i] < cut.X || data[i] > cut.X + cut.W || data[i + 1] < cut.Y || data[i + 1] > cut.Y + cut.H)
                return false;
        return true;
    }

    private void DrawQuads(int first, int count)
    {
        for (var q = first; q < first + count; q++)
        {
            var quad = _quads[q];
            // An upright glyph is one call, as cheap as any textured quad; Raylib sets the texture only when it changes.
            if (quad.Shear == 0)
                _writer.Texture(quad.Texture, quad.Source, quad.Dest, quad.Color);
            else
                Sheared(quad);
        }
    }

    private static void Sheared(in GlyphQuad q)
    {
        var t = q.Texture;
        var u0 = q.Source.X / t.Width;
        var v0 = q.Source.Y / t.Height;
        var u1 = (q.Source.X + q.Source.Width) / t.Width;
        var v1 = (q.Source.Y + q.Source.Height) / t.Height;
        var (x, y, w, h) = (q.Dest.X, q.Dest.Y, q.Dest.Width, q.Dest.Height);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(t.Id);
        Rlgl.Begin(QuadMode);
        Rlgl.Color4ub(q.Color.R, q.Color.G, q.Color.B, q.Color.A);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(x + q.Shear, y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(x, y + h);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(x + w, y + h);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(x + w + q.Shear, y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // As few segments a corner as keep the arc within a fifth of a pixel of the true circle (two make a quad).
    private static int Segments(float radius) =>
        Math.Clamp((int)MathF.Ceiling(MathF.PI / 4 / MathF.Acos(1 - (MaxArcError / Math.Max(radius, MaxArcError)))), 2, 24);

    private const float MaxArcError = 0.2f;

    private static Color32 Multiply(Color32 a, Color32 b) =>
        b == Color32.White ? a : a.Multiply(b);

    private static Color ToColor(Color32 c) => new(c.R, c.G, c.B, c.A);

    /// <summary>A planned draw: its command, clip and texture, for text the range of its placed glyphs, for a picture on a page its place.</summary>
    private readonly record struct Planned(int Command, int Clip, uint Texture)
    {
        public int Picture { get; init; }

        /// <summary>The clip the draw's quads are cut to as they are drawn, under no scissor; 0 when none.</summary>
        public int Cut { get; init; }

        public int FirstQuad { get; init; }

        public int QuadCount { get; init; }
    }

    /// <summary>Where a mesh's texture coordinates sample: the white texels, its picture's place on a page, or its own texture.</summary>
    private readonly record struct MeshTexCoords(bool Plain, float WhiteU, float WhiteV, bool OnPage, PagePicture Picture)
    {
        public (float U, float V) At(float u, float v) =>
            Plain ? (WhiteU, WhiteV) : OnPage ? (Picture.U(u), Picture.V(v)) : (u, v);
    }

    /// <summary>A glyph placed on the screen: the texels it shows from its atlas, where, leaning by how much.</summary>
    private readonly record struct GlyphQuad(Texture2D Texture, Rectangle Source, Rectangle Dest, float Shear, Color Color);
}
