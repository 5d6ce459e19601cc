namespace Kivo.Engine.Rendering;

/// <summary>What a backend does with textures. Ids are the backend's own; 0 is never one. Main thread only.</summary>
public interface ITextureDevice
{
    /// <summary>Decodes a PNG or JPEG image; throws <see cref="InvalidDataException"/> when it cannot.</summary>
    TextureInfo Load(ReadOnlySpan<byte> encoded);

    /// <summary>A texture from straight-alpha pixels, row by row from the top.</summary>
    TextureInfo Create(int width, int height, ReadOnlySpan<Color32> pixels);

    /// <summary>Replaces all pixels of a texture (straight alpha, row by row from the top, the texture's size).</summary>
    void Update(int texture, ReadOnlySpan<Color32> pixels);

    /// <summary>A Gaussian-blurred copy of a texture (radius in texels).</summary>
    TextureInfo Blur(int texture, int radius);

    /// <summary>The texture's pixels, straight alpha, row by row from the top (headless textures read as transparent).</summary>
    Color32[] ReadPixels(int texture);

    void Release(int texture);
}

public readonly record struct TextureInfo(int Id, int Width, int Height);
