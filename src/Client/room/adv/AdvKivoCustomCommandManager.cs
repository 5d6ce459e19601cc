/*
 * Adds the app's own commands and two object types to the scenario engine. At boot OnBootInit
 * hands CreateCustomCommand to the engine's command parser and gives the stage one factory for
 * each object type. When the handler is called with an id and its row, a switch picks the command
 * class and stores the new command in the ref argument; an unlisted id leaves that argument as it
 * came. The class holds no state, so adding a command takes a new id constant and a matching arm
 * in the switch.
 */
using Kivo.Scenario.Books;
using Kivo.Scenario.Commands;
using Kivo.Scenario.Data;

namespace Kivo.Room.Adv;

/// <summary>
/// The app's own scenario commands: choices with premium options and pictures, the room-decided selection ends,
/// lines whose window and animations follow whose character speaks, the room's save, load and chapter-end points, the
/// return to the hub, tutorial checks and the digest companion's speech bubble. Ids are compared exactly.
/// </summary>
public sealed class AdvKivoCustomCommandManager : CustomCommandManager
{
    /// <summary>
    /// These texts are matched against the incoming id letter for letter, so changing one stops it
    /// matching scenario data that uses the old text.
    /// </summary>
    public const string IdSelection2 = "Selection2";
    public const string IdSelectionSprite = "SelectionSprite";
    public const string IdSelectionPremium = "SelectionPremium";
    public const string IdSelectionPremiumSprite = "SelectionPremiumSprite";
    public const string IdCharaSerifu = "CharaSerifu";
    public const string IdCharaSerifu1 = "CharaSerifu1";
    public const string IdCharaSerifu2 = "CharaSerifu2";
    public const string IdMobSerifu = "MobSerifu";
    public const string IdMobSerifu1 = "MobSerifu1";
    public const string IdMobSerifu2 = "MobSerifu2";
    public const string IdSelectionEndSync = "SelectionEndSync";
    public const string IdSelectionEndOnePlayer = "SelectionEndOnePlayer";
    /// <summary>
    /// The four animation ids share one command class and differ in two flags: In or Out sets isIn,
    /// Chara or Mob sets isCharaLayer. MobOutAnim, for example, passes false for both.
    /// </summary>
    public const string IdCharaInAnim = "CharaInAnim";
    public const string IdCharaOutAnim = "CharaOutAnim";
    public const string IdMobInAnim = "MobInAnim";
    public const string IdMobOutAnim = "MobOutAnim";
    public const string IdSavePoint = "SavePoint";
    public const string IdLoadPoint = "LoadPoint";
    public const string IdChapterClear = "ChapterClear";
    public const string IdEndingClear = "EndingClear";
    /// <summary>
    /// The text has a capital F and differs from the constant's name; "Platform" does not match.
    /// </summary>
    public const string IdGotoPlatform = "PlatForm";
    public const string IdTutorialCheck = "TutorialCheck";
    public const string IdTutorialClear = "TutorialClear";
    public const string IdUI_CPUSerifu = "UI_CPUSerifu";
    public const string IdUI_CPUSerifuOff = "UI_CPUSerifuOff";

    /// <summary>Object types of the texture and character sheets that the app draws itself.</summary>
    public const string AvatarObjectType = "Avatar";
    public const string MemoryObjectType = "Memory";

    public override void OnBootInit()
    {
        // The parser and the stage are both reached through Engine, so it has to be set before
        // this runs.
        Engine!.CommandParser.AddCustomCommandHandler(CreateCustomCommand);
        Engine.Stage.RegisterCustomGraphic(AvatarObjectType, holder =>
        {
            // AdvGraphicObjectSpine looks its AvatarController up in the scene instead of being
            // handed it, so the controller is put on the same holder first.
            holder.AddComponent<Kivo.Avatar.AvatarController>();
            return holder.AddComponent<AdvGraphicObjectSpine>();
        });
        Engine.Stage.RegisterCustomGraphic(MemoryObjectType, holder => holder.AddComponent<AdvGraphicObjectMemoryMeasurement>());
    }

    /// <summary>
    /// Nothing to reset: the class has no fields of its own, and the registrations made at boot are
    /// left in place.
    /// </summary>
    public override void OnClear()
    {
    }

    /// <summary>Makes the command of one of the app's ids; leaves <paramref name="command"/> alone for any other.</summary>
    public static void CreateCustomCommand(string id, ScenarioRow row, ScenarioDataManager dataManager, ref ScenarioCommand? command)
    {
        // An id of "SavePoint" replaces whatever the argument held with an AdvCommandSavePoint;
        // "savepoint" falls to the last arm, which assigns the argument to itself.
        command = id switch
        {
            IdSelection2 => new AdvCommandCustomSelection(row, dataManager),
            IdSelectionSprite => new AdvCommandSelectionSprite(row, dataManager),
            IdSelectionPremium => new AdvCommandPremiumSelection(row, dataManager),
            IdSelectionPremiumSprite => new AdvCommandPremiumSelectionSprite(row, dataManager),
            IdCharaSerifu => new AdvCommandCharaSerifu(row, dataManager),
            IdCharaSerifu1 => new AdvCommandCharaSerifu1(row, dataManager),
            IdCharaSerifu2 => new AdvCommandCharaSerifu2(row, dataManager),
            IdMobSerifu => new AdvCommandMobSerifu(row, dataManager),
            IdMobSerifu1 => new AdvCommandMobSerifu1(row, dataManager),
            IdMobSerifu2 => new AdvCommandMobSerifu2(row, dataManager),
            IdSelectionEndSync => new AdvCommandSelectionEndSync(row, dataManager),
            IdSelectionEndOnePlayer => new AdvCommandSelectionEndOnePlayer(row, dataManager),
            IdCharaInAnim => new AdvCommandCharaInOutAnim(row, dataManager, isIn: true, isCharaLayer: true),
            IdCharaOutAnim => new AdvCommandCharaInOutAnim(row, dataManager, isIn: false, isCharaLayer: true),
            IdMobInAnim => new AdvCommandCharaInOutAnim(row, dataManager, isIn: true, isCharaLayer: false),
            IdMobOutAnim => new AdvCommandCharaInOutAnim(row, dataManager, isIn: false, isCharaLayer: false),
            IdSavePoint => new AdvCommandSavePoint(row, dataManager),
            IdLoadPoint => new AdvCommandLoadPoint(row, dataManager),
            IdChapterClear => new AdvCommandChapterClear(row, dataManager),
            IdEndingClear => new AdvCommandEndingClear(row, dataManager),
            IdGotoPlatform => new AdvCommandGotoPlatform(row, dataManager),
            IdTutorialCheck => new AdvCommandCheckTutorialID(row, dataManager),
            IdTutorialClear => new AdvCommandClearTutorial(row, dataManager),
            IdUI_CPUSerifu => new AdvCommandUI_CPUSerifu(row, dataManager),
            IdUI_CPUSerifuOff => new AdvCommandUI_CPUSerifuOff(row, dataManager),
            _ => command,
        };
    }
}
