using Kivo.Engine.Rendering;
using static Kivo.Platform.Ui.M00_00Data;

namespace Kivo.Platform.Ui;

/// <summary>
/// The after-digest screen's logic: leaving the digest's lobby, choosing the story that follows it, its full-screen
/// artwork (kept across focuses until the screen is disabled) and the start message for playing alone.
/// </summary>
public partial class M07_11Model
{
    public const string ArtworkFullScreen = "fullscrimage";

    private readonly IPlatformRoom _room;
    private Texture? _bgTexture;
    private CancellationTokenSource? _cancellationTokenSource;

    public DigestScenarioStep CurrentDigestScenarioStep => _data.CurrentDigestScenarioStep;

    /// <summary>Leaves the current lobby; the local lobby state is cleared whatever the server answers.</summary>
    public async Task LeaveLobby()
    {
        var lobbyId = _data.LobbyId.Value;
        if (lobbyId == 0)
            return;
        await Blocked(() => _room.LeaveRoom(lobbyId)).ConfigureAwait(true);

        _data.LobbyId.Value = 0;
        _data.LobbyInfo.Value = null;
        _data.IsCreateRoomAutomatic = false;
    }

    /// <summary>Makes the story the chosen one; true at once when it already is.</summary>
    public async Task<bool> LoadDigestStoryDetail(string storyId)
    {
        if (string.Equals(storyId, _data.ChosenStoryDetail?.Id, StringComparison.Ordinal))
            return true;
        return await Blocked(() => LoadStoryDetail(storyId, isHomeSelect: true, isChosen: true)).ConfigureAwait(true);
    }

    public void SendMessagePrePlayScene(string sceneName, PlayScenarioMode mode) =>
        DetachedTask.Run(SendMessagePrePlaySceneBase(_room, sceneName, mode), nameof(SendMessagePrePlayScene));

    /// <summary>The chosen story's full-screen artwork; its pack is let go at once, the texture kept.</summary>
    public async Task<Texture?> LoadVisual()
    {
        if (_bgTexture is not null)
            return _bgTexture;
        if (_data.ChosenStoryDetail is not { } story)
            return null;
        var source = _cancellationTokenSource = new CancellationTokenSource();
        var (texture, pack) = await GetImageArtwork(source.Token, story, ArtworkFullScreen).ConfigureAwait(true);
        pack?.Dispose();
        if (!ReferenceEquals(source, _cancellationTokenSource))
            return null;
        _bgTexture = texture;
        _cancellationTokenSource = null;
        source.Dispose();
        return _bgTexture;
    }

    public void Setup() => _data.CurrentDigestScenarioStep = DigestScenarioStep.PlayAfter;

    public void SetDigestScenarioStepFinish() => _data.CurrentDigestScenarioStep = DigestScenarioStep.None;

    public void ClearDownloadArtwork()
    {
        _bgTexture = null;
        _cancellationTokenSource?.Cancel();
        _cancellationTokenSource?.Dispose();
        _cancellationTokenSource = null;
    }
}
