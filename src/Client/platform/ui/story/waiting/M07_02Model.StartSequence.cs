using Kivo.Engine.Rendering;
using Kivo.Platform.Analytics;
using Kivo.UI.Game;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using static Kivo.Platform.Ui.M00_00Data;

namespace Kivo.Platform.Ui;

/// <summary>
/// The start handed to the room side (loading screen, hub unloaded, return screens, analytics), the two ways out of
/// the waiting room (a cancel, a room that no longer fits) with the lobbies they leave, and the artwork load that the
/// waiting room's visual and the loading screen share.
/// </summary>
public partial class M07_02Model
{
    /// <summary>The scene the web analytics name the loading screen by.</summary>
    public const string SceneLoadingScreen = "M07_08";

    /// <summary>The frame rate a story plays at; the return to the hub sets 60 again.</summary>
    public const int InGameFrameRate = 30;

    private const int TutorialStepFirstFrom = 90;
    private const int TutorialStepStarted = 100;

    /// <summary>
    /// Hands a start the room server accepted to the room side: waits for the artwork, checks the start, shows the
    /// loading screen, unloads the hub, stacks the return screens and sends the analytics, then runs <paramref name="callFunc"/>.
    /// </summary>
    public async Task StartStoryFunc(Func<Task<bool>> callFunc, StartStoryParams startParams)
    {
        ArgumentNullException.ThrowIfNull(callFunc);
        var mode = _data.CurrentPlayScenarioMode;
        var isConsumptionEvent = mode switch
        {
            PlayScenarioMode.Restart => true,
            PlayScenarioMode.Ending => !IsUnlockedEnding(),
            _ => !_isTicketConsumptionByStart,
        };

        await Host.Frames.WaitWhile(() => _cancellationTokenSource is not null).ConfigureAwait(true);
        _isCalledOnStartChapter = true;

        var code = _room.CanStartStory(startParams);
        if (code != StartStoryStatusCode.Success)
        {
            ReleaseStartBlocker();
            _onErrorStartStory.OnNext(code == StartStoryStatusCode.NoExistsAssetBundle);
            StartObserver();
            SetProcessingInGame(false);
            return;
        }

        StopBGM(0.2f);
        var story = startParams.detail ?? _data.SelectedStoryDetail;
        var chapter = _data.SelectedStoryDataPack?.CurrentChapter;
        var storyId = story?.Id;
        var isTutorialStory = storyId is not null && storyId == GetMasterConstantAsString("TUTORIAL_STORY_ID");
        if (BootScreen.Instance is { } bootScreen)
        {
            var texture = _bootScreenTexture;
            bootScreen.Activate(texture, texture is not null ? new Color32(255, 255, 255, 255) : DefaultVisualColor,
                isTutorialStory ? "" : story?.Name ?? "", isTutorialStory ? "" : chapter?.Description ?? "");
        }

        GoogleAnalyticsSubSystem.Instance?.SendEventPlatform(SceneLoadingScreen, "_", "_", (int)(story?.Players ?? 0));
        if (BootScreen.Instance is { } fading)
            await Host.Frames.WaitWhile(() => fading.IsFade).ConfigureAwait(true);

        await PrepareToExit().ConfigureAwait(true);
        foreach (var screen in _sceneNameReturnFromInGame)
            _data.SceneStackReturnToPlatform.Push(screen);
        Host.Time.TargetFrameRate = InGameFrameRate;

        // The lobby's members, not the story's setting, make a play solo or a group's.
        var isSoloLobby = _data.LobbyInfo.Value?.Users?.Length == 1;
        if (isConsumptionEvent)
        {
            if (mode == PlayScenarioMode.Ending)
                SendEvent(new RubyConsumptionSendEvent(_freeConsumption, _paidConsumption, storyId, chapter?.Id, "", RubyConsumptionSendEvent.Where.EndingStart));
            else
                SendEvent(new TicketConsumptionSendEvent(_freeConsumption, _paidConsumption, storyId, chapter?.Id));
        }

        SendEvent(isSoloLobby ? new SSPlaySendEvent(storyId) : new GSPlaySendEvent(storyId));
        if (GetTutorialStep() is >= TutorialStepFirstFrom and <= TutorialStepStarted)
        {
            await StepTutorial(TutorialStepStarted).ConfigureAwait(true);
            SendEvent(new TutorialSendEvent(TutorialSendEvent.TutorialId.M07_02, isSoloLobby, storyId));
        }

        _data.CurrentPlayScenarioMode = PlayScenarioMode.Disable;
        _ = await callFunc().ConfigureAwait(true);
        ReleaseStartBlocker();
    }

    /// <summary>Closes the waiting room after a cancel (<paramref name="id"/> the canceller) or a room that no longer fits (-1).</summary>
    public async Task CancelSceneImpl(long id)
    {
        await LeaveLobbyDigestScenario().ConfigureAwait(true);
        _isUnloadScene = true;
        await WaitForBlockerOff().ConfigureAwait(true);
        DetachedTask.Run(UnloadSceneGroup(playAnim: true, reverse: true, SceneNameMe), "Closing the waiting room");
        _onBackedSceneByOtherUser.OnNext(id == OwnUserId);
        _data.CurrentPlayScenarioMode = PlayScenarioMode.Disable;
        SetIsWatchDogLeaveRoom(true);
    }

    /// <summary>Leaves the lobby the hub made for this start, if it made one.</summary>
    public async Task LeaveLobbyAutomatic()
    {
        if (!_data.IsCreateRoomAutomatic)
            return;
        await LeaveLobby().ConfigureAwait(true);
    }

    /// <summary>Leaves a digest's tutorial lobby (any lobby that is not a Normal one).</summary>
    public async Task LeaveLobbyDigestScenario()
    {
        if (_data.LobbyId.Value == 0 || _data.LobbyInfo.Value is not { } lobby || lobby.Type == LobbyType.Normal)
            return;
        await LeaveLobby().ConfigureAwait(true);
    }

    /// <summary>The story's full-screen artwork, for the visual and the loading screen; none when it cannot be had.</summary>
    public async Task<Texture?> LoadVisual()
    {
        ClearDownloadArtwork();
        if (_data.SelectedStoryDetail is not { } story)
            return null;
        var source = new CancellationTokenSource();
        _cancellationTokenSource = source;
        try
        {
            var (texture, pack) = await GetImageArtwork(source.Token, story, ArtworkFullScreen).ConfigureAwait(true);
            if (!ReferenceEquals(_cancellationTokenSource, source))
            {
                // A newer load or the teardown took over meanwhile: this one's pack is nobody's.
                pack?.Dispose();
                return null;
            }

            _bootScreenTexture = texture;
            _usingAssetBundle = pack;
            return texture;
        }
        finally
        {
            if (ReferenceEquals(_cancellationTokenSource, source))
                _cancellationTokenSource = null;
            source.Dispose();
        }
    }

    private async Task LeaveLobby()
    {
        SetBlockerEnable(true, BlockerType.Connecting);
        try
        {
            _ = await _room.LeaveRoom(_data.LobbyId.Value).ConfigureAwait(true);
        }
        finally
        {
            SetBlockerEnable(false, BlockerType.Connecting);
        }

        _data.LobbyId.Value = 0;
        _data.LobbyInfo.Value = null;
        _data.IsCreateRoomAutomatic = false;
    }
}
