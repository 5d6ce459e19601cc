/*
 * Lays hub screens out in a headless window and reports cut labels, covered controls, header or
 * footer buttons a dialog leaves uncovered, and side-menu title rows that differ. Check opens the
 * hub on M03_01, loads the scenes of the screen's group over it, steps frames and then asks
 * DrawnPieces which graphic was drawn last over each control's centre. DrawnPieces.Of takes a
 * snapshot that does not follow later changes, so loading, hiding and stepping must be finished
 * before it. The tests that list problems gather them from both sizes before asserting, so one
 * failure shows them together.
 */
using Kivo.Engine.Hosting;
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Platform.Ui;

namespace Kivo.Desktop.Tests;

/// <summary>
/// Every hub screen laid out at the window's two sizes, as the navigator shows it (its scene group, the header and
/// footer around it): no label with its text cut, and every control a tap can reach (nothing drawn over its centre).
/// </summary>
public sealed class HubScreenLayoutTests
{
    /// <summary>
    /// Both sizes have the same 9:16 shape, the second being 4/3 of the first, so a problem found
    /// at only one of them comes from scaling or rounding, not from the proportions.
    /// </summary>
    private static readonly (int Width, int Height)[] Sizes = [(540, 960), (720, 1280)];

    /// <summary>Screen ids, and whether the screen is a dialog whose backdrop rightly covers the header and footer, or a screen shown without them.</summary>
    public static TheoryData<string, bool> Screens => new()
    {
        { "M03_01", false },
        { "M06_01", false },
        { "M07_01", false },
        { "M11_01", false },
        { "M12_01", false },
        { "M28_01", false },
        { "M28_02", false },
        { "M28_07", false },
        { "M04_01_02", false },
        { "M09_01", false },
        { "M13_01", false },
        { "M14_01", false },
        { "M11_03", false },
        { "M23_01", false },
        { "M07_02", false },
        { "M24_02", true },
        { "M26_01", true },
        { "M03_03", true },
        { "M03_04", true },
        { "M03_05", true },
        { "M80_07", true },
        { "M80_06", true },
        { "M01_02", true },
        { "M01_03", true },
        { "M06_02_02", true },
        { "M06_02", true },
        { "M25_02", true },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void No_label_is_cut_and_no_control_lies_under_another(string screen, bool dialog)
    {
        var problems = new List<string>();
        foreach (var (width, height) in Sizes)
            problems.AddRange(Check(screen, dialog, width, height).Select(p => $"{width}x{height}: {p}"));
        Assert.True(problems.Count == 0, $"{screen}:\n" + string.Join("\n", problems));
    }

    /// <summary>Dialogs that open over the home, the start-up ones among them.</summary>
    public static TheoryData<string> DialogsOverHome => new() { "M03_03", "M03_04", "M03_05", "M25_02", "M80_06", "M80_07", "M06_02_02" };

    [Theory]
    [MemberData(nameof(DialogsOverHome))]
    public void A_dialog_s_dim_covers_the_header_and_the_footer_too(string screen)
    {
        var bright = new List<string>();
        foreach (var (width, height) in Sizes)
        {
            using var window = WindowChecks.Headless(width, height);
            var host = window.Host;
            using var hub = WindowChecks.OpenHub(host, "M03_01");
            // A dialog that opening the hub has already loaded is used as it stands, so it is not
            // added a second time.
            if (!host.Scenes.IsLoaded(screen))
                host.StepUntilDone(host.Scenes.LoadAsync(screen, SceneLoadMode.Additive), maxFrames: 120);
            // The snapshot reads rects and alpha as they are at that moment, so the dialog gets
            // its frames first.
            host.Step(30);
            var drawn = DrawnPieces.Of(host);
            var frame = new[] { HubFrameScenes.HeaderScene, HubFrameScenes.FooterScene }.Select(n => host.Scenes.Get(n)!).ToList();
            var controls = frame.SelectMany(s => s.AllObjects()).Where(o => o.ActiveInHierarchy && o.GetComponent<Button>() is { Interactable: true }).ToList();
            // Without this, a header and footer with no usable button would let the test pass with
            // nothing checked.
            Assert.NotEmpty(controls);
            // The sense is the reverse of Check: here a control has to be covered, and null from
            // Over, meaning nothing was drawn later over its centre, is the failure.
            bright.AddRange(controls.Where(o => drawn.Over(o) is null).Select(o => $"{width}x{height}: {NameOf(o)}"));
        }

        Assert.True(bright.Count == 0, $"{screen} leaves these undimmed:\n" + string.Join("\n", bright));
    }

    [Fact]
    public void The_side_menu_screens_share_one_title_row()
    {
        string[] screens = ["M14_01", "M04_01_02", "M21_01", "M23_01", "M09_01"];
        foreach (var (width, height) in Sizes)
        {
            // Each screen is laid out on its own, and only the two rects to be compared are
            // carried out of the callback.
            var rows = screens.Select(screen => (screen, row: WindowChecks.SceneLayout(width, height, screen, (_, host) =>
            {
                var layout = WindowChecks.Layout(host, screen);
                return new Dictionary<string, RectF> { ["Back"] = layout["TitleRow/Back"], ["Heading"] = layout["TitleRow/Heading"] };
            }))).ToList();
            var (first, expected) = rows[0];
            // The first screen is the reference. Back must match in position and size, but the
            // heading only in its Y. The comparison is exact, so a shift of a fraction of a pixel
            // fails too.
            foreach (var (screen, row) in rows.Skip(1))
                Assert.True(row["Back"] == expected["Back"] && row["Heading"].Y == expected["Heading"].Y,
                    $"{width}x{height}: {screen}'s title row (Back {row["Back"]}, heading at {row["Heading"].Y}) differs from {first}'s (Back {expected["Back"]}, heading at {expected["Heading"].Y})");
        }
    }

    private static List<string> Check(string screen, bool dialog, int width, int height)
    {
        using var window = WindowChecks.Headless(width, height);
        var host = window.Host;
        using var hub = WindowChecks.OpenHub(host, "M03_01");
        var data = M00_00Data.LoadFile(Path.Combine(AppContext.BaseDirectory, "content", M00_00Data.SettingsPath));
        // Single throws when the settings hold no group, or more than one, with this key, so a
        // mistyped screen id fails here instead of passing unchecked.
        var group = data.SceneGroupItems.Single(g => g.Key == screen);
        // The home stays under upper layers; a bottom-layer screen takes its place.
        if (group.Layer == 0 && screen != "M03_01")
            foreach (var root in host.Scenes.Get("M03_01")!.RootObjects)
                root.SetActive(false);
        // The filter runs lazily, so IsLoaded is asked just before each load, and a scene that
        // came in meanwhile is skipped.
        foreach (var name in group.List.Where(n => !host.Scenes.IsLoaded(n)))
            host.StepUntilDone(host.Scenes.LoadAsync(name, SceneLoadMode.Additive), maxFrames: 120);
        host.Step(30);
        // The hiding comes after the first 30 frames, and two more follow so that the layout can
        // take it up before the snapshot.
        ShowAsTheViewWould(host, screen);
        host.Step(2);

        // For a dialog the header and footer are not checked themselves, but their graphics are
        // still in the snapshot and can count as covering something.
        var scenes = group.List.Concat(dialog ? [] : new[] { HubFrameScenes.HeaderScene, HubFrameScenes.FooterScene })
            .Select(n => host.Scenes.Get(n)!).ToList();
        var bounds = new RectF(0, 0, width, height);
        var drawn = DrawnPieces.Of(host);
        var problems = new List<string>();
        foreach (var o in scenes.SelectMany(s => s.AllObjects()).Where(o => o.ActiveInHierarchy))
        {
            // Labels lying partly or wholly outside the window are passed over.
            if (o.GetComponent<Label>() is { Enabled: true } label && label.Text.Length > 0 && Inside(label.Rect.ScreenRect, bounds) && label.IsTruncated)
                problems.Add($"the label {NameOf(o)} \"{label.Text}\" is cut");
            // Only the centre is tested, so a control overlapped at its edge passes. At 540x960 a
            // button of 414,720 square pixels or more, 80 % of the window, counts as a backdrop
            // and is skipped.
            if (o.GetComponent<Button>() is { Interactable: true } button && Tappable(button.Rect.ScreenRect, bounds)
                && drawn.Over(o) is { } over)
                problems.Add($"the control {NameOf(o)} lies under {NameOf(over)}");
        }

        return problems;
    }

    // Laid out without a server, a screen shows parts its view would hide: the waiting room shows one start button.
    private static void ShowAsTheViewWould(EngineHost host, string screen)
    {
        if (screen == M07_02Scenes.Name && host.FindComponents<M07_02View>(includeInactive: true).FirstOrDefault() is { } waiting)
            foreach (var button in waiting._buttonsStart.Skip(1))
                button?.Owner.SetActive(false);
    }

    /// <summary>
    /// Allows one pixel of overhang on each side: in a window 540 wide a right edge at 541 passes
    /// and 542 does not. Rects one pixel or less in width or height are refused as having nothing
    /// to see.
    /// </summary>
    private static bool Inside(RectF r, RectF bounds) =>
        r.Width > 1 && r.Height > 1 && r.X >= bounds.X - 1 && r.Y >= bounds.Y - 1 && r.Right <= bounds.Right + 1 && r.Bottom <= bounds.Bottom + 1;

    // A backdrop that closes a dialog fills the window; the card over its centre is the point of it.
    private static bool Tappable(RectF r, RectF bounds) =>
        Inside(r, bounds) && r.Width * r.Height < bounds.Width * bounds.Height * 0.8f;

    private static string NameOf(SceneObject o) =>
        o.Parent is { } parent ? parent.Name + "/" + o.Name : o.Name;

    /// <summary>
    /// What the window shows, in drawing order: every visible graphic of every canvas (lowest sort order first, each
    /// tree depth first), with the part its masks leave; and each object's place in that order.
    /// </summary>
    private sealed class DrawnPieces
    {
        /// <summary>
        /// Walk appends in rising Order, and Over relies on that to end its backward scan early.
        /// </summary>
        private readonly List<(RectF Rect, SceneObject Owner, int Order)> _pieces = [];
        /// <summary>
        /// First is the object's own number and Last the highest in its subtree, so a piece with a
        /// greater Order than Last was drawn after the object and its children.
        /// </summary>
        private readonly Dictionary<SceneObject, (int First, int Last)> _spans = [];
        private int _order;

        public static DrawnPieces Of(EngineHost host)
        {
            var pieces = new DrawnPieces();
            // Nested canvases without their own sorting are left to their parent's walk. One that
            // overrides sorting starts a walk of its own, with full alpha and no mask taken over
            // from its ancestors.
            foreach (var canvas in UiSystem.For(host).CanvasesTopFirst.Reverse().Where(c => c.IsActiveAndEnabled && (c.IsRoot || c.OverrideSorting)))
                pieces.Walk(canvas.Owner, new RectF(0, 0, float.MaxValue, float.MaxValue), 1, root: true);
            return pieces;
        }

        /// <summary>A visible piece drawn after the object and its children over its centre, or null.</summary>
        public SceneObject? Over(SceneObject o)
        {
            // Objects that Walk skipped, such as faded ones, have no span and get null, just like
            // uncovered ones.
            if (!_spans.TryGetValue(o, out var span) || o.GetComponent<UiRect>() is not { } rect)
                return null;
            var r = rect.ScreenRect;
            var (x, y) = (r.X + (r.Width / 2), r.Y + (r.Height / 2));
            // Scans from the topmost piece down. For a button with span (7, 9), pieces 8 and 9 are
            // its own children and end the scan, while a piece 12 containing the centre is
            // returned.
            for (var i = _pieces.Count - 1; i >= 0 && _pieces[i].Order > span.Last; i--)
                if (_pieces[i].Rect.Contains(x, y))
                    return _pieces[i].Owner;
            return null;
        }

        private void Walk(SceneObject o, RectF clip, float alpha, bool root)
        {
            // An overriding canvas met below the root is left out because Of walks it at its own
            // place in the sort order; otherwise its pieces would be recorded twice.
            if (!o.ActiveSelf || (!root && o.GetComponent<Canvas>() is { Enabled: true, OverrideSorting: true }))
                return;
            // Alpha multiplies down the tree: a group at 0.2 inside another at 0.2 gives 0.04,
            // which drops the whole branch.
            if (o.GetComponent<CanvasGroup>() is { Enabled: true } group)
                alpha *= group.Alpha;
            if (alpha <= 0.05f)
                return;
            var first = ++_order;
            var rect = o.GetComponent<UiRect>();
            // The mask narrows the object's own graphics as well as its children's, within the
            // masks already around it.
            if (rect is not null && o.GetComponent<Mask>() is { Enabled: true })
                clip = Intersect(clip, rect.ScreenRect);
            // The color's alpha is scaled by the groups: 100 under a group at 0.1 gives 10 and is
            // ignored, at 0.5 it gives 50 and counts. This keeps nearly invisible tap areas from
            // counting as covers.
            if (rect is not null)
                foreach (var g in o.Components.OfType<Graphic>())
                    if (g.Enabled && g.Color.A * alpha > 12 && (g is not Label l || l.Text.Length > 0))
                        _pieces.Add((Intersect(clip, rect.ScreenRect), o, _order));
            foreach (var child in o.Children.ToArray())
                Walk(child, clip, alpha, root: false);
            // Once the children are walked, the counter stands at the last number given in this
            // subtree: an object numbered 5 with three walked descendants gets (5, 8), a leaf (5,
            // 5).
            _spans[o] = (first, _order);
        }

        /// <summary>
        /// Rects that do not meet give a size of zero, not a negative one: spans 0 to 10 and 20 to
        /// 30 give X 20 and width 0.
        /// </summary>
        private static RectF Intersect(RectF a, RectF b)
        {
            var (x, y) = (Math.Max(a.X, b.X), Math.Max(a.Y, b.Y));
            return new RectF(x, y, Math.Max(0, Math.Min(a.Right, b.Right) - x), Math.Max(0, Math.Min(a.Bottom, b.Bottom) - y));
        }
    }
}
