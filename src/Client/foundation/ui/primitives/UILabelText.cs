using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Graphics;

namespace Kivo.Platform.Ui;

/// <summary>The base of the text components that fill the label on their object: its text and colour, safe without a label.</summary>
public abstract class UILabelText : SceneComponent
{
    private Label? _textMeshPro;

    /// <summary>The label on the same object; none when it has none.</summary>
    public Label? Label => _textMeshPro ??= Owner?.GetComponent<Label>();

    /// <summary>The label's text; none without a label.</summary>
    public string? Text
    {
        get => Label?.Text;
        set
        {
            if (Label is { } label)
                label.Text = value ?? "";
        }
    }

    /// <summary>The label's colour; white without a label.</summary>
    public Color32 Color
    {
        get => Label?.Color ?? Color32.White;
        set
        {
            if (Label is { } label)
                label.Color = value;
        }
    }
}
