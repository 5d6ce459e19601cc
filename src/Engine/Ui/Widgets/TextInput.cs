/*
 * Keeps an editable string with a caret and a selection anchor, and mirrors it into a label. Typed
 * characters gather in a buffer that InsertTyped empties before the next key press, in Update or
 * when the focus goes, so input keeps its order; other keys act at once. User edits end in Insert
 * or Delete, which replace the string, collapse the selection and publish, while the label is
 * refreshed later, in Update. Caret and anchor are UTF-16 indexes into the real text, and
 * DisplayIndex and SourceIndex translate them where the label shows dots. The decoration reads the
 * selection and caret look from the field and draws them over the label.
 */
using System.Numerics;
using System.Text;
using Kivo.Engine.Input;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Events;
using Kivo.Engine.Ui.Graphics;
using R3;

namespace Kivo.Engine.Ui.Widgets;

/// <summary>What a text field accepts.</summary>
public enum InputContent
{
    Standard,

    /// <summary>Digits, with a minus sign first.</summary>
    Integer,

    /// <summary>Digits and one decimal point, with a minus sign first.</summary>
    Decimal,

    /// <summary>ASCII letters and digits.</summary>
    Alphanumeric,

    /// <summary>Letters, spaces, hyphens and apostrophes.</summary>
    Name,

    /// <summary>Printable ASCII without spaces.</summary>
    Email,

    /// <summary>Anything, shown as dots.</summary>
    Password,

    /// <summary>Digits, shown as dots.</summary>
    Pin,
}

/// <summary>Decides about one character typed or pasted at <paramref name="position"/>: the code point to insert, or 0 to refuse it.</summary>
public delegate int InputValidator(string text, int position, int codepoint);

/// <summary>
/// An editable text field, single- or multi-line: caret and selection by keys and pointer, word moves with Ctrl,
/// copy, cut and paste through the clipboard, a character limit (UTF-16 units), content types and a validation
/// hook. A press on it takes the keyboard focus; a press elsewhere, Enter (single-line) or Escape ends the edit.
/// </summary>
public sealed class TextInput : Selectable, IFocusable, IKeyInputReceiver, IPointerClickReceiver, IDragReceiver
{
    /// <summary>
    /// All in seconds of unscaled time, so a paused or slowed game still blinks and repeats.
    /// </summary>
    private const double RepeatDelay = 0.45, RepeatInterval = 0.035, BlinkPeriod = 1.0;

    private readonly Subject<string> _changed = new(), _endEdit = new(), _submitted = new();
    private readonly Subject<bool> _focusChanged = new();
    private readonly StringBuilder _buffer = new();
    /// <summary>
    /// Characters received but not yet in the text; InsertTyped moves them over.
    /// </summary>
    private readonly StringBuilder _typed = new();
    private string _text = "";
    /// <summary>
    /// Stays within 0 and the text's length; code that shortens the text must move it and the
    /// anchor too.
    /// </summary>
    private int _caret;
    /// <summary>
    /// The end of the selection that stays put while the caret moves. Equal to the caret when
    /// nothing is selected.
    /// </summary>
    private int _anchor;
    private bool _focused;
    private double _blinkStart;
    /// <summary>
    /// The held editing key, or Key.None when nothing repeats.
    /// </summary>
    private Key _repeatKey;
    private double _repeatAt;
    private Vector2 _scroll;
    /// <summary>
    /// Starts true so that the first Update fills the label and sets the placeholder even if no
    /// text is ever assigned.
    /// </summary>
    private bool _textDirty = true;

    public Observable<string> ValueChanged => _changed;

    /// <summary>The text when an edit ends (focus lost, Enter, Escape).</summary>
    public Observable<string> EditEnded => _endEdit;

    /// <summary>The text when the user submits it (Enter on a single line, Ctrl+Enter on several).</summary>
    public Observable<string> Submitted => _submitted;

    /// <summary>True when the field takes the focus, false when it loses it.</summary>
    public Observable<bool> FocusChanged => _focusChanged;

    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    /// <summary>The label that shows the text (its rich text is turned off).</summary>
    public Label? TextLabel { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    public Label? Placeholder { get; set; }

    /// <summary>The area the text scrolls within; the field's own rectangle unless set.</summary>
    public UiRect? TextArea { get; set; }

    /// <summary>Most UTF-16 units the text may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public InputContent Content { get; set; }

    public bool Multiline { get; set; }

    public InputValidator? Validator { get; set; }

    public bool IsFocused => _focused;

    public int CaretIndex => _caret;

    public (int Start, int End) Selection => (Math.Min(_caret, _anchor), Math.Max(_caret, _anchor));

    public string SelectedText => _text.Substring(Selection.Start, Selection.End - Selection.Start);

    public Color32 CaretColor { get; set; } = Color32.FromHex("#1E2A4A");

    public Color32 SelectionColor { get; set; } = Color32.FromHex("#F2B54466");

    /// <summary>Where the caret shows, in the text label's units, and whether it is in its visible half-period.</summary>
    internal (Vector2 Position, float Height, bool Visible) CaretLook
    {
        get
        {
            if (TextLabel is null)
                return default;
            var (x, top, h) = TextLabel.Layout.CaretAt(DisplayIndex(_caret));
            // The phase counts from the last edit or caret move: 1.3 s after it the remainder is
            // 0.3, so the caret shows; after 1.7 s it is 0.7 and the caret is hidden.
            var visible = _focused && ((Host.Time.UnscaledTime - _blinkStart) % BlinkPeriod) < BlinkPeriod / 2;
            return (new Vector2(x, top), h, visible);
        }
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    public void Focus() => UiSystem.Events.SetFocus(this);

    public void Blur()
    {
        // Without this test, blurring an unfocused field would clear the focus of another widget.
        if (_focused)
            UiSystem.Events.SetFocus(null);
    }

    public void SelectAll()
    {
        _anchor = 0;
        _caret = _text.Length;
        Touch();
    }

    /// <summary>
    /// With extend the anchor stays and the selection grows or shrinks; otherwise it collapses at
    /// the new caret. An index out of range is clamped, so callers may overshoot.
    /// </summary>
    public void MoveCaret(int index, bool extend = false)
    {
        _caret = Math.Clamp(index, 0, _text.Length);
        if (!extend)
            _anchor = _caret;
        Touch();
    }

    /// <summary>Inserts text at the caret as if typed (the content type, validator and limit apply).</summary>
    public void Insert(string text)
    {
        var (start, end) = Selection;
        _buffer.Clear();
        // The selection is about to be replaced, so its length counts as free: limit 10, 8 units
        // of text and 3 selected leave room for 5.
        var room = CharacterLimit > 0 ? CharacterLimit - (_text.Length - (end - start)) : int.MaxValue;
        // Edits go into a local copy, so the field's text, caret and subscribers see one finished
        // change however long the insert is.
        var working = _text.Remove(start, end - start);
        var at = start;
        for (var i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
        {
            var cp = char.ConvertToUtf32(text, i);
            // Dropping the carriage return makes a Windows line end count once: "a\r\nb" pasted
            // into a single-line field becomes "a b".
            if (cp is '\r')
                continue;
            if (cp is '\n' or '\t' && !Multiline)
                cp = ' ';
            // Checked against the text built so far, not the old text, so "1.2.3" pasted into a
            // Decimal field gives "1.23": the second point finds the first one already there.
            cp = Accept(working, at, cp);
            if (cp == 0)
                continue;
            var s = char.ConvertFromUtf32(cp);
            // Stops at the first character that does not fit. A surrogate pair with one unit of
            // room left is dropped whole, never cut in half.
            if (s.Length > room)
                break;
            working = working.Insert(at, s);
            at += s.Length;
            room -= s.Length;
        }

        // An unchanged result, as when everything was refused with nothing selected, publishes
        // nothing and leaves caret and selection alone.
        if (working == _text)
            return;
        _text = working;
        _caret = _anchor = at;
        Changed();
    }

    public void OnFocus()
    {
        _focused = true;
        // Restarts the blink so the caret is visible the moment the focus arrives.
        _blinkStart = Host.Time.UnscaledTime;
        _focusChanged.OnNext(true);
    }

    public void OnBlur()
    {
        // Must come first, so that characters typed just before the focus went are part of the
        // text that EditEnded publishes below.
        InsertTyped();
        _focused = false;
        _anchor = _caret;
        _repeatKey = Key.None;
        _textDirty = true;
        _focusChanged.OnNext(false);
        _endEdit.OnNext(_text);
    }

    public override void OnPointerDown(PointerEvent e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable || TextLabel is null)
            return;
        var index = IndexAtPointer(e);
        // A double press selects the word and returns, because MoveCaret would collapse that
        // selection again.
        if (e.ClickCount >= 2)
        {
            SelectWord(index);
            return;
        }

        // This sets the anchor from which a following drag extends. With Shift the old anchor
        // stays, so the press stretches the existing selection.
        MoveCaret(index, extend: Host.Input.ShiftDown);
    }

    public void OnPointerClick(PointerEvent e)
    {
    }

    public void OnBeginDrag(PointerEvent e) => OnDrag(e);

    public void OnDrag(PointerEvent e)
    {
        if (IsInteractable && _focused && TextLabel is not null)
            MoveCaret(IndexAtPointer(e), extend: true);
    }

    public void OnEndDrag(PointerEvent e)
    {
    }

    protected internal override void Update()
    {
        base.Update();
        // Pending characters go in before the label is refreshed, so they show in the same frame.
        // The caret check runs even without a text change, since caret moves do not mark the text
        // dirty.
        InsertTyped();
        if (_focused && IsInteractable)
            RepeatHeldKey(Host.Input);
        if (_textDirty)
            ShowText();
        else if (TextLabel is not null)
            KeepCaretInView();
    }

    protected override void OnUiDisable()
    {
        base.OnUiDisable();
        // Ends the edit as any other loss of focus does, so a disabled field does not go on
        // holding the keyboard.
        Blur();
    }

    protected override void OnUiDestroy()
    {
        foreach (var s in new Subject<string>[] { _changed, _endEdit, _submitted })
        {
            s.OnCompleted();
            s.Dispose();
        }

        _focusChanged.OnCompleted();
        _focusChanged.Dispose();
    }

    /// <summary>One key press or typed character, in its order among the frame's input; the held key repeats in Update.</summary>
    public void OnKeyInput(in InputEvent e)
    {
        if (!_focused || !IsInteractable)
            return;
        if (e.Kind == InputEventKind.Character)
        {
            // Leaves out control characters and Ctrl combinations, which are handled as keys. The
            // upper bound and the surrogate test also keep ConvertFromUtf32 from throwing.
            if (!e.Control && e.CodePoint >= 0x20 && e.CodePoint != 0x7F && e.CodePoint <= 0x10FFFF && !IsSurrogate(e.CodePoint))
                _typed.Append(char.ConvertFromUtf32(e.CodePoint));
            return;
        }

        if (e.Kind != InputEventKind.KeyDown)
            return;
        // The key must see what was typed before it: "ab" and Backspace in one frame leave "a".
        InsertTyped();
        var ctrl = e.Control;
        var shift = e.Shift;
        switch (e.Key)
        {
            case Key.A when ctrl:
                SelectAll();
                break;
            case Key.C when ctrl:
                Copy();
                break;
            case Key.X when ctrl:
                // For masked content Copy does nothing, so Ctrl+X there deletes the selection and
                // leaves the clipboard unchanged.
                Copy();
                if (Selection.Start != Selection.End)
                    DeleteSelection();
                break;
            case Key.V when ctrl:
                Insert(UiSystem.Clipboard.GetText());
                break;
            case Key.Enter:
                // The line break goes through Insert, so the content type can refuse it, as
                // Integer does.
                if (Multiline && !ctrl)
                    Insert("\n");
                else
                    Submit();
                break;
            case Key.Home:
                // On several lines Home goes to the start of the caret's line and Ctrl+Home to the
                // start of the text; a single line has no such difference.
                MoveCaret(Multiline && !ctrl ? LineBounds().Start : 0, shift);
                break;
            case Key.End:
                MoveCaret(Multiline && !ctrl ? LineBounds().End : _text.Length, shift);
                break;
            case Key.Backspace or Key.Delete or Key.Left or Key.Right or Key.Up or Key.Down:
                // The key acts now and is armed to repeat. A later editing key replaces it, so the
                // last one pressed is the one that repeats.
                _repeatKey = e.Key;
                _repeatAt = Host.Time.UnscaledTime + RepeatDelay;
                Edit(e.Key, ctrl, shift);
                break;
        }
    }

    private static bool IsSurrogate(int cp) => cp is >= 0xD800 and <= 0xDFFF;

    // A run of characters goes in as one change, before the key or the end of the edit that follows it.
    private void InsertTyped()
    {
        if (_typed.Length == 0)
            return;
        var text = _typed.ToString();
        _typed.Clear();
        Insert(text);
    }

    // A key still held since its press repeats after a delay, at the rate of a desktop's key repeat.
    private void RepeatHeldKey(InputState input)
    {
        if (_repeatKey == Key.None)
            return;
        if (!input.IsDown(_repeatKey))
        {
            _repeatKey = Key.None;
            return;
        }

        var now = Host.Time.UnscaledTime;
        if (now < _repeatAt)
            return;
        // Counted from now, not from the missed moment, so a long frame causes one repeat and no
        // burst. A key pressed at 10 s repeats from 10.45 s, then at least 0.035 s apart.
        _repeatAt = now + RepeatInterval;
        Edit(_repeatKey, input.ControlDown, input.ShiftDown);
    }

    private void Edit(Key key, bool ctrl, bool shift)
    {
        // The selection cases stand first, so the later Backspace and Delete cases are reached
        // with nothing selected and can work from the caret alone.
        var (start, end) = Selection;
        switch (key)
        {
            case Key.Backspace when start != end:
            case Key.Delete when start != end:
                DeleteSelection();
                break;
            case Key.Backspace when _caret > 0:
                Delete(ctrl ? WordStart(_caret) : Previous(_caret), _caret);
                break;
            case Key.Delete when _caret < _text.Length:
                Delete(_caret, ctrl ? WordEnd(_caret) : Next(_caret));
                break;
            case Key.Left:
                // Without Shift, an arrow first collapses a selection to its near end: with 2..5
                // selected, Left goes to 2 and Right to 5, even with Ctrl.
                MoveCaret(!shift && start != end ? start : ctrl ? WordStart(_caret) : Previous(_caret), shift);
                break;
            case Key.Right:
                MoveCaret(!shift && start != end ? end : ctrl ? WordEnd(_caret) : Next(_caret), shift);
                break;
            case Key.Up when Multiline:
            case Key.Down when Multiline:
                MoveVertically(key == Key.Up ? -1 : 1, shift);
                break;
        }
    }

    private void MoveVertically(int direction, bool extend)
    {
        if (TextLabel is null)
            return;
        var layout = TextLabel.Layout;
        var (x, top, h) = layout.CaretAt(DisplayIndex(_caret));
        // Aims half a line height beyond the caret's line, at the middle of a neighbour of equal
        // height: with top 40 and height 20, up aims at 30 and down at 70.
        var target = new Vector2(x, direction < 0 ? top - (h / 2) : top + h + (h / 2));
        // Up from the first line has no line to land on, so the caret goes to the start of the
        // text.
        if (target.Y < 0)
        {
            MoveCaret(0, extend);
            return;
        }

        MoveCaret(layout.IndexAt(target, _text.Length), extend);
    }

    /// <summary>
    /// Without a label there is no layout to ask, so the whole text counts as one line.
    /// </summary>
    private (int Start, int End) LineBounds() => TextLabel?.Layout.LineBoundsAt(_caret, _text.Length) ?? (0, _text.Length);

    private void Submit()
    {
        // Published before Blur, so Submitted comes ahead of the EditEnded that the lost focus
        // brings.
        _submitted.OnNext(_text);
        Blur();
    }

    private void Copy()
    {
        // A password is never put on the clipboard.
        if (Content is InputContent.Password or InputContent.Pin)
            return;
        var selected = SelectedText;
        // An empty selection leaves the clipboard's content as it was.
        if (selected.Length > 0)
            UiSystem.Clipboard.SetText(selected);
    }

    private void DeleteSelection()
    {
        var (start, end) = Selection;
        Delete(start, end);
    }

    /// <summary>
    /// Expects both indexes within the text; an empty range changes and publishes nothing. Neither
    /// content type nor validator is asked about what remains.
    /// </summary>
    private void Delete(int start, int end)
    {
        if (end <= start)
            return;
        _text = _text.Remove(start, end - start);
        _caret = _anchor = start;
        Changed();
    }

    private void SelectWord(int index)
    {
        // The extra 1 keeps a press just before a word from reaching back: in "ab cd" at index 3,
        // WordStart(4) gives 3 and "cd" is selected, where WordStart(3) would give 0.
        _anchor = WordStart(Math.Min(_text.Length, index + 1));
        _caret = WordEnd(index);
        Touch();
    }

    /// <summary>
    /// Returns the code point to insert, or 0 to refuse it. A minus passes only at position 0 of a
    /// text that does not begin with one, and the decimal point is '.' whatever the culture. Name
    /// lets code points above 0xFFFF through, as char.IsLetter is given a single UTF-16 unit here.
    /// </summary>
    private int Accept(string text, int position, int cp)
    {
        var ok = Content switch
        {
            InputContent.Integer => cp is >= '0' and <= '9' || (cp == '-' && position == 0 && !text.StartsWith('-')),
            InputContent.Decimal => cp is >= '0' and <= '9' || (cp == '-' && position == 0 && !text.StartsWith('-')) || (cp == '.' && !text.Contains('.')),
            InputContent.Alphanumeric => cp is >= '0' and <= '9' or >= 'a' and <= 'z' or >= 'A' and <= 'Z',
            InputContent.Name => cp is ' ' or '-' or '\'' || (cp <= 0xFFFF ? char.IsLetter((char)cp) : true),
            InputContent.Email => cp is > ' ' and < 0x7F,
            InputContent.Pin => cp is >= '0' and <= '9',
            _ => cp >= 0x20 || (cp == '\n' && Multiline),
        };
        if (!ok)
            return 0;
        // The validator is asked after the content type has agreed, and its answer is not checked
        // again, so it may swap in a character the content type would refuse.
        return Validator is null ? cp : Validator(text, position, cp);
    }

    /// <summary>
    /// Text assigned from code is fitted to a single line and the limit, but does not pass Accept,
    /// so content type and validator do not apply. Null becomes the empty string.
    /// </summary>
    private void SetText(string value, bool notify)
    {
        value ??= "";
        if (!Multiline)
            value = value.Replace("\r", "").Replace('\n', ' ');
        if (CharacterLimit > 0 && value.Length > CharacterLimit)
            value = value[..(char.IsHighSurrogate(value[CharacterLimit - 1]) ? CharacterLimit - 1 : CharacterLimit)];
        if (value == _text)
            return;
        _text = value;
        // Keeps the caret in place where the new text is long enough, and drops the selection,
        // whose range may no longer fit.
        _caret = _anchor = Math.Min(_caret, _text.Length);
        _textDirty = true;
        if (notify)
            _changed.OnNext(_text);
    }

    private void Changed()
    {
        Touch();
        _textDirty = true;
        _changed.OnNext(_text);
    }

    /// <summary>
    /// Restarting the blink keeps the caret solid while the user types or moves it.
    /// </summary>
    private void Touch() => _blinkStart = Host.Time.UnscaledTime;

    private bool Masked => Content is InputContent.Password or InputContent.Pin;

    private void ShowText()
    {
        _textDirty = false;
        if (TextLabel is not null)
        {
            // With rich text off, markup that the user types appears as plain characters. The
            // label's text must be set before KeepCaretInView, which measures its layout.
            TextLabel.RichText = false;
            TextLabel.Wrap = Multiline;
            TextLabel.Text = Masked ? new string('\u2022', CountCodepoints(_text)) : _text;
            KeepCaretInView();
        }

        if (Placeholder is not null)
            Placeholder.Owner.SetActive(_text.Length == 0);
    }

    /// <summary>
    /// Callers make sure that TextLabel is set. Scrolls just far enough to show the caret, and does
    /// nothing while the area has no width.
    /// </summary>
    private void KeepCaretInView()
    {
        var label = TextLabel!;
        var area = (TextArea ?? Rect).Size;
        if (area.X <= 0)
            return;
        var (x, top, h) = label.Layout.CaretAt(DisplayIndex(_caret));
        var s = _scroll;
        if (!Multiline)
        {
            s.Y = 0;
            // Four units stay free at the right edge for the caret: with an area 100 wide and the
            // caret at 150, the scroll becomes 54 and the caret shows at 96.
            if (x - s.X > area.X - 4)
                s.X = x - area.X + 4;
            if (x - s.X < 0)
                s.X = x;
            // Pulls the text back after a deletion, so no gap stays open at the right while text
            // is hidden at the left.
            s.X = Math.Max(0, Math.Min(s.X, Math.Max(0, label.PreferredWidth - area.X + 4)));
        }
        else
        {
            s.X = 0;
            // With the caret line at 90, height 20 and an area 100 high, the scroll becomes 10.
            // The test for the top comes last, so in an area lower than a line the line's top
            // wins.
            if (top + h - s.Y > area.Y)
                s.Y = top + h - area.Y;
            if (top - s.Y < 0)
                s.Y = top;
            s.Y = Math.Max(0, s.Y);
        }

        if (s == _scroll)
            return;
        _scroll = s;
        label.Rect.AnchoredPosition = -s;
    }

    private int IndexAtPointer(PointerEvent e)
    {
        var label = TextLabel!;
        var local = e.LocalPosition(label.Rect);
        // The label may still hold the previous text until the next Update, so SourceIndex also
        // bounds the result to the current text.
        return SourceIndex(label.Layout.IndexAt(local, label.Text.Length));
    }

    // Masked text shows one dot per code point, so indexes differ where the text has surrogate pairs.
    private int DisplayIndex(int index) => Masked ? CountCodepoints(_text.AsSpan(0, Math.Min(index, _text.Length))) : index;

    private int SourceIndex(int displayIndex)
    {
        if (!Masked)
            return Math.Clamp(displayIndex, 0, _text.Length);
        // Walks one code point per dot: for a letter, a surrogate pair and a letter, display index
        // 2 becomes source index 3.
        var i = 0;
        for (var n = 0; n < displayIndex && i < _text.Length; n++)
            i += char.IsSurrogatePair(_text, i) ? 2 : 1;
        return i;
    }

    private static int CountCodepoints(ReadOnlySpan<char> s)
    {
        var n = 0;
        // Skipping low surrogates counts a pair once, by its high half.
        for (var i = 0; i < s.Length; i++)
            if (!char.IsLowSurrogate(s[i]))
                n++;
        return n;
    }

    /// <summary>
    /// Steps over a surrogate pair as a whole, so the caret does not land between its halves; stops
    /// at 0.
    /// </summary>
    private int Previous(int i) => i >= 2 && char.IsSurrogatePair(_text[i - 2], _text[i - 1]) ? i - 2 : Math.Max(0, i - 1);

    private int Next(int i) => i + 1 < _text.Length && char.IsSurrogatePair(_text[i], _text[i + 1]) ? i + 2 : Math.Min(_text.Length, i + 1);

    /// <summary>
    /// Skips white space first, then the word before it: in "ab cd " from 6 to 5, then to 3.
    /// Punctuation counts as part of a word.
    /// </summary>
    private int WordStart(int i)
    {
        while (i > 0 && char.IsWhiteSpace(_text[i - 1]))
            i--;
        while (i > 0 && !char.IsWhiteSpace(_text[i - 1]))
            i--;
        return i;
    }

    /// <summary>
    /// The mirror of WordStart: in "ab cd" from 2 it passes the space to 3 and then the word to 5.
    /// </summary>
    private int WordEnd(int i)
    {
        while (i < _text.Length && char.IsWhiteSpace(_text[i]))
            i++;
        while (i < _text.Length && !char.IsWhiteSpace(_text[i]))
            i++;
        return i;
    }
}

/// <summary>Draws a text field's selection and caret above its text label; the builder puts it last among the field's children.</summary>
public sealed class TextInputDecoration : Graphic
{
    /// <summary>
    /// It lies above the field's text, so as a raycast target it would catch the presses meant for
    /// the field.
    /// </summary>
    public TextInputDecoration() => RaycastTarget = false;

    public TextInput? Input { get; set; }

    protected override void Draw(UiDrawContext context)
    {
        if (Input is not { IsFocused: true, TextLabel: { } label })
            return;
        var rect = label.Rect;
        var scale = context.Scale;
        var layout = label.Layout;
        var (start, end) = Input.Selection;
        if (start != end && label.Text.Length > 0)
            DrawSelection(context, label, start, end, scale);
        var (pos, h, visible) = Input.CaretLook;
        if (!visible)
            return;
        var screen = context.ToScreen(rect.Origin + (pos * rect.WorldScale));
        // Three units at the current scale, but at least 1, so the caret does not vanish at small
        // scales: at 0.1 the width rounds to 0 and is raised to 1.
        var width = Math.Max(1, MathF.Round(3 * scale));
        context.List.Rect(new RectF(MathF.Round(screen.X), MathF.Round(screen.Y), width, h * rect.WorldScale.Y * scale), context.Tint(Input.CaretColor));
        _ = layout;
    }

    private void DrawSelection(UiDrawContext context, Label label, int start, int end, float scale)
    {
        var rect = label.Rect;
        var layout = label.Layout;
        var masked = Input!.Content is InputContent.Password or InputContent.Pin;
        // Masked fields show no band; the indexes here count text units, not dots.
        if (masked)
            return;
        var a = layout.CaretAt(start);
        var b = layout.CaretAt(end);
        var color = context.Tint(Input.SelectionColor);
        // One band per line from the start's line to the end's.
        for (var l = 0; l < layout.LineCount; l++)
        {
            var line = layout.Line(l);
            // Skips lines above the start's line and below the end's. The 0.01 margin absorbs
            // float error in comparing tops.
            if (line.Top + 0.01f < a.Top || line.Top > b.Top + 0.01f)
                continue;
            var x0 = Math.Abs(line.Top - a.Top) < 0.01f ? a.X : line.X;
            var x1 = Math.Abs(line.Top - b.Top) < 0.01f ? b.X : line.X + line.Width;
            if (x1 <= x0)
                continue;
            var tl = context.ToScreen(rect.Origin + (new Vector2(x0, line.Top) * rect.WorldScale));
            var br = context.ToScreen(rect.Origin + (new Vector2(x1, line.Top + line.Height) * rect.WorldScale));
            context.List.Rect(new RectF(tl.X, tl.Y, br.X - tl.X, br.Y - tl.Y), color);
        }

        _ = scale;
    }
}
