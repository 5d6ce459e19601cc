namespace Kivo.Room.VoiceChat;

/// <summary>Sample-format conversions of the voice toolbox.</summary>
public static class AudioUtils
{
    /// <summary>The first <paramref name="num"/> values × 32,768, truncated toward zero and clamped to 16 bits.</summary>
    public static void FloatBufferToShortBuffer(float[] src, int num, short[] dst)
    {
        for (var i = 0; i < num; i++)
            dst[i] = (short)Math.Clamp((int)(src[i] * 32768f), short.MinValue, short.MaxValue);
    }

    /// <summary>The first <paramref name="num"/> values / 32,768, clamped to −1 … 1.</summary>
    public static void ShortBufferToFloatBuffer(short[] src, int num, float[] dst)
    {
        for (var i = 0; i < num; i++)
            dst[i] = Math.Clamp(src[i] / 32768f, -1f, 1f);
    }
}
