/*
 * Measures the layout of the story page, the waiting room and the chat room without taking a
 * picture. Each test hands WindowChecks.SceneLayout a callback that may fill the scene and step
 * the host, and that returns rectangles by name; the assertions run on those numbers afterwards.
 * OpenPage prepares the story page for the two tests that need rows, and Baseline turns a label's
 * text position into window pixels. Within a callback the order matters: data and texts first,
 * then host steps so the layout follows, then the reading of rectangles.
 */
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Platform.Ui;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Desktop.Tests;

/// <summary>
/// Where the story page, the waiting room and the chat room put their titles and lines, laid out headless at the
/// window's two sizes: the story page's artwork runs under its title, the waiting room's balance and instruction share
/// a line, the chat room's title keeps clear of the header.
/// </summary>
public sealed class StoryChatLayoutTests
{
    /// <summary>
    /// Both sizes are 9:16, so against the 1080 units the tolerances are scaled from they give
    /// factors of 0.5 and about 0.67.
    /// </summary>
    public static TheoryData<int, int> Sizes => new() { { 540, 960 }, { 720, 1280 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_story_page_rows_start_at_the_top_of_the_page_under_its_title(int width, int height)
    {
        // The rectangles are in window pixels, so the one-pixel slack below absorbs rounding at
        // either size.
        var rects = WindowChecks.SceneLayout(width, height, "M07_01", (_, host) => WindowChecks.Layout(host, "M07_01"));
        var (screen, rows, title) = (rects["Screen"], rects["Rows"], rects["TitleRow"]);
        // A title row above the rows would hide the top of the artwork behind an opaque band.
        Assert.InRange(rows.Y - screen.Y, -1, 1);
        // The title must lie wholly inside the rows' area, and the next check pins it to the
        // screen's top too; together they rule out a layout that stacks the title above the list.
        Assert.True(title.Y >= rows.Y - 1 && title.Bottom <= rows.Bottom, $"The title row {title} lies over the rows {rows}.");
        Assert.InRange(title.Y - screen.Y, -1, 1);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_story_pages_title_row_hides_the_rows_that_scroll_under_it(int width, int height)
    {
        // The callback fills both values. Starting at -1, which neither later check accepts, means
        // an opacity that was never read fails the test.
        float rest = -1, scrolled = -1;
        var rects = WindowChecks.SceneLayout(width, height, "M07_01", (hub, host) =>
        {
            var list = OpenPage(hub, host, out var view);
            // Inactive objects are searched as well, so the bar is found even if it is switched
            // off while the page is at rest. Single also fails the test if a second group takes
            // the same name.
            var bar = view.Owner.GetComponentsInChildren<CanvasGroup>(includeInactive: true).Single(g => g.Owner.Name == "TitleBar");
            rest = bar.Alpha;
            // Far enough that the chapter lines at the artwork's foot pass behind Back and the story name.
            list.ScrollPosition = 400;
            // The opacity is read only after these frames, so the page can react to the new scroll
            // position.
            host.Step(3);
            scrolled = bar.Alpha;
            // The main row has to be still on view at this scroll position, as only visible cells
            // are listed; scrolling further than its height would make Single throw.
            var main = list.VisibleCells.Values.OfType<M07_01CellViewMain>().Single();
            var found = WindowChecks.Layout(host, "M07_01");
            found["Chapter"] = main._textCurrentChapter!.Rect.ScreenRect;
            return found;
        });
        var (row, fill, chapter) = (rects["TitleRow"], rects["TitleBarFill"], rects["Chapter"]);
        // Proves the set-up before the result: unless the chapter line overlaps the title row
        // vertically, an opaque backdrop would say nothing about hiding text.
        Assert.True(chapter.Y < row.Bottom && chapter.Bottom > row.Y, $"The fixture's chapter line {chapter} is not under the title row {row}.");
        Assert.Equal(0, rest);
        Assert.True(scrolled >= 0.99f, $"The title's backdrop is {scrolled:0.00} opaque with the rows scrolled under it.");
        Assert.True(fill.X <= row.X + 1 && fill.Right >= row.Right - 1 && fill.Y <= row.Y + 1 && fill.Bottom >= row.Bottom - 1,
            $"The backdrop {fill} leaves part of the title row {row} open.");
    }

    /// <summary>
    /// Only the "Adventure" and "Thu" rows are short enough for the uncut check, at 9 + 3 = 12
    /// characters. The others come to 30 or 47 and need only stay in bounds.
    /// </summary>
    public static TheoryData<int, int, string, string> StripTags => new()
    {
        { 540, 960, "Adventure", "Thu" },
        { 720, 1280, "Adventure", "Thu" },
        { 540, 960, "Adventure", "Saturdays and Sundays" },
        { 540, 960, "Science fiction and fantasy", "Sun" },
        { 720, 1280, "Science fiction and fantasy", "Every other Saturday" },
    };

    [Theory]
    [MemberData(nameof(StripTags))]
    public void A_recommended_storys_tags_stay_inside_its_cell(int width, int height, string genre, string update)
    {
        // Collected through the closure because the callback can return only named rectangles,
        // while this test also needs the labels; the dictionary it returns is therefore empty.
        var cells = new List<(RectF Cell, RectF Genre, RectF Update, Label GenreText, Label UpdateText)>();
        WindowChecks.SceneLayout(width, height, "M07_01", (hub, host) =>
        {
            var list = OpenPage(hub, host, out _);
            // The strip of recommendations is the page's last row, and it has no cell to inspect
            // until it is scrolled into view.
            list.ScrollToIndex(list.CellCount - 1);
            host.Step(3);
            var strip = list.VisibleCells.Values.OfType<M07_01CellViewStory>().Single()._scroller!;
            var shown = strip.VisibleCells.Values.Select(c => c.Owner.GetComponent<M07_01StoryCellView>()!).ToList();
            foreach (var cell in shown)
            {
                (cell._textGenre!.Text, cell._textUpdate!.Text) = (genre, update);
                // The stories made in OpenPage carry only an id and a name, so both badges are
                // switched on here by hand to be measured.
                cell._genre!.SetActive(true);
                cell._update!.SetActive(true);
            }

            // Texts are set in one loop and rectangles read in another, with frames between, so
            // that the measured badges have been laid out for the new texts.
            host.Step(3);
            foreach (var cell in shown)
                cells.Add((cell.Rect.ScreenRect, Rect(cell._genre!), Rect(cell._update!), cell._textGenre!, cell._textUpdate!));
            return [];
        });
        Assert.NotEmpty(cells);
        // With 16 as the limit, 12 characters must show in full, while 30 or more may be
        // shortened.
        var fits = genre.Length + update.Length < 16;
        foreach (var (cell, g, u, gText, uText) in cells)
        {
            Assert.True(g.X >= cell.X - 0.5f && u.Right <= cell.Right + 0.5f, $"The tags {g} and {u} run out of their cell {cell}.");
            Assert.True(g.Right <= u.X + 0.5f, $"The genre {g} runs into the update badge {u}.");
            // Preferred and actual width are both in the label's local units, so the window's
            // scale does not enter into it.
            if (fits)
                Assert.True(gText.PreferredWidth <= gText.Rect.LocalRect.Width + 0.5f && uText.PreferredWidth <= uText.Rect.LocalRect.Width + 0.5f,
                    $"Short tags \"{genre}\" and \"{update}\" are cut though the cell has room for them.");
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_waiting_rooms_ticket_count_sits_on_the_line_of_its_icon_and_instruction(int width, int height)
    {
        var lines = WindowChecks.SceneLayout(width, height, M07_02Scenes.Name, (_, host) =>
        {
            var view = host.FindComponents<M07_02View>(includeInactive: true).Single();
            var (count, instruction) = (view._textHaveTicket!, view._textOperationInstruction!);
            // The count's parent also holds the icon, so activating it brings both into the
            // layout. Both labels get a text because Baseline reads their first line.
            count.Owner.Parent!.SetActive(true);
            count.Text = "10";
            instruction.Text = "Tap the button below when you are ready.";
            host.Step(3);
            var icon = count.Owner.Parent!.Children.First(c => c.Name.StartsWith("Icon", StringComparison.Ordinal)).GetComponent<Kivo.Engine.Ui.UiRect>()!.ScreenRect;
            // The first two entries are not boxes: only Y is used, to carry a baseline out through
            // the dictionary of rectangles.
            return new Dictionary<string, RectF>
            {
                ["count"] = new(0, Baseline(count), 0, 0),
                ["instruction"] = new(0, Baseline(instruction), 0, 0),
                ["countBox"] = count.Rect.ScreenRect,
                ["icon"] = icon,
            };
        });
        // Tolerances are written for a width of 1080 and scaled down: 4 units allow 2 pixels at
        // 540 and about 2.7 at 720.
        var scale = width / 1080f;
        // The two sizes of type differ a little where a centred line puts its baseline; more is a label out of line.
        Assert.True(Math.Abs(lines["count"].Y - lines["instruction"].Y) <= 4 * scale,
            $"The ticket count's baseline {lines["count"].Y} and the instruction's {lines["instruction"].Y} differ.");
        var (box, icon) = (lines["countBox"], lines["icon"]);
        // Compares vertical centres, since the count's box and the icon may differ in height.
        Assert.True(Math.Abs((box.Y + (box.Height / 2)) - (icon.Y + (icon.Height / 2))) <= 2 * scale, $"The count {box} is not level with its icon {icon}.");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_chat_rooms_title_sits_in_its_bar_clear_of_the_header(int width, int height)
    {
        var rects = WindowChecks.SceneLayout(width, height, M12_05Scene.Name, (_, host) => WindowChecks.Layout(host, M12_05Scene.Name));
        var (bar, name, count) = (rects["TitleBar"], rects["RoomName"], rects["MemberCount"]);
        // Name and member count are treated as one block: the gap above is taken from the name's
        // top and the gap below from the count's bottom.
        var above = name.Y - bar.Y;
        var below = bar.Bottom - count.Bottom;
        // The 16 units are 8 pixels at a width of 540 and about 10.7 at 720.
        Assert.True(above >= 16 * (width / 1080f), $"The title {name} is pressed against the bar's top {bar.Y}.");
        Assert.True(Math.Abs(above - below) <= 2, $"The title block is not in the middle of its bar: {above} above, {below} below.");
    }

    // The page of a story with three recommendations, its rows built as a focus builds them.
    private static ListView OpenPage(HubRuntime hub, Kivo.Engine.Hosting.EngineHost host, out M07_01View view)
    {
        // The story has to be in the hub's data before SetCellData builds the rows.
        hub.Data.ChosenStoryDetail = new StoryDetail
        {
            Id = "saltwind", Name = "Salt and Wind", Players = StoryPlayers.Solo,
            RecommendedStories = [.. new[] { "harborbell", "paperfox", "quietorchard" }.Select(id => new StoryInfo { Id = id, Name = id })],
        };
        view = host.Scenes.Get("M07_01")!.RootObjects[0].GetComponent<M07_01View>()!;
        view._scroller!.SetCellData();
        host.Step(10);
        // The view's scroller is not the list itself; the ListView is another component on the
        // same object.
        return view._scroller.Owner.GetComponent<ListView>()!;
    }

    private static RectF Rect(Kivo.Engine.Objects.SceneObject o) => o.GetComponent<UiRect>()!.ScreenRect;

    // Where the first line's baseline lies on the window.
    private static float Baseline(Label label)
    {
        var (screen, local) = (label.Rect.ScreenRect, label.Rect.LocalRect);
        // The baseline is in local units from the label's top, so the ratio of heights converts it
        // to pixels: a box 30 pixels high at Y 500, 60 units high locally, with its baseline at
        // 40, gives 500 + 40 * 0.5 = 520.
        return screen.Y + (label.Layout.Line(0).Baseline * (screen.Height / local.Height));
    }
}
