/*
 * Runs the avatar test scene and judges it by LastPass, the elements drawn in the latest pass, and
 * by the page's own fields. Open loads the scene and returns its component; Click then presses an
 * element by its label, while Pass only redraws after a field was set directly. The memory figures
 * are replaced by fixed numbers in the constructor, so the overlay texts can be compared exactly,
 * and Dispose puts the real ones back.
 */
using Kivo.Client.Tests.Support;
using Kivo.Engine.Diagnostics;
using Kivo.Engine.ImmediateGui;
using Kivo.Engine.Ui.Widgets;
using Kivo.Full.Test;

namespace Kivo.Client.Tests.DevTools;

/// <summary>The avatar test scene's immediate-mode menu driven pass by pass, and its size texts.</summary>
public sealed class AvatarTestTests : IDisposable
{
    private readonly TestHost _test = new();

    public AvatarTestTests()
    {
        _test.Start();
        DevTestScenes.Register(_test.Host.Scenes);
        // 1536 bytes is one and a half kilobytes, so the cut shows in the larger units: 1536B,
        // 1KB, 0MB. The heap figure of 3 × 1,048,576 gives the 3145728B that ends the overlay.
        MemoryFigures.TotalAllocatedOverride = 1536;
        MemoryFigures.ManagedHeapOverride = 3 * 1_048_576;
    }

    public void Dispose()
    {
        // The overrides are static and would otherwise carry over into tests that run later.
        MemoryFigures.ResetOverrides();
        _test.Dispose();
    }

    /// <summary>
    /// Values are cut, not rounded: 1536 / 1024 = 1.5 reads 1KB, and 3,145,727, one byte short of
    /// three megabytes, reads 2MB. Max is no real unit and gives an empty text.
    /// </summary>
    [Theory]
    [InlineData(1536, AvatarTest.SizeUnit.Byte, "1536B")]
    [InlineData(1536, AvatarTest.SizeUnit.KiroByte, "1KB")]
    [InlineData(1536, AvatarTest.SizeUnit.MegaByte, "0MB")]
    [InlineData(3_145_727, AvatarTest.SizeUnit.MegaByte, "2MB")]
    [InlineData(1536, AvatarTest.SizeUnit.Max, "")]
    public void A_size_reads_in_its_unit_cut_toward_zero(long bytes, AvatarTest.SizeUnit unit, string text) =>
        Assert.Equal(text, AvatarTest.GetMemorySizeUnit(bytes, unit));

    [Fact]
    public void The_menu_opens_from_its_button_and_the_unit_button_cycles_the_overlays_unit()
    {
        var page = Open();
        Assert.DoesNotContain(page.LastPass, e => e.Text == "表示");
        Assert.True(_test.Find<Button>("Menu").Click());
        Pass(page);
        Assert.Equal(["表示", "検証", "アバター", "アニメ", "FPS表示", "メモリ表示", "メモリ表示単位【B】"], page.LastPass.Select(e => e.Text));

        Click(page, "メモリ表示");
        // The first 16 characters are the caption itself; the figure after it depends on the
        // machine and is left out.
        Assert.Equal("Device Memory : ", page.overlayText.Split('\n')[0][..16]);
        // A round checks the current unit and then clicks on to the next. The fourth round expects
        // B again, which proves that the cycle wraps.
        foreach (var (unit, shown) in new[] { ("B", "1536B"), ("KB", "1KB"), ("MB", "0MB"), ("B", "1536B") })
        {
            Assert.Contains("Allocated Memory :" + shown + "\n", page.overlayText, StringComparison.Ordinal);
            Assert.Contains(page.LastPass, e => e.Text == "メモリ表示単位【" + unit + "】");
            Click(page, "メモリ表示単位【" + unit + "】");
        }
    }

    [Fact]
    public void Both_readouts_make_five_rows_and_the_frame_rate_alone_one()
    {
        var page = Open();
        // The flags are set directly, so the overlay is tested without the menu being open.
        page.mbFPSVisible = true;
        Pass(page);
        Assert.Equal(page.mLineSize, Overlay(page).Rect.Height);
        page.mbMemoryVisible = true;
        Pass(page);
        var overlay = Overlay(page);
        Assert.Equal(5, overlay.Text.Split('\n').Length);
        // Five rows at the page's line size, with the corner staying at 10, 10 where Overlay looks
        // for it.
        Assert.Equal((10f, 10f, page.mLineSize * 5), (overlay.Rect.X, overlay.Rect.Y, overlay.Rect.Height));
        Assert.EndsWith("3145728B", overlay.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Each_part_button_takes_the_next_skin_round_its_list_and_the_one_eye_stays()
    {
        var page = Open();
        page.mbMenuVisible = true;
        Click(page, "アバター");
        var bodies = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            Click(page, "ボディ切り替え");
            bodies.Add(page.mBodySkinIndex);
        }

        // The index is read after each click: the first gives 2, then 3, then it wraps to 0 and
        // comes to 1, so four bodies are in the list.
        Assert.Equal([2, 3, 0, 1], bodies);
        var eye = page.mEyeSkinIndex;
        // With a single eye in the list the next one is index 0 again, so the click changes
        // nothing.
        Click(page, "目切り替え");
        Assert.Equal((0, 0), (eye, page.mEyeSkinIndex));
        Assert.Equal("eye/eye_1", page.eyeSkinNames[page.mEyeSkinIndex]);

        // A button without effect keeps its row, so the rows below stay where they are.
        Click(page, "検証");
        // Leaves out what is drawn at the left edge, so the indexes below count the submenu's
        // elements alone.
        var rows = page.LastPass.Where(e => e.Rect.X > 0).ToList();
        Assert.Equal(["データ再読み込み", "アバター表示数", "<", "背景オブジェクト", ">"], rows.Select(e => e.Text));
        // The background row comes third: two rows of one line each lie above it, below a top
        // offset of 48.
        Assert.Equal(48 + (2 * page.mLineSize), rows[3].Rect.Y);
        var holder = _test.Find<Engine.Ui.UiRect>("Backgrounds").Owner;
        Click(page, "背景オブジェクト");
        Click(page, ">");
        // Two clicks on the background row leave one child, so a new background replaces the
        // former one and they don't pile up.
        Assert.Single(holder.Children);
    }

    private AvatarTest Open()
    {
        _test.Run(_test.Host.Scenes.LoadAsync(DevTestScenes.Avatar));
        _test.Host.Step();
        return _test.Host.FindComponent<AvatarTest>()!;
    }

    private void Pass(AvatarTest page) => _test.Host.Step();

    /// <summary>
    /// Steps twice after the scripted click: the second frame redraws, so LastPass shows the state
    /// the click led to.
    /// </summary>
    private void Click(AvatarTest page, string label)
    {
        page.ScriptClick(label);
        _test.Host.Step();
        _test.Host.Step();
    }

    /// <summary>
    /// The overlay is recognised by its position alone, and First throws while neither readout is
    /// visible.
    /// </summary>
    private static GuiElement Overlay(AvatarTest page) => page.LastPass.First(e => e.Rect.X == 10 && e.Rect.Y == 10);
}
