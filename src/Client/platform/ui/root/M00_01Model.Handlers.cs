using System.Globalization;
using Kivo.Room;
using static Kivo.Platform.Ui.M00_00Data;

namespace Kivo.Platform.Ui;

/// <summary>The receivers of the story start, the scenario cancel and the deep links that arrive while the hub runs.</summary>
public sealed partial class M00_01Model
{
    private static readonly PlayScenarioMode[] StartModes =
        [PlayScenarioMode.PrePlay, PlayScenarioMode.Restart, PlayScenarioMode.Ending, PlayScenarioMode.Digest];

    /// <summary>
    /// Opens the named screen for the story once nothing is in front of it. Any member can send this, so only the
    /// waiting room, a start mode and a story id are taken; anything else is logged and dropped.
    /// </summary>
    public async Task OnReceiveLoadPrePlayScene(RoomController.MessageData message)
    {
        ArgumentNullException.ThrowIfNull(message);
        var type = message.type;
        var parts = message.message.Split(MessageFieldSeparator);
        if (parts.Length < 3)
        {
            Orbisk.Debug.LogError(string.Format(CultureInfo.InvariantCulture, "{0} Failure. Param length is deffer. {1}/3(4)", type, parts.Length));
            return;
        }

        var (sceneName, storyId) = (parts[0], parts[1]);
        var mode = StartModes.FirstOrDefault(m => m.ToString() == parts[2]);
        if (sceneName != PrePlaySceneName || storyId.Length == 0 || mode == PlayScenarioMode.Disable)
        {
            Orbisk.Debug.LogError(type + " Failure. Refused " + sceneName + " " + storyId + " " + parts[2] + " from " + message.sender);
            return;
        }

        _data.SelectedEndingId = parts.Length > 3 ? parts[3] : "";
        Orbisk.Debug.Log("Receive " + type + " " + sceneName + " " + storyId + " " + parts[2] + " " + _data.SelectedEndingId);
        _data.CurrentPlayScenarioMode = mode;
        _data.ReceiveCanceledScenarioPlayScene.Value = 0;
        await WaitForBlockerOff().ConfigureAwait(true);
        if (!_data.SceneGroup.TryGetValue(sceneName, out var group))
        {
            Orbisk.Debug.LogError(type + " Failure. Not Found Scene Name " + sceneName);
            _data.CurrentPlayScenarioMode = PlayScenarioMode.Disable;
            return;
        }

        if (!await WaitUntilScreenMayOpen(group.Layer, type).ConfigureAwait(true))
        {
            _data.CurrentPlayScenarioMode = PlayScenarioMode.Disable;
            return;
        }

        if (!await LoadStoryDetail(storyId, isHomeSelect: false, isChosen: false).ConfigureAwait(true))
        {
            _data.CurrentPlayScenarioMode = PlayScenarioMode.Disable;
            return;
        }

        var (ok, pack) = await LoadStoryStateData(storyId, isHomeSelect: false).ConfigureAwait(true);
        if (!ok)
        {
            _data.CurrentPlayScenarioMode = PlayScenarioMode.Disable;
            return;
        }

        _data.SelectedStoryDataPack = pack;
        DetachedTask.Run(LoadSceneGroup(sceneName, history: true, reverse: false, playAnim: true, focus: false), "Open " + sceneName);
    }

    // Waits while a story runs, a higher layer is in front or a text field is edited; false when a cancel came in meanwhile.
    private async Task<bool> WaitUntilScreenMayOpen(int layer, string type)
    {
        while (true)
        {
            while (_data.IsProcessingInGame || layer < GetCurrentLayer() || _data.IsWaitReceivedMessageLoadPrePlayScene)
            {
                await Host.Frames.NextFrame().ConfigureAwait(true);
                if (_data.ReceiveCanceledScenarioPlayScene.Value > 0)
                {
                    Orbisk.Debug.Log(type + " Canceled.");
                    return false;
                }
            }

            await WaitForBlockerOff().ConfigureAwait(true);
            if (layer >= GetCurrentLayer())
                return true;
        }
    }

    /// <summary>Another member called the pending start off.</summary>
    public void OnReceiveCancelScenarioScene(RoomController.MessageData message)
    {
        ArgumentNullException.ThrowIfNull(message);
        Orbisk.Debug.Log("Receive " + message.type + " " + message.sender);
        if (long.TryParse(message.sender, NumberStyles.Integer, CultureInfo.InvariantCulture, out var sender))
            _data.ReceiveCanceledScenarioPlayScene.Value = sender;
    }

    /// <summary>A link that arrived while the hub runs; the stored link is read, not the one the stream carried.</summary>
    public async Task OnDeepLink(string url)
    {
        if (GetTutorialStep() < (int)eTutorialStep.End)
            return;
        var parameters = InterpretDeepLinkURL();
        if (parameters is not { Length: > 0 } || !_data.SceneGroup.ContainsKey(parameters[0]) || GetCurrentLayer() != 0)
            return;
        await WaitForBlockerOff().ConfigureAwait(true);
        DetachedTask.Run(LoadDeepLinkSceneGroup(parameters), nameof(LoadDeepLinkSceneGroup));
    }
}
