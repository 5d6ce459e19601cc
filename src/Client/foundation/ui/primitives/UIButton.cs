using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>
/// Sits beside an engine <see cref="Button"/> and sets its label, whichever kind it carries: a rich-text label
/// (<see cref="TmproText"/>) or a master-text label (<see cref="UiText"/>).
/// </summary>
public sealed class UIButton : SceneComponent
{
    private UIText? _uiText;
    private Label? _tmproText;

    /// <summary>A master-text label; scene data.</summary>
    public UIText? UiText { get => _uiText; set => _uiText = value; }

    /// <summary>A rich-text label; scene data. Written in preference to <see cref="UiText"/>.</summary>
    public Label? TmproText { get => _tmproText; set => _tmproText = value; }

    /// <summary>The engine button on the same object.</summary>
    public Button Button => GetComponent<Button>() ?? throw new InvalidOperationException($"'{Name}' has no button.");

    /// <summary>One value per click.</summary>
    public Observable<Unit> onClick => Button.Clicked;

    public bool interactable
    {
        get => Button.Interactable;
        set => Button.Interactable = value;
    }

    /// <summary>Writes the rich-text label when there is one, else the master-text label; only one of them.</summary>
    public void SetButtonText(string text)
    {
        if (_tmproText is not null)
            _tmproText.Text = text;
        else if (_uiText?.Label is { } label)
            label.Text = text;
    }
}
