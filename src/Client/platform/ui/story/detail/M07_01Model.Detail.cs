using Kivo.Engine.Assets;
using Kivo.Engine.Rendering;
using Kivo.Room;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// The story page's logic, shared by its three copies: the chosen story's save data for the current members, the
/// chapter play resumes at, the top artwork, the music, and the message that brings the lobby to the waiting room.
/// </summary>
public partial class M07_01Model
{
    public const string ArtworkTopImage = "topimage";
    public const string DefaultBGMId = "SE_M07_01_N07";

    private readonly IPlatformRoom _room;
    private readonly ReactiveProperty<StorySaveData?> _gameData = new(null);
    private readonly ReactiveProperty<ChapterDetail?> _currentChapter = new(null);
    private readonly ReactiveProperty<List<long>> _userIds = new([]);
    // Every assignment notifies: a reload with the same texture still ends the loading state.
    private readonly Subject<(bool loading, Texture? texture)> _textureStoryImageChanged = new();
    private (bool loading, Texture? texture) _textureStoryImage = (true, null);

    /// <summary>The copy that this page's linked and recommended stories open.</summary>
    public string StoryDetailSceneName { get; set; } = "M07_01_02";

    /// <summary>When set, deactivating the page stops the music.</summary>
    public bool IsDisableBGMStop { get; set; }

    /// <summary>Fired when the page hands over to another story, and on Back.</summary>
    public Subject<Unit> OnChangeStory { get; } = new();

    public StoryDetail? ChosenStoryDetail => _data.ChosenStoryDetail;

    public ReactiveProperty<long> LobbyId => _data.LobbyId;

    public string HomeSelectStoryId => _data.HomeSelectedStoryId;

    public bool ShowIntroduction => _data.ShowIntroduction;

    public string CurrentSceneName => _data.CurrentSceneName;

    public ReadOnlyReactiveProperty<StorySaveData?> GameData => _gameData;

    public ReadOnlyReactiveProperty<ChapterDetail?> CurrentChapter => _currentChapter;

    public IReadOnlyList<long> UserIds => _userIds.Value;

    /// <summary>The top artwork: its current value at once, then every assignment.</summary>
    public Observable<(bool loading, Texture? texture)> TextureStoryImage =>
        Observable.Defer(() => _textureStoryImageChanged.Prepend(_textureStoryImage));

    public IPlatformRoom Room => _room;

    public async Task LoadData()
    {
        if (ChosenStoryDetail?.Id is not { } storyId)
            return;
        var (ok, pack) = await LoadStoryStateData(storyId, isHomeSelect: true).ConfigureAwait(true);
        if (!ok || pack is null)
            return;
        _data.ChosenStoryDataPack.Value = pack;
        _gameData.Value = pack.SaveData;
        _currentChapter.Value = pack.CurrentChapter;
        _userIds.Value = _data.LobbyInfo.Value is { } lobby
            ? [.. (lobby.Users ?? []).Select(u => u.Id)]
            : [OwnUserId()];
    }

    /// <summary>Whether these members differ from those the save data was loaded for.</summary>
    public bool NeedUpdateGameData(LobbyInfo? info)
    {
        var users = info?.Users ?? [];
        var count = info is null ? 1 : users.Length;
        if (count != _userIds.Value.Count)
            return true;
        return info is not null && users.Any(u => !_userIds.Value.Contains(u.Id));
    }

    public bool IsLastChapterCleared() =>
        ChosenStoryDetail is { } detail && _gameData.Value is { } save && save.IsNextChapter() && save.GetNextStartChapter(detail) is null;

    public bool IsSelectedChapterCleared() => _data.ChosenStoryDataPack.Value?.StateInfo?.IsChapterCleared == true;

    /// <summary>The chapter with the highest number; the earlier one of equal numbers.</summary>
    public ChapterDetail? GetNowReleaseLastChapterInfo()
    {
        ChapterDetail? last = null;
        foreach (var chapter in ChosenStoryDetail?.Chapters ?? [])
            if (last is null || chapter.No > last.No)
                last = chapter;
        return last;
    }

    /// <summary>Plays the story's music, or the page's own when it has none; nothing when that is playing already.</summary>
    public void PlayStoryBGM()
    {
        if (ChosenStoryDetail is not { Id: { } id } story)
            return;
        var pack = GetPlayAudioArtworkAssetBundleName(id, story.Artwork ?? "", story.ArtworkFiles);
        if (CheckPlayingAssetBundle(pack, DefaultBGMId))
            return;
        StopBGM();
        PlayAudioArtwork(id, story.Artwork ?? "", story.ArtworkFiles, DefaultBGMId);
    }

    public async Task<AssetPack?> DownloadStoryImage(CancellationToken cancellationToken)
    {
        SetTexture((true, null));
        if (ChosenStoryDetail is not { } story)
            return null;
        var (texture, pack) = await GetImageArtwork(cancellationToken, story, ArtworkTopImage).ConfigureAwait(true);
        SetTexture((false, texture));
        return pack;
    }

    public void SendMessagePrePlayScene(string sceneName, M00_00Data.PlayScenarioMode mode) =>
        DetachedTask.Run(SendMessagePrePlaySceneAsync(sceneName, mode), nameof(SendMessagePrePlayScene));

    public bool IsSpotTutorialGSDescriptionExec() => _data.LobbyId.Value == 0 && ChosenStoryDetail?.Players is not null and not StoryPlayers.Solo;

    public void ShowStoryIntroduction(string loadScene, string focusScene)
    {
        _data.ShowIntroduction = false;
        ShowStoryIntroduction(loadScene, focusScene, _room.GetStoryPlayers());
    }

    public Task<bool> GetStoryLogs() => Blocked(() => _net.GetStoryLogs(new StoryLogParameter()));

    private async Task SendMessagePrePlaySceneAsync(string sceneName, M00_00Data.PlayScenarioMode mode)
    {
        await SendMessagePrePlaySceneBase(_room, sceneName, mode).ConfigureAwait(true);
        IsDisableBGMStop = false;
    }

    private void SetTexture((bool loading, Texture? texture) value)
    {
        _textureStoryImage = value;
        _textureStoryImageChanged.OnNext(value);
    }

    private long OwnUserId() => long.TryParse(_net.UserId, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var id) ? id : 0;
}
