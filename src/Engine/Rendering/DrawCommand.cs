namespace Kivo.Engine.Rendering;

public enum DrawKind : byte
{
    Clear,
    Rect,
    Text,
    Texture,
    PushClip,
    PopClip,
}

/// <summary>One thing to draw; a frame is a list of these, drawn in order.</summary>
public readonly record struct DrawCommand(
    DrawKind Kind,
    RectF Rect,
    Color32 Color,
    float Radius = 0,
    string? Text = null,
    float FontSize = 0,
    int Texture = 0);
