using System.Numerics;
using Kivo.Engine.Rendering;

namespace Kivo.Engine.Ui;

/// <summary>
/// What a graphic draws with: the frame's draw list, the canvas's mapping to window pixels, the alpha inherited
/// from canvas groups and the clip rectangle in force. Graphics outside the clip are skipped by the canvas.
/// </summary>
public sealed class UiDrawContext
{
    private readonly List<RectF> _clips = [];

    internal UiDrawContext(UiSystem ui) => Ui = ui;

    public UiSystem Ui { get; }

    public DrawList List { get; private set; } = null!;

    public Canvas Canvas { get; private set; } = null!;

    /// <summary>Alpha of the canvas groups above the graphic being drawn (0 to 1).</summary>
    public float Alpha { get; internal set; } = 1;

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale => Canvas.ScaleFactor;

    /// <summary>The clip rectangle in window pixels.</summary>
    public RectF Clip => _clips[^1];

    public TextureStore Textures => Ui.Textures;

    internal void Begin(DrawList list, Canvas canvas, FrameSurface surface, float alpha)
    {
        List = list;
        Canvas = canvas;
        Alpha = alpha;
        _clips.Clear();
        _clips.Add(new RectF(0, 0, surface.Width, surface.Height));
    }

    /// <summary>A rectangle's screen rectangle (window pixels).</summary>
    public RectF ScreenRect(UiRect rect) => Canvas.ToScreen(rect.WorldRect);

    public Vector2 ToScreen(Vector2 canvasPoint) => Canvas.ToScreen(canvasPoint);

    /// <summary>A colour with the inherited alpha applied.</summary>
    public Color32 Tint(Color32 color) => Alpha >= 1 ? color : color.WithAlpha(Alpha);

    public bool IsVisible(RectF screen)
    {
        var c = Clip;
        return screen.Right > c.X && screen.X < c.Right && screen.Bottom > c.Y && screen.Y < c.Bottom;
    }

    internal void PushClip(RectF screen)
    {
        var c = Clip;
        var x = Math.Max(c.X, screen.X);
        var y = Math.Max(c.Y, screen.Y);
        var r = Math.Min(c.Right, screen.Right);
        var b = Math.Min(c.Bottom, screen.Bottom);
        var clip = new RectF(x, y, Math.Max(0, r - x), Math.Max(0, b - y));
        _clips.Add(clip);
        List.PushClip(clip);
    }

    internal void PopClip()
    {
        _clips.RemoveAt(_clips.Count - 1);
        List.PopClip();
    }
}
