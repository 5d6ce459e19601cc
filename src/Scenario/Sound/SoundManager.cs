/*
 * Queues each requested sound until its file has finished loading, then passes it to the player.
 * Play adds the request to _pending, and Update, run per frame and at the end of Play, hands over
 * what is ready. Music and ambience keep their file use in _looping until replaced or stopped,
 * while effects and voices give theirs back once handed over, dropped or failed to load. BgmLabel
 * and AmbienceLabel change at the request, before anything is heard.
 */
using Kivo.Engine.Logging;
using Kivo.Scenario.Data;
using Kivo.Scenario.Files;
using Kivo.Scenario.Runtime;

namespace Kivo.Scenario.Sound;

/// <summary>
/// The scenario's sound: the music and ambience that loop (remembered by saves), and one-shot effects and voices.
/// A sound waits for its file to load and then goes to the <see cref="Player"/>, which is told each group's configured
/// volume every frame.
/// </summary>
public sealed class SoundManager
{
    private readonly ScenarioFileManager _files;
    private readonly ScenarioConfig _config;
    private readonly List<(SoundInfo Sound, AssetFile File, float FadeIn)> _pending = [];
    private readonly Dictionary<SoundGroup, AssetFile> _looping = [];
    private static readonly SoundGroup[] s_groups = Enum.GetValues<SoundGroup>();

    internal SoundManager(ScenarioFileManager files, ScenarioConfig config)
    {
        _files = files;
        _config = config;
    }

    public ISoundPlayer Player { get; set; } = new SilentSoundPlayer();

    /// <summary>Label of the music playing (or about to); empty for none.</summary>
    public string BgmLabel { get; private set; } = "";

    public string AmbienceLabel { get; private set; } = "";

    public void Play(SoundInfo sound, float fadeInTime = 0)
    {
        switch (sound.Group)
        {
            case SoundGroup.Bgm:
                // Asking again for the music that is current or still loading leaves it as it is,
                // and the new fade-in time is ignored.
                if (BgmLabel == sound.Label)
                    return;
                BgmLabel = sound.Label;
                break;
            case SoundGroup.Ambience:
                if (AmbienceLabel == sound.Label)
                    return;
                AmbienceLabel = sound.Label;
                break;
        }

        // A newer request replaces one still loading in its group; effects are left out, so
        // several can wait side by side.
        if (sound.Group is SoundGroup.Bgm or SoundGroup.Ambience or SoundGroup.Voice)
            DropPending(sound.Group);
        var file = _files.Load(sound.FileName, this);
        _pending.Add((sound, file, fadeInTime));
        if (sound.Group is SoundGroup.Bgm or SoundGroup.Ambience)
        {
            // The new file is loaded before the old use is given back. Two labels can name the
            // same file; its use is then kept, since the new sound still needs it.
            if (_looping.Remove(sound.Group, out var previous) && !ReferenceEquals(previous, file))
                _files.Unuse(previous, this);
            _looping[sound.Group] = file;
        }

        Update();
    }

    public void Stop(SoundGroup group, float fadeOutTime = 0)
    {
        if (group == SoundGroup.Bgm)
            BgmLabel = "";
        else if (group == SoundGroup.Ambience)
            AmbienceLabel = "";
        DropPending(group);
        if (_looping.Remove(group, out var file))
            _files.Unuse(file, this);
        Player.Stop(group, fadeOutTime);
    }

    public void StopAll()
    {
        foreach (var g in s_groups)
            Stop(g);
    }

    public float VolumeOf(SoundGroup group) => group switch
    {
        SoundGroup.Bgm => _config.BgmVolume,
        SoundGroup.Ambience => _config.AmbienceVolume,
        SoundGroup.Se => _config.SeVolume,
        _ => _config.VoiceVolume,
    };

    /// <summary>Passes the configured volumes on to the player.</summary>
    public void ApplyVolumes()
    {
        foreach (var g in Enum.GetValues<SoundGroup>())
            Player.SetGroupVolume(g, VolumeOf(g));
    }

    private void DropPending(SoundGroup group)
    {
        // The "or" is part of the pattern, so the group test covers both kinds. Music and ambience
        // are passed over because _looping tracks their use, which Play and Stop release.
        foreach (var p in _pending.Where(p => p.Sound.Group == group && p.Sound.Group is SoundGroup.Se or SoundGroup.Voice))
            _files.Unuse(p.File, this);
        _pending.RemoveAll(p => p.Sound.Group == group);
    }

    internal void Update(float deltaTime)
    {
        Player.Update(deltaTime);
        Update();
    }

    private void Update()
    {
        for (var i = 0; i < _pending.Count; i++)
        {
            var (sound, file, fadeIn) = _pending[i];
            if (!file.IsLoadEnd)
                continue;
            // Stepping i back keeps the entry that moves into this slot from being skipped.
            _pending.RemoveAt(i--);
            if (file.IsLoaded)
            {
                try
                {
                    Player.Play(sound.Group, sound, file, sound.Volume, fadeIn);
                }
                catch (Exception e)
                {
                    // An exception from the player is only logged, so the use below is still given
                    // back and later sounds get their turn.
                    EngineLog.Exception(e);
                }
            }

            if (sound.Group is SoundGroup.Se or SoundGroup.Voice)
                _files.Unuse(file, this);
        }
    }
}
