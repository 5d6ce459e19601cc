/*
 * Checks a virtualised list, which makes cells for the rows in view and reuses them, and a label
 * component that fills itself from the master texts. The constructor builds one list with a
 * RowScroller and hands it a model; tests then give it data, step the host so the list lays itself
 * out, and inspect the visible cells. RowView records what it was last given, which is how the
 * tests see whether a cell was bound again.
 */
using Kivo.Client.Tests.Support;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Master;
using Kivo.Platform.Ui;

namespace Kivo.Client.Tests.Ui;

public sealed class ScrollerTests : IDisposable
{
    private readonly TestHost _test = new();
    private readonly RowScroller _scroller;
    private readonly ListView _list;

    public ScrollerTests()
    {
        _test.Start();
        // The view is 1000 high and a row 100, so ten rows fill it; the tests' counts and scroll
        // positions rest on these numbers.
        _test.BuildUi(Gui.List().Name("List").Place(Alignment.TopLeft, 1080, 1000)
            .With<RowScroller>(s => s.CellTemplate = Gui.Box(Color32.White).Height(100).With<RowView>()));
        _scroller = _test.Find<RowScroller>("List");
        _list = _test.Find<ListView>("List");
        _scroller.Construct("model");
    }

    public void Dispose() => _test.Dispose();

    [Fact]
    public void Only_the_cells_in_view_exist_and_scrolling_reuses_them()
    {
        _scroller.SetCellData([.. Enumerable.Range(0, 100)]);
        _test.Host.Step();
        var first = Shown();
        Assert.Equal(0, first.Min());
        Assert.InRange(first.Count, 10, 12);

        // At 100 a row, 2000 puts row 20 at the top, so row 25 is in view and row 0 far above it.
        _list.ScrollPosition = 2000;
        _test.Host.Step(2);

        var later = Shown();
        Assert.Contains(25, later);
        Assert.DoesNotContain(0, later);
        // The data equals its index here, so a reused cell still holding its old row would show a
        // number different from its DataIndex.
        Assert.All(Visible(), v => Assert.Equal((v.DataIndex, "model"), (v.Shown, v.Model)));
        // Every cell ever made came from the first screenful or so: the others were reused.
        Assert.InRange(_list.Scroll.Content!.Owner.GetComponentsInChildren<RowView>(includeInactive: true).Count, later.Count, 14);
    }

    [Fact]
    public void New_data_reloads_from_the_start_and_later_changes_wait_for_a_reload()
    {
        _scroller.SetCellData([.. Enumerable.Range(0, 100)]);
        // Scrolling away first makes the return to 0 after the new data visible.
        _list.ScrollPosition = 3000;
        _test.Host.Step();

        var data = new List<int> { 7, 8, 9 };
        _scroller.SetCellData(data);
        _test.Host.Step();
        Assert.Equal(0, _list.ScrollPosition);
        // Sorted by index because the order of the visible cells' collection is not relied upon.
        Assert.Equal([7, 8, 9], Visible().OrderBy(v => v.DataIndex).Select(v => v.Shown));

        var empty = new List<int>();
        _scroller.SetCellData(empty);
        _test.Host.Step();
        Assert.Empty(_list.VisibleCells);
        empty.Add(1);
        _test.Host.Step();
        Assert.Empty(_list.VisibleCells);
        // The scroller holds the caller's list itself: the item added to it appears after a
        // reload, without another SetCellData.
        _list.Reload();
        _test.Host.Step();
        Assert.Single(_list.VisibleCells);
    }

    [Fact]
    public void Cells_take_the_templates_height()
    {
        _scroller.SetCellData([1, 2]);
        _test.Host.Step();

        Assert.Equal(100, _scroller.GetCellViewSize(_list, 1));
        Assert.All(Visible(), v => Assert.Equal(100, v.Rect.Height));
    }

    [Fact]
    public void A_localised_text_shows_its_master_text_once_the_texts_are_in_and_a_missing_id_as_itself()
    {
        _test.BuildUi(Gui.Column(
            Gui.Label("").Name("Ok").With<LocalizeText>(l => l.UiTextId = "UI_TEXT_BUTTON_OK"),
            Gui.Label("").Name("Missing").With<LocalizeText>(l => l.UiTextId = "NO_SUCH_TEXT_ID")));

        // The labels exist before the masters are loaded, so this covers a text that has to be
        // filled in afterwards.
        _test.Run(MasterSubSystem.instance.LoadEmbeddedMastersAsync());
        _test.Host.Step(2);

        Assert.Equal(("OK", "NO_SUCH_TEXT_ID"), (_test.Find<Label>("Ok").Text, _test.Find<Label>("Missing").Text));
    }

    private List<int> Shown() => [.. Visible().Select(v => v.Shown)];

    /// <summary>
    /// Evaluated lazily, so each use reads the cells visible at that moment.
    /// </summary>
    private IEnumerable<RowView> Visible() => _list.VisibleCells.Values.Cast<RowView>();

    public sealed class RowView : EnhCellView<string, int>
    {
        /// <summary>
        /// Starts at -1, a value none of the tests put in the data, so a cell that was never bound
        /// stands out.
        /// </summary>
        public int Shown { get; private set; } = -1;

        public string? Model { get; private set; }

        public override void SetData(string model, int data) => (Model, Shown) = (model, data);
    }

    public sealed class RowScroller : EnhScrollerController<string, RowView, int>;
}
