using Kivo.Engine.Rendering;

namespace Kivo.Platform.Ui;

/// <summary>Registration's steps: the icon picture, the name's check, upload and hub sign-in.</summary>
public partial class M26_01Model
{
    public const string DialogImageRefused = "DIALOG_80_2_26_1_3_2";

    /// <summary>Opens the picture chooser; the picture comes later through <see cref="OnImage"/>.</summary>
    public async Task SelectImage()
    {
        SetBlockerEnable(true, BlockerType.Connecting);
        try
        {
            if (!await _camera.PromptForSelectImage().ConfigureAwait(true))
                await OpenDialog(DialogImageRefused).ConfigureAwait(true);
        }
        finally
        {
            SetBlockerEnable(false, BlockerType.Normal);
        }
    }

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

    public async Task<(bool succeeded, int status)> ValidateUserName(string userName)
    {
        SetBlockerEnable(true, BlockerType.Connecting);
        try
        {
            return await _net.ValidateText(userName).ConfigureAwait(true);
        }
        finally
        {
            SetBlockerEnable(false, BlockerType.Normal);
        }
    }

    public async Task<bool> SetUserIconImage(Texture texture)
    {
        SetBlockerEnable(true, BlockerType.Connecting);
        try
        {
            return await _net.SetUserIconImage(texture).ConfigureAwait(true);
        }
        finally
        {
            SetBlockerEnable(false, BlockerType.Normal);
        }
    }

    public async Task<bool> SetUserName(string name)
    {
        SetBlockerEnable(true, BlockerType.Connecting);
        try
        {
            return (await _net.SetUserName(name).ConfigureAwait(true)).ok;
        }
        finally
        {
            SetBlockerEnable(false, BlockerType.Normal);
        }
    }

    public Task<bool> EntryHome() => EntryHome(_room);
}
