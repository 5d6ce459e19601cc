using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Widgets;

namespace Orbisk.Utils;

/// <summary>Marks the button of its object as a back button while it is enabled (when a back-key manager lives).</summary>
public sealed class EscapeKeyBindToButton : SceneComponent
{
    private Button? _button;

    protected override void Awake() => _button = GetComponent<Button>();

    protected override void OnEnable()
    {
        if (_button is not null && EscapeKeyManager.Instance is { } manager)
            manager.AddButton(_button);
    }

    protected override void OnDisable()
    {
        if (_button is not null && EscapeKeyManager.Instance is { } manager)
            manager.RemoveButton(_button);
    }
}
