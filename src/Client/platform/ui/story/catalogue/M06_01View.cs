/*
 * Drives the catalogue screen from the model's reactive values. Construct supplies the model,
 * StartAsync selects the first tab and subscribes to tabs and filters, and PlatformOnFocus fetches
 * data and subscribes to the shared results. Those results rebuild the tabs' rows in the model,
 * and each rebuilt tab comes back through UpdateStoryScroller, which draws only the selected one.
 * The focus subscriptions and the escape hook end when the view is disabled, and the next focus
 * restores them.
 */
using System.Globalization;
using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Orbisk.Utils;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>
/// The story catalogue: tabs of the reading history, all stories and the genres over the rows of the selected tab,
/// and the filter button that shows the player and billing filters in force.
/// </summary>
public sealed class M06_01View : M00_00View
{
    public const string SceneFilter = "M06_02_02";
    public const string AudioFilter = "SE_M06_01_N02";
    public const string AudioHome = "SE_M02_01_N01";
    public const string SceneHome = "M03_01";

    public M06_01CategoryScrollerController? _categoryScroller;
    public M06_01ScrollerController? _scroller;
    public Button? _buttonFilter;
    public SceneObject? _filterNone;
    public SceneObject? _filterPlayer;
    public SceneObject? _filterBorderline;
    public SceneObject? _filterBilling;
    public Label? _textFilterPlayerNum;
    public Label? _textFilterBillingType;
    public SceneObject? _imagePlayerSolo;
    public SceneObject? _imagePlayerGroup;
    public SceneObject? _emptyImageReadingHistory;
    public SceneObject? _emptyImageStory;

    private M06_01Model? _model;
    /// <summary>
    /// Holds only the two subscriptions made on focus, apart from those given to AddDisposable, so
    /// they can be dropped and renewed each time the screen is hidden and shown.
    /// </summary>
    private DisposableBag _disposable;
    /// <summary>
    /// The tab drawn last. Comparing against it tells a refresh of the same tab, which keeps its
    /// scroll position, from a switch, which starts at the top.
    /// </summary>
    private M06_01CategoryCellData? _nowCategoryCellData;
    private bool _escapeHooked;

    /// <summary>
    /// Has to run before Start, since StartAsync ends at once without a model and is not run again
    /// from here.
    /// </summary>
    public void Construct(M06_01Model model)
    {
        _model = model ?? throw new ArgumentNullException(nameof(model));
        _categoryScroller?.Construct(model);
        _scroller?.Construct(model);
        if (_buttonFilter is not null)
            AddDisposable(_buttonFilter.Clicked.Subscribe(_ =>
            {
                model.PlayAudio(AudioFilter);
                DetachedTask.Run(model.LoadSceneGroup(SceneFilter, history: true, reverse: false, playAnim: true, focus: false), "Opening the catalogue filter");
            }));
    }

    protected override void Start() => DetachedTask.Run(StartAsync(), nameof(M06_01View));

    protected override void OnEnable() => HookEscape();

    protected override void OnDisable()
    {
        // Unhooks only what was hooked, and tolerates a key manager that has already gone.
        if (_escapeHooked && EscapeKeyManager.Instance is { } keys)
            keys.OnKeyDownEscape -= OnKeyDownEscape;
        _escapeHooked = false;
        // Hidden lists are not rebuilt; the next focus rebuilds them from the shared data.
        _disposable.Dispose();
        // A disposed bag disposes whatever is added to it later, so a fresh one is needed before
        // the next focus can subscribe.
        _disposable = default;
    }

    protected override void OnDestroy()
    {
        // Repeating this after a normal disable does nothing more: the flag is already cleared and
        // the bag is empty.
        OnDisable();
        base.OnDestroy();
    }

    /// <summary>
    /// Subscribes before fetching, so fetched results reach the tabs through the same path as
    /// cached ones. A reactive property also replays its current value, so data already present
    /// rebuilds the tabs at once. With isLoad false that replay is all that happens.
    /// </summary>
    public override async Task PlatformOnFocus(bool isLoad)
    {
        if (_model is not { } model)
            return;
        model.SetCurrentHomeMenuName(Owner.Name);
        HookEscape();
        _disposable.Dispose();
        _disposable = default;
        model.StoryInfos.Where(s => s is not null).Subscribe(_ => model.SetupCategoryStory()).AddTo(ref _disposable);
        model.StoryLogInfos.Where(l => l is not null).Subscribe(_ => model.SetupPlayBackLogs()).AddTo(ref _disposable);
        if (!isLoad)
            return;
        // A null or empty story list is fetched, a filled one is reused. If the fetch fails, the
        // reading history is not requested either.
        if (model.StoryInfos.Value is not { Count: > 0 } && !await model.GetStories().ConfigureAwait(true))
            return;
        await model.GetStoryLogs().ConfigureAwait(true);
    }

    /// <summary>
    /// Zero means that a filter is off. With p = 1 and b = 2 the button shows the solo icon, the
    /// number 1, the divider and the rights text; with p = 0 and b = 2 only the rights text
    /// remains.
    /// </summary>
    public void UpdateFilterButton()
    {
        if (_model is not { } model)
            return;
        var p = model.StoryFilterPlayerNum.Value;
        var b = model.StoryFilterBillingType.Value;
        if (p == 0 && b == 0)
        {
            _filterNone?.SetActive(true);
            _filterPlayer?.SetActive(false);
            _filterBorderline?.SetActive(false);
            _filterBilling?.SetActive(false);
            return;
        }

        if (_textFilterPlayerNum is not null)
            _textFilterPlayerNum.Text = p.ToString(CultureInfo.InvariantCulture);
        _imagePlayerSolo?.SetActive(p == 1);
        // Also true for p = 0, which does no harm because the enclosing player part is hidden
        // below.
        _imagePlayerGroup?.SetActive(p != 1);
        if (_textFilterBillingType is not null && b is 1 or 2)
            _textFilterBillingType.Text = model.GetMasterText(b == 2 ? "UI_TEXT_SPEND_FILTER_RIGHTS" : "UI_TEXT_SPEND_FILTER_TICKET");
        _filterNone?.SetActive(false);
        _filterPlayer?.SetActive(p != 0);
        _filterBorderline?.SetActive(p != 0 && b != 0);
        _filterBilling?.SetActive(b != 0);
    }

    /// <summary>
    /// Called for every tab whose selection or rows change, so it first drops those not selected.
    /// On a switch the tab losing its selection is ignored and the one gaining it is drawn.
    /// </summary>
    public void UpdateStoryScroller(M06_01CategoryCellData? category, bool isScrollPositionReset)
    {
        if (_model is not { } model || category is null || !category.selected.Value)
            return;
        var rows = model.FilteredRows(category);
        if (rows.Count > 0)
        {
            _scroller?.SetCellData(rows, category.playBackLog, isScrollPositionReset || category != _nowCategoryCellData);
            _scroller?.Owner.SetActive(true);
            _emptyImageReadingHistory?.SetActive(false);
            _emptyImageStory?.SetActive(false);
        }
        else
        {
            _scroller?.Owner.SetActive(false);
            // The kind of tab decides which message appears, and the other is switched off in case
            // the previous tab had left it on.
            _emptyImageReadingHistory?.SetActive(category.playBackLog);
            _emptyImageStory?.SetActive(!category.playBackLog);
        }

        _nowCategoryCellData = category;
    }

    public void OnKeyDownEscape()
    {
        if (_model is not { } model)
            return;
        model.PlayAudio(AudioHome);
        DetachedTask.Run(model.LoadSceneGroup(SceneHome, history: true, reverse: false, playAnim: true, focus: false), "Leaving the catalogue");
    }

    /// <summary>
    /// The order matters: a tab is selected before the subscriptions are made, because each one
    /// fires at once with its current value and thereby draws the selected tab. The history tab is
    /// chosen only if its rows have been built by this point.
    /// </summary>
    private async Task StartAsync()
    {
        if (_model is not { } model)
            return;
        await model.Initialize().ConfigureAwait(true);
        // The view may have been destroyed while the model was initializing, and nothing should be
        // subscribed or drawn after that.
        if (IsDestroyedComponent)
            return;
        UpdateFilterButton();
        model.InitializeSelectedCategory();
        _categoryScroller?.SetCellData([.. model.CategoryCellDatas.Values]);
        foreach (var category in model.CategoryCellDatas.Values)
        {
            AddDisposable(category.selected.Subscribe(_ => UpdateStoryScroller(category, false)));
            AddDisposable(category.cellDatas.Subscribe(_ => UpdateStoryScroller(category, false)));
        }

        // Skip(1) drops the value replayed on subscribing, since the button and rows are already
        // drawn. A real change scrolls to the top, as the old position means little in a
        // differently filtered list.
        foreach (var filter in new[] { model.StoryFilterPlayerNum, model.StoryFilterBillingType })
            AddDisposable(filter.Skip(1).Subscribe(_ =>
            {
                UpdateFilterButton();
                UpdateStoryScroller(model.GetSelectedCategory(), true);
            }));
    }

    /// <summary>
    /// Called on enable and again on focus, so a key manager missing at the first call can still be
    /// hooked at the second. The flag keeps the handler from being added twice, which would run the
    /// escape action twice per key press.
    /// </summary>
    private void HookEscape()
    {
        if (_escapeHooked || EscapeKeyManager.Instance is not { } keys)
            return;
        keys.OnKeyDownEscape += OnKeyDownEscape;
        _escapeHooked = true;
    }
}
