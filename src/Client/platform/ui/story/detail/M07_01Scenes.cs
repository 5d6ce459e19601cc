/*
 * Describes the story page as a tree of UI nodes and wires the built widgets to the components
 * that run it. Register gives the scene director a builder for each copy. Build lays out the rows
 * and the title, then fills the view from refs that get their values when the tree is built. The
 * row templates are handed to M07_01ScrollerController inside the tree, and cells are made from
 * them later. The main, linked-story and strip templates end in a callback that passes their
 * widgets to the cell, so a widget the cell must reach needs a ref and a field there.
 */
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Master;
using Kivo.Scenario.Views;
using Orbisk.Utils;

namespace Kivo.Platform.Ui;

/// <summary>
/// The three copies of the story page, one view class each with its next copy in the cycle, and the templates of
/// their rows: the main card over the top artwork, a linked story, a heading, the recommended strip and a border.
/// </summary>
public static class M07_01Scenes
{
    /// <summary>
    /// The row heights are set on the templates, and M07_01ScrollerController measures the
    /// templates, so a change here reaches the list without a second table of sizes. In the main
    /// card, 1480 less 640 of artwork leaves 840 for the text and buttons.
    /// </summary>
    public const float MainHeight = 1480;
    public const float RelationHeight = 320;
    public const float CategoryHeight = 96;
    /// <summary>
    /// Has to hold a whole strip cell: 300 of picture, two gaps of 8 and 40 of badges come to 356,
    /// which leaves 64 for the title line.
    /// </summary>
    public const float StripHeight = 420;
    public const float BorderHeight = 40;
    /// <summary>
    /// Both the width of a strip cell and the height of its picture, so the picture is square.
    /// Three cells with two gaps of 24 and a padding of 48 at each end take 1044.
    /// </summary>
    public const float StripCellWidth = 300;
    /// <summary>
    /// Splits the main card: the artwork takes this much from the top, and the text column starts
    /// where it ends. It also feeds TitleBarFullAt, so a taller artwork delays the point where the
    /// title bar turns solid.
    /// </summary>
    private const float ArtworkHeight = 640;

    /// <summary>The title row over the artwork, and how far its dark band fades out below it.</summary>
    public const float TitleRowHeight = 144;
    /// <summary>
    /// Comes on top of the title row, so the title panel is 144 + 72 = 216 high, while Back and the
    /// story name stay in the first 144.
    /// </summary>
    private const float TitleFadeHeight = 72;

    /// <summary>The chapter lines at the foot of the artwork, measured up from its bottom.</summary>
    private const float ChapterBlockHeight = 180;

    /// <summary>
    /// How far the page scrolls before the title's backdrop is opaque: by then the chapter lines reach the fade under the
    /// title row, so nothing that scrolls shows through behind Back and the story name.
    /// </summary>
    public const float TitleBarFullAt = ArtworkHeight - ChapterBlockHeight - TitleRowHeight - TitleFadeHeight;

    /// <summary>Each copy and the copy its linked and recommended stories open.</summary>
    public static readonly (string Name, string Next)[] Copies = [("M07_01", "M07_01_02"), ("M07_01_02", "M07_01_03"), ("M07_01_03", "M07_01_02")];

    /// <summary>
    /// Adds a builder for each copy the director does not know yet, so a repeated call leaves
    /// earlier registrations alone. The loop variables are new in each pass, so each lambda keeps
    /// its own name and next.
    /// </summary>
    public static void Register(SceneDirector scenes)
    {
        foreach (var (name, next) in Copies)
            if (!scenes.IsRegistered(name))
                scenes.Register(name, scene => Build(scene, name, next));
    }

    /// <summary>
    /// Works in two steps: first the node tree, then the components that need its finished widgets.
    /// The refs hold nothing until their nodes are built, so the code below reads them only after
    /// Build(scene). The name becomes the root's name and decides whether this is the first copy;
    /// next is the copy that its linked stories open.
    /// </summary>
    public static void Build(Scene scene, string name, string next)
    {
        var theme = UiTheme.Current;
        var (back, title, rows, screen) = (new UiRef<Button>(), new UiRef<Label>(), new UiRef<ListView>(), new UiRef<UiRect>());
        // Screen and Page are nested so that each has its own rect to be moved: Screen is handed
        // to the slide and Page to ClearOfVoicePanel. The bar is the title's backdrop; it starts
        // at alpha 0, takes no raycasts and is handed to ScrollShade.
        var (page, bar) = (new UiRef<UiRect>(), new UiRef<UiRect>());
        // The rows run from the top, so the artwork fills the page behind the title; a dark band keeps the title readable.
        var root = Gui.Canvas(HubFrame.CanvasSortOrder(0),
                Gui.Panel(
                        Gui.Box(StoryLook.Shade).Fill(),
                        Gui.Panel(
                                Gui.List().Padding(new Thickness(0, 0, 0, 32))
                                    .With<M07_01ScrollerController>(c =>
                                    {
                                        // The templates are nodes, not built objects. They are set
                                        // while the page is being built, ahead of the first
                                        // SetCellData, because the scroller measures all five once
                                        // and keeps the heights.
                                        c._mainTemplate = Main();
                                        c._relationTemplate = Relation();
                                        // The heading needs no callback: its text is fixed here,
                                        // looked up once when the template is made.
                                        c._categoryTemplate = Gui.Panel(Gui.Heading(Text("UI_TEXT_7_1_RECOMMENDED")).Color(StoryLook.Ink).Place(Alignment.Left, 900, 80, 48, 0))
                                            .Height(CategoryHeight).Name("CategoryCell").With<M07_01CellViewCategory>();
                                        c._recommendedTemplate = Strip();
                                        c._borderTemplate = Gui.Panel(Gui.Box(StoryLook.PanelEdge).Place(Alignment.Center, 980, 2))
                                            .Height(BorderHeight).Name("BorderCell").With<M07_01CellViewBorder>();
                                    })
                                    .Fill().Ref(rows).Name("Rows"),
                                Gui.Panel(
                                        Gui.Image(s => ShapeTextures.TopFade(s)).Tint(StoryLook.Shade).ClickThrough().Fill().Name("TitleShade"),
                                        // Clear at rest over the artwork; darkens as the page scrolls under the title.
                                        Gui.Panel(
                                                Gui.Box(StoryLook.Shade).ClickThrough()
                                                    .Anchors(new(0, 0), new(1, 0), new(0, 0), new(0, TitleRowHeight)).Name("TitleBarFill"),
                                                Gui.Image(s => ShapeTextures.TopFade(s)).Tint(StoryLook.Shade).ClickThrough()
                                                    .Anchors(new(0, 0), new(1, 0), new(0, TitleRowHeight), new(0, TitleRowHeight + TitleFadeHeight)).Name("TitleBarFade"))
                                            .Fill().With<CanvasGroup>(g => (g.Alpha, g.BlocksRaycasts) = (0, false)).Ref(bar).Name("TitleBar"),
                                        Gui.Row(spacing: theme.Spacing, padding: new Thickness(32, 0),
                                                Gui.Button(Text("UI_TEXT_HUB_BACK")).Ghost().TextColor(StoryLook.Ink).Width(200).Ref(back).Name("Back").With<EscapeKeyBindToButton>(),
                                                Gui.Heading("").Color(StoryLook.Ink).Align(Alignment.Left).NoWrap().Ellipsis().Grow().Ref(title).Name("StoryName"))
                                            .Align(Alignment.Center).StretchAcross(false)
                                            .Anchors(new(0, 0), new(1, 0), new(0, 0), new(0, TitleRowHeight)).Name("TitleRow"))
                                    .Anchors(new(0, 0), new(1, 0), new(0, 0), new(0, TitleRowHeight + TitleFadeHeight)).Name("Title"))
                            .Fill().Ref(page).Name("Page"))
                    .Fill(HubFrame.ContentInset).Ref(screen).Name("Screen"))
            .Name(name)
            .Build(scene);
        // The scroller component sits on the list's own object, so it is found through the list's
        // owner. _isFirst is true for M07_01 alone and decides whether Back goes to the previous
        // scene group or returns to M07_01.
        var view = new M07_01View
        {
            _buttonBack = back.Value,
            _textStoryName = title.Value,
            _scroller = rows.Value.Owner.GetComponent<M07_01ScrollerController>(),
            _isFirst = name == Copies[0].Name,
            _storyDetailSceneName = next,
        };
        view._doTweenControllers = [PlaceholderScreen.AttachSlide(root, screen.Value.Owner)];
        var list = rows.Value;
        // KeepInView is a function, not a fixed widget, because cells come and go as the list
        // scrolls. Each call looks for the main card among the visible cells and gives null when
        // the card is not there.
        root.AddComponent(new ClearOfVoicePanel
        {
            Content = page.Value,
            List = list,
            // Play and the row under it (chapters, endings, share) are one group: the row's bottom comes into view.
            KeepInView = () => list.VisibleCells.Values.OfType<M07_01CellViewMain>().FirstOrDefault()?._buttonShare?.Owner.GetComponent<UiRect>(),
        });
        // For a scroll of 244: the chapter lines start at 640 - 180 = 460 in the artwork, so by
        // then they have moved up to 216, the foot of the title row (144) and its fade (72).
        // TitleBarFullAt is computed from the same constants and follows when one of them changes.
        root.AddComponent(new ScrollShade { List = list, Group = bar.Value.Owner.GetComponent<CanvasGroup>(), FullAt = TitleBarFullAt });
        // Added last, so the view already holds its widgets and its next scene when it joins the
        // root object.
        root.AddComponent(view);
    }

    /// <summary>
    /// Template of the main card: the artwork with the chapter lines at its foot, then the story's
    /// facts, Play and four smaller buttons. The story's texts start empty and the picture has no
    /// texture, because they belong to the row that is bound later.
    /// </summary>
    private static UiNode Main()
    {
        var theme = UiTheme.Current;
        // This set of refs belongs to the template, not to one cell, so the callback at the end
        // copies each value into the cell's own field.
        var r = new MainRefs();
        // Anchors takes two corners as fractions of the parent, then two offsets, with y growing
        // downwards. The artwork is pinned to the top and runs to 640, and the column below is
        // stretched from there to the foot of the card. The chapter lines hang from the artwork's
        // foot with offsets of -180 and -20, so they run from 460 to 620. The shade over the
        // artwork starts at 0.3 of its height, 192 down.
        return Gui.Panel(
                Gui.Panel(
                        Gui.Picture(null).Fill().Ref(r.Background).Name("Artwork"),
                        Gui.Image(s => ShapeTextures.Ring(s, 96, 12)).Tint(theme.OnPrimary).Place(Alignment.Center, 96, 96).Ref(r.Indicator).Name("Loading"),
                        // The artwork fades into the page, so the page's white text reads over it.
                        Gui.Image(s => ShapeTextures.VerticalFade(s)).Tint(StoryLook.Shade).Anchors(new(0, 0.3f), new(1, 1)).Name("Shade"),
                        Gui.Column(spacing: 8, padding: new Thickness(48, 0),
                                Gui.Label("").Bold().Color(StoryLook.Ink).NoWrap().Ref(r.CurrentChapter).Name("CurrentChapter"),
                                Gui.Caption("").Color(StoryLook.InkMuted).NoWrap().Ref(r.LastChapter).Name("LastChapter"))
                            .Anchors(new(0, 1), new(1, 1), new(0, -ChapterBlockHeight), new(0, -20)))
                    .Anchors(new(0, 0), new(1, 0), new(0, 0), new(0, ArtworkHeight)).Name("Top"),
                Gui.Column(spacing: theme.Spacing, padding: new Thickness(48, 24),
                        Gui.Row(spacing: 12,
                                Chip(theme, r.Genres[0], "Genre0"), Chip(theme, r.Genres[1], "Genre1"),
                                Gui.Spacer(),
                                Gui.Icon(IconKind.Person).Tint(StoryLook.Ink).Size(48, 48).Ref(r.Solo).Name("Solo"),
                                Gui.Icon(IconKind.People).Tint(StoryLook.Ink).Size(48, 48).Ref(r.Group).Name("Group"),
                                Gui.Label("").Bold().Color(StoryLook.Ink).NoWrap().Width(60).Ref(r.Players).Name("Players"))
                            .Align(Alignment.Center).StretchAcross(false).Height(56),
                        Gui.Caption("").Color(StoryLook.InkMuted).NoWrap().Ref(r.ReleaseDate).Name("ReleaseDate"),
                        Gui.Caption("").Color(StoryLook.InkMuted).NoWrap().Ref(r.Schedule).Name("Schedule"),
                        Gui.Caption("").Color(StoryLook.InkMuted).NoWrap().Ref(r.PlayTime).Name("PlayTime"),
                        Gui.Body("").Color(StoryLook.Ink).Ref(r.Summary).Height(200).Name("Summary"),
                        Gui.Button("").Accent().Ref(r.Play).Ref(r.PlayLabel).Name("Play"),
                        Gui.Row(spacing: theme.Spacing,
                                Gui.Button(Text("UI_TEXT_7_1_RESTART")).Secondary().GrowEvenly().Ref(r.Restart).Name("Restart"),
                                Gui.Button(Text("UI_TEXT_7_1_SUMMARY")).Secondary().GrowEvenly().Ref(r.Summary2).Name("SummaryButton"),
                                Gui.Button(Text("UI_TEXT_7_1_ENDING")).Secondary().GrowEvenly().Ref(r.Ending).Name("Ending"),
                                Gui.Button(Text("UI_TEXT_7_1_SHARE")).Secondary().GrowEvenly().Ref(r.Share).Name("Share"))
                            .Height(theme.ControlHeight))
                    .Anchors(new(0, 0), new(1, 1), new(0, ArtworkHeight), new(0, 0)))
            .Height(MainHeight)
            .Name("MainCell")
            .With<M07_01CellViewMain>(cell =>
            {
                // From here on the refs are read, which works only because the card's widgets
                // exist when the callback runs. A ref that is not copied here leaves the cell's
                // field unset.
                cell._imageBackground = r.Background.Value;
                // The white texture comes from the store of the cell's host, which can be reached
                // only through a cell that has an owner.
                cell._defaultTexture = TextureStore.For(cell.Owner.Host).White;
                // Keeps the object and not the Image, as is done for the genre chips and the two
                // player icons, so the cell can act on the whole widget, children included.
                cell._indicator = r.Indicator.Value.Owner;
                cell._textCurrentChapter = r.CurrentChapter.Value;
                cell._textLastChapter = r.LastChapter.Value;
                cell._textPlayTime = r.PlayTime.Value;
                cell._textSummary = r.Summary.Value;
                cell._textSchedule = r.Schedule.Value;
                cell._textPlayers = r.Players.Value;
                cell._textReleaseDate = r.ReleaseDate.Value;
                cell._genres = [.. r.Genres.Select(g => g.Value.Owner)];
                cell._imageSolo = r.Solo.Value.Owner;
                cell._imageGroup = r.Group.Value.Owner;
                cell._buttonPlay = r.Play.Value;
                // Play's label gets a ref of its own, taken from the same node as the button,
                // because its caption is left empty here, unlike those of the four buttons below
                // it.
                cell._textPlay = r.PlayLabel.Value;
                cell._buttonRestart = r.Restart.Value;
                // Summary2 is the ref of the summary button; Summary is that of the text above it.
                cell._buttonSummary = r.Summary2.Value;
                cell._buttonEnding = r.Ending.Value;
                cell._buttonShare = r.Share.Value;
            });
    }

    /// <summary>
    /// Template of a linked story: a picture at the left, and the type, title, summary and genres
    /// beside it. The whole card is one button. With&lt;Button&gt; must come before the cell's own
    /// With, because that callback looks the button up on the same object. The padding of 28 above
    /// and below leaves 264 of the 320 for the content.
    /// </summary>
    private static UiNode Relation()
    {
        var theme = UiTheme.Current;
        var (type, picture, name, summary, update) = (new UiRef<Label>(), new UiRef<RawImage>(), new UiRef<Label>(), new UiRef<Label>(), new UiRef<UiRect>());
        var genres = new[] { new UiRef<Image>(), new UiRef<Image>() };
        return Gui.Panel(
                Gui.Box(theme.Surface).Rounded(24).Outline(theme.Outline, 2).Fill(new Thickness(24, 8, 24, 8)),
                Gui.Row(spacing: 24, padding: new Thickness(48, 28),
                        Gui.Panel(Gui.Picture(null).Rounded(16).Ref(picture).Fill().Name("Picture")).Width(220).Name("Thumbnail"),
                        Gui.Column(spacing: 8,
                                // The schedule's full text is long: it takes the type line's free end, sized to its words.
                                Gui.Row(spacing: 12,
                                        Gui.Caption("").NoWrap().Ellipsis().Grow().Ref(type).Name("Type"),
                                        Gui.Row(padding: new Thickness(16, 2), Gui.Caption("").Color(theme.OnAccent).NoWrap().Name("Text"))
                                            .Align(Alignment.Center).Fit().Background(theme.Accent, 20).Ref(update).Name("Update"))
                                    .Align(Alignment.Left).Height(StorySummaryScenes.ChipHeight),
                                Gui.Label("").Bold().NoWrap().Ellipsis().Ref(name).Name("Title"),
                                Gui.Caption("").Ellipsis().Height(60).Ref(summary).Name("Summary"),
                                Gui.Row(spacing: 12, Chip(theme, genres[0], "Genre0"), Chip(theme, genres[1], "Genre1")).Height(StorySummaryScenes.ChipHeight))
                            .Grow())
                    .Fill())
            .Height(RelationHeight)
            .Name("RelationCell")
            .With<Button>()
            .With<M07_01CellViewRelation>(cell =>
            {
                cell._buttonDetail = cell.Owner.GetComponent<Button>();
                // The thumbnail component goes on the picture's parent, the panel named Thumbnail,
                // so the picture has to stay a direct child of that panel.
                cell._thumbnail = picture.Value.Owner.Parent!.AddComponent(new StoryThumbnail { ImageThumnail = picture.Value });
                cell._textType = type.Value;
                cell._textTitle = name.Value;
                cell._textSummary = summary.Value;
                cell._genres = [.. genres.Select(g => g.Value.Owner)];
                cell._update = update.Value.Owner;
            });
    }

    /// <summary>
    /// A row of the vertical list that holds a horizontal list of its own. No source is set for the
    /// inner list here; the cell gets the list, a template and a cell width to work with instead.
    /// That width has to match the one StripCell sets, so both use StripCellWidth.
    /// </summary>
    private static UiNode Strip()
    {
        var list = new UiRef<ListView>();
        return Gui.Panel(Gui.List().Horizontal().Spacing(24).Padding(new Thickness(48, 0)).Fill().Ref(list).Name("Strip"))
            .Height(StripHeight)
            .Name("RecommendedCell")
            .With<M07_01CellViewStory>(cell =>
            {
                cell._scroller = list.Value;
                cell._cellTemplate = StripCell();
                cell._cellWidth = StripCellWidth;
            });
    }

    /// <summary>
    /// Template of one recommended story: a square picture, the title and a line of tags. As in
    /// Relation, the button is added before the callback that looks it up, and the thumbnail
    /// component goes on the picture's parent.
    /// </summary>
    private static UiNode StripCell()
    {
        var theme = UiTheme.Current;
        var (picture, title, genre, update, badges) = (new UiRef<RawImage>(), new UiRef<Label>(), new UiRef<UiRect>(), new UiRef<UiRect>(), new UiRef<UiRect>());
        return Gui.Column(spacing: 8,
                Gui.Panel(Gui.Box(theme.SurfaceMuted).Rounded(16).Fill(), Gui.Picture(null).Rounded(16).Ref(picture).Fill().Name("Picture"))
                    .Height(StripCellWidth).Name("Thumbnail"),
                Gui.Label("").Bold().Color(StoryLook.Ink).NoWrap().Ellipsis().Ref(title).Name("Title"),
                // The cell is narrower than two catalogue chips: each tag is sized to its words and gives way, cut short, when
                // the pair would run past the cell.
                Gui.Row(spacing: 8,
                        CellTag(theme.SurfaceMuted, theme.Text, genre, "Genre"),
                        CellTag(theme.Accent, theme.OnAccent, update, "Update"))
                    .Align(Alignment.Left).StretchAcross(false).Height(40).Ref(badges).Name("Badges"))
            .Width(StripCellWidth).Height(StripHeight)
            .Name("StoryCell")
            .With<Button>()
            .With<M07_01StoryCellView>(cell =>
            {
                cell._buttonDetail = cell.Owner.GetComponent<Button>();
                cell._thumbnail = picture.Value.Owner.Parent!.AddComponent(new StoryThumbnail { ImageThumnail = picture.Value });
                cell._textTitle = title.Value;
                cell._genre = genre.Value.Owner;
                // The tag's label has no ref, so it is searched for under the tag. includeInactive
                // lets the search succeed even when the tag is switched off.
                cell._textGenre = genre.Value.Owner.GetComponentInChildren<Label>(includeInactive: true);
                cell._update = update.Value.Owner;
                cell._textUpdate = update.Value.Owner.GetComponentInChildren<Label>(includeInactive: true);
                cell._badges = badges.Value.Owner;
            });
    }

    /// <summary>
    /// A genre chip in the muted colours. The main card and the linked story each place two, one
    /// for each entry in their genre refs.
    /// </summary>
    private static UiNode Chip(UiTheme theme, UiRef<Image> slot, string name) => Tag(theme.SurfaceMuted, theme.Text, slot, name);

    // The catalogue's chips, so a story's genres look the same on every screen that lists them.
    private static UiNode Tag(Color32 fill, Color32 text, UiRef<Image> slot, string name) =>
        Gui.Box(fill).Rounded(24).Ref(slot).Name(name).Size(180, StorySummaryScenes.ChipHeight)
            .Then(chip => Gui.Caption("").Color(text).Center().NoWrap().Fill(new Thickness(16, 4, 16, 4)).Build(chip));

    /// <summary>
    /// Sets no width, unlike Tag: two chips of 180 with a gap of 8 would need 368 in a cell of 300.
    /// The label's ellipsis cuts the words short when the tag is squeezed. The slot is a UiRect
    /// because the node is a row, not a box image.
    /// </summary>
    private static UiNode CellTag(Color32 fill, Color32 text, UiRef<UiRect> slot, string name) =>
        Gui.Row(padding: new Thickness(16, 0), Gui.Caption("").Color(text).NoWrap().Ellipsis().Name("Text"))
            .Align(Alignment.Center).Background(fill, 24).Height(StorySummaryScenes.ChipHeight).Ref(slot).Name(name);

    /// <summary>
    /// Reads the text when a node is described, so MasterSubSystem must have its instance and texts
    /// before a copy of the page is built.
    /// </summary>
    private static string Text(string id) => MasterSubSystem.instance.texts.GetTextById(id);

    /// <summary>
    /// Carries the main card's widgets from the tree to the callback. Each property makes its ref
    /// once and has no setter, so both sides use the same ref.
    /// </summary>
    private sealed class MainRefs
    {
        public UiRef<RawImage> Background { get; } = new();
        public UiRef<Image> Indicator { get; } = new();
        public UiRef<Label> CurrentChapter { get; } = new();
        public UiRef<Label> LastChapter { get; } = new();
        public UiRef<Label> PlayTime { get; } = new();
        public UiRef<Label> Summary { get; } = new();
        public UiRef<Label> Schedule { get; } = new();
        public UiRef<Label> Players { get; } = new();
        public UiRef<Label> ReleaseDate { get; } = new();
        /// <summary>
        /// Main places these by index, so a third genre would need a chip there as well as an entry
        /// here.
        /// </summary>
        public UiRef<Image>[] Genres { get; } = [new(), new()];
        public UiRef<Image> Solo { get; } = new();
        public UiRef<Image> Group { get; } = new();
        public UiRef<Button> Play { get; } = new();
        public UiRef<Label> PlayLabel { get; } = new();
        public UiRef<Button> Restart { get; } = new();
        public UiRef<Button> Summary2 { get; } = new();
        public UiRef<Button> Ending { get; } = new();
        public UiRef<Button> Share { get; } = new();
    }
}
