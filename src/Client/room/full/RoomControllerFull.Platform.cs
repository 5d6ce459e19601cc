using System.Globalization;
using Kivo.Platform.Analytics;
using Kivo.Platform.Server;
using Kivo.Platform.Ui;
using Kivo.Room;
using Kivo.Scenario.Runtime;
using Kivo.UI.Game;
using Orbisk;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Full.Room;

// The way back to the hub when a story ends, fails to start or its download is cancelled; the in-game toast and the
// volume button.
public partial class RoomControllerFull
{
    /// <summary>The status the title hears when the return to the hub failed (gRPC's Internal).</summary>
    private const int ReturnFailedStatus = 13;

    public override void OnEndInGame(ScenarioPlayer player)
    {
        _model?.ClearPurchaseRequestDesc();
        _observableCloseBuyRubyWnd?.Dispose();
        _observableCloseBuyRubyWnd = null;
        _observableChoosePremiumOption?.Dispose();
        _observableChoosePremiumOption = null;
        base.OnEndInGame(player);
        _ = LoadPlatform();
    }

    public override void OnBeginInGame(ScenarioPlayer player) => base.OnBeginInGame(player);

    public override void OnDoCommand(Kivo.Scenario.Commands.SendMessageCommand command) => base.OnDoCommand(command);

    public override void OnWait(Kivo.Scenario.Commands.SendMessageCommand command) => base.OnWait(command);

    public override void OnScenarioStartError(UIPopupBase popup, int buttonIndex) => base.OnScenarioStartError(popup, buttonIndex);

    public override void RecieveErrorScenarioStart()
    {
        base.RecieveErrorScenarioStart();
        BootScreen.Instance?.Cancel();
        _ = LoadPlatform();
    }

    public override void ReceiveCancelAssetDL()
    {
        base.ReceiveCancelAssetDL();
        BootScreen.Instance?.Cancel();
        _ = LoadPlatform();
    }

    /// <summary>
    /// Brings the player back to the hub once per story. The hub's in-game flag is cleared whatever the return does:
    /// a failed return goes to the title, so the hub is never left believing a story still plays.
    /// </summary>
    public async Task LoadPlatform()
    {
        if (_isAlreadyLoadPlatform)
            return;
        _isAlreadyLoadPlatform = true;
        isCachedUserIdsFixed = false;
        BootScreen.Instance?.Deactivate(immediate: true);

        // The story's host binds to the first room session found, which need not be this one (an invited member's
        // app may hold another); there is only one host, and without it the return would not know the story.
        var game = GameSystem ?? Host.FindComponent<GameSystem>(includeInactive: true);
        var isCanceled = _isCanceledToScenario;
        if (game?.lastSaveData is { } save && save.IsNextChapter() && game.storyDetail is { } detail)
            isCanceled = isCanceled || save.GetNextStartChapter(detail) is null;
        var clearType = ClearTypeOf(game);
        try
        {
            if (_model is not { } model || _room is not { } room)
                throw new InvalidOperationException("The production room session has no hub model.");
            await ReturnToHub(model, room, game?.storyDetail?.Id ?? "", clearType, isCanceled);
        }
        catch (Exception e)
        {
            Debug.LogError("LoadPlatform : the return to the hub failed, back to the title. " + e.Message);
            ServiceUtil.RaiseNonRetryabled(ReturnFailedStatus);
        }
        finally
        {
            _model?.SetProcessingInGame(false);
        }
    }

    /// <summary>Hands the session back to the hub, which opens the screen of the clear type.</summary>
    protected virtual Task ReturnToHub(M00_00Model model, IPlatformRoom room, string storyId, M00_00Model.ScenarioClearType clearType, bool isCanceled) =>
        model.ReturnToPlatform(room, storyId, clearType, isCanceled);

    private M00_00Model.ScenarioClearType ClearTypeOf(GameSystem? game)
    {
        if (game is { isDigestClear: true })
            return M00_00Model.ScenarioClearType.Digest;
        if (game is { isEndingClear: true })
            return M00_00Model.ScenarioClearType.Ending;
        if (game is { isNextChapter: true })
            return M00_00Model.ScenarioClearType.Chapter;
        return IsScenarioCancel ? M00_00Model.ScenarioClearType.Cancel : M00_00Model.ScenarioClearType.None;
    }

    public override void ShowNotification(string textId)
    {
        if (NotificationSubsystem.Instance is { } notifications)
            _ = LogFailure(notifications.ShowNotification(textId, NotificationSubsystem.NotificationType.Center, null), "ShowNotification");
    }

    public override void OnCheckUIGameVolumeBtn()
    {
        Debug.Log("RoomControllerFull: Call Volume Control. (" + SceneVolumeControl + ")");
        if (_model is { } model)
            _ = LogFailure(model.LoadSceneGroup(SceneVolumeControl, history: true, reverse: false, playAnim: true, focus: false), "LoadSceneGroup " + SceneVolumeControl);
    }

    public override void SendAppsFlyerChapterClear(string story_id, string chapter_id, bool isEnding, StoryPlayers players)
    {
        if (AppsFlyerSubSystem.Instance is not { } appsFlyer)
            return;
        if (players == StoryPlayers.Solo)
        {
            appsFlyer.SendEvent(new SSChapterClearSendEvent(story_id, chapter_id));
            if (isEnding)
                appsFlyer.SendEvent(new SSEpisodeClearSendEvent(story_id, chapter_id));
        }
        else
        {
            appsFlyer.SendEvent(new GSChapterClearSendEvent(story_id, chapter_id));
            if (isEnding)
                appsFlyer.SendEvent(new EpisodeClearSendEvent(story_id, chapter_id));
        }
    }

    public override void SendAppsFlyerScenarioEnd()
    {
        if (!isInGame || GameSystem is not { storyDetail: { } story } game || GoogleAnalyticsSubSystem.Instance is not { } analytics)
            return;
        if (currentMiniGameSceneName == "CharacterSelect")
        {
            analytics.SendEventInGameCustom(story.Name ?? "", game.currentChapterIndex, game.currentChapterVariation, game.customizeStep);
            return;
        }
        var engine = Host.FindComponent<ScenarioEngine>(includeInactive: true);
        var phase = engine is not null && engine.Param.TryGetValue("REP_ChrIdx[0]", out var chr)
            && Convert.ToInt32(chr, CultureInfo.InvariantCulture) >= 0 ? 1 : 0;
        analytics.SendEventInGameSerif(story.Name ?? "", game.currentChapterIndex, game.currentChapterVariation,
            engine?.Page.ScenarioLabel ?? "", engine?.Page.PageNo ?? 0, phase);
    }

    public override void SendAppsFlyerAssetDownLoadStart(int dlSizeMB) => SendAssetDownload(dlSizeMB, null);

    public override void SendAppsFlyerAssetDownLoadEnd(int dlSizeMB, float dlTime) => SendAssetDownload(dlSizeMB, dlTime);

    private void SendAssetDownload(int dlSizeMB, float? dlTime)
    {
        if (GameSystem is not { storyDetail: { } story } game || game.GetCurrentChapterInfo() is not { } chapter
            || AppsFlyerSubSystem.Instance is not { } appsFlyer)
            return;
        var isSolo = story.Players == StoryPlayers.Solo;
        var members = GetRoomPlayersId(isSolo);
        appsFlyer.SendEvent(dlTime is { } seconds
            ? new AssetDownLoadSendEvent(currentRoomId, members, isSolo, story.Id, chapter.Id, dlSizeMB, seconds)
            : new AssetDownLoadStartSendEvent(currentRoomId, members, isSolo, story.Id, chapter.Id, dlSizeMB));
    }

    /// <summary>The other players' ids, each followed by ","; none for a solo story.</summary>
    public string? GetRoomPlayersId(bool isSolo)
    {
        if (isSolo)
            return null;
        var ids = new System.Text.StringBuilder();
        foreach (var player in playersInRoom)
            if (player.PlayerId != myPlayerId)
                ids.Append(player.PlayerId).Append(',');
        return ids.ToString();
    }
}
