using Kivo.Audio;
using Kivo.Engine.Assets;
using Kivo.Engine.Rendering;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>The waiting room's full-screen artwork (also the loading screen's picture), its music and the solo introduction.</summary>
public partial class M07_02Model
{
    private Texture? _bootScreenTexture;
    private CancellationTokenSource? _cancellationTokenSource;
    private AssetPack? _usingAssetBundle;
    private long _bgmHandle = -1;

    /// <summary>The view's placeholder picture, shown while no artwork is loaded.</summary>
    public Texture? DefaultVisualImage { get; set; }

    /// <summary>The loading screen's tint when no artwork was loaded.</summary>
    public Color32 DefaultVisualColor { get; set; } = new(255, 255, 255, 255);

    public Texture? BootScreenTexture => _bootScreenTexture;

    /// <summary>Whether an artwork download runs now.</summary>
    public bool IsLoadingVisual => _cancellationTokenSource is not null;

    /// <summary>Forgets the artwork, stops a running download and closes the pack it came from; textures already made stay usable.</summary>
    public void ClearDownloadArtwork()
    {
        _bootScreenTexture = null;
        if (_cancellationTokenSource is { } source)
        {
            _cancellationTokenSource = null;
            source.Cancel();
            source.Dispose();
        }

        _usingAssetBundle?.Dispose();
        _usingAssetBundle = null;
    }

    /// <summary>The story's music, or the waiting room's own when it has none; nothing when that plays already or the start is automatic.</summary>
    public void PlayStoryBGM()
    {
        if (_data.StoryAutoStart || _data.SelectedStoryDetail is not { Id: { } id } story)
            return;
        var pack = GetPlayAudioArtworkAssetBundleName(id, story.Artwork ?? "", story.ArtworkFiles);
        if (CheckPlayingAssetBundle(pack, DefaultBGMId))
            return;
        StopBGM();
        _bgmHandle = PlayAudioArtwork(id, story.Artwork ?? "", story.ArtworkFiles, DefaultBGMId);
    }

    public void StopStoryBGM()
    {
        if (_bgmHandle != -1)
            AudioSubSystem.Instance?.Stop(_bgmHandle);
        _bgmHandle = -1;
    }

    public void ShowStoryIntroduction(string loadScene, string focusScene)
    {
        _data.ShowIntroductionToScenarioStart = false;
        // A return from a story offers one introduction: made here, the story page under the waiting room has none left to make.
        _data.ShowIntroduction = false;
        ShowStoryIntroduction(loadScene, focusScene, StoryPlayers.Solo);
    }
}
