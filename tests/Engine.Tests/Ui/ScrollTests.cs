/*
 * Checks scrolling by drag, flick and wheel, the choice between nested scroll views, and a list
 * that recycles its cells. The tests feed pointer, wheel and keys through the harness in window
 * pixels and read offsets in canvas units, two to a pixel. A positive offset means that the
 * content has moved up or left. Input takes effect when a frame is stepped, so what is set before
 * one Step counts as that frame's input. The recycling test supplies its own source, which counts
 * the cells really made, and the extension at the end steps frames until a scroll view rests.
 */
using System.Numerics;
using Kivo.Engine.Input;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.Engine.Tests.Ui;

public sealed class ScrollTests
{
    // Twenty 200-unit rows in a 1000-unit viewport: 3000 units to scroll.
    private static UiNode Rows() => Gui.Scroll(Gui.Column(
            Enumerable.Range(0, 20).Select(i => (UiNode)Gui.Button("Row " + i).Height(200).Name("Row" + i)).ToArray()))
        .Place(Alignment.TopLeft, 1080, 1000).Name("Scroll");

    [Fact]
    public void A_drag_moves_the_content_with_the_pointer_and_cancels_the_press_below()
    {
        var clicks = 0;
        using var ui = new UiHarness(Rows);
        // The drag starts on this very row, so a press that was not cancelled would be counted as
        // a click on release.
        ui.Get<Button>("Row1").OnClick(() => clicks++);
        var scroll = ui.Get<ScrollView>("Scroll");
        // Without this the content would coast on after the release, and the offset would no
        // longer match the drag.
        scroll.Inertia = false;
        var start = UiHarness.Center(ui.Rect("Row1"));
        ui.Drag(start, start - new Vector2(0, 150), frames: 10);
        Assert.Equal(0, clicks);
        // 150 window pixels are 300 canvas units; the content follows from where the drag began (the first 15-pixel
        // step crossed the threshold), so it does not jump.
        Assert.Equal(270, scroll.Offset.Y, 2);
        Assert.Equal(270f / 3000, scroll.NormalizedPosition.Y, 3);
    }

    [Fact]
    public void A_flick_coasts_and_slows_down_and_a_pull_past_the_end_springs_back()
    {
        using var ui = new UiHarness(Rows);
        var scroll = ui.Get<ScrollView>("Scroll");
        var at = new Vector2(270, 400);
        // 100 pixels in 4 frames is 25 a frame, fast enough to leave speed behind at the release.
        ui.Drag(at, at - new Vector2(0, 100), frames: 4);
        var released = scroll.Offset.Y;
        ui.Step(10);
        var coasted = scroll.Offset.Y;
        Assert.True(coasted > released + 20, $"coasting moved on from {released} to {coasted}");
        ui.Step(240);
        // The velocity must be exactly zero, not just small; otherwise the offset could still
        // creep during the ten frames checked next.
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        var rest = scroll.Offset.Y;
        ui.Step(10);
        Assert.Equal(rest, scroll.Offset.Y);

        scroll.Offset = Vector2.Zero;
        ui.Step();
        // The pointer stays down, so that the stretched offset can be read before the spring pulls
        // it back.
        ui.Drag(at, at + new Vector2(0, 200), frames: 8, release: false);
        // Pulling down at the start makes the offset negative. The hand covers 200 pixels, or 400
        // units, and the content has to stay short of that.
        Assert.True(scroll.Offset.Y < -50, "pulled past the start");
        Assert.True(scroll.Offset.Y > -400, "with resistance");
        ui.Release();
        // The spring has 60 frames, and the offset must then be exactly 0 rather than near it.
        ui.StepUntilSettled(scroll, maxFrames: 60);
        Assert.Equal(0, scroll.Offset.Y);
    }

    [Fact]
    public void The_wheel_scrolls_by_steps_within_the_ends_and_value_changes_are_published_once_a_frame()
    {
        using var ui = new UiHarness(Rows);
        var scroll = ui.Get<ScrollView>("Scroll");
        var positions = new List<float>();
        scroll.ValueChanged.Subscribe(p => positions.Add(p.Y));
        // The wheel goes to what lies under the pointer, so the pointer is put over the rows with
        // its button up.
        ui.Input.SetPointer(new Vector2(270, 300), false);
        ui.Input.Wheel = -2;
        ui.Step();
        // A negative wheel scrolls toward the end. The list below shows the distance to be 240, so
        // a step is 120 units.
        Assert.Equal(2 * scroll.WheelStep, scroll.Offset.Y);
        // Five steps back would be 600 units with 240 to go, so the offset stops at 0 instead of
        // turning negative as in a pull.
        ui.Input.Wheel = 5;
        ui.Step();
        Assert.Equal(0, scroll.Offset.Y);
        ui.Step(3);
        // Two frames changed the position and gave one value apiece. Subscribing and the three
        // idle frames gave none.
        Assert.Equal([240f / 3000, 0f], positions);
    }

    // A vertical list whose second row is a sideways strip of ten 300-unit tiles: the strip scrolls 1920 units across.
    private static UiNode ListWithStrip() => Gui.Scroll(Gui.Column(
            Gui.Box(Color32.White).Height(200).Name("Above"),
            Gui.Scroll(Gui.Row(Enumerable.Range(0, 10).Select(i => (UiNode)Gui.Box(Color32.White).Size(300, 300).Name("Tile" + i)).ToArray()))
                .Horizontal().Height(300).Name("Strip"),
            Gui.Box(Color32.White).Height(3000).Name("Below")))
        .Place(Alignment.TopLeft, 1080, 1000).Name("List");

    [Theory]
    [InlineData(false, 240f, 0f)] // the plain wheel moves the list around the strip
    [InlineData(true, 0f, 240f)] // with Shift it moves the strip
    public void A_wheel_over_a_sideways_strip_in_a_list_scrolls_along_its_own_axis(bool shift, float list, float strip)
    {
        using var ui = new UiHarness(ListWithStrip);
        ui.Input.SetKey(Key.LeftShift, shift);
        ui.Input.SetPointer(UiHarness.Center(ui.Rect("Tile1")), false);
        ui.Input.Wheel = -2;
        ui.Step();
        // Both offsets are compared at once, so the view that should stay must be at exactly 0.
        Assert.Equal((list, strip), (ui.Get<ScrollView>("List").Offset.Y, ui.Get<ScrollView>("Strip").Offset.X));
    }

    [Theory]
    [InlineData(0, -150, 270f, 0f)] // up: the list follows, the strip stays
    [InlineData(-150, 0, 0f, 270f)] // sideways: the strip follows
    public void A_drag_on_a_sideways_strip_in_a_list_moves_whichever_scrolls_along_it(int dx, int dy, float list, float strip)
    {
        using var ui = new UiHarness(ListWithStrip);
        // Either view may win the drag, so coasting is turned off in both.
        ui.Get<ScrollView>("List").Inertia = false;
        ui.Get<ScrollView>("Strip").Inertia = false;
        var start = UiHarness.Center(ui.Rect("Tile1"));
        // This is 15 pixels a frame as in the plain drag, and again the first step goes to the
        // threshold: 300 - 30 = 270.
        ui.Drag(start, start + new Vector2(dx, dy), frames: 10);
        Assert.Equal(list, ui.Get<ScrollView>("List").Offset.Y, 2);
        Assert.Equal(strip, ui.Get<ScrollView>("Strip").Offset.X, 2);
    }

    [Fact]
    public void A_recycling_list_keeps_only_the_cells_in_view_and_reuses_them()
    {
        var source = new CountingSource(1000);
        using var ui = new UiHarness(() => Gui.List(source).Spacing(0).Place(Alignment.TopLeft, 1080, 1000).Name("List"));
        var list = ui.Get<ListView>("List");
        // Row 10 begins at 1000, just out of view but within the look-ahead; row 11 at 1100 lies
        // beyond 1080.
        ui.Step();
        // 1000 units of view and 80 of look-ahead below: rows 0 to 10 of 100 units.
        Assert.Equal(Enumerable.Range(0, 11), list.VisibleCells.Keys.Order());
        Assert.Equal(100_000 - 1000, list.ScrollSize);

        list.ScrollToIndex(500);
        ui.Step(2);
        Assert.Contains(500, list.VisibleCells.Keys);
        Assert.DoesNotContain(0, list.VisibleCells.Keys);
        Assert.Equal(50_000, list.PositionOf(500));
        // Cells are counted in the whole scene and not among the visible ones, so cells left over
        // from the jump would show up here.
        var rows = ui.Scene.AllObjects().Count(o => o.GetComponent<CountingSource.Cell>() is not null);
        Assert.True(rows <= 13, $"{rows} cell objects exist for 1000 items");
        // A reused cell must carry the text of its new item, not that of the row it showed before.
        Assert.Equal("Item 500", list.VisibleCells[500].Owner.GetComponentInChildren<Kivo.Engine.Ui.Graphics.Label>()!.Text);
        Assert.True(source.Made <= 13, $"{source.Made} cells were made");
    }

    /// <summary>
    /// Serves count items, all 100 units high, and tells new cells from reused ones.
    /// </summary>
    private sealed class CountingSource(int count) : IListViewSource
    {
        private readonly UiNode _template = Gui.Panel(Gui.Label("").Name("Text")).With<Cell>();

        public int Made { get; private set; }

        public int GetCellCount(ListView list) => count;

        public float GetCellSize(ListView list, int dataIndex) => 100;

        /// <summary>
        /// The list hands out a new cell or a recycled one. A new one still has Seen at false and
        /// is counted once; the text is set in both cases, since a recycled cell holds that of an
        /// earlier item.
        /// </summary>
        public ListCell GetCell(ListView list, int dataIndex, int cellIndex)
        {
            var cell = list.GetCell<Cell>(_template);
            if (!cell.Seen)
            {
                cell.Seen = true;
                Made++;
            }

            cell.Owner.GetComponentInChildren<Kivo.Engine.Ui.Graphics.Label>()!.Text = "Item " + dataIndex;
            return cell;
        }

        public sealed class Cell : ListCell
        {
            /// <summary>
            /// Stays set while the cell is recycled, which is what keeps it from being counted
            /// twice.
            /// </summary>
            public bool Seen { get; set; }
        }
    }
}

internal static class ScrollHarnessExtensions
{
    /// <summary>
    /// Steps until two checks in a row find the same vertical offset, for at most maxFrames.
    /// Sideways movement is not looked at.
    /// </summary>
    public static void StepUntilSettled(this UiHarness ui, ScrollView scroll, int maxFrames)
    {
        // NaN equals nothing, itself included, so the first check cannot pass for rest.
        var last = float.NaN;
        ui.Host.StepUntil(() =>
        {
            var same = scroll.Offset.Y == last;
            last = scroll.Offset.Y;
            return same;
        }, maxFrames);
    }
}
