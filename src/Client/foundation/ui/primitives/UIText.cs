using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Graphics;
using Kivo.Master;

namespace Kivo.Platform.Ui;

/// <summary>Shows the master text of a text id in the label on its object, so layouts carry ids, not wording.</summary>
public class UIText : SceneComponent
{
    private string _textId = "";
    private bool _autoSetText = true;

    /// <summary>Sets the text at start when on (scene data, on from construction).</summary>
    public bool AutoSetText { get => _autoSetText; set => _autoSetText = value; }

    /// <summary>The label on the same object; none when it has none.</summary>
    public Label? Label => GetComponent<Label>();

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

    /// <summary>Shows the master text of <paramref name="id"/> (the id itself when the master lacks it); a blank id leaves the text as it is.</summary>
    public virtual void SetTextById(string? id)
    {
        if (string.IsNullOrWhiteSpace(id) || Label is not { } label)
            return;
        label.Text = MasterSubSystem.instance.texts.GetTextById(id);
    }

    /// <summary>Sets the id without showing it (for layouts that fill the text later).</summary>
    public void SetTextIdOnly(string id) => _textId = id ?? "";

    protected override void Start()
    {
        if (_autoSetText)
            SetTextById(_textId);
    }
}
