using Kivo.Engine.Rendering;

namespace Kivo.Engine.Raylib;

/// <summary>
/// The corners of rounded rectangles and outlines as small coverage textures on the first shared page, one for each
/// radius and stroke: a rounded rectangle is then four corner quads and three plain ones from the same page as text
/// and shapes, where an arc of triangles takes many. The edge is smoothed over one pixel, as multisampling does.
/// </summary>
internal sealed class CornerMasks(SharedPages pages)
{
    // Larger corners are rare and would take much of a page; they and any past the count keep their triangles.
    private const float MaxRadius = 128;
    private const int MaxMasks = 256;

    // Radii and strokes closer than this share a mask: an eighth of a pixel does not show.
    private const float Step = 8;

    private readonly Dictionary<(int Radius, int Stroke), PagePicture?> _masks = [];

    /// <summary>
    /// The top-left corner of a rectangle rounded by <paramref name="radius"/> pixels, filled or (a stroke above 0)
    /// outlined inside its edge, as the coverage of a square of <paramref name="radius"/> pixels; false when the
    /// corner keeps its triangles.
    /// </summary>
    public bool TryGet(float radius, float stroke, out PagePicture mask)
    {
        mask = default;
        if (radius > MaxRadius || radius <= 0.5f || stroke < 0 || stroke >= radius)
            return false;
        var key = ((int)MathF.Round(radius * Step), (int)MathF.Round(stroke * Step));
        if (!_masks.TryGetValue(key, out var made))
        {
            if (_masks.Count >= MaxMasks)
                return false;
            made = Make(key.Item1 / Step, key.Item2 / Step);
            _masks[key] = made;
        }

        if (made is not { } m)
            return false;
        mask = m;
        return true;
    }

    private PagePicture? Make(float radius, float stroke)
    {
        var size = (int)MathF.Ceiling(radius);
        var pixels = Coverage(radius, stroke, size);
        // Page 0 holds the white texels the plain parts are drawn with; a mask elsewhere would split the batch.
        if (!pages.TryAddPicture(pixels, size, size, out var slot))
            return null;
        if (slot.Page != 0)
        {
            pages.Free(slot);
            return null;
        }

        return new PagePicture(pages.Page(0), slot, 1, 1);
    }

    /// <summary>
    /// White texels whose alpha is how much of each is inside the corner: the quarter disc about (r, r), less the
    /// stroke's inner disc. The <paramref name="size"/> texels span the corner's <paramref name="radius"/> pixels.
    /// </summary>
    internal static Color32[] Coverage(float radius, float stroke, int size)
    {
        var pixels = new Color32[size * size];
        var texel = radius / size;
        var inner = stroke > 0 ? radius - stroke : -1;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var dx = radius - ((x + 0.5f) * texel);
                var dy = radius - ((y + 0.5f) * texel);
                var d = MathF.Sqrt((dx * dx) + (dy * dy));
                var cover = Math.Clamp(radius - d + 0.5f, 0, 1);
                if (inner >= 0)
                    cover = Math.Max(0, cover - Math.Clamp(inner - d + 0.5f, 0, 1));
                pixels[(y * size) + x] = Color32.White with { A = (byte)MathF.Round(cover * 255) };
            }

        return pixels;
    }
}
