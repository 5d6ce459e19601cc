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
/// cannot be, the title's own background shows. The picture is released with the title (a 720×1280 picture holds
/// almost 5 MiB with its smaller levels, and nothing after the title shows it).
/// </summary>
public sealed class TitleArtwork : SceneComponent
{
    public const string FileName = "title.png";

    private RawImage? _image;
    private Texture? _texture;
    private Vector2Key _shownFor;

    /// <summary>The picture's file: the content folder's <c>title/</c>.</summary>
    public static string PicturePath => Path.Combine(EngineHost.Current.Folders.DataPath, "title", FileName);

    protected override void Start()
    {
        _image = GetComponent<RawImage>();
        if (_image is not null)
            DetachedTask.Run(Load(_image), "The title picture");
    }

    protected override void OnDestroy()
    {
        if (_texture is not null)
            TextureStore.For(Host).Release(_texture);
        _texture = null;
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
            if (IsDestroyedComponent)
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
    }

    private readonly record struct Vector2Key(float X, float Y);
}
