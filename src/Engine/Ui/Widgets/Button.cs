using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Events;
using Kivo.Engine.Ui.Graphics;
using R3;

namespace Kivo.Engine.Ui.Widgets;

/// <summary>A pressable widget that publishes each click (press and release on it, no drag) as <see cref="Clicked"/>.</summary>
public sealed class Button : Selectable, IPointerClickReceiver
{
    private readonly Subject<Unit> _clicked = new();

    /// <summary>One value per click while interactable; completes when the button is destroyed.</summary>
    public Observable<Unit> Clicked => _clicked;

    /// <summary>The label among the button's children, if any (the first one found).</summary>
    public Label? Label => Owner.GetComponentInChildren<Label>();

    /// <summary>Runs <paramref name="action"/> on every click for as long as the button lives.</summary>
    public Button OnClick(Action action)
    {
        _clicked.Subscribe(_ => action()).DisposeWith(this);
        return this;
    }

    /// <summary>Clicks the button from code (the back key, tests); nothing happens while it is not interactable.</summary>
    public bool Click()
    {
        if (!IsInteractable || !IsActiveAndEnabled)
            return false;
        _clicked.OnNext(Unit.Default);
        return true;
    }

    public void OnPointerClick(PointerEvent e) => Click();

    protected override void OnUiDestroy()
    {
        _clicked.OnCompleted();
        _clicked.Dispose();
    }
}
