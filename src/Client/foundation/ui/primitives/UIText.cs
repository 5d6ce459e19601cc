namespace Kivo.Platform.Ui;

/// <summary>A master text whose start can leave the layout's text alone: with <see cref="AutoSetText"/> off, the text changes only when the id is set.</summary>
public class UIText : UITextPro
{
    private bool _autoSetText = true;

    /// <summary>Sets the text at start when on (scene data, on from construction).</summary>
    public bool AutoSetText { get => _autoSetText; set => _autoSetText = value; }

    protected override void Start()
    {
        if (_autoSetText)
            base.Start();
    }
}
