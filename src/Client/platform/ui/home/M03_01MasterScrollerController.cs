/*
 * Feeds the vertical home list and links the banner carousel to its page dots. Construct
 * subscribes to the model's home responses, and each response runs Rebuild, which waits until home
 * is active, refills the shared row list and reloads the view. Start measures the templates and
 * does the first reload, so rows built before it are shown then. The list view calls back for
 * counts, heights and cells, and the row's kind decides the template and cell type.
 */
using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Widgets;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using static Kivo.Platform.Ui.M03_01MasterCellData;

namespace Kivo.Platform.Ui;

/// <summary>
/// The home list: turns every new home response into rows and serves them to the vertical list. A response that
/// arrives while home is covered is built when home shows again, at the place the user left the list.
/// </summary>
public sealed class M03_01MasterScrollerController : SceneComponent, IListViewSource
{
    public const int BlankStoryCount = M03_01HomeRows.BlankStoryCount;

    public UiNode? _friendTemplate;
    public UiNode? _bannerTemplate;
    public UiNode? _pageDotTemplate;
    public UiNode? _categoryTemplate;
    public UiNode? _storyTemplate;
    public UiNode? _noticeTemplate;

    private readonly List<M03_01MasterCellData> _rows = [];
    /// <summary>
    /// Template heights measured once in Start; GetCellSize reads them for each row.
    /// </summary>
    private readonly Dictionary<UiNode, float> _heights = [];
    private ListView? _scroller;
    private M03_01MasterCellViewPageDot? _pageDot;
    /// <summary>
    /// The last banner index passed on to the dots, kept so that a dot cell bound later starts on
    /// the right dot.
    /// </summary>
    private int _bannerCurrentIndex;
    /// <summary>
    /// Follows the list's vertical scroll value, so that Rebuild can return to the same relative
    /// place.
    /// </summary>
    private float _normalizedPosition;
    private M03_01Model? _model;
    private CancellationTokenSource? _cancellation;
    private bool _started;

    public IReadOnlyList<M03_01MasterCellData> Rows => _rows;

    public ListView? Scroller => _scroller;

    public void Construct(M03_01Model model)
    {
        ArgumentNullException.ThrowIfNull(model);
        // A second call is ignored, which keeps a single subscription and a single cancellation
        // source.
        if (_model is not null)
            return;
        _model = model;
        _cancellation = new CancellationTokenSource();
        _scroller = GetComponent<ListView>();
        // The scroller is looked up just before this, and without one each response is dropped
        // here.
        AddDisposable(model.HomeResponse.Where(r => _scroller is not null && r is not null)
            .Subscribe(r => DetachedTask.Run(Rebuild(r!, _cancellation.Token), "Home rows")));
    }

    /// <summary>The stored horizontal place of the first row of that kind, 0 with none.</summary>
    public float GetNormalizedScrollPosition(CellDataType type) =>
        _rows.FirstOrDefault(r => r.cellDataType == type)?.normalizedScrollPosition ?? 0;

    protected override void Start()
    {
        if (_scroller is null)
            return;
        // Has to come before the source is set and reloaded, because the list asks for row heights
        // from then on.
        foreach (var template in Templates())
            _heights[template] = ChatLook.TemplateSize(template, _scroller).Y;
        _scroller.Source = this;
        AddDisposable(_scroller.Scroll.ValueChanged.Subscribe(v => _normalizedPosition = v.Y));
        _started = true;
        _scroller.Reload();
        _scroller.ScrollPosition = 0;
    }

    protected override void OnDestroy()
    {
        // Releases any Rebuild still waiting for home to show; it catches the cancellation and
        // leaves the rows alone.
        _cancellation?.Cancel();
        _cancellation?.Dispose();
        _cancellation = null;
    }

    private async Task Rebuild(HomeResponse response, CancellationToken cancellation)
    {
        try
        {
            if (!Owner.ActiveInHierarchy)
                await Host.Frames.WaitUntil(() => Owner.ActiveInHierarchy, cancellation).ConfigureAwait(true);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        // The friends are read after the wait, so the row gets the list as it stands now and not
        // as it was when the response arrived.
        M03_01HomeRows.Build(_rows, response, _model!.Friends.CurrentValue, _model.GetMasterText);
        // Before Start the rows are only stored; the reload in Start shows them.
        if (!_started || _scroller is null)
            return;
        // Copied first, as the reload can move the scroll value and so overwrite the field.
        var at = _normalizedPosition;
        _scroller.Reload();
        // The place is a fraction of the new scroll size: 0.5 with a size of 800 gives 400, even
        // if the content was shorter before.
        _scroller.ScrollPosition = at * _scroller.ScrollSize;
    }

    int IListViewSource.GetCellCount(ListView list) => _rows.Count;

    float IListViewSource.GetCellSize(ListView list, int dataIndex)
    {
        if (dataIndex < 0 || dataIndex >= _rows.Count)
        {
            Orbisk.Debug.LogWarning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "GetCellViewSize invalid dataIndex {0}", dataIndex));
            return 1;
        }

        // Falls back to 1 when the row's template is missing or has no measured height.
        return TemplateOf(_rows[dataIndex].cellDataType) is { } template ? _heights.GetValueOrDefault(template, 1) : 1;
    }

    ListCell IListViewSource.GetCell(ListView list, int dataIndex, int cellIndex)
    {
        if (dataIndex < 0 || dataIndex >= _rows.Count)
        {
            Orbisk.Debug.LogWarning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "GetCellView invalid dataIndex {0}", dataIndex));
            return null!;
        }

        var row = _rows[dataIndex];
        var model = _model!;
        switch (row.cellDataType)
        {
            case CellDataType.Notice:
                var notice = list.GetCell<M03_01MasterCellViewNotice>(_noticeTemplate!);
                notice.SetData(model, row);
                return notice;
            case CellDataType.Friend:
                var friend = list.GetCell<M03_01MasterCellViewFriend>(_friendTemplate!);
                friend.SetData(model, row);
                return friend;
            case CellDataType.Banner:
                var banner = list.GetCell<M03_01MasterCellViewBanner>(_bannerTemplate!);
                banner.SetData(model, row);
                // Must follow SetData, which clears the banner's handlers; that also leaves one
                // handler of this kind after a rebinding.
                banner.AddScrollHandler(index =>
                {
                    // The dot row may not have been created yet or may be destroyed; the index is
                    // then not stored either.
                    if (_pageDot is not { IsDestroyedComponent: false } dots)
                        return;
                    _bannerCurrentIndex = index;
                    dots.Select(index);
                });
                return banner;
            case CellDataType.BannerDot:
                var dot = list.GetCell<M03_01MasterCellViewPageDot>(_pageDotTemplate!);
                _pageDot = dot;
                // Starts from the stored index, since the carousel reports again only when it
                // scrolls.
                dot.SetData(row.count, _bannerCurrentIndex);
                return dot;
            case CellDataType.Category:
                var category = list.GetCell<M03_01MasterCellViewCategory>(_categoryTemplate!);
                category.SetData(model, row);
                return category;
            // Takes the shelf kinds, matching the fallback in TemplateOf; a new kind that is not a
            // shelf needs a case in both.
            default:
                var shelf = list.GetCell<M03_01MasterCellViewStory>(_storyTemplate!);
                shelf.SetData(model, row);
                return shelf;
        }
    }

    private UiNode? TemplateOf(CellDataType type) => type switch
    {
        CellDataType.Notice => _noticeTemplate,
        CellDataType.Friend => _friendTemplate,
        CellDataType.Banner => _bannerTemplate,
        CellDataType.BannerDot => _pageDotTemplate,
        CellDataType.Category => _categoryTemplate,
        _ => _storyTemplate,
    };

    /// <summary>
    /// OfType drops the unset templates, since a null key would make the height dictionary throw.
    /// </summary>
    private IEnumerable<UiNode> Templates() =>
        new[] { _friendTemplate, _bannerTemplate, _pageDotTemplate, _categoryTemplate, _storyTemplate, _noticeTemplate }.OfType<UiNode>();
}
