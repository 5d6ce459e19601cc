/*
 * Loads the audio lists shipped with the app and checks them against real clips. One test looks up
 * ids and loads every listed clip; the other builds the audio service from the same data and plays
 * one sound to its end.
 */
using Kivo.Audio;
using Kivo.Client.Tests.Support;

namespace Kivo.Client.Tests.Audio;

public sealed class AudioContentTests
{
    [Fact]
    public void The_shipped_lists_load_every_clip_and_hold_the_ids_the_app_names()
    {
        using var state = new ClientState();
        using var t = new TestHost();
        t.Start();
        var data = t.Run(AudioSceneData.LoadAsync());
        foreach (var id in new[] { "SE_M80_02_N01", "SE_M80_01_N01", "SE_M80_01_N02", "SE_M01_01_N01", "SE_M01_01_N02", "SE_M01_01_N03", "SE_M01_01_N04", "SE_M07_01_N07" })
            Assert.True(data.PlatformAudioList.FindById(id) is { audioClip: not null }, $"{id} is missing from the platform list");
        Assert.NotNull(data.InGameAudioList.FindById("SE_IN_SN3_N05"));

        // A path listed twice fails here. The length range then rejects clips that load but are
        // practically empty or far too long.
        var clips = data.Clips().ToList();
        Assert.Equal(clips.Count, clips.Select(c => c.Path).Distinct().Count());
        foreach (var clip in clips)
            Assert.InRange(t.Run(clip.LoadAsync(t.Host.Audio, t.Host.Folders)).Length, 0.05, 15);
    }

    [Fact]
    public void A_shipped_sound_plays_by_id_through_its_mixer_group_for_its_length()
    {
        using var state = new ClientState();
        using var t = new TestHost();
        t.Start();
        var data = t.Run(AudioSceneData.LoadAsync());
        var audio = t.Host.CreateObject("Audio").AddComponent(AudioSubSystem.From(data));
        t.Host.Step();

        var handle = audio.PlayPlatformAudio("SE_M80_02_N01");
        t.StepUntil(() => audio.IsPlaying(handle));
        var channel = audio.GetUseSource(handle)!.Channel;
        Assert.Equal(("UI", "SFX"), (channel.Group.Name, channel.Group.Parent!.Name));
        // Counts the frames from the start of playback to its end: 19 to 23 frames at 60 fps is
        // about 0.32 to 0.38 s.
        var frames = t.Host.StepUntil(() => !audio.IsPlaying(handle), 60);
        Assert.InRange(frames, 19, 23);
    }
}
