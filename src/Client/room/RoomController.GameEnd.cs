using System.Globalization;
using Kivo.Engine.Rendering;
using Kivo.Platform.Ui;
using Kivo.Room.UI;
using Kivo.Scenario.Views;
using Orbisk;
using Orbisk.Utils;

namespace Kivo.Room;

// How a scenario ends for everyone: one game-end dialog per scenario, whose closing ends it; the in-game room messages
// (quit, start error, cancelled download, selection states); the in-game buttons' answers; each player's state.
public partial class RoomController
{
    /// <summary>Ends the running scenario for this player with the game-end dialog, once per scenario; nothing outside play.</summary>
    public void CallGameEndUI(string dialogId)
    {
        if (!mIsInGame || mCalledScenarioEnd)
            return;
        mCalledScenarioEnd = true;
        IsScenarioCancel = true;
        _ = LogFailure(WaitAndShowDialog(dialogId, OnClosedGameEndUI), "WaitAndShowDialog");
    }

    public void OnClosedGameEndUI(UIPopupBase popup, int buttonIndex) => EndScenario();

    public bool IsCalledScenarioEnd() => mIsInGame && !mCalledScenarioEnd;

    public string GetGameEndTextID() => IsPlayingScenarioSolo() ? "DIALOG_80_2_IN_UI1_2" : "DIALOG_80_2_IN_UI1_1";

    public string GetGameEndBtnDialogId() =>
        IsDigestScenario ? "DIALOG_80_1_7_2_2" : IsPlayingScenarioSolo() ? "DIALOG_80_1_IN_UI1_2" : "DIALOG_80_1_IN_UI1_1";

    public void SendMessageInGame(RoomNetworkCommandType type)
    {
        var json = new RoomNetworkCommandData { mCommand = (int)type }.ToJsonString();
        SendTypedTextMessage(RoomNetworkCommandData.typeName, json);
        Debug.Log("SendMsg [" + RoomNetworkCommandData.typeName + "] : " + json);
    }

    /// <summary>Acts on an in-game command message before it is published; a body that is not the record is logged and ignored.</summary>
    public void ReceiveMessageInGame(MessageData message)
    {
        if (message.type != RoomNetworkCommandData.typeName)
            return;
        RoomNetworkCommandData? data;
        try
        {
            data = JsonUtil.Deserialize<RoomNetworkCommandData>(message.message);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException or ArgumentException)
        {
            Debug.LogError("ReceiveMessageInGame : a malformed " + RoomNetworkCommandData.typeName + " from " + message.sender + " ignored. " + e.Message);
            return;
        }

        switch ((RoomNetworkCommandType)(data?.mCommand ?? -1))
        {
            case RoomNetworkCommandType.GameOut:
                CallGameEndUI(GetGameEndTextID());
                break;
            case RoomNetworkCommandType.ScenarioStartError:
                CallScenarioStartError("DIALOG_80_2_IN_UI9_2");
                break;
            case RoomNetworkCommandType.IconDefault:
                SetPlayerScenarioState(message.sender, PlayerScenarioState.Default);
                break;
            case RoomNetworkCommandType.SelectionStart:
                SetPlayerScenarioState(message.sender, PlayerScenarioState.SelectionStart);
                break;
            case RoomNetworkCommandType.SelectionSelected:
                SetPlayerScenarioState(message.sender, PlayerScenarioState.SelectionSelected);
                break;
            case RoomNetworkCommandType.AssetDLCancel:
                CallAssetDLCancel("DIALOG_80_2_7_2");
                break;
        }
    }

    public virtual void RecieveErrorScenarioStart() => SendMessageInGame(RoomNetworkCommandType.ScenarioStartError);

    public virtual void ReceiveCancelAssetDL() => SendMessageInGame(RoomNetworkCommandType.AssetDLCancel);

    /// <summary>The start failed: its dialog, after any server error dialog; it does not count as the game end.</summary>
    public void CallScenarioStartError(string dialogId)
    {
        if (GameSystem is { } game)
            game.isScenarioStarting = false;
        if (mIsInGame && !mCalledScenarioEnd)
            _ = LogFailure(WaitAndShowDialog(dialogId, OnScenarioStartError), "WaitAndShowDialog");
    }

    public void CallAssetDLCancel(string dialogId)
    {
        if (GameSystem is { } game)
        {
            game.isScenarioStarting = false;
            game.isAssetDLCanceled = true;
        }
        _ = LogFailure(WaitAndShowDialog(dialogId, OnScenarioStartError), "WaitAndShowDialog");
    }

    public virtual void OnScenarioStartError(UIPopupBase popup, int buttonIndex) => EndScenario();

    public virtual void OnAssetDLCancel() => EndScenario();

    /// <summary>Shows an in-game toast of a master text; the base shows none.</summary>
    public virtual void ShowNotification(string textId)
    {
    }

    public bool IsOnUIGameEndBtn() => mOnUIGameEndBtn && !IsProgressSyncSelf();

    public bool IsOnUIGameBacklogBtn() => mOnUIGameBacklogBtn && !IsProgressSyncSelf();

    public void SetOnUIGameEndBtn(bool enable) => mOnUIGameEndBtn = enable;

    public void SetOnUIGameBacklogBtn(bool enable) => mOnUIGameBacklogBtn = enable;

    /// <summary>The end button: asks whether to quit, unless the game is ending, the player waits at a barrier or the button is off.</summary>
    public void OnCheckUIGameEndBtn()
    {
        if (!mIsInGame || mCalledScenarioEnd || IsProgressSyncSelf() || !mOnUIGameEndBtn)
            return;
        PopupSubsystem.instance?.ShowById(GetGameEndBtnDialogId(), OnCheckUIGameEndBtnSelected);
    }

    public void OnCheckUIGameEndBtnSelected(UIPopupBase popup, int buttonIndex)
    {
        if (buttonIndex != 1)
            return;
        IsScenarioCancel = true;
        SendAppsFlyerScenarioEnd();
        SendMessageInGame(RoomNetworkCommandType.GameOut);
        EndScenario();
    }

    public void OnCheckUIGameLogBtn()
    {
        if (IsProgressSyncSelf() || !mOnUIGameBacklogBtn)
            return;
        Debug.Log("RoomController: Callback Open Backlog");
        Host.FindComponent<BacklogView>(includeInactive: true)?.Open();
        Debug.Log("RoomController: Callback Close Backlog");
    }

    public void OnCheckUIGameMicBtn(bool micOn) => _ = LogFailure(SetMicOnVoiceChat(micOn), "SetMicOnVoiceChat");

    /// <summary>The volume button; the base shows a placeholder popup.</summary>
    public virtual void OnCheckUIGameVolumeBtn() => PopupSubsystem.instance?.ShowOneButton("", "Dummy", "Yes");

    public void SetPlayerScenarioState(string playerId, PlayerScenarioState state)
    {
        if (mPlayerScenarioStateTbl.ContainsKey(playerId))
            mPlayerScenarioStateTbl[playerId] = state;
    }

    public void SetPlayerScenarioStateAll(PlayerScenarioState state) => mPlayerScenarioStateAll = state;

    public void ClearPlayerScenarioState()
    {
        foreach (var id in mPlayerScenarioStateTbl.Keys.ToList())
            mPlayerScenarioStateTbl[id] = PlayerScenarioState.Default;
        mPlayerScenarioStateAll = PlayerScenarioState.Default;
    }

    /// <summary>The player's own state, at least Sync while the player waits at a barrier, at least the all-players state.</summary>
    public PlayerScenarioState GetPlayerScenarioState(string? playerId)
    {
        var state = playerId is not null && mPlayerScenarioStateTbl.TryGetValue(playerId, out var own) ? own : PlayerScenarioState.Default;
        if (IsProgressSyncByPlayer(playerId) && state < PlayerScenarioState.Sync)
            state = PlayerScenarioState.Sync;
        return state > mPlayerScenarioStateAll ? state : mPlayerScenarioStateAll;
    }

    public bool GetPlayerIconTexture(int index, out Texture? texture)
    {
        texture = null;
        if (InGameUI is not { } ui || GetPlayerByPlayerIndex(index) is not { } player)
            return false;
        return ui.GameIconCtrl.GetTryTexture(player.PlayerId, out texture);
    }

    public void SetPlayerIconScenarioStatus(bool enabled) => InGameUI?.GameIconCtrl.SetScenarioStatus(enabled);

    // A computer player has no player record: it plays the story's character of its slot and shows that character's name.
    public void SetCPUIcon(int index, Texture? texture) =>
        InGameUI?.GameIconCtrl.SetCPU(index, texture, GetAdvParamString(string.Format(CultureInfo.InvariantCulture, "CHR_Name[{0}]", index)));

    public void SetUserIconActive(bool enabled) => InGameUI?.GameIconCtrl.SetActive(enabled);

    public void PlayUserIconEmotion(int index, Texture? texture, float time, float delay) => InGameUI?.GameIconCtrl.PlayEmotion(index, texture, time, delay);

    public void ClearUserIconEmotion(int index) => InGameUI?.GameIconCtrl.ClearEmotion(index);
}
