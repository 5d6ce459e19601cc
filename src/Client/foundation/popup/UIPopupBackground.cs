using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Events;

namespace Kivo.Platform.Ui;

/// <summary>The full-screen click catcher behind the popups; every open popup listens to its clicks.</summary>
public sealed class UIPopupBackground : UiComponent, IPointerClickReceiver
{
    /// <summary>Raised on a click on the background (not on a popup's card).</summary>
    public event Action? OnClicked;

    /// <summary>Raises <see cref="OnClicked"/> when it has listeners.</summary>
    public void Click() => OnClicked?.Invoke();

    public void OnPointerClick(PointerEvent e) => Click();
}
