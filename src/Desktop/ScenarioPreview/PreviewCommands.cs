using Kivo.Room.Adv;
using Kivo.Scenario.Books;
using Kivo.Scenario.Commands;
using Kivo.Scenario.Data;

namespace Kivo.Desktop.ScenarioPreview;

/// <summary>
/// The app's own scenario commands as a story written for rooms plays them alone in the writers' preview: choices and
/// lines are the room's own (they need no room), while stand-ins decide shared selections by the one player and
/// keep save and chapter points in the preview session.
/// </summary>
public sealed class PreviewCommands : CustomCommandManager
{
    // Commands that behave the same with or without a room.
    private static readonly HashSet<string> s_roomFree = new(StringComparer.Ordinal)
    {
        AdvKivoCustomCommandManager.IdSelection2, AdvKivoCustomCommandManager.IdSelectionSprite,
        AdvKivoCustomCommandManager.IdSelectionPremium, AdvKivoCustomCommandManager.IdSelectionPremiumSprite,
        AdvKivoCustomCommandManager.IdCharaSerifu, AdvKivoCustomCommandManager.IdCharaSerifu1, AdvKivoCustomCommandManager.IdCharaSerifu2,
        AdvKivoCustomCommandManager.IdMobSerifu, AdvKivoCustomCommandManager.IdMobSerifu1, AdvKivoCustomCommandManager.IdMobSerifu2,
        AdvKivoCustomCommandManager.IdCharaInAnim, AdvKivoCustomCommandManager.IdCharaOutAnim,
        AdvKivoCustomCommandManager.IdMobInAnim, AdvKivoCustomCommandManager.IdMobOutAnim,
    };

    public override void OnBootInit() => Engine!.CommandParser.AddCustomCommandHandler(Create);

    private static void Create(string id, ScenarioRow row, ScenarioDataManager data, ref ScenarioCommand? command)
    {
        if (s_roomFree.Contains(id))
        {
            AdvKivoCustomCommandManager.CreateCustomCommand(id, row, data, ref command);
            return;
        }

        command = id switch
        {
            "SelectionEndSync" => new PreviewSelectionEndCommand(row, data, onePlayer: false),
            "SelectionEndOnePlayer" => new PreviewSelectionEndCommand(row, data, onePlayer: true),
            "SavePoint" => new PreviewPointCommand(row, data, PreviewPointCommand.Kind.Save),
            "LoadPoint" => new PreviewPointCommand(row, data, PreviewPointCommand.Kind.Load),
            "ChapterClear" => new PreviewPointCommand(row, data, PreviewPointCommand.Kind.ChapterClear),
            "EndingClear" => new PreviewPointCommand(row, data, PreviewPointCommand.Kind.EndingClear),
            "PlatForm" => new PreviewPlatformCommand(row, data),
            "TutorialCheck" or "TutorialClear" or "UI_CPUSerifu" or "UI_CPUSerifuOff" => new PreviewNoteCommand(row, data),
            _ => command,
        };
    }
}
