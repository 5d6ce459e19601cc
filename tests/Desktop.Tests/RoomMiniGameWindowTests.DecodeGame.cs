using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.MiniGame.DecodeGame;

namespace Kivo.Desktop.Tests;

// Code breaking in the second chapter: the command names character 0 the answerer, the others support.
public sealed partial class RoomMiniGameWindowTests
{
    private const string Decode = "DecodeGameController";
    private static readonly UiTheme Theme = UiTheme.Current;

    [Fact]
    public void Code_breaking_is_answered_by_clicks_in_the_window_and_every_copy_writes_the_code()
    {
        var at = DecodeLayout();
        using var room = new Room("DecodeGame", windowFirst: true, chapter: 2);
        room.Step(() => room.Now() is [Decode + " INGAME 0000", Decode + " INGAME 0000"], "the game on the companions");
        // Chapter 2 started from the chapter end handed to the loader: its load point has nothing of the engine to restore.
        Assert.False(room.Logged("'LoadPoint' failed"), "the load point of chapter 2");
        room.StepFor(1.5);
        using (var image = room.Grab("decode-answerer"))
        {
            // The answerer's entry: four wheels at 0 and OK beside the hints, all on the screen.
            WindowChecks.AssertColor(Theme.Primary, image.Pixel(at["OK"].X + 20, at["OK"].Y + (at["OK"].Height / 2)), "the OK button");
            Assert.True(WindowChecks.LightPixels(image, at["OK"]) > 40, "OK has its label");
            Assert.True(at["OK"].Bottom <= Height && at["Hint"].Bottom <= Height, "the buttons are inside the window");
            for (var i = 0; i < 4; i++)
                Assert.True(WindowChecks.LightPixels(image, at[$"Value{i}"]) > 40, $"wheel {i} shows its digit");
            Assert.True(WindowChecks.LightPixels(image, at["Question"]) < 2_000, "the answerer's question picture: the dark lock");
        }

        // 0427: the wheels stepped on by clicks, then OK.
        foreach (var (wheel, steps) in new[] { (1, 4), (2, 2), (3, 7) })
            for (var k = 0; k < steps; k++)
                room.Click(at[$"Next{wheel}"]);
        room.StepFor(0.5);
        using (room.Grab("decode-entered")) { }
        room.Click(at["OK"]);

        // Every copy writes the answerer's code and that it was right; the helpers' wheels never moved.
        room.Step(() => room.Logged("[InGame] The mini game DecodeGame ended: MG_Code=0427 MG_CodeOk=1."), "the code in the window's story");
        room.Step(() => room.Read("MG_CodeOk") is ["1", "1"], "the result in the companions' stories");
        Assert.True(room.Read("MG_Code") is ["0427", "0427"], string.Join(" ", room.Read("MG_Code")));
    }

    [Fact]
    public void A_supporter_in_the_window_sees_the_helpers_picture_no_entry_and_the_hints_while_the_answerer_breaks_the_code()
    {
        var at = DecodeLayout();
        using var room = new Room("DecodeGame", windowFirst: false, chapter: 2);
        room.Held = room.Companions[0];
        room.Step(() => room.Now() is [Decode + " INGAME 0000", Decode + " INGAME 0000"], "the game on the companions");
        room.StepFor(1.5);
        using (var image = room.Grab("decode-supporter"))
        {
            // The helper's picture is the ticket with the code, light where the answerer's lock is dark.
            Assert.True(WindowChecks.LightPixels(image, at["Question"]) > 20_000, "the helper's question picture");
            // No OK: the hints take its place in the row.
            var (ok, hint) = (at["OK"], at["Hint"]);
            Assert.True(WindowChecks.LightPixels(image, ok) > ok.Width * ok.Height / 2, "a helper has no OK, the hints in its place");
            Assert.True(WindowChecks.LightPixels(image, hint) > hint.Width * hint.Height / 2, "a helper has the hints");
        }

        // The wheels do not move for a helper; the hints open.
        room.Click(at["Next0"]);
        room.Click(at["Hint"]);
        room.StepFor(1.5);
        using (room.Grab("decode-hints")) { }

        room.Held = null;
        room.Step(() => room.Logged("[InGame] The mini game DecodeGame ended: MG_Code=0427 MG_CodeOk=1."), "the answerer's code in the window's story");
    }

    /// <summary>The code-breaking screen headless with the story's four wheels: each wheel's parts and the buttons.</summary>
    private static Dictionary<string, RectF> DecodeLayout() => WindowChecks.SceneLayout(Width, Height, DecodeGameScene.Name, (_, host) =>
    {
        var game = host.Scenes.Get(DecodeGameScene.Name)!.RootObjects[0].GetComponent<DecodeGameController>()!;
        var template = game.mDigitTemplate!;
        DecodeDigit[] wheels = [template, template.MakeCopy<DecodeDigit>(), template.MakeCopy<DecodeDigit>(), template.MakeCopy<DecodeDigit>()];
        host.Step(5);
        var rects = new Dictionary<string, RectF>
        {
            ["OK"] = game.mBtnOk!.Rect.ScreenRect, ["Hint"] = game.mBtnHint!.Rect.ScreenRect, ["Question"] = game.mImgQuestion!.Rect.ScreenRect,
        };
        for (var i = 0; i < wheels.Length; i++)
            foreach (var part in new[] { "Next", "Value", "Prev" })
                rects[part + i] = wheels[i].Owner.Children.First(c => c.Name == part).GetComponent<UiRect>()!.ScreenRect;
        return rects;
    });
}
