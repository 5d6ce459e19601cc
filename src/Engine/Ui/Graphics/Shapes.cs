using Kivo.Engine.Rendering;

namespace Kivo.Engine.Ui.Graphics;

/// <summary>Meshes for shapes the backend has no call for: rounded textured rectangles and radial fills.</summary>
public static class Shapes
{
    /// <summary>A rectangle with rounded corners as a triangle fan; <paramref name="uv"/> is the texture region (0 to 1) it shows.</summary>
    public static void RoundedRect(Mesh mesh, RectF rect, float radius, RectF uv, Color32 color)
    {
        radius = Math.Clamp(radius, 0, Math.Min(rect.Width, rect.Height) / 2);
        var segments = Math.Clamp((int)(radius / 2), 3, 16);
        var cx = rect.X + (rect.Width / 2);
        var cy = rect.Y + (rect.Height / 2);
        var center = Vertex(cx, cy, rect, uv, color);
        // Corners clockwise from the top-right one; each arc runs a quarter turn.
        Span<(float X, float Y, float Start)> corners =
        [
            (rect.Right - radius, rect.Y + radius, -MathF.PI / 2),
            (rect.Right - radius, rect.Bottom - radius, 0),
            (rect.X + radius, rect.Bottom - radius, MathF.PI / 2),
            (rect.X + radius, rect.Y + radius, MathF.PI),
        ];
        MeshVertex? first = null;
        MeshVertex previous = default;
        foreach (var (x, y, start) in corners)
        {
            for (var s = 0; s <= segments; s++)
            {
                var a = start + (MathF.PI / 2 * s / segments);
                var v = Vertex(x + (MathF.Cos(a) * radius), y + (MathF.Sin(a) * radius), rect, uv, color);
                if (first is null)
                    first = v;
                else
                    mesh.AddTriangle(center, previous, v);
                previous = v;
            }
        }

        mesh.AddTriangle(center, previous, first!.Value);
    }

    /// <summary>
    /// The part of a rectangle swept by a hand turning from <paramref name="startAngle"/> (radians clockwise from
    /// 12 o'clock) through <paramref name="amount"/> of a full turn.
    /// </summary>
    public static void RadialFill(Mesh mesh, RectF rect, RectF uv, float amount, float startAngle, bool clockwise, Color32 color)
    {
        amount = Math.Clamp(amount, 0, 1);
        if (amount <= 0)
            return;
        var hw = rect.Width / 2;
        var hh = rect.Height / 2;
        var cx = rect.X + hw;
        var cy = rect.Y + hh;
        var corner = MathF.Atan2(hw, hh);
        Span<float> corners = [corner, MathF.PI - corner, MathF.PI + corner, (2 * MathF.PI) - corner];
        var sweep = amount * 2 * MathF.PI;
        var center = Vertex(cx, cy, rect, uv, color);
        var previous = Edge(0);
        // Between two corners the edge is straight, so a fan over the corners inside the sweep is exact.
        var travelled = 0f;
        while (travelled < sweep)
        {
            var next = sweep;
            foreach (var c in corners)
            {
                var at = Offset(c);
                if (at > travelled + 1e-4f && at < next)
                    next = at;
            }

            var v = Edge(next);
            mesh.AddTriangle(center, previous, v);
            previous = v;
            travelled = next;
        }

        float Offset(float absolute)
        {
            var d = clockwise ? absolute - startAngle : startAngle - absolute;
            d %= 2 * MathF.PI;
            return d < 0 ? d + (2 * MathF.PI) : d;
        }

        MeshVertex Edge(float along)
        {
            var a = clockwise ? startAngle + along : startAngle - along;
            var dx = MathF.Sin(a);
            var dy = -MathF.Cos(a);
            var t = Math.Min(Math.Abs(dx) < 1e-6f ? float.MaxValue : hw / Math.Abs(dx), Math.Abs(dy) < 1e-6f ? float.MaxValue : hh / Math.Abs(dy));
            return Vertex(cx + (dx * t), cy + (dy * t), rect, uv, color);
        }
    }

    private static MeshVertex Vertex(float x, float y, RectF rect, RectF uv, Color32 color)
    {
        var u = rect.Width <= 0 ? uv.X : uv.X + ((x - rect.X) / rect.Width * uv.Width);
        var v = rect.Height <= 0 ? uv.Y : uv.Y + ((y - rect.Y) / rect.Height * uv.Height);
        return new MeshVertex(x, y, u, v, color);
    }
}
