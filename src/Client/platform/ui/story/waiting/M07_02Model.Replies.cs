using R3;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Room;

namespace Kivo.Platform.Ui;

/// <summary>
/// The room server's start replies up to the start sequence, the cancels, and the guard that closes the waiting
/// room when the room or the lobby no longer has the story's number of players.
/// </summary>
public partial class M07_02Model
{
    private readonly Subject<bool> _onBackedSceneByOtherUser = new();

    /// <summary>The waiting room was closed by a cancel or a room that no longer fits; true when the own user cancelled.</summary>
    public Observable<bool> OnBackedSceneByOtherUser => _onBackedSceneByOtherUser;

    /// <summary>The parameters of a chapter start (also a restart's) from its reply.</summary>
    public StartStoryParams MakeStartParams((ConsumptionStatus status, StoryStateInfo? state, UserInfo? user, UserStoryInfo? userStory) reply) =>
        new(_data.SelectedStoryDetail, _data.SelectedStoryDataPack?.SaveData, reply.status, _data.SelectedStoryDataPack?.StateInfo,
            OwnUserStoryInfo(), _data.SelectedStoryDataPack?.InitData, null);

    /// <summary>The parameters of an ending start from its reply.</summary>
    public StartStoryParams MakeStartParams((ConsumptionStatus status, StoryStateGameData? data, UserInfo? user) reply) =>
        new(_data.SelectedStoryDetail, _data.SelectedStoryDataPack?.SaveData, reply.status, _data.SelectedStoryDataPack?.StateInfo,
            OwnUserStoryInfo(), null, FindEndingChapter());

    /// <summary>The own user leaves the waiting room; every member's client closes it.</summary>
    public void CancelScene() => CancelScenarioPlayScene(_room);

    private void SubscribeReplies()
    {
        _disposableList.Add(_room.OnStartChapterObservable.Subscribe(reply =>
            DetachedTask.Run(OnStartChapter(reply), nameof(OnStartChapter))));
        _disposableList.Add(_room.OnResetStoryObservable
            .Where(static reply => reply.Item2 is not null)
            .Subscribe(OnResetStory));
        _disposableList.Add(_room.OnStartEndingObservable.Subscribe(reply =>
            DetachedTask.Run(OnStartEnding(reply), nameof(OnStartEnding))));
    }

    private void SubscribeCancelAndRoomSize()
    {
        _disposableList.Add(_data.ReceiveCanceledScenarioPlayScene
            .Where(static id => id > 0)
            .Subscribe(id => DetachedTask.Run(OnCanceled(id), nameof(OnCanceled))));
        var roomCount = _data.RoomUsers2.Select(static players => players?.Count ?? 0);
        var lobbyCount = _data.LobbyInfo.Select(static lobby => lobby?.Users?.Length ?? 0);
        _disposableList.Add(roomCount.Merge(lobbyCount).Subscribe(OnMemberCount));
    }

    private void OnMemberCount(int count)
    {
        // The digest is the new user's first story, played alone in its tutorial lobby whatever the story's size.
        if (_isUnloadScene || _data.SelectedStoryDetail is not { } story || count == (int)story.Players
            || CurrentPlayScenarioMode == M00_00Data.PlayScenarioMode.Digest)
            return;
        Orbisk.Debug.Log("Members " + count + " do not fit the story's " + (int)story.Players + ": the waiting room closes.");
        _isUnloadScene = true;
        DetachedTask.Run(CancelSceneImpl(-1), nameof(CancelSceneImpl));
    }

    private async Task OnCanceled(long id)
    {
        _isUnloadScene = true;
        await LeaveLobbyAutomatic().ConfigureAwait(true);
        DetachedTask.Run(CancelSceneImpl(id), nameof(CancelSceneImpl));
    }

    private async Task OnStartChapter((ConsumptionStatus status, StoryStateInfo? state, UserInfo? user, UserStoryInfo? userStory) reply)
    {
        OnStartReplyArrived();
        if (reply.state is { } state)
        {
            if (_data.SelectedStoryDataPack is { } pack)
                pack.StateInfo = state;
            UpdateLoadStoryStateDataCache(state);
        }

        if (reply.user is { } user)
            _net.UserInfo.Value = user;
        if (reply.userStory is { } userStory)
        {
            var list = (_net.UserStoryInfos.Value ?? [])
                .Where(s => !string.Equals(s.StoryId, userStory.StoryId, StringComparison.Ordinal))
                .ToList();
            list.Add(userStory);
            _net.UserStoryInfos.Value = list;
        }

        var startParams = MakeStartParams(reply);
        await StartStoryFunc(() => _room.StartStory(startParams), startParams).ConfigureAwait(true);
    }

    private void OnResetStory((ConsumptionStatus status, StoryStateGameData? data, UserInfo? user) reply) => CopyGameData(reply.data);

    private async Task OnStartEnding((ConsumptionStatus status, StoryStateGameData? data, UserInfo? user) reply)
    {
        OnStartReplyArrived();
        if (reply.user is { } user)
            _net.UserInfo.Value = user;
        CopyGameData(reply.data);
        var startParams = MakeStartParams(reply);
        await StartStoryFunc(() => _room.StartEnding(startParams), startParams).ConfigureAwait(true);
    }

    private void CopyGameData(StoryStateGameData? data)
    {
        var analysed = AnalysisStoryGameData(data, isHomeSelect: false);
        var pack = _data.SelectedStoryDataPack ??= new M00_00Data.StoryStateDataPack();
        pack.StateInfo = analysed.StateInfo;
        pack.SaveData = analysed.SaveData;
        pack.CurrentChapter = analysed.CurrentChapter;
    }
}
