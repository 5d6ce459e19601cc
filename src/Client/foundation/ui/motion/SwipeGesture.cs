using System.Numerics;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Events;
using Kivo.Platform.Server;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>
/// Recognises a horizontal swipe on its object: a drag that ends less than a second after it began, at least 50
/// screen pixels to the left or right of where it began. Vertical movement does not count.
/// </summary>
public sealed class SwipeGesture : UiComponent
{
    public const float ThresholdSenconds = 1f;
    public const float ThresholdDistance = 50f;

    private readonly Subject<Unit> _onSwipeLeft = new();
    private readonly Subject<Unit> _onSwipeRight = new();
    private Vector2 _beginPosition;
    private DateTimeOffset _beginTime;
    private bool _listening;

    public Observable<Unit> OnSwipeLeft => _onSwipeLeft;

    public Observable<Unit> OnSwipeRight => _onSwipeRight;

    protected override void OnUiEnable()
    {
        if (_listening)
            return;
        _listening = true;
        var events = GetComponent<PointerEvents>() ?? Owner.AddComponent<PointerEvents>();
        AddDisposable(events.DragBegan.Subscribe(this, static (e, s) => s.Began(e)));
        AddDisposable(events.DragEnded.Subscribe(this, static (e, s) => s.Ended(e)));
    }

    protected override void OnUiDestroy()
    {
        _onSwipeLeft.Dispose();
        _onSwipeRight.Dispose();
    }

    private void Began(PointerEvent e)
    {
        _beginPosition = e.Position;
        _beginTime = ServiceUtil.msDeviceClock.GetLocalNow();
    }

    private void Ended(PointerEvent e)
    {
        if (ServiceUtil.msDeviceClock.GetLocalNow() - _beginTime >= TimeSpan.FromSeconds(ThresholdSenconds))
            return;
        var end = e.Position.X;
        var begin = _beginPosition.X;
        if (end < begin && begin - end >= ThresholdDistance)
            _onSwipeLeft.OnNext(Unit.Default);
        else if (end > begin && end - begin >= ThresholdDistance)
            _onSwipeRight.OnNext(Unit.Default);
    }
}
