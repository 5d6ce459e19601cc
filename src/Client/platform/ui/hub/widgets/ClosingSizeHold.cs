using System.Numerics;
using Kivo.Engine.Ui;

namespace Kivo.Platform.Ui;

/// <summary>
/// Keeps a dialog's body at the size it had when its close began, whatever its tweens do while it slides out; a view
/// holds it on close, releases it when shown again and applies it every frame.
/// </summary>
public sealed class ClosingSizeHold
{
    private Vector2 _size;

    public void Hold(UiRect? panel)
    {
        if (panel is not null)
            _size = panel.SizeDelta;
    }

    public void Release() => _size = new Vector2(_size.X, 0);

    public void Apply(UiRect? panel)
    {
        if (_size.Y > 0 && panel is not null)
            panel.SizeDelta = _size;
    }
}
