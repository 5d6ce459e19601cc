using System.Numerics;
using Kivo.Engine.Rendering;

namespace Kivo.Engine.Ui.Graphics;

/// <summary>
/// A region of a texture (texels), with the borders that stay unstretched when it is drawn nine-sliced.
/// Its size in canvas units is its size in texels.
/// </summary>
public sealed record Sprite(Texture Texture, RectF Source, Thickness Border = default)
{
    public static Sprite From(Texture texture, Thickness border = default) => new(texture, texture.Bounds, border);

    public Vector2 Size => new(Source.Width, Source.Height);
}
