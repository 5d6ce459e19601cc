using System.Numerics;
using Kivo.Engine.Rendering;

namespace Kivo.Engine.Ui.Graphics;

/// <summary>
/// Base of what a UI rectangle shows: a colour, an optional material, and whether pointers stop at it. The canvas
/// calls <see cref="Draw"/> each frame with the rectangle already laid out; graphics only add draw commands.
/// </summary>
public abstract class Graphic : UiComponent
{
    private Color32 _color = Color32.White;

    /// <summary>Tint (straight alpha); multiplied with the canvas groups' alpha when drawn.</summary>
    public Color32 Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>The colour's alpha as a fraction, for fades.</summary>
    public float Alpha
    {
        get => _color.A / 255f;
        set => _color = _color with { A = (byte)Math.Clamp(MathF.Round(value * 255), 0, 255) };
    }

    /// <summary>A second tint, multiplied with <see cref="Color"/>, that selectables use for their hover and press looks.</summary>
    public Color32 StateTint { get; set; } = Color32.White;

    /// <summary>Whether pointers stop at this graphic (and reach its rectangle's handlers).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>An effect with parameters (a fill value, a blur, a tint); null draws plainly.</summary>
    public UiMaterial? Material { get; set; }

    /// <summary>Whether a canvas point inside the rectangle counts as on the graphic.</summary>
    public virtual bool HitTest(Vector2 canvasPoint) => true;

    /// <summary>Adds this graphic's draw commands for the current frame.</summary>
    protected abstract void Draw(UiDrawContext context);

    internal void DrawGraphic(UiDrawContext context) => Draw(context);

    /// <summary>The tint with the material's tint and the inherited alpha applied.</summary>
    protected Color32 EffectiveColor(UiDrawContext context)
    {
        var c = StateTint == Color32.White ? _color : _color.Multiply(StateTint);
        if (Material is { } m && m.Shader == UiShader.Tint)
            c = c.Multiply(m.GetColor(UiMaterial.ColorProperty, Color32.White));
        return context.Tint(c);
    }

    /// <summary>A screen rectangle with its edges on whole pixels, so shapes stay crisp.</summary>
    protected static RectF Snap(RectF r)
    {
        var x = MathF.Round(r.X);
        var y = MathF.Round(r.Y);
        return new RectF(x, y, MathF.Round(r.Right) - x, MathF.Round(r.Bottom) - y);
    }
}
