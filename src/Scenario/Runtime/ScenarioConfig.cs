namespace Kivo.Scenario.Runtime;

/// <summary>
/// The player's settings of the engine: text speed, auto mode timing, skip behaviour and volumes. The engine keeps
/// a current configuration and a default one that a reset goes back to.
/// </summary>
public sealed class ScenarioConfig
{
    /// <summary>Characters shown per second; 0 or less shows a page at once.</summary>
    public float MessageSpeed { get; set; } = 45f;

    /// <summary>Auto mode waits this long after a page is shown, plus <see cref="AutoCharWaitTime"/> per character.</summary>
    public float AutoPageWaitTime { get; set; } = 1.2f;

    public float AutoCharWaitTime { get; set; } = 0.02f;

    /// <summary>Skipping multiplies waits and fades by this (0: they end at once).</summary>
    public float SkipTimeScale { get; set; }

    /// <summary>Skipping stops when a selection is shown.</summary>
    public bool StopSkipAtSelection { get; set; } = true;

    public float BgmVolume { get; set; } = 0.8f;

    public float AmbienceVolume { get; set; } = 0.8f;

    public float SeVolume { get; set; } = 0.8f;

    public float VoiceVolume { get; set; } = 0.8f;

    /// <summary>Lines kept in the backlog.</summary>
    public int BacklogSize { get; set; } = 100;

    public void CopyFrom(ScenarioConfig other)
    {
        MessageSpeed = other.MessageSpeed;
        AutoPageWaitTime = other.AutoPageWaitTime;
        AutoCharWaitTime = other.AutoCharWaitTime;
        SkipTimeScale = other.SkipTimeScale;
        StopSkipAtSelection = other.StopSkipAtSelection;
        BgmVolume = other.BgmVolume;
        AmbienceVolume = other.AmbienceVolume;
        SeVolume = other.SeVolume;
        VoiceVolume = other.VoiceVolume;
        BacklogSize = other.BacklogSize;
    }
}
