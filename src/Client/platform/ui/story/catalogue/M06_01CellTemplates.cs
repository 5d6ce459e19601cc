/*
 * Describes the catalogue's tabs and story rows as node templates and wires the cell views to the
 * parts they fill. The refs are set as a template is built, and the callbacks at the end of each
 * chain copy them into the view's fields. The scroller builds these templates, and the views then
 * put data into the built parts. Tab animations are found by the ids that M06_01CategoryCellView
 * declares, so both sides must use the same constants.
 */
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Tweening;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;

namespace Kivo.Platform.Ui;

/// <summary>The catalogue's cell templates: the tabs (genre and reading history) and the story rows.</summary>
public static class M06_01CellTemplates
{
    public const float TabWidth = 260;
    public const float BacklogTabWidth = 300;
    public const float TabHeight = 104;

    /// <summary>A tab across the screen is its label's width and this (the face's and the label's insets, and air).</summary>
    public const float TabLabelMargin = 84;
    /// <summary>
    /// The floor for a tab across the screen. A label 90 wide needs 90 + 84 = 174 and gets 180; one
    /// 200 wide gets 284.
    /// </summary>
    public const float MinTabWidth = 180;
    public const float MarkerWidth = 96;
    public const float StoryCellHeight = 320;
    public const float BacklogCellHeight = 360;
    private const float MarkerHeight = 8;
    private const float ThumbnailWidth = 200;

    /// <summary>A tab whose marker grows in under its label when it is selected; the reading-history tab is wider and tinted.</summary>
    public static UiNode CategoryTab(bool backlog)
    {
        var theme = UiTheme.Current;
        var width = backlog ? BacklogTabWidth : TabWidth;
        // One set of refs serves the copies built from this template, so the callback must read
        // them while its own copy is being built, not later.
        var label = new UiRef<Label>();
        var marker = new UiRef<Image>();
        var face = new UiRef<Image>();
        // Used both as the face's first colour and as the unselected end colour, so a deselected
        // tab returns to the look it started with.
        var rest = backlog ? theme.SurfaceMuted : theme.Surface;
        return Gui.Panel(
                Gui.Box(rest).Rounded(20).Fill(new Thickness(6, 8, 6, 8)).Ref(face).Name("Face"),
                Gui.Label("").Bold().Center().NoWrap().Ellipsis().Ref(label).Fill(new Thickness(12, 8, 12, 20)).Name("Label"),
                Gui.Box(theme.Accent).Rounded(4).Place(Alignment.Bottom, 0, MarkerHeight, 0, -14).Ref(marker).Name("Marker"))
            .Size(width, TabHeight)
            .Name(backlog ? "BacklogTab" : "Tab")
            .With<Button>()
            .With<M06_01CategoryCellView>(cell =>
            {
                // Relies on the button having been added to the chain before this view.
                cell._button = cell.Owner.GetComponent<Button>();
                cell._text = label.Value;
                var handler = cell.Owner.AddComponent<MultiDOTweenControllerHandler>();
                // Both end sizes keep the height of 8, so the marker changes in width alone: 96
                // when selected, 0 when not.
                handler.Controllers.Add(Animate(cell.Owner, marker.Value.Owner, TweenAnimationKind.Size,
                    selected: t => t.EndVector = new(MarkerWidth, MarkerHeight), unselected: t => t.EndVector = new(0, MarkerHeight)));
                // The selected tab is filled in the primary colour, the others stay light.
                handler.Controllers.Add(Animate(cell.Owner, face.Value.Owner, TweenAnimationKind.Color,
                    selected: t => t.EndColor = theme.Primary, unselected: t => t.EndColor = rest));
                // Changes together with the face, so the label keeps a colour meant for the fill
                // behind it.
                handler.Controllers.Add(Animate(cell.Owner, label.Value.Owner, TweenAnimationKind.Color,
                    selected: t => t.EndColor = theme.OnPrimary, unselected: t => t.EndColor = theme.TextMuted));
                cell._animHander = handler;
            });
    }

    /// <summary>A story card; the reading-history one shows the last play and a progress bar in place of the release date.</summary>
    public static UiNode StoryCell(bool backlog)
    {
        var theme = UiTheme.Current;
        var picture = new UiRef<RawImage>();
        var name = new UiRef<Label>();
        var summary = new UiRef<Label>();
        var date = new UiRef<Label>();
        // Filled only when the progress row below is built, so it may be read only for a
        // reading-history card.
        var bar = new UiRef<Image>();
        // Two slots are the limit: the view fills slots in order, so a story with three genres
        // shows its first two.
        var genres = new[] { new UiRef<Image>(), new UiRef<Image>() };
        var update = new UiRef<Image>();
        var details = new List<UiNode>
        {
            Gui.Heading("").NoWrap().Ellipsis().Ref(name).Height(56).Name("Name"),
            Gui.Body("").Ellipsis().Ref(summary).Height(96).Name("Summary"),
            Gui.Row(12, [.. genres.Select((slot, k) => Chip(slot, theme.SurfaceMuted, theme.Text, "Genre" + k))]).Height(48),
            Gui.Row(16,
                    Gui.Caption("").NoWrap().Ref(date).Grow().Name("Date"),
                    Chip(update, theme.Accent, theme.OnAccent, "Update"))
                .Height(48),
        };
        // The row adds 22 to the column, its height of 12 and the gap of 10; the reading-history
        // cell is 40 taller than the plain one.
        if (backlog)
        {
            details.Add(Gui.Panel(
                    Gui.Box(theme.Track).Rounded(6).Fill(),
                    Gui.Box(theme.Accent).Rounded(6).Material(UiMaterial.ProgressFill()).Ref(bar).Fill().Name("Bar"))
                .Height(12).Name("Progress"));
        }

        return Gui.Panel(
                Gui.Box(theme.Surface).Rounded(24).Outline(theme.Outline, 2).Fill(new Thickness(24, 12, 24, 12)),
                Gui.Row(24, new Thickness(48, 36, 48, 36),
                        Gui.Panel(Gui.Picture(null).Rounded(16).Ref(picture).Fill().Name("Picture")).Width(ThumbnailWidth).Name("Thumbnail"),
                        Gui.Column(10, [.. details]).Grow())
                    .Fill())
            .Height(backlog ? BacklogCellHeight : StoryCellHeight)
            .Name(backlog ? "BacklogCell" : "StoryCell")
            .With<Button>()
            .With<M06_01CellView>(cell =>
            {
                // Must match the template: the view uses it to choose the date text and the scene
                // a tap opens.
                cell._isBackLog = backlog;
                cell._buttonDetail = cell.Owner.GetComponent<Button>();
                // The thumbnail component sits on the panel around the picture, which is why the
                // parent is sure to exist.
                var thumbnailOwner = picture.Value.Owner.Parent!;
                cell._thumbnail = thumbnailOwner.AddComponent(new StoryThumbnail { ImageThumnail = picture.Value });
                cell._textStoryName = name.Value;
                cell._textSummary = summary.Value;
                cell._textLastPlayedOrUpdateDate = date.Value;
                // Null tells the view to skip the progress step.
                cell._imageProgressBar = backlog ? bar.Value : null;
                // The chip's own object is stored, not its label, so hiding a slot removes the
                // background along with the text.
                cell._textCategories = [.. genres.Select(g => g.Value.Owner)];
                cell._textUpdate = update.Value.Owner;
            });
    }

    /// <summary>
    /// The caption is built as a child of the box, where the view finds it by searching the slot
    /// for a label. The ref points at the box.
    /// </summary>
    private static UiNode Chip(UiRef<Image> slot, Color32 fill, Color32 text, string nodeName) =>
        Gui.Box(fill).Rounded(24).Ref(slot).Name(nodeName)
            .Then(chip => Gui.Caption("").Color(text).Center().NoWrap().Fill(new Thickness(16, 4, 16, 4)).Build(chip))
            .Width(180);

    /// <summary>
    /// Makes one controller with two tweens on the target, one for each selection state. The
    /// components live on the cell, while the target is the part that moves or changes colour.
    /// </summary>
    private static DOTweenController Animate(SceneObject cell, SceneObject target, TweenAnimationKind kind,
        Action<TweenAnimation> selected, Action<TweenAnimation> unselected)
    {
        var controller = cell.AddComponent(new DOTweenController { Target = target });
        foreach (var (id, set) in new[] { (M06_01CategoryCellView.AnimSelected, selected), (M06_01CategoryCellView.AnimUnselected, unselected) })
        {
            // The shared settings are given here; the callback adds the end value that suits the
            // kind, before the tween joins the cell.
            var tween = new TweenAnimation { Id = id, Kind = kind, TargetObject = target, Duration = 0.25f, Ease = Ease.OutCubic };
            set(tween);
            controller.Tweens.Add(cell.AddComponent(tween));
        }

        return controller;
    }
}
