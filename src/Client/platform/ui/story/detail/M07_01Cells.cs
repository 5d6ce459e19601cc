/*
 * Fills the rows of the story page's list, each cell taking the model and its row data through
 * SetData. A cell can be bound repeatedly, so earlier subscriptions are disposed before new ones
 * are made. The main card subscribes to artwork, chapter and save data, and so follows what the
 * model loads later. Linked and recommended stories both open through M07_01Navigation.OpenStory,
 * with different analytics categories. The strip is the source of its own nested list: SetData
 * requests a reload, Update performs it, and GetCellView binds the story cells.
 */
using System.Globalization;
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Platform.Analytics;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using PlayMode = Kivo.Platform.Ui.M00_00Data.PlayScenarioMode;

namespace Kivo.Platform.Ui;

/// <summary>
/// The story page's main card: the top artwork, the chapter play resumes at, chapters out, schedule, genres,
/// players and release date, and the Play, Restart, Summary, Ending and Share buttons.
/// </summary>
public sealed class M07_01CellViewMain : EnhCellView<M07_01Model, M07_01CellData>
{
    public const string ScenePlay = "M07_02";
    public const string SceneRestart = "M07_02";
    public const string SceneSummary = "M07_07";
    public const string SceneEnding = "M07_06";
    public const string SceneUserCountUnder = "M80_07";
    public const string SceneUserCountOver = "M80_08";
    public const string AudioPlay = "SE_M07_01_N02";
    public const string AudioRestart = "SE_M07_01_N03";
    public const string AudioSummary = "SE_M07_01_N04";
    public const string AudioEnding = "SE_M07_01_N05";

    public Button? _buttonPlay;
    public Label? _textPlay;
    public Button? _buttonRestart;
    public Button? _buttonSummary;
    public Button? _buttonEnding;
    public Button? _buttonShare;
    public RawImage? _imageBackground;
    public Texture? _defaultTexture;
    public SceneObject? _indicator;
    public Label? _textCurrentChapter;
    public Label? _textLastChapter;
    public Label? _textPlayTime;
    public Label? _textSummary;
    public Label? _textSchedule;
    public Label? _textPlayers;
    public Label? _textReleaseDate;
    public SceneObject[] _genres = [];
    public SceneObject? _imageSolo;
    public SceneObject? _imageGroup;

    /// <summary>
    /// A mutable struct: it must stay non-readonly and be passed by ref, or subscriptions would be
    /// added to a copy and never released from here.
    /// </summary>
    private DisposableBag _disposables;

    public override void SetData(M07_01Model model, M07_01CellData data)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (_imageBackground is not null)
            _imageBackground.Texture = _defaultTexture;
        _disposables.Dispose();
        // A disposed bag disposes at once whatever is added to it, so it is replaced by a fresh
        // one before the subscriptions below.
        _disposables = default;
        if (model.ChosenStoryDetail is not { } story)
            return;

        // The model replays its current artwork to each new subscriber, so a cell bound after the
        // download still gets the picture that was just reset to the default.
        model.TextureStoryImage.Subscribe(image =>
        {
            if (_imageBackground is not null)
                _imageBackground.Texture = image.texture ?? _defaultTexture;
            _indicator?.SetActive(image.texture is null);
        }).AddTo(ref _disposables);
        // The chapter is null until the model's LoadData has published it, and the filter skips
        // that value. LoadData sets the save data before the chapter, so IsLastChapterCleared
        // already sees the new save when this runs for a newly loaded chapter.
        model.CurrentChapter.Where(c => c is not null).Subscribe(chapter =>
        {
            SetText(_textCurrentChapter, model.GetMasterText("UI_TEXT_7_1_3_1") + " " + chapter!.No.ToString(CultureInfo.InvariantCulture));
            SetText(_textPlayTime, model.GetMasterText("UI_TEXT_7_1_4", [chapter.TimeSpan]));
            // Chapter 1 shows the description of the whole story; later chapters show their own.
            if (_textSummary is not null)
                model.SetTMPTextLimited(_textSummary, (chapter.No == 1 ? story.Description : chapter.Description) ?? "");
            // The cleared test comes first and wins over the chapter number. Otherwise chapter 1
            // gets one label and any later chapter, say 4, the other.
            SetText(_textPlay, model.GetMasterText(model.IsLastChapterCleared() ? "UI_TEXT_7_1_10_3" : chapter.No == 1 ? "UI_TEXT_7_1_10_1" : "UI_TEXT_7_1_10_2"));
        }).AddTo(ref _disposables);
        var released = M00_00Model.GetNowReleaseLastChapterNo(story);
        SetText(_textLastChapter, model.GetMasterText("UI_TEXT_7_1_3_2", [released]));
        var genres = story.GenreIds ?? [];
        // The number of slots is fixed by the layout. With 2 genres and 3 slots the third is
        // hidden; genres beyond the last slot are not shown. Inactive children are searched
        // because a slot hidden by an earlier binding may be needed again.
        for (var i = 0; i < _genres.Length; i++)
        {
            if (i < genres.Length && _genres[i].GetComponentInChildren<Label>(includeInactive: true) is { } label)
                label.Text = model.GetMasterText(genres[i]);
            _genres[i].SetActive(i < genres.Length);
        }

        // The story counts as fully released when the last released chapter number equals the
        // planned total, for example 10 of 10; at 7 of 10 the release schedule is shown instead.
        SetText(_textSchedule, released == story.TotalChapters
            ? model.GetMasterText("UI_TEXT_FULL_RELEASED")
            : model.GetMasterTextReleaseSchedule(story.ReleaseSchedule, true));
        // Subscribed rather than read once, so Restart appears or disappears when save data is
        // loaded after the cell was bound.
        model.GameData.Subscribe(save => _buttonRestart?.Owner.SetActive(save is not null)).AddTo(ref _disposables);
        SetText(_textReleaseDate, ReleaseDateText(model, story));
        // The text is the enum's numeric value, so renumbering StoryPlayers would change the
        // player count on the card.
        SetText(_textPlayers, ((int)story.Players).ToString(CultureInfo.InvariantCulture));
        _imageSolo?.SetActive(story.Players == StoryPlayers.Solo);
        _imageGroup?.SetActive(story.Players != StoryPlayers.Solo);

        _buttonPlay?.Clicked.Subscribe(_ => Start(model, AudioPlay, PlayMode.PrePlay)).AddTo(ref _disposables);
        _buttonRestart?.Clicked.Subscribe(_ => Start(model, AudioRestart, PlayMode.Restart)).AddTo(ref _disposables);
        _buttonSummary?.Clicked.Subscribe(_ => Open(model, AudioSummary, SceneSummary)).AddTo(ref _disposables);
        _buttonEnding?.Clicked.Subscribe(_ => Open(model, AudioEnding, SceneEnding)).AddTo(ref _disposables);
        _buttonShare?.Clicked.Subscribe(_ =>
        {
            AppsFlyerSubSystem.Instance?.SendEvent(new ScenarioDetailsShareLinkSendEvent(story.Id));
            model.StoryShareLink(story);
        }).AddTo(ref _disposables);
        if (_buttonPlay is not null)
            _buttonPlay.Interactable = !model.IsLastChapterCleared();
    }

    /// <summary>
    /// The latest release date among the chapters with the lowest and highest chapter number released on it:
    /// "chapter N" for one, "chapters N to M" for several.
    /// </summary>
    public static string ReleaseDateText(M00_00Model model, StoryDetail story)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(story);
        var latest = DateTimeOffset.MinValue;
        var (lowest, highest) = (0, 0);
        // One pass: a later date restarts the range at its chapter, an equal date widens it.
        // Chapters 1 on day 1, 2 and 3 on day 8 give day 8 with the range 2 to 3. Min and Max make
        // the order of the chapters irrelevant. Equal means the same instant, so two chapters
        // released at different hours of one day are not grouped.
        foreach (var chapter in story.Chapters ?? [])
        {
            if (chapter.ReleaseDate > latest)
                (latest, lowest, highest) = (chapter.ReleaseDate, chapter.No, chapter.No);
            else if (chapter.ReleaseDate == latest)
                (lowest, highest) = (Math.Min(lowest, chapter.No), Math.Max(highest, chapter.No));
        }

        var numbers = lowest == highest
            ? model.GetMasterText("UI_TEXT_7_1_9_1_1", [lowest])
            : model.GetMasterText("UI_TEXT_7_1_9_1_2", [lowest, highest]);
        // Converted to local time only for display; the comparisons above work on the unconverted
        // values.
        return model.GetMasterTextDate(latest.ToLocalTime()) + " " + numbers;
    }

    /// <summary>The player-count check before the waiting room: too many or too few players open their gate dialog.</summary>
    public static bool StartStoryPreProcess(M07_01Model model)
    {
        ArgumentNullException.ThrowIfNull(model);
        // True means the caller may go on. On false a dialog has been started as a detached task,
        // and the caller must not send the player on to the waiting room.
        if (model.IsUserCountOver())
        {
            DetachedTask.Run(model.LoadSceneGroup(SceneUserCountOver, history: true, reverse: false, playAnim: true, focus: false), "Too many players");
            return false;
        }

        if (model.IsUserCountUnder())
        {
            DetachedTask.Run(model.LoadSceneGroup(SceneUserCountUnder, history: true, reverse: false, playAnim: true, focus: false), "Too few players");
            return false;
        }

        return true;
    }

    protected override void OnUiDestroy() => _disposables.Dispose();

    private static void Start(M07_01Model model, string sound, PlayMode mode)
    {
        model.PlayAudio(sound);
        // The sound plays even when the player count is refused. Play and Restart name the same
        // scene, so the mode is what tells them apart.
        if (StartStoryPreProcess(model))
            model.SendMessagePrePlayScene(ScenePlay, mode);
    }

    private static void Open(M07_01Model model, string sound, string scene)
    {
        model.PlayAudio(sound);
        DetachedTask.Run(model.LoadSceneGroup(scene, history: true, reverse: false, playAnim: true, focus: false), "Opening " + scene);
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
            label.Text = text;
    }
}

/// <summary>A linked story: its kind, thumbnail, title, summary, genres and release badge; a tap opens it on the next copy.</summary>
public sealed class M07_01CellViewRelation : EnhCellView<M07_01Model, M07_01CellData>
{
    public static readonly Dictionary<StoryLinkageType, string> storyLinkageTypeTextIds = new()
    {
        [StoryLinkageType.Solo] = "UI_TEXT_7_1_16_1",
        [StoryLinkageType.Multi] = "UI_TEXT_7_1_16_2",
        [StoryLinkageType.LaterTalk] = "UI_TEXT_7_1_16_3",
    };

    public Label? _textType;
    public StoryThumbnail? _thumbnail;
    public Label? _textTitle;
    public Label? _textSummary;
    public Button? _buttonDetail;
    public SceneObject[] _genres = [];
    public SceneObject? _update;

    private IDisposable? _click;

    public StoryLinkageInfo? Linkage { get; private set; }

    public override void SetData(M07_01Model model, M07_01CellData data)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(data);
        if ((Linkage = data.storyLinkage) is not { } link)
            return;
        // A linkage type missing from storyLinkageTypeTextIds gives an empty label instead of an
        // exception, so a new type needs an entry there to be named.
        if (_textType is not null)
            _textType.Text = storyLinkageTypeTextIds.TryGetValue(link.Type, out var id) ? model.GetMasterText(id) : "";
        _thumbnail?.SetData(model, link);
        if (_textTitle is not null)
            model.SetTMPTextLimited(_textTitle, link.Name ?? "");
        if (_textSummary is not null)
            model.SetTMPTextLimited(_textSummary, link.Description ?? "");
        for (var i = 0; i < _genres.Length; i++)
        {
            var text = model.GetMasterTextGenre(link.GenreIds, i);
            if (_genres[i].GetComponentInChildren<Label>(includeInactive: true) is { } label)
                label.Text = text;
            // An empty genre text hides its slot. The label is written before that, whether or not
            // the slot ends up visible.
            _genres[i].SetActive(!string.IsNullOrEmpty(text));
        }

        if (_update is not null)
        {
            // DefaultIfEmpty gives 0 for a story without chapters, where Max alone would throw.
            // Chapters 1 to 4 of a total of 10 give 4, so the badge shows with the schedule; with
            // 10 of 10 it is hidden and its label left alone.
            var highest = (link.Chapters ?? []).Select(c => c.No).DefaultIfEmpty(0).Max();
            var badge = highest != link.TotalChapters;
            if (badge && _update.GetComponentInChildren<Label>(includeInactive: true) is { } label)
                label.Text = model.GetMasterTextReleaseSchedule(link.ReleaseSchedule, true);
            _update.SetActive(badge);
        }

        // Without this a cell reused for another link would keep the old handler, and one tap
        // would open both stories.
        _click?.Dispose();
        _click = _buttonDetail?.Clicked.Subscribe(_ =>
            DetachedTask.Run(M07_01Navigation.OpenStory(model, link.Id, ScenarioDetailsSendEvent.Category.ScenarioDetailLinkage), "Opening a linked story"));
    }

    protected override void OnUiDestroy() => _click?.Dispose();
}

/// <summary>The heading over the recommended strip.</summary>
public sealed class M07_01CellViewCategory : EnhCellView<M07_01Model, M07_01CellData>;

/// <summary>A plain row: the border between the main card and the linked stories.</summary>
public sealed class M07_01CellViewBorder : EnhCellView<M07_01Model, M07_01CellData>;

/// <summary>The recommended strip: a horizontal recycling list of stories that keeps its scroll in its row.</summary>
public sealed class M07_01CellViewStory : EnhCellView<M07_01Model, M07_01CellData>, IListViewSource
{
    public ListView? _scroller;
    public Kivo.Engine.Ui.Building.UiNode? _cellTemplate;
    public float _cellWidth;

    private M07_01Model? _model;
    private M07_01CellData? _row;
    /// <summary>
    /// Set by SetData and cleared by Update, so several bindings before the next Update cost a
    /// single reload.
    /// </summary>
    private bool _reloadNextFrame;
    private IDisposable? _scroll;

    public IReadOnlyList<M07_01StoryCellData?> Entries => _row?.childData ?? [];

    public override void SetData(M07_01Model model, M07_01CellData data)
    {
        _model = model ?? throw new ArgumentNullException(nameof(model));
        _row = data ?? throw new ArgumentNullException(nameof(data));
        if (_scroller is null)
            return;
        _scroller.Source = this;
        _scroll?.Dispose();
        // The position is stored as a fraction in the row, which outlives the binding of this
        // cell: 300 of a scroll size of 1200 is kept as 0.25. The size check avoids a division by
        // zero and leaves the stored value alone while there is nothing to scroll. The row is read
        // when the event fires, so the value goes to the row bound at that moment.
        _scroll = _scroller.Scroll.ValueChanged.Subscribe(_ =>
        {
            if (_row is { } row && _scroller.ScrollSize > 0)
                row.NormalizedScrollPosition = _scroller.ScrollPosition / _scroller.ScrollSize;
        });
        _reloadNextFrame = true;
    }

    public int GetNumberOfCells(ListView scroller) => _row?.childData.Count ?? 0;

    public float GetCellViewSize(ListView scroller, int dataIndex) => _cellWidth;

    public ListCell GetCellView(ListView scroller, int dataIndex, int cellIndex)
    {
        ArgumentNullException.ThrowIfNull(scroller);
        var cell = scroller.GetCell<M07_01StoryCellView>(_cellTemplate ?? throw new InvalidOperationException("The strip has no cell template."));
        cell.Owner.Name = "Detail Cell " + dataIndex.ToString(CultureInfo.InvariantCulture);
        // Both fields are set before SetData makes this cell the list's source, and the count is 0
        // without a row, so the list does not get here with either missing. The entry itself may
        // be null; the story cell then draws itself empty.
        cell.SetData(_model!, _row!.childData[dataIndex]);
        return cell;
    }

    /// <summary>
    /// The explicit interface members only forward, so the list and direct callers get the same
    /// counts, sizes and cells.
    /// </summary>
    int IListViewSource.GetCellCount(ListView list) => GetNumberOfCells(list);

    float IListViewSource.GetCellSize(ListView list, int dataIndex) => GetCellViewSize(list, dataIndex);

    ListCell IListViewSource.GetCell(ListView list, int dataIndex, int cellIndex) => GetCellView(list, dataIndex, cellIndex);

    protected override void Update()
    {
        if (!_reloadNextFrame || _scroller is null || _row is null)
            return;
        _reloadNextFrame = false;
        // The reload comes first because the stored fraction has to be multiplied by the scroll
        // size of the new contents: 0.25 with a size of 1600 puts the strip at 400.
        _scroller.Reload();
        _scroller.ScrollPosition = _row.NormalizedScrollPosition * _scroller.ScrollSize;
    }

    protected override void OnUiDestroy() => _scroll?.Dispose();
}

/// <summary>One recommended story: thumbnail, title, genre and release badges; an empty entry shows nothing and does nothing.</summary>
public sealed class M07_01StoryCellView : ListCell
{
    public StoryThumbnail? _thumbnail;
    public Label? _textTitle;
    public SceneObject? _genre;
    public Label? _textGenre;
    public SceneObject? _update;
    public Label? _textUpdate;
    public Button? _buttonDetail;
    public SceneObject? _badges;

    private IDisposable? _click;

    public StoryInfo? Story { get; private set; }

    public void SetData(M07_01Model model, M07_01StoryCellData? data)
    {
        ArgumentNullException.ThrowIfNull(model);
        // Done before the empty case returns, so a recycled cell that now has no story cannot open
        // the one it showed before.
        _click?.Dispose();
        _click = null;
        Story = data?.Story;
        if (Story is not { } story)
        {
            _badges?.SetActive(false);
            if (_textTitle is not null)
                _textTitle.Text = "";
            // The cast selects the StoryInfo overload of SetData, since a bare null does not say
            // which kind of story is meant.
            _thumbnail?.SetData(model, (StoryInfo?)null);
            return;
        }

        _badges?.SetActive(true);
        _thumbnail?.SetData(model, story);
        if (_textTitle is not null)
            _textTitle.Text = model.GetTextLimited(story.Name, _textTitle);
        // Only the first genre, index 0, has room here; an empty text hides the genre badge.
        var genre = model.GetMasterTextGenre(story.GenreIds, 0);
        if (_textGenre is not null)
            _textGenre.Text = genre;
        _genre?.SetActive(!string.IsNullOrEmpty(genre));
        // Last released chapter 3 of 5 shows the update badge with its schedule, 5 of 5 hides it.
        // The label is not cleared when complete, because the badge that goes with it is switched
        // off below.
        var complete = M00_00Model.GetNowReleaseLastChapterNo(story) == story.TotalChapters;
        if (_textUpdate is not null && !complete)
            _textUpdate.Text = model.GetMasterTextReleaseSchedule(story.ReleaseSchedule, false);
        _update?.SetActive(!complete);
        _click = _buttonDetail?.Clicked.Subscribe(_ =>
            DetachedTask.Run(M07_01Navigation.OpenStory(model, story.Id, ScenarioDetailsSendEvent.Category.ScenarioDetailRecommended), "Opening a recommended story"));
    }

    protected override void OnUiDestroy() => _click?.Dispose();
}
