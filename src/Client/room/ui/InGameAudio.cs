using Kivo.Audio;
using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Events;

namespace Kivo.UI.Game;

/// <summary>Plays an in-game sound when its object is clicked with the primary pointer, or submitted.</summary>
public sealed class InGameAudioButton : SceneComponent, IPointerClickReceiver
{
    public string seId { get; set; } = "";

    public void OnPointerClick(PointerEvent e)
    {
        // The mouse (-1) or the first finger (0); a second finger's tap is not this button's press.
        if (e.PointerId is -1 or 0)
            Play();
    }

    public void OnSubmit() => Play();

    private void Play()
    {
        if (AudioSubSystem.Instance is { } audio && !string.IsNullOrEmpty(seId))
            audio.PlayInGameAudio(seId);
    }
}

/// <summary>Plays in-game sounds by id for animation and UI events, and stops the last one started.</summary>
public sealed class InGameAudioPlayer : SceneComponent
{
    private long _handle = AudioSubSystem.InvalidHandle;

    public void PlayInGameAudio(string id)
    {
        if (AudioSubSystem.Instance is { } audio)
            _handle = audio.PlayInGameAudio(id);
    }

    public void Stop()
    {
        if (AudioSubSystem.Instance is not { } audio || _handle == AudioSubSystem.InvalidHandle)
            return;
        audio.Stop(_handle);
        _handle = AudioSubSystem.InvalidHandle;
    }
}
