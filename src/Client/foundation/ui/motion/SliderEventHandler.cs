using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Events;
using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>One signal per pointer press and per release on a slider's object (volume sliders save on release).</summary>
public sealed class SliderEventHandler : UiComponent, IPointerPressReceiver
{
    private readonly Subject<Unit> _onPointerUpHandler = new();
    private readonly Subject<Unit> _onPointerDownHandler = new();

    /// <summary>The slider this belongs to.</summary>
    public Slider? Slider { get; set; }

    public Observable<Unit> OnPointerUpHandler => _onPointerUpHandler;

    public Observable<Unit> OnPointerDownHandler => _onPointerDownHandler;

    public void OnPointerDown(PointerEvent e) => _onPointerDownHandler.OnNext(Unit.Default);

    public void OnPointerUp(PointerEvent e) => _onPointerUpHandler.OnNext(Unit.Default);

    protected override void OnUiDestroy()
    {
        _onPointerUpHandler.Dispose();
        _onPointerDownHandler.Dispose();
    }
}
