namespace Kivo.Engine.Rendering;

/// <summary>
/// Triangles to draw (every three vertices one triangle), in window pixels, with texture coordinates from 0 to 1
/// and a colour per vertex. Owners keep and refill one mesh, so drawing it allocates nothing once grown.
/// </summary>
public sealed class Mesh
{
    private float[] _data = new float[4 * 64];
    private Color32[] _colors = new Color32[64];

    public int VertexCount { get; private set; }

    /// <summary>x, y, u, v for each vertex, then the next vertex.</summary>
    public ReadOnlySpan<float> Data => _data.AsSpan(0, VertexCount * 4);

    public ReadOnlySpan<Color32> Colors => _colors.AsSpan(0, VertexCount);

    public void Clear() => VertexCount = 0;

    public void Add(float x, float y, float u, float v, Color32 color)
    {
        if (VertexCount == _colors.Length)
        {
            Array.Resize(ref _data, _data.Length * 2);
            Array.Resize(ref _colors, _colors.Length * 2);
        }

        var i = VertexCount * 4;
        _data[i] = x;
        _data[i + 1] = y;
        _data[i + 2] = u;
        _data[i + 3] = v;
        _colors[VertexCount++] = color;
    }

    /// <summary>Turns every vertex about (<paramref name="cx"/>, <paramref name="cy"/>) by <paramref name="radians"/>, clockwise on screen.</summary>
    public void Rotate(float cx, float cy, float radians)
    {
        var (sin, cos) = MathF.SinCos(radians);
        for (var i = 0; i < VertexCount * 4; i += 4)
        {
            var x = _data[i] - cx;
            var y = _data[i + 1] - cy;
            _data[i] = cx + (x * cos) - (y * sin);
            _data[i + 1] = cy + (x * sin) + (y * cos);
        }
    }

    public void AddTriangle(in MeshVertex a, in MeshVertex b, in MeshVertex c)
    {
        Add(a.X, a.Y, a.U, a.V, a.Color);
        Add(b.X, b.Y, b.U, b.V, b.Color);
        Add(c.X, c.Y, c.U, c.V, c.Color);
    }
}

public readonly record struct MeshVertex(float X, float Y, float U, float V, Color32 Color);
