using Kivo.Scenario.Books;
using Kivo.Scenario.Data;
using Kivo.Scenario.Runtime;

namespace Kivo.Scenario.Commands;

/// <summary>Plays a sound of the sound sheet: "Bgm", "Ambience" and "Se" take Arg1 the label (of that type) and Arg6 fade-in seconds.</summary>
public sealed class PlaySoundCommand : ScenarioCommand
{
    private readonly SoundInfo _sound;
    private readonly float _fade;

    public PlaySoundCommand(ScenarioRow row, ScenarioDataManager dataManager, SoundGroup group) : base(row, dataManager)
    {
        _sound = dataManager.RequireSound(row, row[ScenarioColumns.Arg1]);
        if (_sound.Group != group)
            throw Error($"'{_sound.Label}' is a {_sound.Group} sound, not {group}.");
        _fade = row.ParseFloat(ScenarioColumns.Arg6, 0);
    }

    public override void DoCommand(ScenarioEngine engine) => engine.Sound.Play(_sound, engine.ScaleTimeForSkip(_fade));
}

/// <summary>Stops a group of sounds ("StopBgm", "StopAmbience", "StopSe"), fading out over Arg6 seconds.</summary>
public sealed class StopSoundCommand(ScenarioRow row, ScenarioDataManager dataManager, SoundGroup group) : ScenarioCommand(row, dataManager)
{
    private readonly float _fade = row.ParseFloat(ScenarioColumns.Arg6, 0);

    public override void DoCommand(ScenarioEngine engine) => engine.Sound.Stop(group, engine.ScaleTimeForSkip(_fade));
}
