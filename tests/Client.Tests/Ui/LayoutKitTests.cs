/*
 * Checks the layout components by building small screens on a headless host and reading back the
 * resulting anchors, cell positions and label texts. The safe area and grid tests are driven by
 * tables of expected numbers, while the input counter test calls the filter's handlers directly
 * and steps the host through its fades. Device model and safe area are set before the screen is
 * built, because the frame is measured right after.
 */
using System.Numerics;
using Kivo.Client.Tests.Support;
using Kivo.Device.Runtime;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Platform.Ui;

namespace Kivo.Client.Tests.Ui;

public sealed class LayoutKitTests : IDisposable
{
    /// <summary>
    /// The screen size in pixels that turns insets into anchors: 27 of 540 and 48 of 960 both give
    /// 0.05.
    /// </summary>
    private const int W = 540, H = 960;
    private readonly DeviceState _device = new();
    private readonly TestHost _test = new();

    public LayoutKitTests() => _test.Start();

    public void Dispose()
    {
        _test.Dispose();
        _device.Dispose();
    }

    // Anchors as the UI keeps them: y measured downwards, so the top edge is AnchorMin.Y and the bottom AnchorMax.Y.
    // Without insets the frame reaches 3.8 % of the height above the screen and 2 % below it.
    public static TheoryData<string, string, float[], float[]> SafeAreas => new()
    {
        { "none", "Pixel 8", [0, 0, W, H], [0, -0.038f, 1, 1.02f] },
        { "none", "OPPO CPH1851", [0, 0, W, H], [0, 0, 1, 1.02f] },
        { "top inset", "Pixel 8", [0, 48, W, H - 48], [0, 0, 1, 1.02f] },
        { "bottom inset", "Pixel 8", [0, 0, W, H - 30], [0, -0.038f, 1, 1] },
        { "side insets", "Pixel 8", [27, 0, W - 54, H], [0.05f, -0.038f, 0.95f, 1.02f] },
        { "m12_05", "Pixel 8", [0, 0, W, H], [0, -0.038f, 1, 1.01f] },
        { "in game", "Pixel 8", [27, 48, W - 54, H - 78], [0.05f, 0.05f, 0.95f, 0.96875f] },
    };

    /// <summary>
    /// An inset replaces the overhang on its own edge only. In the plain frame a bottom inset of 30
    /// gives 1, whereas in game the edge follows the inset itself: (960 - 30) / 960 = 0.96875.
    /// </summary>
    [Theory]
    [MemberData(nameof(SafeAreas))]
    public void The_safe_area_frames_its_content(string kind, string model, float[] safe, float[] anchors)
    {
        DeviceRuntime.DeviceModel = model;
        UiSystem.For(_test.Host).SafeAreaOverride = new RectF(safe[0], safe[1], safe[2], safe[3]);
        var frame = Gui.Panel().Name("Frame");
        _ = kind switch
        {
            "m12_05" => frame.With<SafeAreaPaddingM12_05>(),
            "in game" => frame.With<SafeAreaPaddingForInGame>(),
            _ => frame.With<SafeAreaPadding>(),
        };

        _test.BuildUi(frame);

        var rect = _test.Find<UiRect>("Frame");
        // Compared with a tolerance, as the anchors come from float divisions.
        Assert.Equal(anchors, [rect.AnchorMin.X, rect.AnchorMin.Y, rect.AnchorMax.X, rect.AnchorMax.Y], Close);
        Assert.Equal(Vector2.Zero, rect.SizeDelta);
    }

    public static TheoryData<GridLayoutGroupEx.Corner, int, int, bool, float[]> Grids => new()
    {
        // Cells of 100 with gaps of 10: seven in rows of three, the seventh under the middle column.
        { GridLayoutGroupEx.Corner.UpperLeft, 3, 7, true, [0, 110, 220, 0, 110, 220, 110] },
        { GridLayoutGroupEx.Corner.UpperRight, 3, 7, true, [220, 110, 0, 220, 110, 0, 110] },
        { GridLayoutGroupEx.Corner.UpperLeft, 3, 7, false, [0, 110, 220, 0, 110, 220, 0] },
        // Two children of a four-wide row are laid out as if four wide and centred in it.
        { GridLayoutGroupEx.Corner.UpperLeft, 4, 2, true, [110, 220] },
        // A count of 0 is stored as 1: one column.
        { GridLayoutGroupEx.Corner.UpperLeft, 0, 2, true, [0, 0] },
    };

    /// <summary>
    /// Four columns are 4 * 100 + 3 * 10 = 430 wide and two cells take 210, so the pair starts at
    /// (430 - 210) / 2 = 110. The lone seventh cell of three columns lands at (320 - 100) / 2 = 110
    /// from either corner.
    /// </summary>
    [Theory]
    [MemberData(nameof(Grids))]
    public void The_grid_centres_an_incomplete_last_line(GridLayoutGroupEx.Corner corner, int columns, int n, bool centre, float[] xs)
    {
        var boxes = Enumerable.Range(0, n).Select(i => (UiNode)Gui.Box(Color32.White).Name("Cell" + i)).ToArray();
        _test.BuildUi(Gui.Panel(boxes).Place(Alignment.TopLeft, 1000, 1000).Name("Grid").With<GridLayoutGroupEx>(g =>
        {
            g.cellSize = new Vector2(100);
            g.spacing = new Vector2(10);
            g.constraint = GridLayoutGroupEx.Constraint.FixedColumnCount;
            g.constraintCount = columns;
            g.startCorner = corner;
            g.lastLineCenter = centre;
        }));
        // The cells are read only after a frame, once the grid has placed them.
        _test.Host.Step();

        var cells = Enumerable.Range(0, n).Select(i => _test.Find<UiRect>("Cell" + i).LocalRect).ToList();
        Assert.Equal(xs, cells.Select(c => c.X));
        Assert.All(cells, c => Assert.Equal((100f, 100f), (c.Width, c.Height)));
        Assert.Equal(columns <= 0 ? 1 : columns, _test.Find<GridLayoutGroupEx>("Grid").constraintCount);
        // Rows advance by cell plus gap, 100 + 10, whether or not the last one is centred.
        if (n == 7)
            Assert.Equal([0f, 0, 0, 110, 110, 110, 220], cells.Select(c => c.Y));
    }

    [Fact]
    public void The_input_counter_shows_the_length_and_ending_the_edit_twice_fades_out_once()
    {
        // Filled by the callback during the build, which finds the parts by child index: dim
        // first, counter third. Reordering the panel's children would bind the wrong objects.
        InputFieldScreenFilter? filter = null;
        var field = new UiRef<TextInput>();
        _test.BuildUi(Gui.Panel(
            Gui.Box(Color32.Black).Name("Dim"),
            Gui.Input().Limit(20).Value("abc").Ref(field).Name("Field"),
            Gui.Panel(Gui.Label("").Name("Count")).Place(Alignment.BottomRight, 200, 80).Name("Counter"))
            .Then(o => filter = o.AddComponent(new InputFieldScreenFilter
            {
                ScreenFade = o.Children[0].GetComponent<Image>(),
                ObjectInputNum = o.Children[2],
                TextInputNum = o.Children[2].Children[0].GetComponent<Label>(),
            })));
        var f = filter!;
        var dim = _test.Find<Image>("Dim");
        var counter = _test.Find<UiRect>("Counter").Owner;
        Assert.False(dim.Enabled);
        Assert.False(counter.ActiveSelf);

        f.InputFieldOnSelect(field);
        Assert.Equal("3/20", _test.Find<Label>("Count").Text);
        // The handler is given the new text directly, and the count must follow that text: five
        // characters, with the accented letter as one.
        f.InputFieldOnValueChanged(field, "abcdé");
        Assert.Equal("5/20", _test.Find<Label>("Count").Text);
        // Enough frames for the fade to finish, leaving the dim at 0.6 and not fully opaque.
        _test.Host.Step(31);
        Assert.Equal(0.6f, dim.Alpha, 0.01f);

        f.InputFieldOnDeActivate();
        // The second call must not start another fade, hence the single active tween; the counter
        // hides at once without waiting for it.
        f.InputFieldOnDeActivate();
        Assert.Equal(1, UiSystem.For(_test.Host).Tweens.ActiveCount);
        Assert.False(counter.ActiveSelf);
        _test.Host.Step(32);
        Assert.False(dim.Enabled);
        Assert.False(f.IsFadingOut);
    }

    /// <summary>
    /// The constant hash keeps the contract that equal values share a hash code, which a tolerance
    /// could not otherwise promise.
    /// </summary>
    private static readonly IEqualityComparer<float> Close = EqualityComparer<float>.Create((a, b) => Math.Abs(a - b) < 1e-4f, v => 0);
}
