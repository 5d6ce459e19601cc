using Kivo.Engine.Logging;
using Kivo.Engine.Rendering;
using Kivo.Scenario.Files;

namespace Kivo.Scenario.Views;

/// <summary>Turns loaded picture files into textures, once per file; the texture is released with the file.</summary>
public static class StoryTextures
{
    /// <summary>The file's texture; null while it loads, and for a file that is not an image (logged once).</summary>
    public static Texture? Of(AssetFile? file, TextureStore store)
    {
        if (file is null || !file.IsLoaded)
            return null;
        switch (file.Resource)
        {
            case TextureResource { Texture.IsReleased: false } held:
                return held.Texture;
            case NotAnImage:
                return null;
        }

        try
        {
            var texture = store.Load(file.Bytes!, file.FileName);
            file.Resource = new TextureResource(texture, store);
            return texture;
        }
        catch (InvalidDataException e)
        {
            EngineLog.Error($"[Scenario] '{file.FileName}' is not an image the engine can show: {e.Message}");
            file.Resource = new NotAnImage();
            return null;
        }
    }

    private sealed class TextureResource(Texture texture, TextureStore store) : IDisposable
    {
        public Texture Texture { get; } = texture;

        public void Dispose() => store.Release(Texture);
    }

    private sealed class NotAnImage : IDisposable
    {
        public void Dispose()
        {
        }
    }
}
