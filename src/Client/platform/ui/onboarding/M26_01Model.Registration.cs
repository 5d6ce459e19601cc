using Kivo.Engine.Rendering;

namespace Kivo.Platform.Ui;

/// <summary>Registration's steps: the icon picture, the name's check, upload and hub sign-in.</summary>
public partial class M26_01Model
{
    public const string DialogImageRefused = "DIALOG_80_2_26_1_3_2";

    /// <summary>Opens the picture chooser; the picture comes later through <see cref="OnImage"/>.</summary>
    public Task SelectImage() => Blocked(async () =>
    {
        var opened = await _camera.PromptForSelectImage().ConfigureAwait(true);
        if (!opened)
            await OpenDialog(DialogImageRefused).ConfigureAwait(true);
        return opened;
    });

    public void TakePhoto() => _camera.PromptForTakePhoto();

    public void OnImage(Texture texture, string path) => _textureIcon.Value = texture;

    public void OnEnable() => _camera.RegisterCallback(OnImage);

    public void OnDisable() => _camera.UnregisterCallback();

    /// <summary>The centred square of the picture at the icon's size.</summary>
    public Texture TrimTexture(Texture texture, float iconWidth, float iconHeight)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return TrimTexture(texture, CropUv(texture.Width, texture.Height), ((int)iconWidth, (int)iconHeight));
    }

    /// <summary>The uv rectangle that keeps the short side whole and centres the long one.</summary>
    public static RectF CropUv(int width, int height)
    {
        if (width < height)
        {
            var part = (float)width / height;
            return new RectF(0, (1 - part) * 0.5f, 1, part);
        }

        var share = (float)height / width;
        return new RectF((1 - share) * 0.5f, 0, share, 1);
    }

    public Task<(bool succeeded, int status)> ValidateUserName(string userName) => Blocked(() => _net.ValidateText(userName));

    public Task<bool> SetUserIconImage(Texture texture) => Blocked(() => _net.SetUserIconImage(texture));

    public async Task<bool> SetUserName(string name) => (await Blocked(() => _net.SetUserName(name)).ConfigureAwait(true)).ok;

    public Task<bool> EntryHome() => EntryHome(_room);
}
