using Kivo.Engine.Tweening;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Widgets;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// The banner carousel: a looping row of banners that advances by itself after a rest and follows swipes. The loop
/// is the inner list holding the banners several times over, kept near its middle copy while at rest, so a move
/// always has a neighbour on either side.
/// </summary>
public sealed class M03_01MasterCellViewBanner : EnhCellView<M03_01Model, M03_01MasterCellData>, IListViewSource
{
    public const int LoopCopies = 3;
    private const float SnapSeconds = 0.2f;

    public ListView? _scroller;
    public SwipeGesture? _swipe;
    public UiNode? _cellTemplate;
    public float _autoScrollTime = 10;
    public Ease _autoScrollTweenType = Ease.OutSine;
    public float _autoScrollTweenTime = 1;

    private readonly List<Action<int>> _scrollHandlers = [];
    private M03_01MasterCellData? _row;
    private M03_01Model? _model;
    private float _cellWidth;
    private float _swipeMoveTime;
    private float _scrollTime;
    private double _swipeTime;
    private double _moveEnd;
    private bool _reload;
    private bool _started;

    public float ScrollTime => _scrollTime;

    public int BannerCount => _row?.bannerInfos.Count ?? 0;

    /// <summary>The banner at the start of the view.</summary>
    public int FirstVisibleIndex => BannerCount == 0 ? 0 : Modulo(FirstVisibleVirtual, BannerCount);

    public override void SetData(M03_01Model model, M03_01MasterCellData data)
    {
        _model = model ?? throw new ArgumentNullException(nameof(model));
        _row = data ?? throw new ArgumentNullException(nameof(data));
        if (_scroller is not null)
            _scroller.Source = this;
        _scrollHandlers.Clear();
        _scrollHandlers.Add(OnScrolled);
        _reload = true;
    }

    /// <summary>Adds a listener told the banner index at the view's position whenever the row scrolls.</summary>
    public void AddScrollHandler(Action<int> handler) => _scrollHandlers.Add(handler);

    /// <summary>A swipe to the left: on to the next banner, unless a move began too recently.</summary>
    public void SwipeLeft()
    {
        if (Now <= _swipeTime || BannerCount == 0)
            return;
        _swipeTime = Now + _swipeMoveTime + 0.1f;
        Move(FirstVisibleVirtual + 1, _swipeMoveTime);
    }

    /// <summary>A swipe to the right: the drag already brought the previous banner in first, so settle on it.</summary>
    public void SwipeRight()
    {
        if (Now <= _swipeTime || BannerCount == 0)
            return;
        _swipeTime = Now + _swipeMoveTime + 0.1f;
        Move(FirstVisibleVirtual, _swipeMoveTime);
    }

    protected override void Start()
    {
        _started = true;
        _cellWidth = ChatLook.TemplateSize(_cellTemplate, _scroller!).X;
        _swipeMoveTime = _autoScrollTweenTime * 0.5f;
        _swipeTime = Now;
        if (_swipe is not null)
        {
            AddDisposable(_swipe.OnSwipeLeft.Subscribe(_ => SwipeLeft()));
            AddDisposable(_swipe.OnSwipeRight.Subscribe(_ => SwipeRight()));
        }

        if (_scroller is not null)
            AddDisposable(_scroller.Scroll.ValueChanged.Subscribe(_ =>
            {
                // By index, as the row scrolls every frame of a move.
                for (var i = 0; i < _scrollHandlers.Count; i++)
                    _scrollHandlers[i](CurrentIndex);
            }));
    }

    protected override void Update()
    {
        if (!_started || _scroller is null || _row is null)
            return;
        if (_reload)
        {
            _reload = false;
            _scroller.Reload();
            _scroller.ScrollPosition = _row.normalizedScrollPosition * _scroller.ScrollSize;
            _scroller.Scroll.Inertia = true;
            Recentre();
            Snap();
            _scrollTime = 0;
            return;
        }

        if (IsMoving)
        {
            _scrollTime = 0;
            return;
        }

        if (Snap())
            return;
        Recentre();
        _scrollTime += Host.Time.DeltaTime;
        if (_scrollTime < _autoScrollTime)
            return;
        _scrollTime = 0;
        Move(FirstVisibleVirtual + 1, _autoScrollTweenTime, _autoScrollTweenType);
        _swipeTime = Now + _autoScrollTweenTime + 0.1f;
    }

    int IListViewSource.GetCellCount(ListView list) => BannerCount <= 1 ? BannerCount : BannerCount * LoopCopies;

    float IListViewSource.GetCellSize(ListView list, int dataIndex) => _cellWidth;

    ListCell IListViewSource.GetCell(ListView list, int dataIndex, int cellIndex)
    {
        var cell = list.GetCell<M03_01BannerCellView>(_cellTemplate!);
        cell.SetData(_model!, _row!.bannerInfos[Modulo(dataIndex, BannerCount)]);
        return cell;
    }

    private double Now => Host.Time.UnscaledTime;

    private bool IsMoving => _scroller is { } s && (s.Scroll.IsDragging || s.Scroll.Velocity.LengthSquared() > 1 || Now < _moveEnd);

    private int FirstVisibleVirtual => _cellWidth <= 0 || _scroller is null ? 0 : (int)MathF.Floor((_scroller.ScrollPosition + 0.5f) / _cellWidth);

    private int CurrentIndex => _cellWidth <= 0 || _scroller is null || BannerCount == 0
        ? 0
        : Modulo((int)MathF.Round(_scroller.ScrollPosition / _cellWidth), BannerCount);

    private void OnScrolled(int _)
    {
        if (_row is not null && _scroller is not null)
            M03_01RowScroll.Store(_scroller, _row);
        _scrollTime = 0;
    }

    // Moves to the copy of the wanted banner nearest to the one in view, so the loop never runs the long way round.
    private void Move(int target, float seconds, Ease? ease = null)
    {
        if (_scroller is null || BannerCount == 0)
            return;
        var from = FirstVisibleVirtual;
        var delta = Modulo(target, BannerCount) - Modulo(from, BannerCount);
        if (delta > BannerCount / 2)
            delta -= BannerCount;
        else if (delta < -BannerCount / 2)
            delta += BannerCount;
        var index = Math.Clamp(from + delta, 0, Math.Max(0, _scroller.CellCount - 1));
        _scroller.ScrollToIndex(index, seconds, ease ?? _autoScrollTweenType);
        _moveEnd = Now + seconds;
    }

    // At rest between cells (a drag let go): settle on the nearest banner.
    private bool Snap()
    {
        if (_scroller is null || _cellWidth <= 0)
            return false;
        var at = _scroller.ScrollPosition / _cellWidth;
        if (MathF.Abs(at - MathF.Round(at)) * _cellWidth < 0.5f)
            return false;
        _scroller.ScrollToIndex((int)MathF.Round(at), SnapSeconds, Ease.OutCubic);
        _moveEnd = Now + SnapSeconds;
        return true;
    }

    // The same banner in the middle copy: the jump shows nothing, and both neighbours stay reachable.
    private void Recentre()
    {
        if (_scroller is null || _cellWidth <= 0 || BannerCount <= 1)
            return;
        var first = FirstVisibleVirtual;
        var copy = first / BannerCount;
        if (copy == 1)
            return;
        _scroller.ScrollPosition += (1 - copy) * BannerCount * _cellWidth;
    }

    private static int Modulo(int value, int count) => count <= 0 ? 0 : ((value % count) + count) % count;
}
