using Kivo.Scenario.Data;
using Kivo.Scenario.Files;

namespace Kivo.Scenario.Sound;

/// <summary>What plays the scenario's sounds. The engine decides what plays; a player only makes it heard.</summary>
public interface ISoundPlayer
{
    /// <summary>
    /// Plays a loaded sound file in a group at the sound's own volume (the group's volume applies on top); a Bgm,
    /// Ambience or Voice sound replaces the one playing in its group.
    /// </summary>
    void Play(SoundGroup group, SoundInfo sound, AssetFile file, float volume, float fadeInTime);

    /// <summary>Stops what plays in a group, fading out over <paramref name="fadeOutTime"/> seconds.</summary>
    void Stop(SoundGroup group, float fadeOutTime);

    /// <summary>The group's volume changed (0 to 1), for sounds already playing.</summary>
    void SetGroupVolume(SoundGroup group, float volume);

    /// <summary>Once per frame with the frame's unscaled seconds, for fades.</summary>
    void Update(float deltaTime);
}

/// <summary>A player that plays nothing (no audio device, tests).</summary>
public sealed class SilentSoundPlayer : ISoundPlayer
{
    public void Play(SoundGroup group, SoundInfo sound, AssetFile file, float volume, float fadeInTime)
    {
    }

    public void Stop(SoundGroup group, float fadeOutTime)
    {
    }

    public void SetGroupVolume(SoundGroup group, float volume)
    {
    }

    public void Update(float deltaTime)
    {
    }
}
