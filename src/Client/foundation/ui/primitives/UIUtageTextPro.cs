using Kivo.Engine.Objects;

namespace Kivo.Platform.Ui;

/// <summary>What gives the scenario's localised texts inside a room; the room controller implements it.</summary>
public interface IScenarioLocalizedText
{
    string GetLocalizeText(string key);
}

/// <summary>Beside a label: shows the scenario's localised text of its key, through the room controller.</summary>
public class UIUtageTextPro : UILabelText
{
    private string _key = "";
    private IScenarioLocalizedText? mRoomController;

    /// <summary>Setting it stores the key and shows its text.</summary>
    public string Key
    {
        get => _key;
        set
        {
            _key = value ?? "";
            SetKey(_key);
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

    /// <summary>Sets the key without showing it; the start shows it (scene data).</summary>
    public void SetKeyOnly(string key) => _key = key ?? "";

    /// <summary>Shows the localised text of <paramref name="key"/>, or no text outside a room; a blank key or no label changes nothing.</summary>
    public virtual void SetKey(string? key)
    {
        if (Label is not { } label || string.IsNullOrWhiteSpace(key))
            return;
        label.Text = RoomController?.GetLocalizeText(key) ?? "";
    }

    protected override void Start() => SetKey(_key);
}
