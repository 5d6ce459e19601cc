/*
 * Drives clips, streams, channels and the mixer without a sound device, using generated silent WAV
 * data. Playback advances only when the test engine is stepped, at 60 frames a second, so
 * durations become exact frame counts: 0.5 s is 30 frames. Streams are fed by hand with Append and
 * then ended by Complete, Fail or unloading the clip, while a channel plays whatever has arrived.
 * The mixer tests need no engine, as gains are computed from the group settings alone.
 */
using Kivo.Engine.Audio;

namespace Kivo.Engine.Tests;

public sealed class AudioTests
{
    [Theory]
    [InlineData(0.5, 8000, 1)]
    [InlineData(1.0, 22050, 2)]
    public void A_wav_clip_knows_its_length_without_a_device(double seconds, int rate, int channels)
    {
        using var t = new TestEngine();
        var clip = t.Host.Audio.LoadClip("se", WavFixture.Silence(seconds, rate, channels), AudioFormat.Wav);
        Assert.Equal(seconds, clip.Length, 3);
        Assert.Equal((rate, channels), (clip.SampleRate, clip.Channels));
        Assert.False(t.Host.Audio.IsAvailable);
    }

    [Fact]
    public void Bytes_that_are_not_the_format_are_refused()
    {
        using var t = new TestEngine();
        Assert.Throws<InvalidDataException>(() => t.Host.Audio.LoadClip("bad", "not a sound"u8, AudioFormat.Wav));
        // The second input has the right opening words but ends after 12 bytes, so recognising the
        // header is not enough.
        Assert.Throws<InvalidDataException>(() => t.Host.Audio.LoadClip("bad", "RIFF....WAVE"u8, AudioFormat.Wav));
    }

    [Fact]
    public void A_channel_plays_its_clip_for_its_length_and_ends_on_a_frame()
    {
        using var t = new TestEngine();
        t.Host.Step();
        var channel = t.Host.Audio.CreateChannel();
        channel.Clip = t.Host.Audio.LoadClip("se", WavFixture.Silence(0.5), AudioFormat.Wav);
        channel.Play();
        Assert.True(channel.IsPlaying);

        var frames = t.Host.StepUntil(() => !channel.IsPlaying, 60);
        Assert.Equal(30, frames);
        // The channel must also give its backend voice back when the clip ends, not just report
        // that it stopped.
        Assert.Equal(0, ((SilentAudioBackend)t.Host.Audio.Backend).ActiveVoices);
    }

    // (bits per sample, bytes per arrival, whether the clip starts before the file is in)
    [Theory]
    [InlineData(16, 7, true)]
    [InlineData(16, 1000, true)]
    [InlineData(24, 1000, false)]
    public void A_wav_stream_plays_as_far_as_its_samples_have_come_and_ends_once_all_are_in(int bits, int piece, bool streams)
    {
        using var t = new TestEngine();
        t.Host.Step();
        var wav = WavFixture.Silence(1.0, 8000, 1, bits);
        // The 44-byte header plus half of one second of mono samples: 44 + 8000 = 8044 bytes at 16
        // bits, 44 + 12000 = 12044 at 24 bits.
        var half = 44 + (8000 * bits / 8 / 2);
        var stream = t.Host.Audio.OpenStream("bgm", AudioFormat.Wav);
        // Pieces of 7 bytes split both the header and the two-byte samples, so the stream has to
        // carry leftovers over between calls. The Math.Min trims the last piece: 8044 is 1149
        // pieces of 7 and one of 1.
        for (var at = 0; at < half; at += piece)
            stream.Append(wav.AsSpan(at, Math.Min(piece, half - at)));
        // At 16 bits the clip is usable from the first half; at 24 bits it becomes ready only once
        // the whole file is in.
        Assert.Equal(streams, stream.Ready.IsCompletedSuccessfully);
        if (!streams)
        {
            stream.Append(wav.AsSpan(half));
            stream.Complete();
            Assert.Equal((1.0, true), (stream.Ready.Result.Length, stream.Ready.Result.IsComplete));
            return;
        }

        var clip = stream.Ready.Result;
        // Length comes from the header and is already the full second, while LoadedLength counts
        // only the samples received.
        Assert.Equal((1.0, 0.5, false), (clip.Length, clip.LoadedLength, clip.IsComplete));
        var channel = t.Host.Audio.CreateChannel();
        channel.Clip = clip;
        channel.Play();
        // One second of frames against half a second of samples: the channel waits at 0.5 and
        // still counts as playing.
        t.Host.Step(60);
        Assert.Equal((true, 0.5), (channel.IsPlaying, channel.Time));

        stream.Append(wav.AsSpan(half));
        stream.Complete();
        Assert.True(clip.Loaded.IsCompletedSuccessfully);
        // The remaining 0.5 s takes 30 frames, with one frame of leeway either way.
        Assert.InRange(t.Host.StepUntil(() => !channel.IsPlaying, 60), 29, 31);
    }

    [Fact]
    public void A_stream_that_breaks_off_stays_where_its_samples_end_and_says_why()
    {
        using var t = new TestEngine();
        t.Host.Step();
        var wav = WavFixture.Silence(1.0);
        var stream = t.Host.Audio.OpenStream("bgm", AudioFormat.Wav);
        // The 4000 bytes after the header are the 0.25 s at which playback is later found waiting.
        stream.Append(wav.AsSpan(0, 44 + 4000));
        var channel = t.Host.Audio.CreateChannel();
        channel.Clip = stream.Ready.Result;
        channel.Play();

        stream.Fail(new IOException("The response ended prematurely."));
        // 90 frames are 1.5 s, longer than the whole clip, so the position is held by the missing
        // samples and not by a lack of time.
        t.Host.Step(90);
        Assert.Equal((true, 0.25), (channel.IsPlaying, channel.Time));
        // A task wraps its failure in an AggregateException, hence the inner one.
        Assert.IsType<IOException>(channel.Clip.Loaded.Exception?.InnerException);

        // Unloading a clip whose stream still runs gives the stream up.
        var running = t.Host.Audio.OpenStream("voice", AudioFormat.Wav);
        // The header and 56 bytes of samples are enough to make the clip ready, yet leave the
        // stream unfinished.
        running.Append(wav.AsSpan(0, 100));
        running.Ready.Result.Unload();
        // This token tells whoever feeds the stream to stop; waiters on Loaded see a cancellation,
        // not a failure.
        Assert.True(running.Abandoned.IsCancellationRequested);
        Assert.True(running.Ready.Result.Loaded.IsCanceled);
    }

    [Fact]
    public void Pause_holds_the_position_and_a_looped_clip_wraps()
    {
        using var t = new TestEngine();
        t.Host.Step();
        var channel = t.Host.Audio.CreateChannel();
        channel.Clip = t.Host.Audio.LoadClip("bgm", WavFixture.Silence(0.5), AudioFormat.Wav);
        channel.Loop = true;
        channel.Play();
        t.Host.Step(12);
        channel.Pause();
        var held = channel.Time;
        // A full second, twice the clip's length, would show any movement while paused.
        t.Host.Step(60);
        Assert.Equal(held, channel.Time);
        Assert.False(channel.IsPlaying);
        Assert.True(channel.IsPaused);

        channel.UnPause();
        // 30 frames are exactly one pass of the 0.5 s loop: from 0.2 s it runs to 0.7 s, which
        // wraps back to 0.2 s.
        t.Host.Step(30);
        Assert.True(channel.IsPlaying);
        Assert.InRange(channel.Time, held - 0.01, held + 0.01);

        channel.Clip.Unload();
        t.Host.Step();
        Assert.False(channel.IsPlaying);
    }

    /// <summary>
    /// The gain is 10^(dB/20), so -20 dB gives 0.1. At -80 dB that would be 0.0001, which equals 0
    /// at the three decimals compared.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    public void Mixer_decibels_become_linear_gains(float db, float gain) =>
        Assert.Equal(gain, AudioMixer.DbToGain(db), 3);

    [Fact]
    public void Exposed_parameters_set_group_volumes_that_chain_through_parents()
    {
        var mixer = new AudioMixer();
        var music = mixer.AddGroup("Music");
        var story = mixer.AddGroup("StoryMusic", music);
        mixer.Expose("MusicVolume", music);

        Assert.True(mixer.SetFloat("MusicVolume", -6.0206f));
        mixer.Master.VolumeDb = -6.0206f;
        // Gains multiply up the chain: 1 for the group itself, 0.5 for its parent and 0.5 for the
        // master make 0.25.
        Assert.Equal(0.25f, story.EffectiveGain, 3);
        Assert.True(mixer.TryGetFloat("MusicVolume", out var db));
        Assert.Equal(-6.0206f, db, 3);
        Assert.False(mixer.SetFloat("Nope", 0));
        // Adding a name that exists returns the existing group instead of a second one.
        Assert.Same(music, mixer.AddGroup("Music"));
    }
}
