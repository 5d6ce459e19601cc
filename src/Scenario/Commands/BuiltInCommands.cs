/*
 * Fills the id-to-factory table that CommandParser builds in its constructor and consults before
 * any custom handler, so an id listed here cannot be taken over by one. Each factory runs when a
 * row is parsed, which lets a command's constructor reject a bad row before the scenario plays.
 */
using Kivo.Scenario.Books;
using Kivo.Scenario.Data;

namespace Kivo.Scenario.Commands;

/// <summary>The ids of the engine's own commands and what makes each.</summary>
internal static class BuiltInCommands
{
    public static void Register(Dictionary<string, Func<ScenarioRow, ScenarioDataManager, ScenarioCommand>> into)
    {
        // These three ids are shared constants because CommandParser.IdOf also returns them for
        // rows that don't spell out a command, such as a row with only Arg1 becoming a Character;
        // both sides must agree.
        into[CommandParser.LabelId] = (r, d) => new LabelCommand(r, d);
        into[CommandParser.TextId] = (r, d) => new TextCommand(r, d);
        into[CommandParser.CharacterId] = (r, d) => new CharacterCommand(r, d);
        into["CharacterOff"] = (r, d) => new CharacterOffCommand(r, d);
        into["Bg"] = (r, d) => new BgCommand(r, d);
        into["BgOff"] = (r, d) => new BgOffCommand(r, d);
        into["Sprite"] = (r, d) => new SpriteCommand(r, d);
        into["SpriteOff"] = (r, d) => new SpriteOffCommand(r, d);
        // Both fades share one class, and only the cover flag tells them apart.
        into["FadeOut"] = (r, d) => new ScreenFadeCommand(r, d, cover: true);
        into["FadeIn"] = (r, d) => new ScreenFadeCommand(r, d, cover: false);
        // Each sound group has a play and a stop id; keep the group the same in both.
        into["Bgm"] = (r, d) => new PlaySoundCommand(r, d, SoundGroup.Bgm);
        into["StopBgm"] = (r, d) => new StopSoundCommand(r, d, SoundGroup.Bgm);
        into["Ambience"] = (r, d) => new PlaySoundCommand(r, d, SoundGroup.Ambience);
        into["StopAmbience"] = (r, d) => new StopSoundCommand(r, d, SoundGroup.Ambience);
        into["Se"] = (r, d) => new PlaySoundCommand(r, d, SoundGroup.Se);
        into["StopSe"] = (r, d) => new StopSoundCommand(r, d, SoundGroup.Se);
        into["Wait"] = (r, d) => new WaitCommand(r, d);
        into["WaitInput"] = (r, d) => new WaitInputCommand(r, d);
        into["Param"] = (r, d) => new ParamCommand(r, d);
        into["Jump"] = (r, d) => new JumpCommand(r, d);
        into["JumpSubroutine"] = (r, d) => new JumpSubroutineCommand(r, d);
        into["EndSubroutine"] = (r, d) => new EndSubroutineCommand(r, d);
        into["Selection"] = (r, d) => new SelectionCommand(r, d);
        into["SelectionClick"] = (r, d) => new SelectionClickCommand(r, d);
        into["SelectionEnd"] = (r, d) => new SelectionEndCommand(r, d);
        into["SendMessage"] = (r, d) => new SendMessageCommand(r, d);
        into["EndScenario"] = (r, d) => new EndScenarioCommand(r, d);
    }
}
