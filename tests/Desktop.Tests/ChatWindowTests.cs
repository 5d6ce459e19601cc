/*
 * Lays the chat page out headless to learn where each part stands, then runs the desktop program
 * on the same page and compares its captured pixels at those places. The two halves meet in a
 * dictionary keyed by room name or role and part, such as "Night line/Badge" or "Mine/Bubble". The
 * layout also checks what pixels can't show: the number of separators, the height of each chat row
 * and the grown input. The probes hold only while both halves use the same size, page and frame
 * count.
 */
using Kivo.Desktop.Gallery;
using Kivo.Engine.Hosting;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Platform.Ui;

namespace Kivo.Desktop.Tests;

/// <summary>
/// The text chat on the gallery's seventh page in a real window: room rows with badges, and a chat room of two days
/// with own and others' bubbles, a day separator and a grown input, probed where the same page put them headless.
/// </summary>
public sealed class ChatWindowTests
{
    /// <summary>
    /// Shared by the headless layout and the program's arguments, so that a rectangle from one fits
    /// the picture of the other.
    /// </summary>
    private const int Width = 540, Height = 960, Frames = 40;
    private static readonly UiTheme Theme = UiTheme.Current;

    [Fact]
    public void Rooms_and_a_chat_room_show_their_badges_bubbles_separator_and_grown_input()
    {
        var at = HeadlessLayout();
        var shot = Path.Combine(Path.GetTempPath(), $"kivo-chat-{Guid.NewGuid():N}.png");
        try
        {
            var (exit, output) = DesktopProcess.Run(TimeSpan.FromSeconds(90), "--gallery=7", $"--capture={shot}", $"--frames={Frames}",
                $"/screenW={Width}", $"/screenH={Height}");
            // Checked before the picture is opened, so a failed start reports the program's output
            // instead of a missing file.
            Assert.True(exit == 0, $"The program exited with {exit}: {output}");
            using var image = new PngImage(shot);
            // Takes the point as fractions of the named part: 0.05 and 0.5 on a bubble at X 100
            // that is 200 wide and 40 high probe 10 pixels in from its left edge and 20 down. A
            // part the layout did not record throws on the lookup.
            void Expect(Color32 colour, string name, float fx, float fy)
            {
                var r = at[name];
                WindowChecks.AssertColor(colour, image.Pixel(r.X + (r.Width * fx), r.Y + (r.Height * fy)), name);
            }

            Expect(Theme.Accent, "Night line/Badge", 0.5f, 0.2f);
            Assert.True(WindowChecks.DarkPixels(image, at["Night line/Name"]) > 40, "the room's name is drawn");
            Assert.True(WindowChecks.DarkPixels(image, at["Night line/Preview"], below: 500) > 20,
                "the room's preview is drawn");
            // The layout records a badge only when its object is active, so a missing key stands
            // for a hidden badge.
            Assert.False(at.ContainsKey("Ren/Badge"), "a room without unread messages has no badge");
            Expect(Theme.Primary, "Mine/Bubble", 0.05f, 0.5f);
            Expect(Theme.Surface, "Theirs/Bubble", 0.05f, 0.5f);
            Assert.True(WindowChecks.LightPixels(image, at["Mine/Message"]) > 40, "the own message is drawn light on its bubble");
            Assert.True(WindowChecks.DarkPixels(image, at["Theirs/Message"]) > 40, "the other's message is drawn dark on its bubble");
            Assert.True(WindowChecks.DarkPixels(image, at["Separator"], below: 500) > 20, "the day separator has its date");
            Assert.True(WindowChecks.DarkPixels(image, at["Input"]) > 60, "the input shows its lines");
        }
        finally
        {
            // Does nothing when the file was never written, so an earlier failure is not hidden by
            // one from here.
            File.Delete(shot);
        }
    }

    // Screen rectangles of the page's parts; the input has grown by its three lines and every separator has its height.
    private static Dictionary<string, RectF> HeadlessLayout()
    {
        using var window = WindowChecks.Headless(Width, Height);
        var host = window.Host;
        // The page index counts from 0 here and from 1 on the command line, so 6 is the page of
        // --gallery=7.
        GalleryScene.Register(host.Scenes, 6);
        host.StepUntilDone(host.Start(GalleryScene.Name), maxFrames: 10);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Goes on while the demo is missing or not yet filled. The sleep gives work outside the
        // frame loop time to finish. After 10 s the loop just ends, and the lookups below then
        // work on whatever is there.
        while (host.FindComponents<ChatDemo>().FirstOrDefault() is not { IsFilled: true } && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            host.Step();
            Thread.Sleep(1);
        }

        host.Step(Frames);
        var rects = new Dictionary<string, RectF>();
        // Rows cut by the window's top or bottom edge are left out, since their probes could fall
        // outside the picture.
        foreach (var row in host.FindComponents<M12_01CellView>().Where(r => Rect(r).Y > 0 && Rect(r).Bottom < Height))
        {
            var name = row._textRoomName!.Text;
            rects[name + "/Name"] = Rect(row._textRoomName);
            rects[name + "/Preview"] = Rect(row._textLastMessage!);
            if (row._objectUnreadCount!.ActiveSelf)
                rects[name + "/Badge"] = row._objectUnreadCount.GetComponent<UiRect>()!.ScreenRect;
        }

        var chat = host.FindComponents<M12_05ChatScrollerController>().Single();
        // Two days of messages give two separators, one for each day.
        Assert.Equal(2, chat.Datas.Count(d => d.IsSeparator));
        // Goes through all the data rows, including those with no visible cell, by asking the
        // scroller for their sizes.
        for (var i = 0; i < chat.Datas.Count; i++)
            Assert.True(chat.Scroller.SizeOf(i) > 60, $"row {i} has its height, got {chat.Scroller.SizeOf(i)}");
        // Cells wholly in the window only: the list keeps some beyond its edges.
        foreach (var cell in chat.Scroller.VisibleCells.Values.Where(c => Rect(c).Y > 0 && Rect(c).Bottom < Height - (M12_05Scene.FooterHeight / 2))
                     .Where(c => Rect(c).Y > Rect(chat).Y && Rect(c).Bottom < Rect(chat).Bottom))
        {
            // Each kind of cell has one set of keys, so when several are visible the last one
            // visited supplies the rectangle.
            switch (cell)
            {
                case M12_05MyChatCellView mine:
                    // The bubble is the parent object of the message text, so its rectangle
                    // includes the margin around the text, where the bubble's own colour is
                    // probed.
                    rects["Mine/Bubble"] = Rect(mine._textMessage!.Owner.Parent!.GetComponent<UiRect>()!);
                    rects["Mine/Message"] = Rect(mine._textMessage);
                    break;
                case M12_05OtherChatCellView theirs:
                    rects["Theirs/Bubble"] = Rect(theirs._textMessage!.Owner.Parent!.GetComponent<UiRect>()!);
                    rects["Theirs/Message"] = Rect(theirs._textMessage);
                    break;
                case M12_05DateCellView date:
                    rects["Separator"] = Rect(date._textAt!);
                    break;
            }
        }

        var input = host.FindComponents<M12_05InputFieldSendMessage>().Single();
        // The input must be at least 60 taller than its minimum, which shows that it grew for its
        // lines, and may not pass its maximum.
        Assert.InRange(input.InputFieldHeight.CurrentValue, M12_05Scene.InputMin + 60, M12_05Scene.InputMax);
        rects["Input"] = Rect(input.InputField!);
        return rects;
    }

    /// <summary>
    /// Expects a UiRect on the component's own object and fails with a null reference if there is
    /// none.
    /// </summary>
    private static RectF Rect(Kivo.Engine.Objects.SceneComponent c) => c.Owner.GetComponent<UiRect>()!.ScreenRect;
}
