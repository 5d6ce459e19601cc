using Kivo.Engine.Hosting;
using Kivo.Engine.Logging;
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Graphics;

namespace Kivo.Platform.Ui;

/// <summary>
/// The title's picture (<c>content/title/title.png</c>), read off the main thread and shown over the whole screen,
/// cropped rather than stretched when the window's shape differs from the picture's. Until it is read, or when it
/// cannot be, the title's own background shows. The picture is held only while it shows: the title's scene stays
/// loaded, hidden, under the screens after it, and a 720×1280 picture holds almost 5 MiB with its smaller levels; it
/// is read again when the title shows again.
/// </summary>
public sealed class TitleArtwork : SceneComponent
{
    public const string FileName = "title.png";

    private RawImage? _image;
    private Texture? _texture;
    private bool _loading;
    private Vector2Key _shownFor;

    /// <summary>Whether the picture is being read.</summary>
    internal bool IsReading => _loading;

    /// <summary>The picture's file: the content folder's <c>title/</c>.</summary>
    public static string PicturePath => Path.Combine(EngineHost.Current.Folders.DataPath, "title", FileName);

    protected override void OnEnable()
    {
        _image ??= GetComponent<RawImage>();
        if (_image is null || _texture is not null || _loading)
            return;
        _loading = true;
        DetachedTask.Run(Load(_image), "The title picture");
    }

    protected override void OnDisable() => ReleasePicture();

    protected override void OnDestroy() => ReleasePicture();

    private void ReleasePicture()
    {
        if (_texture is null)
            return;
        if (_image is not null && ReferenceEquals(_image.Texture, _texture))
            _image.Texture = null;
        TextureStore.For(Host).Release(_texture);
        _texture = null;
        _shownFor = default;
    }

    protected override void LateUpdate()
    {
        if (_image?.Texture is not { } texture)
            return;
        var size = _image.Rect.Size;
        var key = new Vector2Key(size.X, size.Y);
        if (key == _shownFor || size.X <= 0 || size.Y <= 0)
            return;
        _shownFor = key;
        _image.UvRect = Cover(texture.Width, texture.Height, size.X, size.Y);
    }

    /// <summary>The part of a picture that covers a frame of that size, centred, keeping the picture's proportions.</summary>
    public static RectF Cover(float pictureW, float pictureH, float frameW, float frameH)
    {
        var picture = pictureW / pictureH;
        var frame = frameW / frameH;
        if (frame > picture)
        {
            var h = picture / frame;
            return new RectF(0, (1 - h) / 2, 1, h);
        }

        var w = frame / picture;
        return new RectF((1 - w) / 2, 0, w, 1);
    }

    private async Task Load(RawImage image)
    {
        try
        {
            var store = TextureStore.For(Host);
            var texture = await store.LoadFileAsync(PicturePath).ConfigureAwait(true);
            // Hidden or gone while it was read: it is read again when the title shows again.
            if (!IsActiveAndEnabled)
            {
                store.Release(texture);
                return;
            }

            _texture = texture;
            image.Texture = texture;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            EngineLog.Warning("The title picture could not be read: " + e.Message);
        }
        finally
        {
            _loading = false;
        }
    }

    private readonly record struct Vector2Key(float X, float Y);
}
