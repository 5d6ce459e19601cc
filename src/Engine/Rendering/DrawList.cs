namespace Kivo.Engine.Rendering;

/// <summary>
/// What a frame draws: components add commands, the backend turns them into draw calls. The list is reused
/// from frame to frame, so building it allocates nothing once it has grown to size.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] _commands = new DrawCommand[256];

    public int Count { get; private set; }

    public ReadOnlySpan<DrawCommand> Commands => _commands.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void Add(in DrawCommand command)
    {
        if (Count == _commands.Length)
            Array.Resize(ref _commands, _commands.Length * 2);
        _commands[Count++] = command;
    }

    public void Fill(Color32 color) => Add(new DrawCommand(DrawKind.Clear, default, color));

    public void Rect(RectF rect, Color32 color, float radius = 0) => Add(new DrawCommand(DrawKind.Rect, rect, color, radius));

    public void RectOutline(RectF rect, Color32 color, float thickness, float radius = 0) =>
        Add(new DrawCommand(DrawKind.RectOutline, rect, color, radius, Thickness: thickness));

    /// <summary>Text with its top-left corner at the rectangle's origin; the backend centres it when the rectangle has a size.</summary>
    public void Text(RectF rect, string text, float fontSize, Color32 color) =>
        Add(new DrawCommand(DrawKind.Text, rect, color, 0, text, fontSize));

    /// <summary>Part of a texture (<paramref name="source"/> in texels) stretched over <paramref name="rect"/>.</summary>
    public void Texture(RectF rect, Texture texture, RectF source, Color32 tint) =>
        Add(new DrawCommand(DrawKind.Texture, rect, tint, Texture: texture.Id, Source: source));

    public void Mesh(Mesh mesh, Color32 tint, Texture? texture = null) =>
        Add(new DrawCommand(DrawKind.Mesh, default, tint, Texture: texture?.Id ?? 0, Payload: mesh));

    /// <summary>Laid-out glyphs placed from <paramref name="origin"/>'s corner, <paramref name="pixelsPerUnit"/> pixels per layout unit.</summary>
    public void Glyphs(GlyphRun run, float originX, float originY, float pixelsPerUnit, Color32 tint) =>
        Add(new DrawCommand(DrawKind.Glyphs, new RectF(originX, originY, 0, 0), tint, FontSize: pixelsPerUnit, Payload: run));

    public void PushClip(RectF rect) => Add(new DrawCommand(DrawKind.PushClip, rect, default));

    public void PopClip() => Add(new DrawCommand(DrawKind.PopClip, default, default));
}
