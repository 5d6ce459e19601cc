namespace Kivo.Engine.Rendering;

/// <summary>
/// An image the backend can draw, made by a <see cref="TextureStore"/>. Headless backends know its size only.
/// Draw commands name it by <see cref="Id"/>; 0 is never a texture.
/// </summary>
public sealed class Texture
{
    internal Texture(int id, int width, int height, string name)
    {
        Id = id;
        Width = width;
        Height = height;
        Name = name;
    }

    public int Id { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Where it came from (a file name or a caller's label), for logs.</summary>
    public string Name { get; }

    /// <summary>True once released; drawing it then draws nothing.</summary>
    public bool IsReleased { get; internal set; }

    public RectF Bounds => new(0, 0, Width, Height);

    public override string ToString() => $"{Name} ({Width}×{Height})";
}
