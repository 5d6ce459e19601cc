/*
 * Records, paints and hit-tests GUI elements, keeping between passes what a click needs.
 * GuiBehaviour calls Begin, runs OnGUI, whose ImGui calls arrive at Element, then calls End.
 * Element maps the rectangle through Matrix, records it, paints it when there is a draw list, and
 * for a button decides whether it was clicked. Paint and PaintLine split the text into lines and
 * place them.
 */
using System.Numerics;
using Kivo.Engine.Input;
using Kivo.Engine.Rendering;

namespace Kivo.Engine.ImmediateGui;

/// <summary>One behaviour's drawing state across its passes: the draw list of the pass, the pointer's press, scripted clicks.</summary>
internal sealed class GuiPass
{
    private readonly List<GuiElement> _elements = [];
    private readonly Queue<string> _scripted = new();
    private DrawList? _list;
    private InputState? _input;
    /// <summary>
    /// Outlives the pass, since a press and its release may come several frames apart; null when no
    /// press is pending.
    /// </summary>
    private Vector2? _pressedAt;
    private string? _scriptedNow;

    public GuiSkin Skin { get; } = new();

    public Matrix3x2 Matrix { get; set; } = Matrix3x2.Identity;

    public IReadOnlyList<GuiElement> Elements => _elements;

    public void Script(string label) => _scripted.Enqueue(label);

    public void Begin(DrawList? list, InputState input)
    {
        _list = list;
        _input = input;
        _elements.Clear();
        // One label is taken per pass, so two queued clicks need two passes; a label that matched
        // no button is overwritten here and lost.
        _scriptedNow = _scripted.Count > 0 ? _scripted.Dequeue() : null;
        if (input.PointerPressed)
            _pressedAt = input.PointerPosition;
    }

    public void End()
    {
        // Runs after the elements, because buttons in the releasing pass still need the press
        // position.
        if (_input is { PointerReleased: true } || _input is { PointerDown: false })
            _pressedAt = null;
        Matrix = Matrix3x2.Identity;
        _list = null;
    }

    public bool Element(GuiElementKind kind, RectF rect, string text, GuiStyle style)
    {
        // Mapped first, so the recorded, painted and clickable rectangles agree.
        rect = Transform(rect);
        _elements.Add(new GuiElement(kind, rect, text, style));
        if (_list is { } list)
            Paint(list, rect, text, style);
        if (kind != GuiElementKind.Button)
            return false;
        if (_scriptedNow is not null && _scriptedNow == text)
        {
            // Cleared so that a second button with the same text does not click too.
            _scriptedNow = null;
            return true;
        }

        return _input is { PointerReleased: true } input && _pressedAt is { } down && rect.Contains(down.X, down.Y) && rect.Contains(input.PointerPosition.X, input.PointerPosition.Y);
    }

    private RectF Transform(RectF rect)
    {
        if (Matrix.IsIdentity)
            return rect;
        // Two opposite corners are enough for scale and offset: under a scale of 2, (10, 10) sized
        // 100×20 becomes (20, 20) sized 200×40.
        var a = Vector2.Transform(new Vector2(rect.X, rect.Y), Matrix);
        var b = Vector2.Transform(new Vector2(rect.Right, rect.Bottom), Matrix);
        return new RectF(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }

    private static void Paint(DrawList list, RectF rect, string text, GuiStyle style)
    {
        if (style.Background is { } texture)
            list.Texture(rect, texture, texture.Bounds, Color32.White);
        else if (style.BackgroundColor.A > 0)
            list.Rect(rect, style.BackgroundColor);
        if (text.Length == 0)
            return;
        var size = style.FontSize > 0 ? style.FontSize : GuiSkin.DefaultFontSize;
        if (text.IndexOf('\n') < 0)
        {
            PaintLine(list, rect, text, size, style, 1, 0);
            return;
        }

        // The backend draws one line per text: a text of several lines is drawn line by line.
        var lines = 1;
        foreach (var c in text)
            if (c == '\n')
                lines++;
        var start = 0;
        for (var line = 0; line < lines; line++)
        {
            var end = text.IndexOf('\n', start);
            if (end < 0)
                end = text.Length;
            // An empty line draws nothing but keeps its slot, so text after a blank second line
            // still lands on the third.
            if (end > start)
                PaintLine(list, rect, text[start..end], size, style, lines, line);
            start = end + 1;
        }
    }

    private static void PaintLine(DrawList list, RectF rect, string text, int size, GuiStyle style, int lines, int line)
    {
        var lineHeight = size * 1.25f;
        switch (style.Alignment)
        {
            case TextAnchor.MiddleCenter or TextAnchor.UpperCenter when lines == 1:
                list.Text(style.Alignment == TextAnchor.MiddleCenter ? rect : new RectF(rect.X, rect.Y + style.Padding, rect.Width, lineHeight), text, size, style.TextColor);
                break;
            case TextAnchor.MiddleLeft or TextAnchor.MiddleCenter:
                // Centres the block of lines vertically: two lines of size 14 take 35 pixels, so
                // in a height of 100 they start at 32.5 and 50.
                list.Text(new RectF(rect.X + style.Padding, rect.Y + ((rect.Height - (lineHeight * lines)) / 2) + (line * lineHeight), 0, 0), text, size, style.TextColor);
                break;
            default:
                list.Text(new RectF(rect.X + style.Padding, rect.Y + style.Padding + (line * lineHeight), 0, 0), text, size, style.TextColor);
                break;
        }
    }
}
