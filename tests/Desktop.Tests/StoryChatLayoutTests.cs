using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Graphics;
using Kivo.Platform.Ui;

namespace Kivo.Desktop.Tests;

/// <summary>
/// Where the story page, the waiting room and the chat room put their titles and lines, laid out headless at the
/// window's two sizes: the story page's artwork runs under its title, the waiting room's balance and instruction share
/// a line, the chat room's title keeps clear of the header.
/// </summary>
public sealed class StoryChatLayoutTests
{
    public static TheoryData<int, int> Sizes => new() { { 540, 960 }, { 720, 1280 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_story_page_rows_start_at_the_top_of_the_page_under_its_title(int width, int height)
    {
        var rects = WindowChecks.SceneLayout(width, height, "M07_01", (_, host) => WindowChecks.Layout(host, "M07_01"));
        var (screen, rows, title) = (rects["Screen"], rects["Rows"], rects["TitleRow"]);
        // A title row above the rows would hide the top of the artwork behind an opaque band.
        Assert.InRange(rows.Y - screen.Y, -1, 1);
        Assert.True(title.Y >= rows.Y - 1 && title.Bottom <= rows.Bottom, $"The title row {title} lies over the rows {rows}.");
        Assert.InRange(title.Y - screen.Y, -1, 1);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_waiting_rooms_ticket_count_sits_on_the_line_of_its_icon_and_instruction(int width, int height)
    {
        var lines = WindowChecks.SceneLayout(width, height, M07_02Scenes.Name, (_, host) =>
        {
            var view = host.FindComponents<M07_02View>(includeInactive: true).Single();
            var (count, instruction) = (view._textHaveTicket!, view._textOperationInstruction!);
            count.Owner.Parent!.SetActive(true);
            count.Text = "10";
            instruction.Text = "Tap the button below when you are ready.";
            host.Step(3);
            var icon = count.Owner.Parent!.Children.First(c => c.Name.StartsWith("Icon", StringComparison.Ordinal)).GetComponent<Kivo.Engine.Ui.UiRect>()!.ScreenRect;
            return new Dictionary<string, RectF>
            {
                ["count"] = new(0, Baseline(count), 0, 0),
                ["instruction"] = new(0, Baseline(instruction), 0, 0),
                ["countBox"] = count.Rect.ScreenRect,
                ["icon"] = icon,
            };
        });
        var scale = width / 1080f;
        // The two sizes of type differ a little where a centred line puts its baseline; more is a label out of line.
        Assert.True(Math.Abs(lines["count"].Y - lines["instruction"].Y) <= 4 * scale,
            $"The ticket count's baseline {lines["count"].Y} and the instruction's {lines["instruction"].Y} differ.");
        var (box, icon) = (lines["countBox"], lines["icon"]);
        Assert.True(Math.Abs((box.Y + (box.Height / 2)) - (icon.Y + (icon.Height / 2))) <= 2 * scale, $"The count {box} is not level with its icon {icon}.");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_chat_rooms_title_sits_in_its_bar_clear_of_the_header(int width, int height)
    {
        var rects = WindowChecks.SceneLayout(width, height, M12_05Scene.Name, (_, host) => WindowChecks.Layout(host, M12_05Scene.Name));
        var (bar, name, count) = (rects["TitleBar"], rects["RoomName"], rects["MemberCount"]);
        var above = name.Y - bar.Y;
        var below = bar.Bottom - count.Bottom;
        Assert.True(above >= 16 * (width / 1080f), $"The title {name} is pressed against the bar's top {bar.Y}.");
        Assert.True(Math.Abs(above - below) <= 2, $"The title block is not in the middle of its bar: {above} above, {below} below.");
    }

    // Where the first line's baseline lies on the window.
    private static float Baseline(Label label)
    {
        var (screen, local) = (label.Rect.ScreenRect, label.Rect.LocalRect);
        return screen.Y + (label.Layout.Line(0).Baseline * (screen.Height / local.Height));
    }
}
