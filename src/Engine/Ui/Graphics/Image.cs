using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Layout;

namespace Kivo.Engine.Ui.Graphics;

public enum ImageKind
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-sliced: the sprite's borders keep their size, the middle stretches.</summary>
    Sliced,

    /// <summary>Only a part, by <see cref="Image.FillAmount"/> and <see cref="Image.FillMethod"/>.</summary>
    Filled,
}

public enum FillMethod
{
    /// <summary>From the left edge (or the right one with <see cref="Image.FillFromEnd"/>).</summary>
    Horizontal,

    /// <summary>From the top edge (or the bottom one with <see cref="Image.FillFromEnd"/>).</summary>
    Vertical,

    /// <summary>A full turn about the centre, from <see cref="Image.FillStart"/>.</summary>
    Radial,
}

public enum RadialStart
{
    Top,
    Right,
    Bottom,
    Left,
}

/// <summary>
/// A colour, a texture or a sprite in a rectangle: stretched, nine-sliced or filled by an amount, with rounded
/// corners and an outline when asked. Without a sprite it is a plain (rounded) colour. Its preferred size is the
/// sprite's size.
/// </summary>
public class Image : Graphic, ILayoutMeasure
{
    private readonly Mesh _mesh = new();
    private Sprite? _sprite;
    private float _fillAmount = 1;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (ReferenceEquals(_sprite, value))
                return;
            _sprite = value;
            Rect.SetLayoutDirty();
        }
    }

    /// <summary>Shortcut for a sprite that is the whole texture.</summary>
    public Texture? Texture
    {
        get => _sprite?.Texture;
        set => Sprite = value is null ? null : Sprite.From(value);
    }

    public ImageKind Kind { get; set; }

    public FillMethod FillMethod { get; set; }

    public float FillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(value, 0, 1); }

    public bool FillFromEnd { get; set; }

    public RadialStart FillStart { get; set; }

    public bool FillClockwise { get; set; } = true;

    /// <summary>Keeps the sprite's proportions, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Corner radius in canvas units.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Width of an outline drawn inside the edge, in canvas units; 0 for none.</summary>
    public float OutlineWidth { get; set; }

    public Color32 OutlineColor { get; set; } = Color32.Black;

    /// <summary>How far a soft shadow spreads below the shape, in canvas units; 0 for none.</summary>
    public float ShadowSize { get; set; }

    public Color32 ShadowColor { get; set; } = new(20, 24, 40, 30);

    public virtual AxisSizes Measure(Axis axis)
    {
        if (_sprite is null)
            return default;
        var size = axis == Axis.Horizontal ? _sprite.Source.Width : _sprite.Source.Height;
        return new AxisSizes(0, size, 0);
    }

    protected override void Draw(UiDrawContext context)
    {
        var screen = Snap(context.ScreenRect(Rect));
        if (screen.Width <= 0 || screen.Height <= 0)
            return;
        var color = EffectiveColor(context);
        var radius = CornerRadius * context.Scale * Rect.WorldScale.X;
        var texture = _sprite?.Texture;
        if (texture is { IsReleased: true })
            texture = null;
        var source = _sprite?.Source ?? default;
        if (texture is not null && Material is { Shader: UiShader.Blur } blur)
        {
            var blurred = context.Textures.Blurred(texture, (int)blur.GetFloat(UiMaterial.BlurProperty));
            source = Scale(source, texture, blurred);
            texture = blurred;
        }

        if (PreserveAspect && _sprite is not null && source.Width > 0 && source.Height > 0)
            screen = Fit(screen, source.Width / source.Height);

        if (ShadowSize > 0 && ShadowColor.A > 0)
            DrawShadow(context, screen, radius);
        var fill = Material is { Shader: UiShader.HorizontalFill } m ? m.GetFloat(UiMaterial.ValueProperty) : -1;
        if (Rect.Rotation != 0)
        {
            if (color.A > 0)
                DrawTurned(context, screen, texture, source, color, radius);
            return;
        }

        if (color.A > 0)
        {
            if (fill >= 0)
                DrawLinearFill(context, screen, texture, source, color, radius, Math.Clamp(fill, 0, 1), FillMethod.Horizontal, false);
            else if (Kind == ImageKind.Filled)
                DrawFilled(context, screen, texture, source, color, radius);
            else if (Kind == ImageKind.Sliced && texture is not null && _sprite!.Border != Thickness.Zero)
                DrawSliced(context, screen, texture, source, _sprite.Border, color);
            else
                DrawShape(context, screen, texture, source, color, radius);
        }

        if (OutlineWidth > 0 && OutlineColor.A > 0)
            context.List.RectOutline(screen, context.Tint(OutlineColor), Math.Max(1, OutlineWidth * context.Scale), radius);
    }

    private void DrawTurned(UiDrawContext context, RectF screen, Texture? texture, RectF source, Color32 color, float radius)
    {
        _mesh.Clear();
        var uv = texture is null ? default : Uv(texture, source);
        if (Kind == ImageKind.Filled && FillMethod == FillMethod.Radial)
            Shapes.RadialFill(_mesh, screen, uv, _fillAmount, (int)FillStart * MathF.PI / 2, FillClockwise, color);
        else
            Shapes.RoundedRect(_mesh, screen, radius, uv, color);
        var pivot = context.ToScreen(Rect.Origin + (Rect.Size * Rect.Pivot * Rect.WorldScale));
        _mesh.Rotate(pivot.X, pivot.Y, Rect.Rotation * MathF.PI / 180);
        context.List.Mesh(_mesh, Color32.White, texture);
    }

    private void DrawShadow(UiDrawContext context, RectF screen, float radius)
    {
        // Widening layers of equal faint alpha behind the shape, so it darkens toward the shape and fades outwards.
        const int layers = 6;
        var spread = ShadowSize * context.Scale;
        var alpha = (byte)Math.Max(1, ShadowColor.A / layers);
        var color = context.Tint(ShadowColor with { A = alpha });
        for (var i = layers; i >= 1; i--)
        {
            var grow = spread * i / layers;
            // Never above the top edge, a little beside the sides, most below the bottom: light from above.
            var r = new RectF(screen.X - (grow * 0.7f), screen.Y + ((spread - grow) * 0.5f), screen.Width + (grow * 1.4f), screen.Height + (grow * 1.2f));
            context.List.Rect(r, color, radius + (grow * 0.7f));
        }
    }

    private void DrawShape(UiDrawContext context, RectF screen, Texture? texture, RectF source, Color32 color, float radius)
    {
        if (texture is null)
            context.List.Rect(screen, color, radius);
        else if (radius <= 0.5f)
            context.List.Texture(screen, texture, source, color);
        else
        {
            _mesh.Clear();
            Shapes.RoundedRect(_mesh, screen, radius, Uv(texture, source), color);
            context.List.Mesh(_mesh, Color32.White, texture);
        }
    }

    private void DrawFilled(UiDrawContext context, RectF screen, Texture? texture, RectF source, Color32 color, float radius)
    {
        if (_fillAmount <= 0)
            return;
        if (FillMethod == FillMethod.Radial)
        {
            _mesh.Clear();
            var start = (int)FillStart * MathF.PI / 2;
            var uv = texture is null ? default : Uv(texture, source);
            Shapes.RadialFill(_mesh, screen, uv, _fillAmount, start, FillClockwise, color);
            context.List.Mesh(_mesh, Color32.White, texture);
            return;
        }

        DrawLinearFill(context, screen, texture, source, color, radius, _fillAmount, FillMethod, FillFromEnd);
    }

    private void DrawLinearFill(UiDrawContext context, RectF screen, Texture? texture, RectF source, Color32 color, float radius, float amount, FillMethod method, bool fromEnd)
    {
        if (amount <= 0)
            return;
        RectF part, src;
        if (method == FillMethod.Horizontal)
        {
            var w = screen.Width * amount;
            part = fromEnd ? screen with { X = screen.Right - w, Width = w } : screen with { Width = w };
            var sw = source.Width * amount;
            src = fromEnd ? source with { X = source.Right - sw, Width = sw } : source with { Width = sw };
        }
        else
        {
            var h = screen.Height * amount;
            part = fromEnd ? screen with { Y = screen.Bottom - h, Height = h } : screen with { Height = h };
            var sh = source.Height * amount;
            src = fromEnd ? source with { Y = source.Bottom - sh, Height = sh } : source with { Height = sh };
        }

        // A rounded bar keeps its ends round while it is shorter than its radius allows.
        DrawShape(context, part, texture, src, color, Math.Min(radius, Math.Min(part.Width, part.Height) / 2));
    }

    private static void DrawSliced(UiDrawContext context, RectF screen, Texture texture, RectF source, Thickness border, Color32 color)
    {
        var s = context.Scale;
        // Borders shrink together when the rectangle is smaller than both of them.
        var fx = Math.Min(1, screen.Width / Math.Max(1e-3f, (border.Left + border.Right) * s));
        var fy = Math.Min(1, screen.Height / Math.Max(1e-3f, (border.Top + border.Bottom) * s));
        Span<float> dx = [screen.X, screen.X + (border.Left * s * fx), screen.Right - (border.Right * s * fx), screen.Right];
        Span<float> dy = [screen.Y, screen.Y + (border.Top * s * fy), screen.Bottom - (border.Bottom * s * fy), screen.Bottom];
        Span<float> sx = [source.X, source.X + border.Left, source.Right - border.Right, source.Right];
        Span<float> sy = [source.Y, source.Y + border.Top, source.Bottom - border.Bottom, source.Bottom];
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 3; col++)
            {
                var d = new RectF(dx[col], dy[row], dx[col + 1] - dx[col], dy[row + 1] - dy[row]);
                if (d.Width <= 0 || d.Height <= 0)
                    continue;
                context.List.Texture(d, texture, new RectF(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]), color);
            }
    }

    internal static RectF Fit(RectF box, float aspect)
    {
        if (box.Width / box.Height > aspect)
        {
            var w = box.Height * aspect;
            return new RectF(box.X + ((box.Width - w) / 2), box.Y, w, box.Height);
        }

        var h = box.Width / aspect;
        return new RectF(box.X, box.Y + ((box.Height - h) / 2), box.Width, h);
    }

    internal static RectF Uv(Texture texture, RectF source) =>
        new(source.X / texture.Width, source.Y / texture.Height, source.Width / texture.Width, source.Height / texture.Height);

    private static RectF Scale(RectF source, Texture from, Texture to) =>
        new(source.X * to.Width / from.Width, source.Y * to.Height / from.Height, source.Width * to.Width / from.Width, source.Height * to.Height / from.Height);
}
