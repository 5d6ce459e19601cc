using System.Globalization;
using Kivo.Engine.Assets;
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// The artwork of one ending in a recycled cell: "endingimage_" with the ending's number and variation, loaded with
/// a cancellation of its own; the cell owns the pack until its next data or its end.
/// </summary>
public sealed class M07_06EndingArtwork
{
    public const string ArtworkPrefix = "endingimage_";

    public RawImage? _imageVisual;
    public Texture? _defaultVisualImage;
    public Color32 _defaultVisualColor = Color32.White;

    private CancellationTokenSource? _cancellationTokenSource;
    private AssetPack? _usingAssetBundle;

    /// <summary>The pack of the shown artwork, owned here.</summary>
    public AssetPack? UsingAssetBundle => _usingAssetBundle;

    /// <summary>The token of the running load, if any.</summary>
    public CancellationToken? Loading => _cancellationTokenSource?.Token;

    public static string ArtworkName(EndingInfo ending)
    {
        ArgumentNullException.ThrowIfNull(ending);
        return ArtworkPrefix + ending.No.ToString(CultureInfo.InvariantCulture) + (ending.Variation ?? "").ToLowerInvariant();
    }

    public void Load(M00_00Model model, StoryDetail? story, EndingInfo ending)
    {
        ArgumentNullException.ThrowIfNull(model);
        ClearDownloadArtwork();
        var name = ArtworkName(ending);
        var source = _cancellationTokenSource = new CancellationTokenSource();
        ShowPlaceholder();
        if (story is not null)
            DetachedTask.Run(LoadAsync(model, story, name, source), "An ending's artwork");
    }

    public void ClearDownloadArtwork()
    {
        _cancellationTokenSource?.Cancel();
        _cancellationTokenSource?.Dispose();
        _cancellationTokenSource = null;
        _usingAssetBundle?.Dispose();
        _usingAssetBundle = null;
    }

    private async Task LoadAsync(M00_00Model model, StoryDetail story, string name, CancellationTokenSource source)
    {
        try
        {
            var (texture, pack) = await model.GetImageArtwork(source.Token, story, name).ConfigureAwait(true);
            if (!ReferenceEquals(source, _cancellationTokenSource))
            {
                // A newer load or the cell's end came first: this pack has no owner.
                pack?.Dispose();
                return;
            }

            if (texture is not null && _imageVisual is not null)
            {
                _imageVisual.Texture = texture;
                _imageVisual.Color = Color32.White;
            }

            _usingAssetBundle = pack;
            _cancellationTokenSource = null;
            source.Dispose();
        }
        catch (OperationCanceledException)
        {
            // Replaced by a newer load; the placeholder stays.
        }
    }

    private void ShowPlaceholder()
    {
        if (_imageVisual is null)
            return;
        _imageVisual.Texture = _defaultVisualImage;
        _imageVisual.Color = _defaultVisualColor;
    }
}

/// <summary>An ending the user has cleared the story for: artwork, type, title, description, and Play or Unlock for the group.</summary>
public sealed class M07_06CellViewEnding : EnhCellView<M07_06Model, EndingInfo>
{
    public const string ScenePlay = "M07_02";
    public const string AudioPlay = "SE_M07_06_N01";
    public const string DialogUserCount = "DIALOG_80_2_7_1";

    public Label? _textTitle;
    public Label? _textDescription;
    public SceneObject[] _objectEndingType = [];
    public Button? _buttonPlay;
    public Button? _buttonUnlock;
    public Label? _textUnlockCost;
    public SceneObject? _objectLock;
    public SceneObject? _objectUnlockOverlay;
    public M07_06EndingArtwork Artwork { get; } = new();

    private DisposableBag _disposableList;

    public EndingInfo? Data { get; private set; }

    public override void SetData(M07_06Model model, EndingInfo data)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
        var unlocked = model.IsUnlocked(data.Id);
        var group = model.IsAlreadyClearedGroup();
        if (_textTitle is not null)
            model.SetTMPTextLimited(_textTitle, data.Name ?? "");
        if (_textDescription is not null)
            model.SetTMPTextLimited(_textDescription, model.GetMasterText(data.Description ?? ""));
        M07_06CellViewLock.ShowType(_objectEndingType, data.Type);
        Artwork.Load(model, model.DisplayStoryDetail, data);
        _buttonPlay?.Owner.SetActive(unlocked && group);
        _buttonUnlock?.Owner.SetActive(group && !unlocked);
        if (_textUnlockCost is not null)
            _textUnlockCost.Text = FrameLook.Amount(data.Ruby ?? 0);
        _objectLock?.SetActive(!unlocked);
        _objectUnlockOverlay?.SetActive(!group);

        _disposableList.Dispose();
        _disposableList = default;
        _buttonPlay?.Clicked.Subscribe(_ => Start(model, data)).AddTo(ref _disposableList);
        _buttonUnlock?.Clicked.Subscribe(_ => Start(model, data)).AddTo(ref _disposableList);
    }

    protected override void OnUiDestroy()
    {
        _disposableList.Dispose();
        Artwork.ClearDownloadArtwork();
    }

    private static void Start(M07_06Model model, EndingInfo data)
    {
        model.PlayAudio(AudioPlay);
        if (model.IsUserCountUnder() || model.IsUserCountOver())
        {
            DetachedTask.Run(model.OpenDialog(DialogUserCount, static (_, _) => { }), DialogUserCount);
            return;
        }

        model.SendMessagePrePlayScene(ScenePlay, data.Id ?? "");
    }
}

/// <summary>An ending of a story the user has not cleared: only its type and its artwork.</summary>
public sealed class M07_06CellViewLock : EnhCellView<M07_06Model, EndingInfo>
{
    public SceneObject[] _objectEndingType = [];
    public M07_06EndingArtwork Artwork { get; } = new();

    public EndingInfo? Data { get; private set; }

    public override void SetData(M07_06Model model, EndingInfo data)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
        ShowType(_objectEndingType, data.Type);
        Artwork.Load(model, model.DisplayStoryDetail, data);
    }

    /// <summary>Of the type markers, only the one at the ending type's value is shown.</summary>
    public static void ShowType(SceneObject[] markers, EndingType type)
    {
        ArgumentNullException.ThrowIfNull(markers);
        for (var i = 0; i < markers.Length; i++)
            markers[i].SetActive(i == (int)type);
    }

    protected override void OnUiDestroy() => Artwork.ClearDownloadArtwork();
}

/// <summary>The explanatory row above the endings while the group has not cleared the story.</summary>
public sealed class M07_06CellViewText : EnhCellView<M07_06Model, string>
{
    public Label? _text;

    public override void SetData(M07_06Model model, string data)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (_text is not null)
            _text.Text = model.GetMasterText(data ?? "");
    }
}
