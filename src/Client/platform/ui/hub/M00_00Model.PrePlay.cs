using Wendra.Lumo.ServiceDefinition.Types.Platform;
using static Kivo.Platform.Ui.M00_00Data;

namespace Kivo.Platform.Ui;

/// <summary>
/// The room messages that start a story for every member: the sender never opens the waiting room itself, it opens
/// it when its own message comes back through the room, like everybody else.
/// </summary>
public partial class M00_00Model
{
    public const string LoadPrePlaySceneType = "LoadPrePlayScene";
    public const string CancelScenarioSceneType = "CancelScenarioScene";

    /// <summary>The one screen a story start may open: the waiting room.</summary>
    public const string PrePlaySceneName = "M07_02";

    /// <summary>Room message fields are joined with it, unescaped.</summary>
    public const char MessageFieldSeparator = '?';

    /// <summary>
    /// Tells the room to open <paramref name="sceneName"/> for the chosen story, creating a lobby first when the room is
    /// empty; false when nothing was sent (no story, or no lobby could be made). An ending start names its ending in a
    /// fourth field, and its lobby is a Normal one like every start but the digest's.
    /// </summary>
    public async Task<bool> SendMessagePrePlaySceneBase(IPlatformRoom _room, string sceneName, PlayScenarioMode mode, string? endingId = null)
    {
        ArgumentNullException.ThrowIfNull(_room);
        var storyId = _data.ChosenStoryDetail?.Id ?? "";
        if (storyId.Length == 0 || ContainsSeparator(sceneName) || ContainsSeparator(storyId) || ContainsSeparator(endingId))
        {
            Orbisk.Debug.LogError("Send " + LoadPrePlaySceneType + " refused: no story, or a field holds '?'. " + sceneName + " " + storyId);
            return false;
        }

        if (_data.RoomUsers2.Value is not { Count: > 0 })
        {
            SetBlockerEnable(true, BlockerType.Connecting);
            var (lobbyId, lobbyInfo) = await _room.CreateRoom(mode == PlayScenarioMode.Digest ? LobbyType.Tutorial : LobbyType.Normal).ConfigureAwait(true);
            SetBlockerEnable(false, BlockerType.Connecting);
            if (lobbyId <= 0)
                return false;
            _data.IsCreateRoomAutomatic = true;
            _data.LobbyId.Value = lobbyId;
            if (lobbyInfo is not null)
                UpdateLobbyInfo(lobbyInfo);
        }

        if (endingId is null)
        {
            Orbisk.Debug.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Send {0} {1} {2} {3}", LoadPrePlaySceneType, sceneName, storyId, mode));
            _room.SendMessage(LoadPrePlaySceneType, string.Join(MessageFieldSeparator, sceneName, storyId, mode.ToString()));
        }
        else
        {
            Orbisk.Debug.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Send {0} {1} {2} {3} {4}", LoadPrePlaySceneType, sceneName, storyId, mode, endingId));
            _room.SendMessage(LoadPrePlaySceneType, string.Join(MessageFieldSeparator, sceneName, storyId, mode.ToString(), endingId));
        }
        return true;
    }

    /// <summary>Calls the pending start off for every member, this client included.</summary>
    public void CancelScenarioPlayScene(IPlatformRoom room)
    {
        ArgumentNullException.ThrowIfNull(room);
        _data.ReceiveCanceledScenarioPlayScene.Value = _net.UserInfo.Value?.Id ?? 0;
        Orbisk.Debug.Log("Send " + CancelScenarioSceneType);
        room.SendMessage(CancelScenarioSceneType, "");
    }

    public static string GetCancelSceanrioSceneType() => CancelScenarioSceneType;

    private static bool ContainsSeparator(string? field) => field?.Contains(MessageFieldSeparator, StringComparison.Ordinal) == true;
}
