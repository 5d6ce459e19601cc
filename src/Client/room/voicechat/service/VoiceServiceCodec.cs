using Concentus;
using Concentus.Enums;

namespace Kivo.VoiceService;

/// <summary>The voice service's Opus settings: 48 kHz mono, 20 ms frames, the voice application, a constant 24 kbit/s.</summary>
public static class VoiceServiceCodec
{
    public const int SampleRate = 48_000;
    public const int FrameSize = 960;
    public const int BitRate = 24_000;

    /// <summary>The largest packet the relay takes.</summary>
    public const int MaxPacketBytes = 1275;

    static VoiceServiceCodec() => OpusCodecFactory.AttemptToUseNativeLibrary = false;

    public static IOpusEncoder CreateEncoder()
    {
        var encoder = OpusCodecFactory.CreateEncoder(SampleRate, 1, OpusApplication.OPUS_APPLICATION_VOIP);
        encoder.UseVBR = false;
        encoder.Bitrate = BitRate;
        return encoder;
    }

    public static IOpusDecoder CreateDecoder() => OpusCodecFactory.CreateDecoder(SampleRate, 1);

    /// <summary>The gain of a volume adjustment in decibels: nothing at or below −50.</summary>
    public static float GainOf(int decibels) =>
        decibels <= VoiceDeviceSet.SilentAdjustment ? 0f : MathF.Pow(10f, decibels / 20f);
}
