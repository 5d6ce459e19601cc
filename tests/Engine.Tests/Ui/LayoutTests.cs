/*
 * Checks where layout puts rectangles and in which frames it runs at all. The tests build a small
 * tree with the Gui builders inside a UiHarness, find its nodes again by name and compare them
 * with numbers worked out by hand, in canvas units with y growing downward on a canvas that starts
 * at 1080×1920. After a change to texts, positions or the window they call Step before reading
 * rectangles, because layout is brought up to date as frames run. The later tests read the
 * canvas's LayoutCount to tell a full layout from a mere re-placement or redraw.
 */
using System.Numerics;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Layout;

namespace Kivo.Engine.Tests.Ui;

public sealed class LayoutTests
{
    /// <summary>
    /// The offset keeps its sign at the far edges too: from x = 1080 - 200 = 880 it still adds 10,
    /// which carries the right side of the box to 1090, past the canvas, instead of pulling it
    /// inward.
    /// </summary>
    public static TheoryData<Alignment, float, float> Placements => new()
    {
        // A 200×100 box at each point of the 1080×1920 canvas, offset by (10, 20).
        { Alignment.TopLeft, 10, 20 },
        { Alignment.Center, 440 + 10, 910 + 20 },
        { Alignment.BottomRight, 880 + 10, 1820 + 20 },
        { Alignment.Right, 880 + 10, 910 + 20 },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_and_pivot_place_a_box_at_a_point_of_its_parent(Alignment at, float x, float y)
    {
        using var ui = new UiHarness(() => Gui.Box(Color32.White).Place(at, 200, 100, 10, 20).Name("Box"));
        var rect = ui.Rect("Box");
        Assert.Equal(new RectF(x, y, 200, 100), rect.WorldRect);
        // The harness window has half the canvas's size in both directions, so position and size
        // are halved alike.
        Assert.Equal(new RectF(x / 2, y / 2, 100, 50), rect.ScreenRect);
    }

    [Fact]
    public void Stretched_rect_follows_its_parent_and_the_window()
    {
        // The margins count left, top, right, bottom: 1080 - 40 - 60 = 980 wide and 1920 - 100 -
        // 20 = 1800 high.
        using var ui = new UiHarness(() => Gui.Box(Color32.White).Fill(new Thickness(40, 100, 60, 20)).Name("Box"));
        Assert.Equal(new RectF(40, 100, 980, 1800), ui.Rect("Box").WorldRect);
        var corners = ui.Rect("Box").WorldCorners;
        Assert.Equal(new Vector2(1020, 1900), corners.BottomRight);

        // A wider window keeps the height matched halfway (logarithmically) and stretches the canvas.
        ui.Backend.SetWindowSize(720, 960);
        ui.Step();
        var canvas = ui.Get<Canvas>("TestCanvas");
        // The factor is the geometric mean of the two ratios, √(0.667 × 0.5) ≈ 0.577, which makes
        // the canvas about 1247 units wide.
        Assert.Equal(MathF.Sqrt(720f / 1080 * (960f / 1920)), canvas.ScaleFactor, 4);
        // Margins are canvas units, not pixels, so left 40 and right 60 still come off unscaled.
        Assert.Equal(canvas.Size.X - 100, ui.Rect("Box").Width, 3);
    }

    [Fact]
    public void Column_stacks_children_with_padding_spacing_and_shares_space_by_flexible_weight()
    {
        using var ui = new UiHarness(() => Gui.Column(spacing: 20, padding: new Thickness(30, 40),
                Gui.Box(Color32.White).Height(100).Name("A"),
                Gui.Box(Color32.White).GrowHeight(1).Name("B"),
                Gui.Box(Color32.White).GrowHeight(3).Name("C"))
            .Place(Alignment.TopLeft, 600, 1000));
        // Inner height 920, minus 100 fixed and 40 of spacing: 780 shared 1:3.
        Assert.Equal(new RectF(30, 40, 540, 100), ui.Rect("A").WorldRect);
        // B starts after the top padding, A and one gap: 40 + 100 + 20 = 160.
        Assert.Equal(new RectF(30, 160, 540, 195), ui.Rect("B").WorldRect);
        // C starts at 160 + 195 + 20 = 375 and ends at 960, which leaves just the bottom padding
        // of 40.
        Assert.Equal(new RectF(30, 375, 540, 585), ui.Rect("C").WorldRect);
    }

    [Fact]
    public void Row_without_room_shrinks_children_toward_their_minimum_and_aligns_a_short_run()
    {
        using var ui = new UiHarness(() => Gui.Panel(
            Gui.Row(spacing: 10,
                    Gui.Box(Color32.White).Width(300).MinWidth(100).Name("A"),
                    Gui.Box(Color32.White).Width(300).MinWidth(100).Name("B"))
                .Place(Alignment.TopLeft, 410, 50),
            Gui.Row(Gui.Box(Color32.White).Size(100, 40).Name("C")).Align(Alignment.Center).StretchAcross(false)
                .Place(Alignment.TopLeft, 500, 100, 0, 200)));
        // 400 of room for 600 preferred and 200 minimum: each shrinks halfway.
        Assert.Equal(200, ui.Rect("A").Width, 3);
        // Spacing does not shrink with the children: B begins at 200 + 10.
        Assert.Equal(210, ui.Rect("B").LocalRect.X, 3);
        // Without stretching across, C keeps its height of 40 and is centred both ways: x = (500 -
        // 100) / 2 and y = 200 + (100 - 40) / 2.
        Assert.Equal(new RectF(200, 230, 100, 40), ui.Rect("C").WorldRect);
    }

    [Fact]
    public void Buttons_that_grow_evenly_come_out_equal_whatever_their_text_while_growing_keeps_their_text_width()
    {
        using var ui = new UiHarness(() => Gui.Panel(
            Gui.Row(spacing: 20,
                    Gui.Button("Link account").GrowEvenly().Name("Long"),
                    Gui.Button("OK").GrowEvenly().Name("Short"))
                .Place(Alignment.TopLeft, 820, 80),
            Gui.Row(spacing: 20,
                    Gui.Button("Link account").Grow().Name("LongGrown"),
                    Gui.Button("OK").Grow().Name("ShortGrown"))
                .Place(Alignment.TopLeft, 820, 80, 0, 200)));
        // Growing evenly leaves the text out of the sum: (820 - 20) / 2 = 400 for both.
        Assert.Equal((400f, 400f), (ui.Rect("Long").Width, ui.Rect("Short").Width));
        Assert.Equal(420, ui.Rect("Short").LocalRect.X, 3);
        // Plain growing starts from the width of the text and shares out what is left, so the
        // longer text stays ahead.
        Assert.True(ui.Rect("LongGrown").Width > ui.Rect("ShortGrown").Width);
    }

    [Fact]
    public void Grid_fills_rows_first_from_the_top_left()
    {
        using var ui = new UiHarness(() => Gui.Grid(new Vector2(100, 50), 10, 3,
                Enumerable.Range(0, 7).Select(i => (UiNode)Gui.Box(Color32.White).Name("Cell" + i)).ToArray())
            .Align(Alignment.TopLeft).Place(Alignment.TopLeft, 1000, 1000));
        Assert.Equal(new RectF(0, 0, 100, 50), ui.Rect("Cell0").WorldRect);
        // Columns are 100 + 10 apart, so the third starts at 220. The count of 3 ends the row, not
        // the width, as 1000 units would hold nine cells.
        Assert.Equal(new RectF(220, 0, 100, 50), ui.Rect("Cell2").WorldRect);
        // Index 6 opens the third row: 2 × (50 + 10) = 120.
        Assert.Equal(new RectF(0, 120, 100, 50), ui.Rect("Cell6").WorldRect);
    }

    [Fact]
    public void A_fitted_column_grows_with_wrapped_text_and_skips_inactive_and_ignoring_children()
    {
        // Fit replaces the height of 10 given to Place, while the width of 200 stays and decides
        // where the text wraps.
        using var ui = new UiHarness(() => Gui.Column(spacing: 0,
                Gui.Label("aaaa aaaa").FontSize(40).LineSpacing(1).Name("Text"),
                Gui.Box(Color32.White).Height(500).Hidden().Name("Hidden"),
                Gui.Box(Color32.White).Fill().Name("Overlay"))
            .Fit().Place(Alignment.TopLeft, 200, 10));
        // The test gives the column no name, so this lookup relies on the default one. The
        // rectangle is live: its Height is read again after each step below.
        var column = ui.Rect("Column");
        // Test metrics: "a" is 20 wide and a space 10 at size 40, so "aaaa aaaa" (170) fits one 40-high line.
        Assert.Equal(40, column.Height, 3);
        // Three words need 80 + 10 + 80 + 10 + 80 = 260, more than 200, so the third wraps to a
        // second line of 40.
        ui.Get<Label>("Text").Text = "aaaa aaaa aaaa";
        ui.Step();
        Assert.Equal(80, column.Height, 3);
        ui.Get<UiRect>("Hidden").Owner.SetActive(true);
        ui.Step();
        // The box counts from the moment it is active: 80 + 500.
        Assert.Equal(580, column.Height, 3);
        // The filled overlay takes its size from the column and adds nothing to it; if it were
        // stacked, the two would not coincide.
        Assert.Equal(column.WorldRect, ui.Rect("Overlay").WorldRect);
    }

    [Fact]
    public void Layout_runs_only_in_frames_where_something_changed()
    {
        using var ui = new UiHarness(() => Gui.Column(Gui.Label("Hello").Name("Text"), Gui.Button("Go").Name("Go")));
        var canvas = ui.Get<Canvas>("TestCanvas");
        // The count is compared with this value, not with zero, because building the tree has
        // already caused layouts.
        var before = canvas.LayoutCount;
        ui.Step(5);
        Assert.Equal(before, canvas.LayoutCount);
        ui.Get<Label>("Text").Text = "Hello again";
        // Three frames but one change: the count may rise in the first of them and must then rest.
        ui.Step(3);
        Assert.Equal(before + 1, canvas.LayoutCount);
        // Moving a free rectangle re-places it without a full layout.
        ui.Rect("Text").Owner.Parent!.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(5, 5);
        ui.Step();
        Assert.Equal(before + 1, canvas.LayoutCount);
        // The label itself was not touched; it shows that children follow a re-placed parent.
        Assert.Equal(5, ui.Rect("Text").WorldRect.X, 3);
    }

    [Fact]
    public void A_label_whose_sizes_stay_is_drawn_anew_without_a_layout_and_one_that_grows_is_laid_out()
    {
        using var ui = new UiHarness(() => Gui.Column(Gui.Label("00:10").Name("Clock"), Gui.Label("Hi").Name("Text")));
        var canvas = ui.Get<Canvas>("TestCanvas");
        // This frame lets pending work finish, so that the count taken next belongs to a settled
        // tree.
        ui.Step();
        var before = canvas.LayoutCount;
        var clock = ui.Get<Label>("Clock");
        var width = ui.Rect("Clock").Width;

        // The same glyphs in another order, and a style switched on and off: the sizes stay.
        clock.Text = "01:00";
        clock.Bold = !clock.Bold;
        clock.Bold = !clock.Bold;
        ui.Step();
        Assert.Equal(before, canvas.LayoutCount);
        Assert.Equal(width, ui.Rect("Clock").Width, 3);
        // An unchanged count could also mean that the new text was missed. Finding the label's
        // current glyphs among the commands of the last frame shows that it was drawn.
        Assert.Contains(ui.Backend.LastFrame, c => c.Kind == Rendering.DrawKind.Glyphs && c.Payload == clock.Layout.Glyphs);
        Assert.Equal("01:00".Length, clock.VisibleCharacterCount);

        // A longer text changes the preferred width, which the column has to take into account,
        // hence one layout.
        clock.Text = "00:10 and a good deal longer";
        ui.Step();
        Assert.Equal(before + 1, canvas.LayoutCount);
    }

    [Fact]
    public void A_canvas_group_added_or_switched_after_a_widget_asked_still_decides_whether_it_is_usable()
    {
        using var ui = new UiHarness(() => Gui.Column(Gui.Button("Go").Name("Go")).Name("Panel"));
        ui.Step();
        var button = ui.Get<Kivo.Engine.Ui.Widgets.Button>("Go");
        // The question has to come before the group exists: an answer remembered from here would
        // be out of date below.
        Assert.True(button.IsInteractable);

        var group = ui.Rect("Panel").Owner.AddComponent<CanvasGroup>();
        group.Interactable = false;
        ui.Step();
        Assert.False(button.IsInteractable);
        group.Interactable = true;
        // No step lies between the switch and the question, so the answer must not wait for a
        // frame.
        Assert.True(button.IsInteractable);
        group.Interactable = false;
        group.Enabled = false;
        // A disabled group has no say, although its Interactable is still false.
        Assert.True(button.IsInteractable);
    }

    [Fact]
    public void A_rectangle_moved_in_the_frame_its_ancestor_moves_takes_both_moves()
    {
        // Bar lies between the two moving rectangles and is not moved itself, so the outer move
        // has to reach Marker through it.
        using var ui = new UiHarness(() => Gui.Panel(Gui.Panel(Gui.Box(Color32.White).Place(Alignment.TopLeft, 20, 20, 10, 0).Name("Marker"))
            .Fill().Name("Bar")).Place(Alignment.TopLeft, 400, 100).Name("Screen"));
        ui.Step();
        var screen = ui.Rect("Screen");
        var marker = ui.Rect("Marker");
        // As a sliding screen and a tween inside it do, frame after frame.
        for (var x = 1; x <= 3; x++)
        {
            // Both positions are set before the one step, the ancestor's first. For x = 1 the
            // marker must end at 100 + 10 + 50 = 160; losing either move would leave it short.
            screen.AnchoredPosition = new Vector2(x * 100, 0);
            marker.AnchoredPosition = new Vector2(10 + (x * 50), 0);
            ui.Step();
            Assert.Equal(screen.WorldRect.X + 10 + (x * 50), marker.WorldRect.X, 3);
        }
    }
}
