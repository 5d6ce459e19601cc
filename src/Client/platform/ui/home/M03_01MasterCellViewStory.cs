/*
 * Shows one story shelf as a horizontal list and opens a story's page on a tap. SetData only
 * stores the row and flags a reload, which LateUpdate performs once Start has measured the cell
 * width. Each entry of the row, null ones included, is then passed with the shelf's kind to a
 * story cell, which either fills itself or blanks itself. A tap loads the story's details, reports
 * the shelf's analytics category and starts the scene change, in that order.
 */
using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Platform.Analytics;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using static Kivo.Platform.Ui.M03_01MasterCellData;

namespace Kivo.Platform.Ui;

/// <summary>A story shelf: its stories and blank places, each a story cell that opens the story's page.</summary>
public sealed class M03_01MasterCellViewStory : EnhCellView<M03_01Model, M03_01MasterCellData>, IListViewSource
{
    public ListView? _scroller;
    public UiNode? _cellTemplate;

    private M03_01MasterCellData? _row;
    private M03_01Model? _model;
    private float _cellWidth;
    private bool _reload;
    private bool _started;
    private IDisposable? _scrolled;

    public override void SetData(M03_01Model model, M03_01MasterCellData data)
    {
        _model = model ?? throw new ArgumentNullException(nameof(model));
        _row = data ?? throw new ArgumentNullException(nameof(data));
        if (_scroller is not null)
            _scroller.Source = this;
        // Ends what the last reload set up for the former row, before the new row's reload makes
        // its own.
        _scrolled?.Dispose();
        _scrolled = null;
        _reload = true;
    }

    protected override void Start()
    {
        _started = true;
        _cellWidth = ChatLook.TemplateSize(_cellTemplate, _scroller!).X;
    }

    // Late in the frame, after the other rows' work, as the shelves are the most numerous.
    protected override void LateUpdate()
    {
        // The flag stays set until Start has run, so a row bound earlier is not lost; reloading
        // before then would lay the cells out with a width of 0.
        if (!_started || !_reload || _scroller is null || _row is null)
            return;
        _reload = false;
        _scrolled?.Dispose();
        _scrolled = M03_01RowScroll.ReloadAtStoredPlace(_scroller, _row);
    }

    protected override void OnUiDestroy() => _scrolled?.Dispose();

    /// <summary>
    /// Counts the null entries too, so a shelf with one story and two blanks has three cells.
    /// </summary>
    int IListViewSource.GetCellCount(ListView list) => _row?.storyInfos.Count ?? 0;

    float IListViewSource.GetCellSize(ListView list, int dataIndex) => _cellWidth;

    ListCell IListViewSource.GetCell(ListView list, int dataIndex, int cellIndex)
    {
        var cell = list.GetCell<M03_01StoryCellView>(_cellTemplate!);
        // The shelf's kind goes along because the cell needs it for the analytics category on a
        // tap.
        cell.SetData(_model!, _row!.cellDataType, _row.storyInfos[dataIndex]);
        return cell;
    }
}

/// <summary>A story on a shelf (thumbnail, title, first genre, schedule, update marker), or a blank place.</summary>
public sealed class M03_01StoryCellView : ListCell
{
    public const string SceneNameStoryDetail = "M07_01";
    public const string AudioStoryDetail = "SE_M03_01_N04";

    /// <summary>
    /// Needs an entry for each shelf kind: CategoryOf indexes it directly and throws
    /// KeyNotFoundException for a kind that is missing, such as Notice.
    /// </summary>
    private static readonly Dictionary<CellDataType, ScenarioDetailsSendEvent.Category> Categories = new()
    {
        [CellDataType.StoryMyBook] = ScenarioDetailsSendEvent.Category.HomeContinueReading,
        [CellDataType.StoryWeeklyUpdates] = ScenarioDetailsSendEvent.Category.HomeUpdatedWeekly,
        [CellDataType.StoryEveryone] = ScenarioDetailsSendEvent.Category.HomePlayWithFriends,
        [CellDataType.StorySolo] = ScenarioDetailsSendEvent.Category.HomePlaySolo,
        [CellDataType.StoryActiveMember] = ScenarioDetailsSendEvent.Category.HomeRecommended,
    };

    public Label? _textTitle;
    public Label? _textGenre;
    public Label? _textSchedule;
    public SceneObject? _updateMarker;
    public Button? _button;
    public StoryThumbnail? _thumbnail;
    public SceneObject? _rootGenreSchedule;

    /// <summary>Everything the cell shows; a place without a story shows nothing rather than a blank card.</summary>
    public SceneObject? _face;

    private IDisposable? _tap;

    public StoryInfo? Story { get; private set; }

    public void SetData(M00_00Model model, CellDataType type, StoryInfo? story)
    {
        ArgumentNullException.ThrowIfNull(model);
        // Dropped before the null check below, so a cell that turns into a blank place no longer
        // opens its former story.
        _tap?.Dispose();
        _tap = null;
        Story = story;
        _face?.SetActive(story is not null);
        // Cells are reused, so a blank place has to clear what an earlier story left: marker,
        // thumbnail and texts as well as the face.
        if (story is null)
        {
            _rootGenreSchedule?.SetActive(false);
            _thumbnail?.SetData(model, (StoryInfo?)null);
            _updateMarker?.SetActive(false);
            foreach (var label in new[] { _textTitle, _textGenre, _textSchedule })
                if (label is not null)
                    label.Text = "";
            return;
        }

        // Undoes the hiding done when this cell last stood for a blank place.
        _rootGenreSchedule?.SetActive(true);
        _thumbnail?.SetData(model, story);
        if (_textTitle is not null)
            model.SetTMPTextLimited(_textTitle, story.Name ?? "");
        // Index 0 asks for the first genre only.
        if (_textGenre is not null)
            _textGenre.Text = model.GetMasterTextGenre(story.GenreIds, 0);
        if (_textSchedule is not null)
            _textSchedule.Text = model.GetMasterTextReleaseSchedule(story.ReleaseSchedule, false);
        _updateMarker?.SetActive(M06_01CellView.ShowsReleaseBadge(story));
        // Captures this story and shelf kind, which is why the listener is made anew at each
        // binding.
        _tap = _button?.Clicked.Subscribe(_ => DetachedTask.Run(Open(model, type, story), nameof(M03_01StoryCellView)));
    }

    /// <summary>The analytics category of a shelf kind.</summary>
    public static ScenarioDetailsSendEvent.Category CategoryOf(CellDataType type) => Categories[type];

    /// <summary>
    /// A recycled cell may wait for reuse without being bound, so its tap ends here rather than at
    /// the next SetData.
    /// </summary>
    protected override void OnRecycled() => _tap?.Dispose();

    protected override void OnUiDestroy() => _tap?.Dispose();

    private static async Task Open(M00_00Model model, CellDataType type, StoryInfo story)
    {
        model.PlayAudio(AudioStoryDetail);
        // When the details fail to load, neither the analytics event nor the scene change follows;
        // only the sound has played. ConfigureAwait(true) resumes on the captured context for the
        // scene work below.
        if (!await model.LoadStoryDetail(story.Id ?? "", isHomeSelect: true, isChosen: true).ConfigureAwait(true))
            return;
        AppsFlyerSubSystem.Instance?.SendEvent(new ScenarioDetailsSendEvent(story.Id, (int)CategoryOf(type), null, -1));
        // Started without being awaited, so this task ends before the scene change does.
        DetachedTask.Run(model.LoadSceneGroup(SceneNameStoryDetail, history: true, reverse: false, playAnim: true, focus: false), "Open " + SceneNameStoryDetail);
    }
}
