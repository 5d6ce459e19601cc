/*
 * Tests streamed output and microphone recording without real hardware. In the first test the
 * silent backend pulls blocks from a callback in the background while a sink records them, so the
 * test waits on the sink and bounds the wait with a stopwatch. In the second, a loopback
 * microphone is fed samples by hand, which makes positions and contents exact.
 */
using System.Diagnostics;
using Kivo.Engine.Audio;

namespace Kivo.Engine.Tests;

/// <summary>Outputs filled by a callback without a sound device, and the microphone service over a loopback microphone.</summary>
public sealed class StreamedAudioTests
{
    [Fact]
    public void Without_a_device_outputs_are_pulled_in_real_time_at_their_volume_and_stop_for_good()
    {
        var sink = new AudioOutputSink();
        using var audio = new SilentAudioBackend(sink);
        var calls = 0;
        var output = audio.OpenOutput("tone", (block, channels) =>
        {
            // The callback runs while the test thread waits, so the counter is raised atomically
            // and read with Volatile.
            Interlocked.Increment(ref calls);
            Assert.Equal(StreamedOutputs.Channels, channels);
            block.Fill(0.5f);
        }, volume: 0.5f);

        var clock = Stopwatch.StartNew();
        while (sink.Recording("tone").Frames < StreamedOutputs.SampleRate / 5)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "no blocks were pulled");
            Thread.Sleep(5);
        }

        // A fifth of a second of sound took about that long: neither faster nor far slower than real time.
        Assert.InRange(clock.Elapsed.TotalSeconds, 0.15, 2.0);
        var recording = sink.Recording("tone");
        // The callback fills 0.5 and the output's volume is 0.5, so the sink must receive 0.25.
        Assert.All(recording.Samples, v => Assert.Equal(0.25f, v));
        Assert.All(recording.Blocks, b => Assert.Equal(RealTimeOutputPump.BlockFrames, b.Frames));
        Assert.True(recording.Blocks.Zip(recording.Blocks.Skip(1)).All(p => p.Second.Time > p.First.Time), "block times rise");

        audio.CloseOutput(output);
        // Read after CloseOutput returns: from then on no callback may run, not even one already
        // under way.
        var after = Volatile.Read(ref calls);
        Thread.Sleep(50);
        Assert.Equal(after, Volatile.Read(ref calls));
    }

    [Fact]
    public void A_looping_recording_keeps_the_newest_second_and_its_position_follows_what_was_recorded()
    {
        var microphone = new LoopbackMicrophone(2, "Desk", "Headset");
        var root = Path.Combine(Path.GetTempPath(), "kivo-engine-tests", Guid.NewGuid().ToString("N"));
        using var engine = new Hosting.EngineHost(new Hosting.EngineOptions { Microphone = microphone, Folders = Device.AppFolders.Under(root) });
        Assert.Equal(["Desk", "Headset"], engine.Microphone.Devices);
        // An unknown device gives null instead of falling back to another one.
        Assert.Null(engine.Microphone.Start("Elsewhere", loop: true, 1, 100));
        var clip = engine.Microphone.Start("Headset", loop: true, 1, 100)!;
        Assert.Equal((2, 100, 100), (clip.Channels, clip.Frequency, clip.Samples));

        // 130 stereo frames go into a clip of 100, so the position wraps to 30. Frame f holds the
        // values 2f and 2f + 1.
        microphone.Write([.. Enumerable.Range(0, 2 * 130).Select(i => (float)i)]);
        Assert.Equal(30, engine.Microphone.GetPosition("Headset"));
        var data = new float[4];
        // Frame 29 was overwritten by frame 129, giving 258 and 259. Frame 30 is the oldest one
        // left and still holds 60 and 61.
        clip.GetData(data, 29);
        Assert.Equal([258f, 259f, 60f, 61f], data);

        engine.Microphone.End("Headset");
        Assert.False(engine.Microphone.IsRecording("Headset"));
        microphone.Write([1f, 1f]);
        Assert.Equal(0, engine.Microphone.GetPosition("Headset"));
    }
}
