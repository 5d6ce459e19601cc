using Kivo.Scenario.Books;
using Kivo.Scenario.Commands;
using Kivo.Scenario.Data;

namespace Kivo.Desktop.ScenarioPreview;

/// <summary>
/// Stand-ins for the app's own scenario commands, so that a story written for rooms plays alone in the writers'
/// preview: choices keep their looks and premium ids, shared selections are decided by the one player, lines pick
/// their window and layer by who speaks, save and chapter points are kept by the preview session.
/// </summary>
public sealed class PreviewCommands : CustomCommandManager
{
    public override void OnBootInit() => Engine!.CommandParser.AddCustomCommandHandler(Create);

    private static void Create(string id, ScenarioRow row, ScenarioDataManager data, ref ScenarioCommand? command)
    {
        command = id switch
        {
            "Selection2" => new PreviewChoiceCommand(row, data, PreviewChoiceCommand.Kind.Plain),
            "SelectionSprite" => new PreviewChoiceCommand(row, data, PreviewChoiceCommand.Kind.Sprite),
            "SelectionPremium" => new PreviewChoiceCommand(row, data, PreviewChoiceCommand.Kind.Premium),
            "SelectionPremiumSprite" => new PreviewChoiceCommand(row, data, PreviewChoiceCommand.Kind.PremiumSprite),
            "SelectionEndSync" => new PreviewSelectionEndCommand(row, data, onePlayer: false),
            "SelectionEndOnePlayer" => new PreviewSelectionEndCommand(row, data, onePlayer: true),
            "CharaSerifu" => new PreviewLineCommand(row, data, "MessageWindow", mob: false),
            "CharaSerifu1" => new PreviewLineCommand(row, data, "MessageWindow1", mob: false),
            "CharaSerifu2" => new PreviewLineCommand(row, data, "MessageWindow2", mob: false),
            "MobSerifu" => new PreviewLineCommand(row, data, "MessageWindow", mob: true),
            "MobSerifu1" => new PreviewLineCommand(row, data, "MessageWindow1", mob: true),
            "MobSerifu2" => new PreviewLineCommand(row, data, "MessageWindow2", mob: true),
            "CharaInAnim" => new PreviewAnimCommand(row, data, isIn: true, characterLayer: true),
            "CharaOutAnim" => new PreviewAnimCommand(row, data, isIn: false, characterLayer: true),
            "MobInAnim" => new PreviewAnimCommand(row, data, isIn: true, characterLayer: false),
            "MobOutAnim" => new PreviewAnimCommand(row, data, isIn: false, characterLayer: false),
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
