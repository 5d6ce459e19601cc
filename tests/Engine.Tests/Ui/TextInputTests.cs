/*
 * Checks editing in a text field: typing, key repeat, selection and clipboard, filters, the events
 * around an edit, several lines and passwords. Tests start from Field, which puts the input above
 * a button, so that there is a place to click outside it. They click the field first, as keys
 * reach it only while it has the focus, and then send keys through the harness. Results are read
 * from the input's text, caret and selection, from its events gathered in a list, or from the
 * labels that it shows.
 */
using Kivo.Engine.Input;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.Engine.Tests.Ui;

public sealed class TextInputTests
{
    /// <summary>
    /// Builds the field and its neighbour. The setup function gets the input node before it is
    /// named and may configure it; without one the node passes through unchanged.
    /// </summary>
    private static UiHarness Field(Func<InputNode, InputNode>? setup = null) =>
        new(() => Gui.Column(spacing: 40,
            (setup ?? (n => n))(Gui.Input("Type here").Name("Field")),
            Gui.Button("Elsewhere").Name("Elsewhere")));

    [Fact]
    public void Typing_edits_at_the_caret_and_publishes_each_change()
    {
        using var ui = Field();
        var input = ui.Get<TextInput>("Field");
        var changes = new List<string>();
        input.ValueChanged.Subscribe(changes.Add);
        ui.Click("Field");
        ui.Type("helo");
        // The caret now stands between l and o, so the next letter makes "hello" and not "helol".
        ui.Tap(Key.Left);
        ui.Type("l");
        ui.Tap(Key.End);
        ui.Type(" world");
        // With Ctrl a whole word goes, but the space before it stays.
        ui.Tap(Key.Backspace, ctrl: true);
        ui.Tap(Key.Home);
        ui.Tap(Key.Delete);
        Assert.Equal("ello ", input.Text);
        // Four letters typed in one call give one entry, and moving the caret gives none.
        Assert.Equal(["helo", "hello", "hello world", "hello ", "ello "], changes);
        // The hint is hidden while the field holds text.
        Assert.False(ui.Get<Kivo.Engine.Ui.Graphics.Label>("Placeholder").Owner.ActiveSelf);
    }

    // What arrives within one frame: letters, {BS} and {Enter} as taps pressed and released in the frame, {Click} a
    // quick click on the button beside the field, which reads the field.
    [Theory]
    [InlineData("abcdef", "{BS}{BS}{BS}{BS}", "ab", "")]
    [InlineData("", "hi{Enter}", "hi", "submitted hi")]
    [InlineData("na", "m{Click}", "nam", "clicked nam")]
    [InlineData("ab", "{BS}c{BS}d", "ad", "")]
    [InlineData("", "x{Click}y", "x", "clicked x")]
    public void Everything_typed_and_clicked_within_one_frame_counts_in_its_order(string start, string frame, string text, string heard)
    {
        using var ui = Field(n => n.Value(start));
        var input = ui.Get<TextInput>("Field");
        var log = new List<string>();
        input.Submitted.Subscribe(t => log.Add("submitted " + t));
        // The text is read inside the handler, at the moment of the click, so the log shows how
        // much of the frame's typing had been applied by then.
        ui.Get<Button>("Elsewhere").Clicked.Subscribe(_ => log.Add("clicked " + input.Text));
        ui.Click("Field");
        // The caret goes to the end, so that backspaces in the frame remove the last letters of
        // the start text.
        ui.Tap(Key.End);

        var button = UiHarness.Center(ui.Rect("Elsewhere"));
        for (var i = 0; i < frame.Length; i++)
        {
            if (frame[i] != '{')
            {
                ui.Input.AddTypedCharacter(frame[i]);
                continue;
            }

            // Takes the name between the braces and moves i onto the closing one; the loop then
            // steps past it. In "{BS}c" the token is "BS", i goes from 0 to 3, and c comes next.
            var token = frame[(i + 1)..frame.IndexOf('}', i)];
            i += token.Length + 1;
            if (token == "Click")
            {
                // Press and release are both queued before the frame runs, so neither may swallow
                // the other.
                ui.Input.SetPointer(button, true);
                ui.Input.SetPointer(button, false);
            }
            else
                ui.Input.TapKey(token == "BS" ? Key.Backspace : Key.Enter);
        }

        // Everything queued above is handled in this one frame. In "x{Click}y" the click takes the
        // focus away after x, so y no longer reaches the field.
        ui.Step();
        Assert.Equal(text, input.Text);
        Assert.Equal(heard, string.Join(", ", log));
    }

    [Fact]
    public void Held_backspace_repeats_after_a_delay()
    {
        using var ui = Field(n => n.Value("abcdefghijklmnopqrstuvwxyz"));
        ui.Click("Field");
        ui.Tap(Key.End);
        // The key is held down here and released further below, unlike Tap, which does both.
        ui.Input.SetKey(Key.Backspace, true);
        // 20 frames are about 0.33 s, before the first repeat, so the press alone has removed a
        // letter.
        ui.Step(20);
        Assert.Equal(25, ui.Get<TextInput>("Field").Text.Length);
        ui.Step(20);
        ui.Input.SetKey(Key.Backspace, false);
        ui.Step();
        // One at the press, none until 0.45 s, then one every 35 ms up to 40 frames (0.67 s).
        Assert.InRange(ui.Get<TextInput>("Field").Text.Length, 26 - 1 - 8, 26 - 1 - 5);
    }

    [Fact]
    public void Selection_copies_cuts_and_pastes_through_the_clipboard()
    {
        using var ui = Field(n => n.Value("one two"));
        var input = ui.Get<TextInput>("Field");
        ui.Click("Field");
        ui.Tap(Key.End);
        // Ctrl moves by a word and Shift keeps the other end in place, which selects "two" without
        // the space.
        ui.Tap(Key.Left, ctrl: true, shift: true);
        Assert.Equal("two", input.SelectedText);
        ui.Tap(Key.X, ctrl: true);
        Assert.Equal("one ", input.Text);
        Assert.Equal("two", ui.Ui.Clipboard.GetText());
        ui.Tap(Key.Home);
        ui.Tap(Key.V, ctrl: true);
        ui.Tap(Key.A, ctrl: true);
        ui.Tap(Key.C, ctrl: true);
        // Pasting at the start turned "one " into "twoone ", and the copy has replaced the "two"
        // on the clipboard.
        Assert.Equal("twoone ", ui.Ui.Clipboard.GetText());
    }

    /// <summary>
    /// A limit of 0 means none: "-1234" passes whole. Refused characters do not use up the limit:
    /// in "12a345" the a is dropped, 3 and 4 still fit, and 5 is one too many.
    /// </summary>
    public static TheoryData<InputContent, int, string, string> Filters => new()
    {
        { InputContent.Standard, 5, "hello world", "hello" },
        { InputContent.Integer, 0, "-12-3a4", "-1234" },
        { InputContent.Decimal, 0, "3.1.4", "3.14" },
        { InputContent.Alphanumeric, 0, "a-b c_1", "abc1" },
        { InputContent.Pin, 4, "12a345", "1234" },
    };

    [Theory]
    [MemberData(nameof(Filters))]
    public void Content_types_and_the_limit_filter_what_is_typed_or_pasted(InputContent content, int limit, string typed, string expected)
    {
        using var ui = Field(n => n.Content(content).Limit(limit));
        ui.Click("Field");
        ui.Type(typed);
        Assert.Equal(expected, ui.Get<TextInput>("Field").Text);
    }

    [Fact]
    public void A_validator_can_change_or_refuse_characters()
    {
        // Returning 0 refuses the character; another value is inserted in its place. So "axbxc"
        // loses both x and comes out in capitals.
        using var ui = Field(n => n.Validate((_, _, c) => c == 'x' ? 0 : char.ToUpperInvariant((char)c)));
        ui.Click("Field");
        ui.Type("axbxc");
        Assert.Equal("ABC", ui.Get<TextInput>("Field").Text);
    }

    [Fact]
    public void Enter_submits_a_single_line_and_a_press_elsewhere_ends_the_edit()
    {
        using var ui = Field();
        var input = ui.Get<TextInput>("Field");
        var log = new List<string>();
        input.Submitted.Subscribe(t => log.Add("submit " + t));
        input.EditEnded.Subscribe(t => log.Add("end " + t));
        input.FocusChanged.Subscribe(f => log.Add(f ? "focus" : "blur"));
        ui.Click("Field");
        ui.Type("hi");
        ui.Tap(Key.Enter);
        // With "hi" selected, the "!" would replace it and the last entry would be "end !".
        ui.Step(30); // not a double click, which would select the word
        ui.Click("Field");
        ui.Type("!");
        ui.Click("Elsewhere");
        // Enter reports the submission before the loss of focus and the end of the edit. A click
        // elsewhere ends the edit without submitting.
        Assert.Equal(["focus", "submit hi", "blur", "end hi", "focus", "blur", "end hi!"], log);
    }

    [Fact]
    public void Multiline_fields_take_new_lines_and_move_between_them()
    {
        using var ui = Field(n => n.Multiline(3));
        var input = ui.Get<TextInput>("Field");
        ui.Click("Field");
        ui.Type("abc");
        ui.Tap(Key.Enter);
        ui.Type("de");
        ui.Tap(Key.Up);
        // The caret stood behind "de", two letters into its line, and keeps that column going up.
        Assert.Equal(2, input.CaretIndex);
        ui.Tap(Key.End);
        // End stops before the line break, at 3, and not at the end of the text, at 6.
        Assert.Equal(3, input.CaretIndex);
        Assert.Equal("abc\nde", input.Text);
    }

    [Fact]
    public void A_password_shows_dots_and_never_reaches_the_clipboard()
    {
        using var ui = Field(n => n.Content(InputContent.Password));
        // A known text is put there first, so that a copy that did nothing can be told from one
        // that overwrote it.
        ui.Ui.Clipboard.SetText("before");
        ui.Click("Field");
        ui.Type("secret");
        ui.Tap(Key.A, ctrl: true);
        ui.Tap(Key.C, ctrl: true);
        Assert.Equal("before", ui.Ui.Clipboard.GetText());
        // The label shows a dot for each of the six letters of "secret".
        Assert.Equal(new string('\u2022', 6), ui.Get<Kivo.Engine.Ui.Graphics.Label>("Text").Text);
    }
}
