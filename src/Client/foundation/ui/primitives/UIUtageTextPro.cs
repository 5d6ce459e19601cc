using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Graphics;

namespace Kivo.Platform.Ui;

/// <summary>What gives the scenario's localised texts inside a room; the room controller implements it.</summary>
public interface IScenarioLocalizedText
{
    string GetLocalizeText(string key);
}

/// <summary>Beside a rich-text label: shows the scenario's localised text of its key, through the room controller.</summary>
public class UIUtageTextPro : SceneComponent
{
    private string _key = "";
    private Label? _textMeshPro;
    private IScenarioLocalizedText? mRoomController;

    public string Key
    {
        get => _key;
        set
        {
            _key = value ?? "";
            SetKey(_key);
        }
    }

    public string? Text
    {
        get => _textMeshPro?.Text;
        set
        {
            if (_textMeshPro is not null)
                _textMeshPro.Text = value ?? "";
        }
    }

    public Color32 Color
    {
        get => _textMeshPro?.Color ?? Color32.White;
        set
        {
            if (_textMeshPro is not null)
                _textMeshPro.Color = value;
        }
    }

    /// <summary>The room controller in the loaded scenes, looked up again once the cached one is gone; may be none.</summary>
    public IScenarioLocalizedText? RoomController
    {
        get
        {
            if (mRoomController is null || mRoomController is SceneComponent { IsDestroyedComponent: true })
                mRoomController = Host.FindComponent<IScenarioLocalizedText>();
            return mRoomController;
        }
    }

    /// <summary>Sets the key without showing it; the start shows it.</summary>
    public void SetKeyOnly(string key) => _key = key ?? "";

    /// <summary>Shows the localised text of <paramref name="key"/>, or no text outside a room; a blank key changes nothing.</summary>
    public virtual void SetKey(string? key)
    {
        if (_textMeshPro is null || string.IsNullOrWhiteSpace(key))
            return;
        _textMeshPro.Text = RoomController?.GetLocalizeText(key) ?? "";
    }

    protected override void Awake() => _textMeshPro = GetComponent<Label>();

    protected override void Start() => SetKey(_key);
}
