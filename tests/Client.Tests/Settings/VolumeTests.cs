/*
 * Drives the volume screen through a SettingsApp and checks what reaches the mixer, the voice chat
 * and the stored settings. A test first writes the settings it depends on, then opens the screen
 * and takes its one list cell through Cell. It then moves sliders or raises pointer events as a
 * user would. The flow NowSettingsVoiceChatOn links the parts: a new value applies the on or off
 * levels, and the tests count its emissions to see when an update has run.
 */
using Kivo.Audio;
using Kivo.Client.Tests.Connection;
using Kivo.Engine.Ui.Widgets;
using Kivo.Platform.Ui;
using R3;

namespace Kivo.Client.Tests.Settings;

/// <summary>
/// The volume screen on a booted hub with the in-game scene's scenario host and the shipped sounds: live volumes,
/// the samples, the voice chat's level, and the values stored on back.
/// </summary>
public sealed class VolumeTests(ReferenceServerFixture fixture) : ConnectionTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    private const string Scene = M14_01_04View.SceneName;

    /// <summary>
    /// The order is free, but both arrays compared in the back test are read through this one, so
    /// values match by position.
    /// </summary>
    private static readonly string[] Keys =
    [
        PlayerPrefsKeys.VOLUME_SETTINGS_VOICECHAT, PlayerPrefsKeys.VOLUME_SETTINGS_VOICECHAT_ON_SE, PlayerPrefsKeys.VOLUME_SETTINGS_VOICECHAT_ON_BGM,
        PlayerPrefsKeys.VOLUME_SETTINGS_VOICECHAT_OFF_SE, PlayerPrefsKeys.VOLUME_SETTINGS_VOICECHAT_OFF_BGM,
    ];

    /// <summary>
    /// The view must already be open. Assert.Single makes this fail if the list ever shows more
    /// than one cell.
    /// </summary>
    private static M14_01_04CellView Cell(M14_01_04View view) =>
        Assert.IsType<M14_01_04CellView>(Assert.Single(view._scroller!.Owner.GetComponent<ListView>()!.VisibleCells).Value);

    [Theory]
    [InlineData(-1f, 0f)] // (v + 1) × 0.8 = 0: nothing is heard
    [InlineData(-0.125f, 0.7f)]
    [InlineData(0f, 0.8f)]
    public void Opening_applies_the_stored_voice_chat_level_and_moving_the_slider_applies_it_at_once(float stored, float master)
    {
        using var app = new SettingsApp(Test, Server);
        // Stored before the screen opens, because the slider is expected to show this value on
        // opening.
        Test.Host.Settings.SetFloat(PlayerPrefsKeys.VOLUME_SETTINGS_VOICECHAT, stored);
        app.Room.VoiceChatMasterVolume = 0.5f;

        var cell = Cell(app.Open<M14_01_04View>(Scene));
        Assert.Equal(stored, cell._sliderVoice!.Value);
        Assert.Equal(master, app.Voice.masterPlaybackVolume, 3);

        // (-0.5 + 1) × 0.8 = 0.4, applied with neither a release nor a back in between.
        cell._sliderVoice.Value = -0.5f;
        Assert.Equal(0.4f, app.Voice.masterPlaybackVolume, 3);
    }

    [Fact]
    public void The_off_pairs_effects_slider_released_while_the_voice_chat_is_on_plays_its_sample_at_the_off_level_then_the_on_level_returns()
    {
        using var app = new SettingsApp(Test, Server);
        Test.Host.Settings.SetFloat(PlayerPrefsKeys.VOLUME_SETTINGS_VOICECHAT_ON_SE, 0.2f);
        var cell = Cell(app.Open<M14_01_04View>(Scene));
        // The voice chat is on (nobody is in a room here, so the host's own check is paused for it).
        app.Game.StopUpdateVolumeSettings();
        app.Game.NowSettingsVoiceChatOn.Value = true;
        Assert.Equal(AudioSubSystem.ConvertVolumeToDb(0.2f), app.Decibels("SFXVolume"), 2);
        Assert.Equal(SettingsLook.Active, cell._sliderVoiceChatOnSFX!.Fill!.Owner.GetComponent<Engine.Ui.Graphics.Image>()!.Color);
        Assert.Equal(SettingsLook.Inactive, cell._textVoiceChatOffSFX!.Color);

        // The level is read inside the callback, so it must already be restored when this
        // subscriber is told. Skip(1) drops the current value that a reactive property replays on
        // subscribing.
        var states = new List<(bool On, float Db)>();
        using var heard = app.Game.NowSettingsVoiceChatOn.Skip(1).Subscribe(on => states.Add((on, app.Decibels("SFXVolume"))));
        cell._sliderVoiceChatOffSFX!.Value = 0.5f;
        VolumeSliderRow.EventsOf(cell._sliderVoiceChatOffSFX).OnPointerUp(null!);
        Assert.NotEqual(AudioSubSystem.InvalidHandle, cell.HandleSE);
        Assert.True(app.Audio.IsPlaying(cell.HandleSE));
        // The chat is still on, yet the level heard is the off slider's 0.5 instead of the stored
        // 0.2. No update may come before the sample ends, or it would put 0.2 back too early.
        Assert.Equal(AudioSubSystem.ConvertVolumeToDb(0.5f), app.Decibels("SFXVolume"), 2);
        Assert.Empty(states);

        // The cell gives up its handle when the sample ends; the update that follows carries the
        // unchanged flag and the level of 0.2.
        Test.StepUntil(() => cell.HandleSE == AudioSubSystem.InvalidHandle);
        Assert.True(states[0].On);
        Assert.Equal(AudioSubSystem.ConvertVolumeToDb(0.2f), states[0].Db, 2);
    }

    [Fact]
    public void A_music_slider_pressed_plays_its_sample_only_when_no_music_plays_and_its_release_resumes_the_update()
    {
        using var app = new SettingsApp(Test, Server);
        var cell = Cell(app.Open<M14_01_04View>(Scene));
        var events = VolumeSliderRow.EventsOf(cell._sliderVoiceChatOffMusic!);
        var updates = 0;
        using var heard = app.Game.NowSettingsVoiceChatOn.Skip(1).Subscribe(_ => updates++);

        // Nothing else plays yet, so the press starts a sample. The release drops its handle and
        // causes one update.
        events.OnPointerDown(null!);
        var sample = cell.HandleBGM;
        Assert.True(app.Audio.IsPlaying(sample));
        events.OnPointerUp(null!);
        Assert.Equal((AudioSubSystem.InvalidHandle, 1), (cell.HandleBGM, updates));

        // Despite its SE_ name this sound has to count as BGM, since that is the type the next
        // assertion asks for. While it plays, a press leaves the handle invalid, but the release
        // still brings the second update.
        var music = app.Audio.PlayPlatformAudio("SE_M07_01_N07");
        Assert.True(app.Audio.IsPlaying(AudioType.BGM), "the story page's music should play");
        events.OnPointerDown(null!);
        Assert.Equal(AudioSubSystem.InvalidHandle, cell.HandleBGM);
        events.OnPointerUp(null!);
        Assert.Equal(2, updates);
        app.Audio.Stop(music);
    }

    [Fact]
    public void Back_stores_all_five_values_even_when_none_changed_and_the_next_visit_shows_them()
    {
        using var app = new SettingsApp(Test, Server);
        var view = app.Open<M14_01_04View>(Scene);
        var cell = Cell(view);
        var shown = Keys.Select(k => Test.Host.Settings.GetFloat(k)).ToArray();
        // With the keys deleted after the values were read, only the back button can put them
        // there again.
        foreach (var key in Keys)
            Test.Host.Settings.DeleteKey(key);

        view._buttonBack!.Click();
        Test.StepUntil(() => !app.App.App.Data.CurrentLayer.Contains(SettingsLook.Layer) && !app.App.Model.IsBlockerEnable);
        // NaN marks a key that is still absent, so a missing write cannot pass as a default from
        // GetFloat.
        Assert.Equal(shown, Keys.Select(k => Test.Host.Settings.HasKey(k) ? Test.Host.Settings.GetFloat(k) : float.NaN));

        Test.Host.Settings.SetFloat(PlayerPrefsKeys.VOLUME_SETTINGS_VOICECHAT_OFF_BGM, 0.35f);
        cell = Cell(app.Open<M14_01_04View>(Scene));
        Assert.Equal(0.35f, cell._sliderVoiceChatOffMusic!.Value);
    }
}
