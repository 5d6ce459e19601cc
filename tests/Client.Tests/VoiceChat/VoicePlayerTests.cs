/*
 * Runs one VoicePlayer on a test host against a silent audio backend that hands out blocks when a
 * test pulls them. Packets enter through QueueData, a decoder thread turns them into floats in
 * decodeBuffer, and Pull drains that ring. The constructor leaves the decoder held, so a test can
 * fill the queue or the ring first and then clear holdDecoder and wait for an exact fill level.
 * Tones supplies real encoded packets, and Dispose stops the player before the host goes.
 */
using Kivo.Client.Tests.Support;
using Kivo.Engine.Audio;
using Kivo.Engine.Logging;
using Kivo.Room.VoiceChat;

namespace Kivo.Client.Tests.VoiceChat;

/// <summary>One member's voice: receive queue, decoder thread, decode ring and the audio block, played block by block.</summary>
public sealed class VoicePlayerTests : IDisposable
{
    /// <summary>
    /// Sample frames in a pulled block; with two channels that is 960 floats, or 10 ms at 48 kHz.
    /// </summary>
    private const int Block = 480;
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);

    private readonly SilentAudioBackend _audio = new(realTime: false);
    private readonly TestHost _test;
    private readonly VoicePlayer _player;

    public VoicePlayerTests()
    {
        _test = new TestHost(audio: _audio);
        _test.Start();
        _player = _test.Host.CreateObject("VoicePlayer 7").AddComponent<VoicePlayer>();
        _player.StartPlayback();
        // With the decoder held, queued packets stay countable in receiveBuf until a test lets it
        // run.
        _player.holdDecoder = true;
    }

    [Fact]
    public void Twenty_one_packets_before_the_decoder_runs_leave_the_newest_twenty()
    {
        var packets = Tones(21);
        foreach (var packet in packets)
            _player.QueueData(packet);
        Assert.Equal(20, _player.receiveBuf!.numUsed);
        // The oldest packet, packets[0], made room for the last one, so packets[1] is now at the
        // head. The comparison covers that packet's length only.
        Assert.Equal(packets[1], _player.receiveBuf.Peek()!.buffer!.AsSpan(0, packets[1].Length).ToArray());
    }

    [Fact]
    public void Muting_drops_what_waits_and_what_was_decoded_and_only_later_packets_play()
    {
        foreach (var packet in Tones(5))
            _player.QueueData(packet);
        _player.decodeBuffer!.Write(new float[4000], 4000, 0);

        _player.isMuted = true;
        // A packet that arrives while muted must not be kept either, so both stores are checked
        // after this call.
        _player.QueueData(Tones(1)[0]);
        Assert.Equal((0, 0), (_player.receiveBuf!.numUsed, _player.decodeBuffer.readableSize));
        Assert.True(Silent(_audio.Pull(Block)));

        _player.isMuted = false;
        _player.holdDecoder = false;
        _player.QueueData(Tones(1)[0]);
        // Exactly one frame shows that neither the five early packets nor the muted one came back.
        WaitFor(() => _player.decodeBuffer.readableSize == VoiceCodec.FrameFloats);
        Assert.False(Silent(_audio.Pull(Block)));
    }

    [Fact]
    public void A_block_takes_whole_blocks_only_applies_the_gain_and_measures_the_level()
    {
        var ring = _player.decodeBuffer!;
        // Every third value is -0.8, so the peak lies on the negative side. Halved by the gain it
        // gives a level of 0.4, where a signed maximum would give 0.1.
        var block = Enumerable.Range(0, Block * 2).Select(i => i % 3 == 0 ? -0.8f : 0.2f).ToArray();
        ring.Write(block, block.Length, 0);
        _player.gain = 0.5f;
        var played = _audio.Pull(Block);
        Assert.Equal(block.Select(v => v * 0.5f), played);
        Assert.Equal(0.4f, _player.outputLevel, 5);
        Assert.Equal(2, _player.audioChannelNum);

        // Fewer floats than a block: the block stays silent and the level keeps its last value.
        ring.Write(block, 100, 0);
        Assert.True(Silent(_audio.Pull(Block)));
        Assert.Equal((100, 0.4f), (ring.readableSize, _player.outputLevel));
    }

    [Fact]
    public void A_backlog_in_the_ring_does_not_stay_as_delay_once_frames_come_at_their_pace()
    {
        var ring = _player.decodeBuffer!;
        ring.Write(new float[30 * VoiceCodec.FrameFloats]);
        for (var b = 0; b < 100; b++)
        {
            // A frame lasts two blocks, so input matches output here. Without trimming, the 30
            // frames written first would still be waiting at the end.
            if (b % 2 == 0)
                ring.Write(new float[VoiceCodec.FrameFloats]);
            _audio.Pull(Block);
        }

        // One second later the ring holds about a frame, not the 0.6 s that waited.
        Assert.InRange(ring.readableSize, 0, 2 * VoiceCodec.FrameFloats);
    }

    [Fact]
    public void A_frame_that_does_not_fit_the_ring_empties_it_first()
    {
        var ring = _player.decodeBuffer!;
        // Leaves room for 1000 floats, less than a frame. Ending at exactly one frame proves the
        // old content went and the new frame was kept.
        ring.Write(new float[ring.capacity - 1000], ring.capacity - 1000, 0);
        _player.QueueData(Tones(1)[0]);
        _player.holdDecoder = false;
        WaitFor(() => ring.readableSize == VoiceCodec.FrameFloats);
    }

    [Fact]
    public void A_packet_the_codec_rejects_is_dropped_with_a_warning_and_decoding_goes_on()
    {
        using var log = new LogCapture();
        var good = Tones(3);
        // Four packets go in, two of them unusable: they add no floats to the ring and together
        // cause a single warning.
        _player.QueueData([0xFF, 0xFF, 0xFF]);
        _player.QueueData(good[0]);
        _player.QueueData([]);
        _player.QueueData(good[1]);
        _player.holdDecoder = false;
        WaitFor(() => _player.decodeBuffer!.readableSize == 2 * VoiceCodec.FrameFloats);

        Assert.True(_player.isDecoding);
        var warnings = log.At(LogLevel.Warning).Where(m => m.Contains("[kivo][VoicePlayer]", StringComparison.Ordinal)).ToList();
        Assert.Single(warnings);
        // Nothing pulls from the ring, so a third frame on top of the two shows the decoder thread
        // is still working.
        _player.QueueData(good[2]);
        WaitFor(() => _player.decodeBuffer!.readableSize == 3 * VoiceCodec.FrameFloats);
    }

    public void Dispose()
    {
        // The player shuts down while the host can still be stepped, since Run needs it to finish
        // the task.
        _test.Run(_player.ShutdownAsync());
        Assert.False(_player.isDecoding);
        _test.Dispose();
    }

    /// <summary>Packets of a 440 Hz tone, one frame each.</summary>
    internal static byte[][] Tones(int count)
    {
        var encoder = VoiceCodec.CreateEncoder(48_000);
        var frame = new float[VoiceCodec.FrameFloats];
        var output = new byte[4096];
        var packets = new byte[count][];
        for (var p = 0; p < count; p++)
        {
            // The phase runs on across packets: packet 1 starts at sample FrameSize, not at 0, so
            // the tone has no jump. Both channels carry the same value.
            for (var i = 0; i < VoiceCodec.FrameSize; i++)
                frame[2 * i] = frame[(2 * i) + 1] = 0.5f * MathF.Sin(2 * MathF.PI * 440 * ((p * VoiceCodec.FrameSize) + i) / 48_000f);
            packets[p] = output.AsSpan(0, encoder.Encode(frame, VoiceCodec.FrameSize, output, output.Length)).ToArray();
        }

        return packets;
    }

    private static bool Silent(float[] block) => block.All(v => v == 0);

    private void WaitFor(Func<bool> condition) => _test.StepUntil(condition, Bound);
}
