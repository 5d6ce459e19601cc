using Kivo.Master;

namespace Kivo.Platform.Ui;

/// <summary>Beside a label: shows the master text of its text id when it starts, and whenever the id is set.</summary>
public class UITextPro : UILabelText
{
    private string _textId = "";

    /// <summary>Setting it stores the id and shows its text.</summary>
    public string TextId
    {
        get => _textId;
        set
        {
            _textId = value ?? "";
            SetTextById(_textId);
        }
    }

    /// <summary>Sets the id without showing it; the start shows it (scene data).</summary>
    public void SetTextIdOnly(string id) => _textId = id ?? "";

    /// <summary>Shows the master text of <paramref name="id"/> (the id itself when the master lacks it); a blank id or no label changes nothing.</summary>
    public virtual void SetTextById(string? id)
    {
        if (Label is not { } label || string.IsNullOrWhiteSpace(id))
            return;
        label.Text = MasterSubSystem.instance.texts.GetTextById(id);
    }

    protected override void Start() => SetTextById(_textId);
}
