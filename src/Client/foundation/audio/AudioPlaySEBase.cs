using Kivo.Engine.Objects;

namespace Kivo.Audio;

/// <summary>A component that plays one platform sound when asked; the sound's id is scene data.</summary>
public class AudioPlaySEBase : SceneComponent
{
    protected string _id = "";

    public string Id
    {
        get => _id;
        set => _id = value ?? "";
    }

    public void PlaySE() => AudioSubSystem.Instance?.PlayPlatformAudio(_id);
}
