/*
 * Sends a snapshot of play to the room server at a save point, and passes tutorial and KPI calls
 * on to the game system. No snapshot is taken without a game system or while server saving is off.
 */
using Orbisk.Utils;

namespace Kivo.Room;

// Stands in until the chapter lifecycle and saves on the room server land.
public partial class RoomController
{
    public bool IsChapterEndSaving => false;

    public bool IsSendTutorialID => mSendTutorialID.Length > 0;

    public bool IsDoneTutorialID(string id) => GameSystem?.IsDoneTutorialID(id) ?? false;

    public void ClearTutorialID(string id)
    {
    }

    public void PushKPIParam(Wendra.Lumo.ServiceDefinition.Types.Room.KpiParameter addParam) => GameSystem?.PushKPIParam(addParam);

    public void PushCurrentSavedata(string savePointName)
    {
        if (GameSystem is not { isEnableServerSave: true } game)
            return;
        var data = game.CreateSaveData(game.scenarioSaveVersion, savePointName, -1, "");
        // Groups and parameters are read before ClearKIPSaved runs, so that this save carries what
        // had been gathered up to now.
        var groups = game.GetKPISelectionGroupIDs();
        var kpis = game.GetKPIParameters();
        game.ClearKIPSaved();
        if (mHub is { } hub)
            _ = LogFailure(hub.SaveGameData(game.storyStateId, savePointName, JsonUtil.Serialize(data), groups, kpis), "SaveGameData");
    }

    public void SendChapterEnd(string savePointName, int nextChapterIdx, string nextChapterVariation, string? rubyParam)
    {
    }
}
