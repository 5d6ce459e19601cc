/*
 * Shows a region of a texture in the graphic's rectangle and reports that region's texel size to
 * layout as the preferred size. Draw resolves the texture, blurred if the material asks, then the
 * tint and the screen rectangle, and ends in either a rounded mesh or a plain textured rectangle.
 */
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Layout;

namespace Kivo.Engine.Ui.Graphics;

/// <summary>A texture shown through a UV rectangle (fractions of the texture), tinted; blurred by a blur material.</summary>
public sealed class RawImage : Graphic, ILayoutMeasure
{
    private readonly Mesh _mesh = new();
    private Texture? _texture;

    public Texture? Texture
    {
        get => _texture;
        set
        {
            if (ReferenceEquals(_texture, value))
                return;
            _texture = value;
            Rect.SetLayoutDirty();
        }
    }

    /// <summary>The region of the texture shown, as fractions (0 to 1) of its size.</summary>
    public RectF UvRect { get; set; } = new(0, 0, 1, 1);

    public float CornerRadius { get; set; }

    public bool PreserveAspect { get; set; }

    public AxisSizes Measure(Axis axis)
    {
        if (_texture is null)
            return default;
        // A 200-texel-wide texture with a UV width of 0.5 prefers 100 units.
        var size = axis == Axis.Horizontal ? _texture.Width * UvRect.Width : _texture.Height * UvRect.Height;
        return new AxisSizes(0, size, 0);
    }

    protected override void Draw(UiDrawContext context)
    {
        var texture = _texture;
        if (texture is null || texture.IsReleased)
            return;
        // The blur amount is cut to a whole number, so 2.9 blurs by 2.
        if (Material is { Shader: UiShader.Blur } blur)
            texture = context.Textures.Blurred(texture, (int)blur.GetFloat(UiMaterial.BlurProperty));
        var color = EffectiveColor(context);
        if (color.A == 0)
            return;
        var screen = Snap(context.ScreenRect(Rect));
        var uv = UvRect;
        // The aspect is the shown region's, not the whole texture's: half the width of a 200 by
        // 100 texture fits as 1:1. The height check avoids dividing by zero.
        if (PreserveAspect && uv.Height > 0)
            screen = Image.Fit(screen, texture.Width * uv.Width / (texture.Height * uv.Height));
        var radius = CornerRadius * context.Scale * Rect.WorldScale.X;
        if (radius > 0.5f)
        {
            // The mesh is reused between draws, so the last draw's triangles must go first.
            _mesh.Clear();
            Shapes.RoundedRect(_mesh, screen, radius, uv, color);
            // The vertices already carry the tint, hence white here.
            context.List.Mesh(_mesh, Color32.White, texture);
            return;
        }

        // This call takes its source in texels, while the mesh path takes UV fractions.
        var source = new RectF(uv.X * texture.Width, uv.Y * texture.Height, uv.Width * texture.Width, uv.Height * texture.Height);
        context.List.Texture(screen, texture, source, color);
    }
}
