using Concentus;
using Concentus.Enums;

namespace Kivo.Room.VoiceChat;

/// <summary>
/// The Opus settings of the built-in backend's packets: 20 ms frames of 960 samples per channel, 2 channels, the
/// voice application, a constant 8,000 bit/s, narrowband. The managed codec runs the same on every machine; a
/// system libopus is never picked up.
/// </summary>
public static class VoiceCodec
{
    public const int FrameSize = 960;
    public const int Channels = 2;

    /// <summary>Floats in one frame: 960 samples of each channel, interleaved.</summary>
    public const int FrameFloats = FrameSize * Channels;

    /// <summary>The largest packet Opus makes of one frame.</summary>
    public const int MaxPacketBytes = 1275;

    public const int BitRate = 8000;

    static VoiceCodec() => OpusCodecFactory.AttemptToUseNativeLibrary = false;

    /// <summary>An encoder at <paramref name="sampleRate"/>; throws <see cref="ArgumentException"/> for a rate Opus does not take (8, 12, 16, 24 and 48 kHz).</summary>
    public static IOpusEncoder CreateEncoder(int sampleRate)
    {
        var encoder = OpusCodecFactory.CreateEncoder(sampleRate, Channels, OpusApplication.OPUS_APPLICATION_VOIP);
        encoder.UseVBR = false;
        encoder.Bitrate = BitRate;
        encoder.Bandwidth = OpusBandwidth.OPUS_BANDWIDTH_NARROWBAND;
        return encoder;
    }

    public static IOpusDecoder CreateDecoder(int sampleRate) => OpusCodecFactory.CreateDecoder(sampleRate, Channels);

    private static readonly Lazy<bool> s_warm = new(WarmUpOnce, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>
    /// Runs the codec over a few frames once per process, on the calling thread (later callers wait for the first).
    /// The first frames of a cold codec take far longer than 20 ms; paid while a stream flows, they would leave a
    /// backlog that plays late for as long as the stream lasts.
    /// </summary>
    public static void WarmUp() => _ = s_warm.Value;

    private static bool WarmUpOnce()
    {
        var encoder = CreateEncoder(48_000);
        var decoder = CreateDecoder(48_000);
        var frame = new float[FrameFloats];
        var packet = new byte[MaxPacketBytes];
        var decoded = new float[FrameFloats * 3];
        for (var f = 0; f < 60; f++)
        {
            for (var i = 0; i < frame.Length; i++)
                frame[i] = 0.3f * MathF.Sin(i * 0.05f * (1 + (f % 5)));
            var n = encoder.Encode(frame, FrameSize, packet, packet.Length);
            decoder.Decode(packet.AsSpan(0, n), decoded, decoded.Length / Channels, false);
        }

        return true;
    }
}
