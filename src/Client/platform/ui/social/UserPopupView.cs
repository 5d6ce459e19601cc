using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;

namespace Kivo.Platform.Ui;

/// <summary>
/// A popup about one user: picture and name on the card, buttons drawn in their second colours while off, and a card
/// that keeps the size it had when the close began while it slides out.
/// </summary>
public abstract class UserPopupView : M00_00View
{
    public UserImageView? _playerIcon;
    public Label? _textName;
    public UiRect? _panelDialog;
    public Color32[] _colorIconInteractable;
    public Color32[] _colorTextInteractable;
    protected readonly ClosingSizeHold _closing = new();

    protected UserPopupView(Color32[] colorIconInteractable, Color32[] colorTextInteractable)
    {
        _colorIconInteractable = colorIconInteractable;
        _colorTextInteractable = colorTextInteractable;
    }

    protected override void Update() => _closing.Apply(_panelDialog);

    protected void ShowName(string? name)
    {
        if (_textName is not null)
            _textName.Text = name ?? "";
    }

    /// <summary>Turns a button on or off, its icon and label in the first colours while on and the second while off.</summary>
    protected void SetInteractable(Button? button, Image? icon, Label? label, bool enable)
    {
        var index = enable ? 0 : 1;
        if (button is not null)
            button.Interactable = enable;
        if (icon is not null && _colorIconInteractable.Length > index)
            icon.Color = _colorIconInteractable[index];
        if (label is not null && _colorTextInteractable.Length > index)
            label.Color = _colorTextInteractable[index];
    }
}
