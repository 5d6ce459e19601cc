using Kivo.Engine.Rendering;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// Profile editing: the banned-word check, the name and comment saves (one at a time, each built from the cache as it
/// stands when it is sent, so two quick edits never undo each other), and the icon from the gallery: cropped to its
/// centred square and uploaded as a JPEG.
/// </summary>
public partial class M09_02Model
{
    public const string DialogImageAccessDenied = "DIALOG_80_2_26_1_3_2";

    private readonly IPlatformCamera? _camera;
    private Task _lastSave = Task.CompletedTask;

    public M09_02Model(M00_00Data data, IPlatformNet net, IPlatformCamera camera) : base(data, net) =>
        _camera = camera ?? throw new ArgumentNullException(nameof(camera));

    /// <summary>The cached profile (region and comment).</summary>
    public ReadOnlyReactiveProperty<UserProfileInfo> UserProfile => _net.UserProfile;

    /// <summary>The last picture the gallery delivered; empty until one comes.</summary>
    public ReactiveProperty<Texture?> TextureUserIcon { get; } = new(null);

    private IPlatformCamera Camera => _camera ?? throw new InvalidOperationException("Profile editing has no photo picker.");

    /// <summary>Has only this screen receive pictures: called when the screen is enabled.</summary>
    public void RegisterImageCallback() => Camera.RegisterCallback(OnImage);

    public void UnregisterImageCallback() => Camera.UnregisterCallback();

    /// <summary>Opens the gallery under the blocker; refused access shows its dialog. The picture comes later, through <see cref="OnImage"/>.</summary>
    public async Task SelectImage()
    {
        SetBlockerEnable(true, BlockerType.Connecting);
        try
        {
            if (!await Camera.PromptForSelectImage().ConfigureAwait(true))
                await OpenDialog(DialogImageAccessDenied).ConfigureAwait(true);
        }
        finally
        {
            SetBlockerEnable(false, BlockerType.Connecting);
        }
    }

    public void TakePhoto() => Camera.PromptForTakePhoto();

    public void OnImage(Texture texture, string path) => TextureUserIcon.Value = texture;

    /// <summary>The texture-coordinate rectangle of a picture's centred square: the full short side, the middle of the long one.</summary>
    public static RectF CenteredSquare(int width, int height)
    {
        if (width < height)
        {
            var part = (float)width / height;
            return new RectF(0, (1 - part) / 2, 1, part);
        }

        var across = (float)height / width;
        return new RectF((1 - across) / 2, 0, across, 1);
    }

    /// <summary>The picture's centred square scaled to the icon's size (fractions dropped).</summary>
    public Texture TrimTexture(Texture texture, float iconWidth, float iconHeight)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var size = (Math.Max(1, (int)iconWidth), Math.Max(1, (int)iconHeight));
        return TrimTexture(texture, CenteredSquare(texture.Width, texture.Height), size);
    }

    /// <summary>
    /// Uploads the icon; true when the server took it. The old icon's cached picture is dropped only then, so after a
    /// failure every screen still shows the icon the server keeps.
    /// </summary>
    public async Task<bool> SetUserIconImage(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var oldIcon = UserInfo.Value?.Icon;
        var uploaded = await Blocked(() => _net.SetUserIconImage(texture)).ConfigureAwait(true);
        if (uploaded && !string.IsNullOrEmpty(oldIcon))
            RemoveUserImageCache(oldIcon);
        return uploaded;
    }

    /// <summary>The server's banned-word check: (false, 10012) for a rejected text, else the call's own status.</summary>
    public Task<(bool ok, int status)> ValidateText(string text) => Blocked(() => _net.ValidateText(text));

    /// <summary>
    /// Saves the name or the comment (null keeps the cached one) with the cached region. Saves run one after another;
    /// each reads the cache when its turn comes, so it carries every edit saved before it.
    /// </summary>
    public Task<(bool ok, int status)> SetUserProfile(string? name, string? comment)
    {
        var previous = _lastSave;
        var save = SaveAfter(previous, name, comment);
        _lastSave = save;
        return save;
    }

    private async Task<(bool ok, int status)> SaveAfter(Task previous, string? name, string? comment)
    {
        // The save before has reported its own outcome; this one only waits for it to end.
        await Task.WhenAny(previous).ConfigureAwait(true);
        return await Blocked(() =>
        {
            var profile = UserProfile.CurrentValue;
            return _net.SetProfile(new UserProfileParameter
            {
                Region = profile?.Region,
                Biography = comment ?? profile?.Biography,
                Name = name ?? UserInfo.Value?.Name,
            });
        }).ConfigureAwait(true);
    }
}
