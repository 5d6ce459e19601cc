using System.Runtime.CompilerServices;
using Kivo.Engine.Logging;
using Kivo.Engine.Rendering;
using Kivo.Engine.Rendering.Fonts;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Kivo.Engine.Raylib;

/// <summary>
/// Glyph textures per face and pixel size, rasterised by Raylib with exactly the code points the frame's text needs
/// (Japanese included): a new character rebuilds that face's atlases before the frame is drawn. A size in use for
/// a few frames gets an atlas of its own, so resting text is drawn at its exact size and stays crisp; text whose
/// size changes every frame (a zoom) borrows the nearest atlas meanwhile. Atlases unused for a while are freed.
/// The atlases are placed on the shared glyph pages, so a screen's text goes out in one batch with its shapes.
/// </summary>
internal sealed unsafe class GlyphAtlases(SharedPages pages) : IDisposable
{
    private const int SettleFrames = 3;
    private const int EvictAfterFrames = 300;

    private readonly Dictionary<FontFace, FaceAtlases> _faces = new(ReferenceEqualityComparer.Instance);
    private readonly ConditionalWeakTable<GlyphRun, StrongBox<(int Run, int Faces)>> _checked = new();
    private int _facesVersion;
    private long _frame;

    /// <summary>Makes sure every code point of the frame's text is in its face's atlases; call once per frame before drawing.</summary>
    public void Prepare(ReadOnlySpan<DrawCommand> commands)
    {
        _frame++;
        foreach (ref readonly var c in commands)
        {
            if (c.Kind == DrawKind.Text && !string.IsNullOrEmpty(c.Text) && SystemFonts.Default is { } quick)
                Want(quick, c.Text);
            if (c.Kind != DrawKind.Glyphs || c.Payload is not GlyphRun run)
                continue;
            var box = _checked.GetOrCreateValue(run);
            if (box.Value == (run.Version, _facesVersion))
                continue;
            foreach (ref readonly var g in run.Glyphs)
                Faces(g.Face).Want(g.Codepoint);
            box.Value = (run.Version, _facesVersion);
        }

        foreach (var f in _faces.Values)
            if (f.Rebuild())
                _facesVersion++;
        foreach (var f in _faces.Values)
            f.Evict(_frame);
    }

    // The code points of a plain string (the quick text command); wanted before any glyph of the frame is placed,
    // so no atlas is rebuilt under glyphs already on their way to the GPU.
    private void Want(FontFace face, string text)
    {
        var f = Faces(face);
        for (var i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
            f.Want(char.ConvertToUtf32(text, i));
    }

    /// <summary>The atlas to draw <paramref name="face"/> at <paramref name="emPixels"/> pixels per em, and the scale to draw it at.</summary>
    public (Atlas Atlas, float Scale) For(FontFace face, float emPixels) => Faces(face).For(emPixels, _frame);

    public void Dispose()
    {
        foreach (var f in _faces.Values)
            f.Dispose();
        _faces.Clear();
    }

    private FaceAtlases Faces(FontFace face)
    {
        if (!_faces.TryGetValue(face, out var f))
            _faces[face] = f = new FaceAtlases(face, pages);
        return f;
    }

    /// <summary>One rasterised face at one size, its texels in a slot of a glyph page or in the font's own texture.</summary>
    internal sealed class Atlas(Font font, int pixelSize, float ascenderPixels, bool owned, AtlasSlot? slot = null, Texture2D page = default)
    {
        private readonly Dictionary<int, int> _index = BuildIndex(font);

        public Font Font { get; } = font;

        public AtlasSlot? Slot { get; } = slot;

        /// <summary>The texture the glyphs are drawn from; the font's rectangles lie <see cref="OffsetX"/>, <see cref="OffsetY"/> into it.</summary>
        public Texture2D Texture { get; } = slot is null ? font.Texture : page;

        public int OffsetX { get; } = slot?.X ?? 0;

        public int OffsetY { get; } = slot?.Y ?? 0;

        /// <summary>Raylib's size: pixels from the ascender to the descender line.</summary>
        public int PixelSize { get; } = pixelSize;

        /// <summary>Pixels from the top of a Raylib glyph box to the baseline.</summary>
        public float AscenderPixels { get; } = ascenderPixels;

        public bool Owned { get; } = owned;

        public long LastUsed { get; set; }

        public bool TryGlyph(int codepoint, out GlyphInfo info, out Rectangle rec)
        {
            if (!_index.TryGetValue(codepoint, out var i))
            {
                info = default;
                rec = default;
                return false;
            }

            info = Font.Glyphs[i];
            rec = Font.Recs[i];
            return true;
        }

        private static Dictionary<int, int> BuildIndex(Font font)
        {
            var index = new Dictionary<int, int>(font.GlyphCount);
            for (var i = 0; i < font.GlyphCount; i++)
                index.TryAdd(font.Glyphs[i].Value, i);
            return index;
        }
    }

    private sealed class FaceAtlases(FontFace face, SharedPages pages) : IDisposable
    {
        private readonly HashSet<int> _codepoints = [.. Enumerable.Range(32, 95)];
        private readonly Dictionary<int, Atlas> _atlases = [];
        private readonly Dictionary<int, (long Frame, int Streak)> _requests = [];
        private readonly float _boxEm = face.Ascender + face.Descender;
        private bool _dirty;
        private Atlas? _fallback;

        public void Want(int codepoint)
        {
            if (codepoint < 32 || !face.HasGlyph(codepoint))
                return;
            if (_codepoints.Add(codepoint))
                _dirty = true;
        }

        public bool Rebuild()
        {
            if (!_dirty)
                return false;
            _dirty = false;
            var sizes = _atlases.Keys.ToArray();
            foreach (var size in sizes)
            {
                var old = _atlases[size];
                var fresh = Load(size);
                if (fresh is null)
                    continue;
                fresh.LastUsed = old.LastUsed;
                Unload(old);
                _atlases[size] = fresh;
            }

            return true;
        }

        public (Atlas, float) For(float emPixels, long frame)
        {
            var wanted = Math.Max(4, (int)MathF.Round(emPixels * _boxEm));
            if (_atlases.TryGetValue(wanted, out var exact))
            {
                exact.LastUsed = frame;
                return (exact, 1);
            }

            // A size asked for in a few frames running gets its own atlas; until then the nearest one is scaled.
            var streak = _requests.TryGetValue(wanted, out var r) && r.Frame >= frame - 1 ? r.Streak + (r.Frame == frame ? 0 : 1) : 1;
            _requests[wanted] = (frame, streak);
            var nearest = Nearest(wanted);
            if (nearest is null || streak >= SettleFrames)
            {
                var made = Load(wanted);
                if (made is not null)
                {
                    made.LastUsed = frame;
                    _atlases[wanted] = made;
                    _requests.Remove(wanted);
                    return (made, 1);
                }

                if (nearest is null)
                {
                    var fallback = Fallback();
                    return (fallback, wanted / (float)fallback.PixelSize);
                }
            }

            nearest!.LastUsed = frame;
            return (nearest, wanted / (float)nearest.PixelSize);
        }

        public void Evict(long frame)
        {
            if (_atlases.Count <= 1)
                return;
            foreach (var (size, atlas) in _atlases)
                if (frame - atlas.LastUsed > EvictAfterFrames)
                {
                    Unload(atlas);
                    _atlases.Remove(size);
                    return;
                }
        }

        public void Dispose()
        {
            foreach (var a in _atlases.Values)
                Unload(a);
            _atlases.Clear();
        }

        private Atlas? Nearest(int size)
        {
            Atlas? best = null;
            foreach (var a in _atlases.Values)
            {
                // Prefer shrinking a larger atlas to enlarging a smaller one.
                var score = a.PixelSize >= size ? a.PixelSize - size : (size - a.PixelSize) * 3;
                if (best is null || score < (best.PixelSize >= size ? best.PixelSize - size : (size - best.PixelSize) * 3))
                    best = a;
            }

            return best;
        }

        private Atlas? Load(int size)
        {
            var data = face.FileData;
            if (data.IsEmpty)
                return null;
            var codepoints = _codepoints.ToArray();
            // Raylib warns about every glyph taller than the line box (brackets, accents); that is expected here.
            RL.SetTraceLogLevel(TraceLogLevel.Error);
            var font = Rasterise(data, size, codepoints, out var image);
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            if (font.GlyphCount == 0)
            {
                EngineLog.Warning($"The font '{face.Name}' could not be rasterised at {size} px.");
                return null;
            }

            try
            {
                // Raylib puts the baseline at the ascender scaled to the size, rounded down.
                var ascender = MathF.Floor(size * face.Ascender / _boxEm);
                if (pages.TryAdd(image, out var slot))
                    return new Atlas(font, size, ascender, owned: true, slot, pages.Page(slot.Page));

                // Larger than a page (a great many characters at a large size): a texture of its own.
                font.Texture = RL.LoadTextureFromImage(image);
                if (font.Texture.Id == 0)
                {
                    RL.UnloadFont(font);
                    EngineLog.Warning($"The font '{face.Name}' at {size} px could not be uploaded to the GPU.");
                    return null;
                }

                RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return new Atlas(font, size, ascender, owned: true);
            }
            finally
            {
                RL.UnloadImage(image);
            }
        }

        // What Raylib's loading from memory does, short of making the atlas image a texture of its own.
        private static Font Rasterise(ReadOnlyMemory<byte> data, int size, int[] codepoints, out Image image)
        {
            const int Padding = 4;
            var font = new Font { BaseSize = size, GlyphCount = codepoints.Length, GlyphPadding = Padding };
            using (var d = data.Pin())
            fixed (int* c = codepoints)
                font.Glyphs = RL.LoadFontData((byte*)d.Pointer, data.Length, size, c, codepoints.Length, FontType.Default);
            if (font.Glyphs == null)
            {
                image = default;
                return default;
            }

            Rectangle* recs = null;
            image = RL.GenImageFontAtlas(font.Glyphs, &recs, font.GlyphCount, size, Padding, 0);
            font.Recs = recs;
            if (image.Data == null || recs == null)
            {
                RL.UnloadFontData(font.Glyphs, font.GlyphCount);
                RL.MemFree(recs);
                RL.UnloadImage(image);
                image = default;
                return default;
            }

            return font;
        }

        private Atlas Fallback()
        {
            // Faces without outlines (test metrics) draw with Raylib's built-in font.
            if (_fallback is null)
            {
                var font = RL.GetFontDefault();
                _fallback = new Atlas(font, font.BaseSize, font.BaseSize * 0.8f, owned: false);
            }

            return _fallback;
        }

        private void Unload(Atlas atlas)
        {
            if (atlas.Slot is { } slot)
                pages.Free(slot);
            if (atlas.Owned)
                RL.UnloadFont(atlas.Font);
        }
    }
}
