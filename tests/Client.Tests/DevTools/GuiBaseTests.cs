/*
 * Tests the immediate-mode page base through RowsPage, a small page that draws a fixed set of
 * rows. A test creates the page, sets its fields or the pointer, steps the host so that a pass is
 * drawn, and then reads LastPass or the fields the pass wrote. The last test applies the same
 * reading of LastPass to the purchase page.
 */
using System.Numerics;
using Kivo.Client.Tests.Support;
using Kivo.Engine.ImmediateGui;
using Kivo.Engine.Rendering;
using Kivo.Full.Test;

namespace Kivo.Client.Tests.DevTools;

/// <summary>The immediate-mode page base driven frame by frame: its rows, its stepper and its clicks.</summary>
public sealed class GuiBaseTests : IDisposable
{
    private readonly TestHost _test = new();

    public GuiBaseTests() => _test.Start();

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Columns are value, minimum, maximum, clicked label and result; the interval is the 5 passed
    /// in OnDraw. From 3, "&lt;" would give -2 and stops at 0; from 8, "&gt;" would give 13 and
    /// stops at 10; from 5 with a maximum of 12 it reaches 10 unhindered. The middle leaves the
    /// value alone.
    /// </summary>
    public static TheoryData<int, int, int, string, int> Steps => new()
    {
        { 3, 0, 10, "<", 0 },
        { 8, 0, 10, ">", 10 },
        { 5, 0, 10, "<", 0 },
        { 5, 0, 12, ">", 10 },
        { 2, 0, 10, "Step", 2 },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void The_stepper_moves_by_its_interval_within_its_range(int value, int min, int max, string click, int expected)
    {
        var page = Page();
        page.Value = value;
        (page.Min, page.Max) = (min, max);
        page.ScriptClick(click);
        _test.Host.Step();
        Assert.Equal(expected, page.Value);
        // The arrows change the value through the reference, and the call returns true for the
        // middle part alone.
        Assert.Equal(click == "Step", page.MiddleClicked);
    }

    [Fact]
    public void Rows_go_down_one_line_each_and_a_placed_label_leaves_the_cursor_alone()
    {
        var page = Page();
        _test.Host.Step();
        var rows = page.LastPass;
        Assert.Equal(["First", "placed", "Second", "Label", "<", "Step", ">", "Button"], rows.Select(e => e.Text));
        // A row is 64 high. The second title lies at 64 and not at 128, so the placed label drawn
        // between the two took up no row.
        Assert.Equal((0f, 64f), (rows[0].Rect.Y, rows[2].Rect.Y));
        Assert.Equal(new RectF(300, 500, 100, 40), rows[1].Rect);
        // The label is on the third row, the stepper's parts share the fourth at 192, and the
        // button follows at 256.
        Assert.Equal((128f, 192f, 192f, 256f), (rows[3].Rect.Y, rows[4].Rect.Y, rows[5].Rect.Y, rows[7].Rect.Y));
        // The stepper's arrows at the edges, the middle between them.
        Assert.Equal((80f, 80f + 560f, 640f), (rows[4].Rect.Width, rows[5].Rect.Right, rows[6].Rect.X));
        Assert.Equal((TextAnchor.MiddleLeft, Color32.Black), (rows[0].Style.Alignment, rows[0].Style.TextColor));
        Assert.Equal((TextAnchor.MiddleCenter, 48), (rows[3].Style.Alignment, rows[3].Style.FontSize));

        // The next pass starts at the top again.
        _test.Host.Step();
        Assert.Equal(0f, page.LastPass[0].Rect.Y);
    }

    [Fact]
    public void A_button_is_clicked_by_a_press_and_release_on_it_and_not_by_a_drag_onto_it()
    {
        var page = Page();
        _test.Host.Step();
        var button = page.LastPass.Single(e => e.Text == "Button").Rect;
        var on = new Vector2(button.X + 10, button.Y + 10);
        _test.Host.Input.SetPointer(on, true);
        _test.Host.Step();
        // The press alone must not count; the click comes with the release over the same button.
        Assert.Equal(0, page.Clicks);
        _test.Host.Input.SetPointer(on, false);
        _test.Host.Step();
        Assert.Equal(1, page.Clicks);

        // This point lies below the last row, which starts at 256, so the press belongs to no
        // button. The release over the button must then leave the count at 1.
        _test.Host.Input.SetPointer(new Vector2(5, 700), true);
        _test.Host.Step();
        _test.Host.Input.SetPointer(on, false);
        _test.Host.Step();
        Assert.Equal(1, page.Clicks);
    }

    [Fact]
    public void The_purchase_page_draws_its_four_titles_and_initialises_once()
    {
        var page = _test.Host.CreateObject("purchase").AddComponent<PurchaseTest>();
        _test.Host.Step();
        Assert.True(page.mbInitialize);
        // The four titles are the whole pass, in drawing order, so an added element fails here.
        Assert.Equal(["課金処理テスト", "パラメータ", "対象商品", "トレース"], page.LastPass.Select(e => e.Text));
        Assert.All(page.LastPass, e => Assert.Equal(GuiElementKind.Box, e.Kind));
    }

    /// <summary>
    /// Creates a new page on this test's host, so counts and values start from the field defaults.
    /// </summary>
    private RowsPage Page() => _test.Host.CreateObject("gui").AddComponent<RowsPage>();

    /// <summary>Two titles with a placed label between them, a label, a stepper and a button.</summary>
    public sealed class RowsPage : GUIBase
    {
        /// <summary>
        /// Set by a test before the step; the stepper reads it and writes the moved value back in
        /// the same pass.
        /// </summary>
        public int Value;
        public int Min;
        public int Max = 10;
        public bool MiddleClicked;
        public int Clicks;

        /// <summary>
        /// The order of these calls decides both the order in LastPass and the height of each row,
        /// so an added or moved row shifts the positions the tests expect.
        /// </summary>
        protected override void OnDraw()
        {
            Title("First");
            Label(new RectF(300, 500, 100, 40), "placed");
            Title("Second");
            Label("Label");
            // Assigned anew in each pass, so it tells about the latest pass only, whereas Clicks
            // adds up over passes.
            MiddleClicked = Button("Step", ref Value, Min, Max, 5);
            if (Button("Button"))
                Clicks++;
        }
    }
}
