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

    /// <summary>Text with its top-left corner at the rectangle's origin; the backend centres it when the rectangle has a size.</summary>
    public void Text(RectF rect, string text, float fontSize, Color32 color) =>
        Add(new DrawCommand(DrawKind.Text, rect, color, 0, text, fontSize));

    public void PushClip(RectF rect) => Add(new DrawCommand(DrawKind.PushClip, rect, default));

    public void PopClip() => Add(new DrawCommand(DrawKind.PopClip, default, default));
}
