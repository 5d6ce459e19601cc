/*
 * Drives AudioSubSystem through an AudioFixture that each service test builds for itself, so
 * handles, pool and limits start fresh. A test makes entries of a chosen length, plays them
 * through the fixture's Service and keeps the handle, which it later uses to ask about that one
 * sound. Time passes when Host steps, so the end of a sound or of a fade is looked for after Step
 * or StepUntil. A refused play gives -1 instead of a handle.
 */
using Kivo.Audio;
using Kivo.Client.Tests.Support;
using Kivo.Engine.Logging;
using Kivo.Engine.Tweening;

namespace Kivo.Client.Tests.Audio;

public sealed class AudioSubSystemTests
{
    [Fact]
    public void A_full_pool_refuses_with_a_warning_and_handles_count_up_never_reused()
    {
        // With no size given the pool holds 32 sources, and the entry loops so that none of them
        // frees itself during the test.
        using var a = new AudioFixture();
        a.Service.PlatformAudioList = new AudioList { entities = [a.Entry("BGM_A", 10, loop: true)] };
        using var log = new LogCapture();
        var handles = Enumerable.Range(0, 32).Select(_ => a.Service.PlayPlatformAudio("BGM_A")).ToList();
        Assert.Equal(Enumerable.Range(0, 32).Select(i => (long)i), handles);

        Assert.Equal(AudioSubSystem.InvalidHandle, a.Service.PlayPlatformAudio("BGM_A"));
        Assert.Contains("audioSource full InUse", log.At(LogLevel.Warning));

        a.Service.Stop(handles[5]);
        // The stop is followed by a step before the handle is checked, which gives the service a
        // frame to take the source back.
        a.Host.Step();
        Assert.False(a.InUse(handles[5]));
        // A handle that has ended reports not ready but error, so a caller polling it gets an
        // answer instead of waiting on.
        Assert.Equal((false, true), a.Service.IsPrepareReadyOrError(handles[5]));
        // The next handle is 32: the 32 plays took 0 to 31, the refused one used up no number, and
        // the freed 5 does not come back.
        Assert.Equal(32, a.Service.PlayPlatformAudio("BGM_A"));
    }

    [Fact]
    public void A_sound_plays_for_its_length_then_its_handle_is_no_longer_in_use()
    {
        using var a = new AudioFixture(4);
        var entry = a.Entry("SE_X", 0.5);
        var handle = a.Service.Play(entry);
        Assert.True(a.Service.IsPlaying(handle));
        Assert.True(a.Service.IsPlaying("SE_X"));
        Assert.True(a.Service.IsPlaying(AudioType.SE));
        Assert.Equal((true, false), a.Service.IsPrepareReadyOrError(handle));

        // The limit of 40 steps has to cover the clip's 0.5 seconds.
        a.Host.StepUntil(() => !a.InUse(handle), 40);
        Assert.False(a.Service.IsPlaying(handle));
        Assert.False(a.Service.IsPlaying("SE_X"));
        // All four sources are free again, so the ended sound gave its source back as well as its
        // handle.
        Assert.Equal(4, a.Service.FreeSourceCount);
    }

    [Theory]
    [InlineData("platform", "PlatformAudio not found. id = NOPE")]
    [InlineData("ingame", "InGameAudio not found. id = NOPE")]
    [InlineData("other", "OtherAudio not found. id = NOPE")]
    public void An_id_missing_from_its_list_is_refused_with_a_warning(string list, string warning)
    {
        using var a = new AudioFixture();
        using var log = new LogCapture();
        var handle = list switch
        {
            "platform" => a.Service.PlayPlatformAudio("NOPE"),
            "ingame" => a.Service.PlayInGameAudio("NOPE"),
            _ => a.Service.PlayOtherAudio("NOPE"),
        };
        Assert.Equal(-1, handle);
        Assert.Contains(warning, log.At(LogLevel.Warning));
    }

    [Fact]
    public void A_front_limit_refuses_the_second_play_while_the_first_plays()
    {
        using var a = new AudioFixture();
        // Front favours the sound already playing: with a limit of 1 the first play fills it and
        // the second gets -1.
        var entry = a.Entry("SE_ONE", 2, limit: 1, limitType: AudioLimit.Front);
        var first = a.Service.Play(entry);
        Assert.Equal(-1, a.Service.Play(entry));
        Assert.True(a.Service.IsPlaying(first));
    }

    [Fact]
    public void A_rear_limit_fades_the_oldest_out_and_stops_it_again_while_it_still_fades()
    {
        using var a = new AudioFixture();
        // Rear favours the newcomer: the second play starts and the oldest is stopped over its
        // one-second fade, during which it keeps its source and handle.
        var entry = a.Entry("BGM_R", 10, limit: 1, limitType: AudioLimit.Rear, fadeOut: 1);
        var first = a.Service.Play(entry);
        a.Host.Step(5);

        var second = a.Service.Play(entry);
        Assert.NotEqual(-1, second);
        Assert.True(a.Service.UseSources.Single(s => s.Handle == first).IsStopping());
        a.Host.Step(15);
        // Fifteen steps into the fade the volume is partly down, neither full nor silent.
        Assert.InRange(a.Channel(first).Volume, 0.6f, 0.8f);

        // The first is still the oldest in use, so the third stops it again and the second plays on.
        var third = a.Service.Play(entry);
        Assert.NotEqual(-1, third);
        Assert.False(a.Service.UseSources.Single(s => s.Handle == second).IsStopping());
        a.Host.StepUntil(() => !a.InUse(first), 90);
        Assert.True(a.Service.IsPlaying(second));
        Assert.True(a.Service.IsPlaying(third));
    }

    [Fact]
    public void A_full_rear_category_stops_its_oldest_and_counts_the_newest_two()
    {
        // The limit sits on the category and the three entries have different ids, so it is the
        // shared count of 2 that pushes the first sound out.
        var categories = new AudioCategoryList { entities = [new() { id = "UI_SE", limitCount = 2, limitType = AudioCategoryLimitType.Rear }] };
        using var a = new AudioFixture(8, categories);
        var entries = Enumerable.Range(0, 3).Select(i => a.Entry("SE_" + i, 5, category: "UI_SE")).ToList();
        var handles = entries.Select(e => a.Service.Play(e)).ToList();
        Assert.DoesNotContain(-1L, handles);

        // No fade is asked for here, so one step is enough for the stopped sound to let go of its
        // handle.
        a.Host.Step();
        Assert.False(a.InUse(handles[0]));
        Assert.True(a.Service.IsPlaying(handles[1]));
        Assert.True(a.Service.IsPlaying(handles[2]));
        // The category lists its sources oldest first and has dropped the stopped one: of three
        // handles the last two remain, in playing order.
        Assert.Equal(handles[1..], a.Service.GetCategory("UI_SE")!.Sources.Select(s => s.Handle));
    }

    [Fact]
    public void A_full_front_category_refuses_until_one_of_its_sounds_ends()
    {
        var categories = new AudioCategoryList { entities = [new() { id = "VOICE", limitCount = 1, limitType = AudioCategoryLimitType.Front }] };
        using var a = new AudioFixture(8, categories);
        var shortOne = a.Entry("V1", 0.2, category: "VOICE");
        var other = a.Entry("V2", 1, category: "VOICE");
        var first = a.Service.Play(shortOne);
        // V2 is another sound than V1, yet it is refused, because both count towards the one place
        // in VOICE.
        Assert.Equal(-1, a.Service.Play(other));
        a.Host.StepUntil(() => !a.InUse(first), 30);
        Assert.NotEqual(-1, a.Service.Play(other));
    }

    [Fact]
    public void Type_wide_pause_resume_and_stop_reach_only_that_type()
    {
        using var a = new AudioFixture();
        // An entry made without a type is an SE, so the second sound is outside the BGM calls
        // below.
        var music = a.Service.Play(a.Entry("BGM", 10, type: AudioType.BGM, loop: true));
        var se = a.Service.Play(a.Entry("SE", 10));

        a.Service.Pause(AudioType.BGM);
        Assert.True(a.Service.IsPausing(music));
        Assert.False(a.Service.IsPlaying(AudioType.BGM));
        Assert.True(a.Service.IsPlaying(se));
        a.Host.Step(3);
        // A paused sound does not count as playing but holds on to its source, or Resume would
        // have nothing to go on with.
        Assert.True(a.InUse(music));

        a.Service.Resume(AudioType.BGM);
        Assert.True(a.Service.IsPlaying(music));
        a.Service.Stop(AudioType.BGM, 0.5f, Ease.Linear);
        // The music loops and would not end by itself, so its release comes from the stop and its
        // half-second fade.
        a.Host.StepUntil(() => !a.InUse(music), 40);
        Assert.True(a.Service.IsPlaying(se));
    }

    /// <summary>
    /// The value is 20 × log10(volume) with the volume held between 0 and 1: 0.5 gives 20 ×
    /// -0.30103 = -6.0206. Silence has no finite logarithm, so 0 takes the floor of -80, as do
    /// negative volumes and NaN; 1.5 counts as 1 and gives 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0.1f, -20f)]
    [InlineData(0f, -80f)]
    [InlineData(1.5f, 0f)]
    [InlineData(-1f, -80f)]
    [InlineData(float.NaN, -80f)]
    public void Volumes_become_decibels(float volume, float decibels) =>
        Assert.Equal(decibels, AudioSubSystem.ConvertVolumeToDb(volume), 3);

    [Fact]
    public void Set_volume_writes_the_kind_parameter_and_ignores_kinds_without_one()
    {
        using var a = new AudioFixture();
        var mixer = a.Host.Audio.Mixer;
        a.Service.SetVolume(VolumeSettingMixerType.Music, 0);
        // A volume of 2 is held at 1, so the mixer gets 0 dB and no boost.
        a.Service.SetVolume(VolumeSettingMixerType.SFX, 2);
        a.Service.SetVolume(VolumeSettingMixerType.Voice, 0);

        Assert.True(mixer.TryGetFloat("MusicVolume", out var music));
        Assert.True(mixer.TryGetFloat("SFXVolume", out var sfx));
        Assert.Equal((-80f, 0f), (music, sfx));
        Assert.False(mixer.TryGetFloat("VoiceVolume", out _));

        // A UI sound plays through the UI group under SFX, so the SFX volume reaches it.
        a.Service.SetVolume(VolumeSettingMixerType.SFX, 0.5f);
        var ui = a.Service.Play(a.Entry("UI", 1, type: AudioType.UI));
        Assert.Equal("UI", a.Channel(ui).Group.Name);
        // The 0.5 goes into the mixer as about -6.02 dB and comes back as a gain of 0.5, hence the
        // tolerance of three decimals.
        Assert.Equal(0.5f, a.Channel(ui).Group.EffectiveGain, 3);
    }

    [Fact]
    public void A_second_service_removes_itself_and_the_first_stays_the_instance()
    {
        using var a = new AudioFixture();
        var copy = a.Host.CreateObject("Audio2").AddComponent<AudioSubSystem>();
        a.Host.Step();
        Assert.True(copy.IsDestroyedComponent);
        Assert.Same(a.Service, AudioSubSystem.Instance);

        a.Service.Owner.Destroy();
        a.Host.Step();
        // The instance is cleared when its owner is destroyed; without that, the next service
        // would take itself for a duplicate and go.
        Assert.Null(AudioSubSystem.Instance);
        var next = a.Host.CreateObject("Audio3").AddComponent<AudioSubSystem>();
        Assert.Same(next, AudioSubSystem.Instance);
    }
}
