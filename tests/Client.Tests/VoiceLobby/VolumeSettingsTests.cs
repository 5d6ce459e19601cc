/*
 * Checks the volume dialog against a running game: two sets of music and effect volumes, one for
 * voice chat on and one for off, plus the voice chat volume. The constructor registers silent
 * clips, loads the dialog's scene, gives the view its model and focuses it, which puts the saved
 * values on the sliders. Tests switch voice chat through the room's players, move sliders with
 * pointer input and read what is heard from the engine's config. Only the back button saves.
 */
using System.Numerics;
using Kivo.Audio;
using Kivo.Client.Tests.Game;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Tests;
using Kivo.Engine.Ui.Widgets;
using Kivo.Platform.Ui;
using Wendra.Lumo.ServiceDefinition.Types.Room;

namespace Kivo.Client.Tests.VoiceLobby;

/// <summary>
/// The volume dialog over the in-game scene's game system, driven frame by frame with real pointer presses: what is
/// heard while voice chat is on or off, the sample of a released effect slider, and what the back button keeps.
/// </summary>
public sealed class VolumeSettingsTests : IDisposable
{
    /// <summary>
    /// Each of these ids gets a silent clip of 0.3 s, long enough for the sample of a released
    /// slider to be seen playing.
    /// </summary>
    private static readonly string[] Sounds = [M28_06View.AudioSetSEVolume, M28_06View.AudioDialog, M28_06View.AudioBack];
    private readonly GameFixture _f = new();
    private readonly M28_06View _view;

    public VolumeSettingsTests()
    {
        _f.Host.CreateObject("Audio").AddComponent(new AudioSubSystem
        {
            PlatformAudioList = new AudioList
            {
                entities = [.. Sounds.Select(id => new AudioList.Entity
                {
                    id = id,
                    audioClip = AudioClipAsset.FromClip(_f.Host.Audio.LoadClip(id, WavFixture.Silence(0.3), Engine.Audio.AudioFormat.Wav)),
                })],
            },
        });
        VoiceLobbyScenes.Register(_f.Host.Scenes);
        var scene = _f.Test.Run(_f.Host.Scenes.LoadAsync(VoiceLobbyScenes.VolumeScene));
        _view = scene.RootObjects[0].GetComponent<M28_06View>()!;
        // The model has to be in place before PlatformOnFocus, which fills the dialog.
        _view.Construct(new M28_06Model(M00_00Data.FromSettings([], [], ""), new PlatformNet()));
        _f.Host.Step();
        _f.Test.Run(_view.PlatformOnFocus(true));
        _f.Host.Step(2);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The volumes the engine plays at, which need not be those on the sliders.
    /// </summary>
    private Scenario.Runtime.ScenarioConfig Heard => _f.Engine.Config;

    [Fact]
    public void With_voice_chat_on_the_off_music_is_not_heard_but_kept_and_a_released_off_effect_plays_its_sample_at_the_off_level()
    {
        VoiceChat(on: true);
        Assert.Equal((0.2f, 0.2f), (Heard.BgmVolume, Heard.SeVolume));
        Assert.Equal(UiTheme.Current.Primary, _view._textVoiceChatOnBGM!.Color);
        Assert.Equal(UiTheme.Current.TextMuted, _view._textVoiceChatOffBGM!.Color);

        Drag(_view._sliderVoiceChatOffBGM!, 0.3f);
        // The slider moved, but the set for voice chat on is in use, so the music keeps its level.
        Assert.Equal(0.2f, Heard.BgmVolume);

        Drag(_view._sliderVoiceChatOffSE!, 0.5f);
        Assert.True(AudioSubSystem.Instance!.IsPlaying(Handle()), "the sample plays");
        // While the sample sounds, the effect volume is borrowed from the off set, so the user
        // hears the level just chosen.
        Assert.Equal(0.5f, Heard.SeVolume);
        _f.Host.Step(10);
        Assert.Equal(0.5f, Heard.SeVolume);
        // Waits for the clip to end, then expects the level of the active set again.
        _f.Test.StepUntil(() => Heard.SeVolume != 0.5f);
        Assert.Equal(0.2f, Heard.SeVolume);

        _view._buttonBack!.Click();
        _f.Host.Step(2);
        var settings = _f.Host.Settings;
        Assert.Equal((0.3f, 0.5f), (settings.GetFloat(PlayerPrefsKeys.VOLUME_SETTINGS_VOICECHAT_OFF_BGM), settings.GetFloat(PlayerPrefsKeys.VOLUME_SETTINGS_VOICECHAT_OFF_SE)));

        // Voice chat off: the saved off set is what plays, and the colours swap.
        VoiceChat(on: false);
        Assert.Equal((0.3f, 0.5f), (Heard.BgmVolume, Heard.SeVolume));
        Assert.Equal(UiTheme.Current.TextMuted, _view._textVoiceChatOnBGM.Color);
        Assert.Equal(UiTheme.Current.Primary, _view._textVoiceChatOffBGM.Color);
    }

    [Fact]
    public void A_held_music_slider_pauses_the_voice_chat_check_until_it_is_let_go_and_unsaved_values_are_dropped_on_the_next_opening()
    {
        VoiceChat(on: true);
        var slider = _view._sliderVoiceChatOnBGM!;
        Press(slider, 0.5f, down: true);
        // The value comes from a pointer position on the track, so it is compared to two decimals
        // only.
        Assert.Equal(0.5f, Heard.BgmVolume, 2);
        // An empty player list would switch voice chat off at the next check, and with it the set
        // being dragged.
        _f.Room.RefreshPLayersList([]);
        _f.Host.Step(3);
        Assert.True(_f.Game.NowSettingsVoiceChatOn.Value, "the check is paused while the slider is held");
        Press(slider, 0.5f, down: false);
        _f.Host.Step(2);
        Assert.False(_f.Game.NowSettingsVoiceChatOn.Value);

        // The 0.5 was never saved because the back button was not pressed, so opening again
        // restores 0.2.
        _f.Test.Run(_view.PlatformOnFocus(true));
        Assert.Equal(0.2f, slider.Value);
    }

    // slider value → (voice chat master volume, muted)
    [Theory]
    [InlineData(-1f, 0f, true)]
    [InlineData(-0.125f, 0.7f, false)]
    [InlineData(0f, 0.8f, false)]
    public void The_voice_chat_slider_sets_the_master_volume_and_mutes_at_its_bottom(float value, float master, bool muted)
    {
        var voice = _f.Room.Owner.Scene.CreateObject("FakeVoice").AddComponent<Rooms.FakeVoiceBackend>();
        // Moves the slider elsewhere first, so the next assignment is a real change even if the
        // slider already stood at the tested value.
        _view._sliderVC!.Value = 0.5f;
        _view._sliderVC.Value = value;
        Assert.Equal(master, voice.masterPlaybackVolume, 4);
        Assert.Equal(muted, voice.masterMute);
    }

    /// <summary>
    /// Reads a private field by name, so renaming it in the view breaks this at run time and not
    /// when compiling.
    /// </summary>
    private long Handle() =>
        (long)typeof(M28_06View).GetField("_HandleSE", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(_view)!;

    /// <summary>
    /// On needs a listed player who also counts as speaking; off clears both. The closing assertion
    /// makes sure the game has noticed before the test goes on.
    /// </summary>
    private void VoiceChat(bool on)
    {
        if (on)
        {
            _f.Room.RefreshPLayersList([new Player { PlayerId = "7", PlayerIndex = 0 }]);
            _f.Room.Speaking.Add("7");
        }
        else
        {
            _f.Room.Speaking.Clear();
            _f.Room.RefreshPLayersList([]);
        }

        _f.Host.Step(2);
        Assert.Equal(on, _f.Game.NowSettingsVoiceChatOn.Value);
    }

    // Presses the slider's track at a fraction of its width, or lets it go there.
    private void Press(Slider slider, float at, bool down)
    {
        // A slider without a track area of its own is pressed within its whole rectangle, halfway
        // up.
        var r = (slider.TrackArea ?? slider.GetComponent<UiRect>()!).ScreenRect;
        _f.Host.Input.SetPointer(new Vector2(r.X + (r.Width * at), r.Y + (r.Height / 2)), down);
        _f.Host.Step();
    }

    /// <summary>
    /// Pressing moves the slider to the pointer, here near its right end, so the wanted value is
    /// set again before letting go. The release then acts on that exact value, which lets tests
    /// compare without rounding.
    /// </summary>
    private void Drag(Slider slider, float value)
    {
        slider.Value = value;
        Press(slider, 0.99f, down: true);
        slider.Value = value;
        Press(slider, 0.99f, down: false);
    }
}
