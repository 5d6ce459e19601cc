namespace Kivo.Engine.Rendering;

public enum DrawKind : byte
{
    /// <summary>Fills the whole surface with <see cref="DrawCommand.Color"/>.</summary>
    Clear,

    /// <summary>A filled rectangle, corners rounded by <see cref="DrawCommand.Radius"/>.</summary>
    Rect,

    /// <summary>A centred single-line string in the backend's default font (quick labels; the UI uses <see cref="Glyphs"/>).</summary>
    Text,

    /// <summary>The <see cref="DrawCommand.Source"/> texels of <see cref="DrawCommand.Texture"/> stretched over the rectangle, tinted.</summary>
    Texture,

    /// <summary>Intersects the clip rectangle with <see cref="DrawCommand.Rect"/> until the matching <see cref="PopClip"/>.</summary>
    PushClip,

    PopClip,

    /// <summary>The outline of a rectangle, <see cref="DrawCommand.Thickness"/> wide, corners rounded by <see cref="DrawCommand.Radius"/>.</summary>
    RectOutline,

    /// <summary>Triangles of a <see cref="Mesh"/> (the payload), textured when <see cref="DrawCommand.Texture"/> is not 0.</summary>
    Mesh,

    /// <summary>
    /// Laid-out text (a <see cref="GlyphRun"/>, the payload): glyph positions in layout units are scaled by
    /// <see cref="DrawCommand.FontSize"/> (pixels per unit) and placed from the rectangle's top-left corner. A glyph
    /// whose colour is transparent black takes the command's colour; the others keep theirs, with its alpha.
    /// </summary>
    Glyphs,
}

/// <summary>One thing to draw; a frame is a list of these, drawn in order. Positions are window pixels.</summary>
public readonly record struct DrawCommand(
    DrawKind Kind,
    RectF Rect,
    Color32 Color,
    float Radius = 0,
    string? Text = null,
    float FontSize = 0,
    int Texture = 0,
    RectF Source = default,
    float Thickness = 0,
    object? Payload = null);
