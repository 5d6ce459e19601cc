using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Graphics;
using Kivo.Master;

namespace Kivo.Platform.Ui;

/// <summary>Beside a rich-text label: shows the master text of its text id when it starts, and whenever the id is set.</summary>
public class UITextPro : SceneComponent
{
    private string _textId = "";
    private Label? _textMeshPro;

    public string TextId
    {
        get => _textId;
        set
        {
            _textId = value ?? "";
            SetTextById(_textId);
        }
    }

    /// <summary>The label's text; none without a label.</summary>
    public string? Text
    {
        get => _textMeshPro?.Text;
        set
        {
            if (_textMeshPro is not null)
                _textMeshPro.Text = value ?? "";
        }
    }

    /// <summary>The label's colour; white without a label.</summary>
    public Color32 Color
    {
        get => _textMeshPro?.Color ?? Color32.White;
        set
        {
            if (_textMeshPro is not null)
                _textMeshPro.Color = value;
        }
    }

    /// <summary>Sets the id without showing it; the start shows it.</summary>
    public void SetTextIdOnly(string id) => _textId = id ?? "";

    public virtual void SetTextById(string? id)
    {
        if (_textMeshPro is null || string.IsNullOrWhiteSpace(id))
            return;
        _textMeshPro.Text = MasterSubSystem.instance.texts.GetTextById(id);
    }

    protected override void Awake() => _textMeshPro = GetComponent<Label>();

    protected override void Start() => SetTextById(_textId);
}
