/*
 * Builds the two story summary dialogs and registers them with the scene director. Both builders
 * create empty references, pass them to Card, which lays out the common frame and fills them, and
 * then give the widgets to their view and attach it. The chapter summary adds its own rows, among
 * them the chips from GenreChip, between the title and the summary text.
 */
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Orbisk.Utils;

namespace Kivo.Platform.Ui;

/// <summary>
/// The two summary cards over the dimmed screen: "M07_07" (the summary of the story page's story) and "M07_10" (the
/// chapter the waiting room starts at, the summary and the genre chips).
/// </summary>
public static class StorySummaryScenes
{
    public const string StorySummary = "M07_07";
    public const string ChapterSummary = "M07_10";
    /// <summary>
    /// Sets the number of chips built and of labels given to the view. StorySummaryText.FillGenres
    /// walks the labels, so a fourth genre would not be shown.
    /// </summary>
    public const int GenreSlots = 3;

    /// <summary>The height of a story's genre chip on every story screen.</summary>
    public const float ChipHeight = 44;
    private const int Layer = 2;

    // Over the waiting room's information card that opens it.
    private const int ChapterSummaryLayer = 4;

    public static void Register(SceneDirector scenes)
    {
        // Each name is checked by itself, so a scene registered earlier does not keep the other
        // from being added.
        if (!scenes.IsRegistered(StorySummary))
            scenes.Register(StorySummary, BuildStorySummary);
        if (!scenes.IsRegistered(ChapterSummary))
            scenes.Register(ChapterSummary, BuildChapterSummary);
    }

    public static void BuildStorySummary(Scene scene)
    {
        var (summary, close) = (new UiRef<Label>(), new UiRef<Button>());
        // Card fills both references, so their values may be read only after it returns. This
        // dialog has no extra rows.
        var (root, card) = Card(StorySummary, Layer, scene, [], summary, close);
        var view = new M07_07View { _textSummary = summary.Value, _buttonClose = close.Value };
        DialogFrame.Attach(root, card, view);
    }

    public static void BuildChapterSummary(Scene scene)
    {
        var theme = UiTheme.Current;
        var (chapter, summary, close, week) = (new UiRef<Label>(), new UiRef<Label>(), new UiRef<Button>(), new UiRef<Label>());
        // The array is essential: a lazy sequence would create new references on each pass, and
        // the view would read others than those the chips had filled.
        var genres = Enumerable.Range(0, GenreSlots).Select(_ => new UiRef<Label>()).ToArray();
        // These nodes only describe the rows; chapter, week and the genre references get their
        // widgets when Card builds the tree. Three chips of 180 with two gaps of 12 take 564,
        // which fits the 864 left inside the card's padding.
        UiNode[] extra =
        [
            Gui.Row(spacing: 12,
                    Gui.Caption(FrameLook.Text("UI_TEXT_7_10_1")).NoWrap(),
                    Gui.Label("").Bold().NoWrap().Width(120).Ref(chapter).Name("CurrentChapter"))
                .Align(Alignment.Center).StretchAcross(false).Height(56),
            Gui.Row(spacing: 12, [.. genres.Select((g, i) => GenreChip(theme, g, "Genre" + i))]).Height(48).Name("Genres"),
            Gui.Caption("").NoWrap().Ref(week).Name("Week"),
        ];
        var (root, card) = Card(ChapterSummary, ChapterSummaryLayer, scene, extra, summary, close);
        // The genre labels keep the order of the chips, because FillGenres pairs slot and genre by
        // index.
        var view = new M07_10View
        {
            _textCurrentChapter = chapter.Value,
            _textSummary = summary.Value,
            _textGenres = [.. genres.Select(g => g.Value)],
            _textWeek = week.Value,
            _buttonClose = close.Value,
        };
        // The view goes on last, with its fields set, since M07_10View.Construct subscribes to the
        // close button and fills the labels right away.
        DialogFrame.Attach(root, card, view);
    }

    /// <summary>A genre chip: its label inside a rounded frame, the frame being what hides an empty slot.</summary>
    public static UiNode GenreChip(UiTheme theme, UiRef<Label> text, string name) =>
        Gui.Panel(
                Gui.Box(theme.SurfaceMuted).Rounded(24).Fill(),
                Gui.Caption("").Color(theme.Text).Center().NoWrap().Fill(new Thickness(16, 4, 16, 4)).Ref(text).Name("Text"))
            .Size(180, ChipHeight).Name(name);

    /// <summary>
    /// Returns the root and the card separately because DialogFrame.Attach needs both. The caller's
    /// summary and close references are filled on the way, and the extra nodes keep their order.
    /// The close button also reacts to the Escape key.
    /// </summary>
    private static (Kivo.Engine.Objects.SceneObject Root, Kivo.Engine.Objects.SceneObject Card) Card(string name, int layer, Scene scene, UiNode[] extra, UiRef<Label> summary, UiRef<Button> close)
    {
        var card = new UiRef<UiRect>();
        var root = DialogFrame.Build(scene, name, HubFrame.CanvasSortOrder(layer),
                DialogFrame.Card(960, 1000, new Thickness(48, 48),
                        [
                            Gui.Heading(FrameLook.Text("UI_TEXT_7_7_1")).Center().Name("Title"),
                            .. extra,
                            Gui.Body("").Ref(summary).Name("Summary"),
                            Gui.Button(FrameLook.Text("UI_TEXT_BUTTON_CLOSE")).Secondary().Ref(close).Name("Close").With<EscapeKeyBindToButton>(),
                        ])
                    .Ref(card));
        return (root, card.Value.Owner);
    }
}
