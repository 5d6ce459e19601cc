using Kivo.Client.Tests.Support;
using Kivo.Engine.Audio;
using Kivo.Room.VoiceChat;

namespace Kivo.Client.Tests.VoiceChat;

/// <summary>The microphone's per-frame copy from the recording clip into the capture ring, with a loopback microphone.</summary>
public sealed class MicCaptureTests
{
    // (channels of the recording, one frame of it, the value each frame leaves twice in the ring)
    [Theory]
    [InlineData(1, new[] { 0.3f }, 0.3f)]
    [InlineData(2, new[] { 0.2f, 0.6f }, 0.4f)]
    public void Each_new_frame_of_the_recording_lands_twice_in_the_ring(int channels, float[] frame, float expected)
    {
        using var rig = new Rig(channels);
        rig.Record(Enumerable.Repeat(frame, 480).SelectMany(f => f).ToArray());
        var ring = rig.Drain();
        Assert.Equal(960, ring.Length);
        Assert.All(ring, v => Assert.Equal(expected, v, 5));
    }

    [Fact]
    public void A_recording_that_wrapped_past_the_clips_end_is_copied_in_order()
    {
        using var rig = new Rig(1);
        // Up to 100 frames before the end of the one-second clip, a ringful at a time.
        foreach (var part in new[] { 20_000, 20_000, 7_900 })
        {
            rig.Record(new float[part]);
            rig.Drain();
        }

        var samples = Enumerable.Range(1, 300).Select(i => i / 1000f).ToArray();
        rig.Record(samples);
        var ring = rig.Drain();
        Assert.Equal(samples.SelectMany(s => new[] { s, s }), ring);
    }

    [Fact]
    public void What_does_not_fit_the_ring_waits_for_a_later_frame()
    {
        using var rig = new Rig(1);
        rig.Record(new float[20_430]);
        Assert.Equal(100, rig.Capture.captureBuffer!.writableSize);

        rig.Record(Enumerable.Repeat(0.5f, 480).ToArray());
        Assert.Equal(0, rig.Capture.captureBuffer.writableSize);
        Assert.Equal(100, rig.Drain()[^100..].Count(v => v == 0.5f));

        rig.Host.Step();
        Assert.Equal(860, rig.Drain().Length);
    }

    /// <summary>A capture recording a loopback microphone; <see cref="Record"/> feeds it and runs a frame.</summary>
    private sealed class Rig : IDisposable
    {
        private readonly TestHost _test;
        private readonly LoopbackMicrophone _microphone;

        public Rig(int channels)
        {
            _microphone = new LoopbackMicrophone(channels);
            _test = new TestHost(microphone: _microphone);
            _test.Start();
            Capture = Host.CreateObject("Mic").AddComponent<MicCapture>();
            Capture.StartCapture("");
            _test.StepUntil(() => Capture.isCapturing);
            Assert.Equal((channels, MicCapture.CAPTURE_FREQ), (Capture.micChannelNum, Capture.micFrequency));
        }

        public MicCapture Capture { get; }

        public Engine.Hosting.EngineHost Host => _test.Host;

        public void Record(float[] samples)
        {
            _microphone.Write(samples);
            Host.Step();
        }

        /// <summary>Everything in the ring, which is left empty.</summary>
        public float[] Drain()
        {
            var ring = Capture.captureBuffer!;
            var all = new float[ring.readableSize];
            ring.Read(all, all.Length);
            return all;
        }

        public void Dispose() => _test.Dispose();
    }
}
