/*
 * Links five sliders to the stored settings, the live volumes of the scenario host and two sound
 * samples. SetData loads the stored values, then replaces the subscriptions of the previous call
 * with new ones. Pressing or releasing a slider stops the host's volume updates while a sample is
 * heard; they start again from Update once the effects sample ends, or on release of a music
 * slider. Nothing is stored until the model's save signal arrives, which runs SaveVolumeSettings.
 * Without a host the sliders still load and save, but change no live volume.
 */
using Kivo.Engine.Ui.Graphics;
using Kivo.Audio;
using Kivo.Engine.Device;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Widgets;
using Kivo.Room;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>
/// The five volume sliders: the voice chat's, and the effects and music of the pair that applies while the voice
/// chat is on and of the pair that applies while it is off. A moved slider applies at once and a short sample lets
/// the user hear it; the values are stored when the screen is left.
/// </summary>
public sealed class M14_01_04CellView : EnhCellView<M14_01_04Model, M14_01_04CellData>
{
    public const string AudioSetSFXVolume = "SE_M14_01_04_N02";
    public const string AudioSetBGMVolome = "SE_M14_01_04_N03";

    public Slider? _sliderVoice;
    public Slider? _sliderVoiceChatOnSFX;
    public Slider? _sliderVoiceChatOnMusic;
    public Slider? _sliderVoiceChatOffSFX;
    public Slider? _sliderVoiceChatOffMusic;
    public Label? _textVC;
    public Label? _textVoiceChatOnSFX;
    public Label? _textVoiceChatOnMusic;
    public Label? _textVoiceChatOffSFX;
    public Label? _textVoiceChatOffMusic;
    public Color32 _colorActive = SettingsLook.Active;
    public Color32 _colorInActive = SettingsLook.Inactive;

    private readonly List<IDisposable> _disposables = [];
    private M14_01_04Model? _model;
    private GameSystem? _gameSystem;
    /// <summary>
    /// Besides naming the sample, a valid handle tells Update that the host's volume updates are
    /// still to be started again.
    /// </summary>
    private long _HandleSE = AudioSubSystem.InvalidHandle;
    private long _HandleBGM = AudioSubSystem.InvalidHandle;

    /// <summary>The effects sample playing, or -1.</summary>
    public long HandleSE => _HandleSE;

    /// <summary>The music sample playing, or -1.</summary>
    public long HandleBGM => _HandleBGM;

    private StoredSettings Settings => Host.Settings;

    public override void SetData(M14_01_04Model model, M14_01_04CellData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _model = model;
        _gameSystem = data.gameSystem;
        // Forgets samples of an earlier binding, so Update does not act on them for the new one.
        _HandleSE = _HandleBGM = AudioSubSystem.InvalidHandle;
        // A key that was never stored reads as 0, which puts its slider at 0.
        foreach (var (slider, key) in Sliders())
            if (slider is not null)
                slider.Value = Settings.GetFloat(key, 0f);

        // SetData can run again on the same cell; without this each run would add another set of
        // handlers, and one release would play several samples.
        foreach (var disposable in _disposables)
            disposable.Dispose();
        _disposables.Clear();

        Add(model.OnSaveVolumeSettingsObservable.Subscribe(_ => SaveVolumeSettings()));
        // Defer reads the slider at the moment of subscribing and Prepend sends that value first.
        // A stored 0.6 therefore reaches the host at once, not only after the first move.
        if (_sliderVoice is { } voice)
            Add(Observable.Defer(() => voice.ValueChanged.Prepend(voice.Value)).Subscribe(v => _gameSystem?.SetVoiceChatVolume(v)));
        // Takes over the host's reaction to voice chat going on or off, until the volume screen's
        // back button restores the default one.
        _gameSystem?.SetVoiceChatStatusChangedAction(on =>
        {
            // Picks the pair for the new state: when voice chat goes on with the "on" sliders at
            // 0.8 and 0.3, effects become 0.8 and music 0.3.
            var (se, bgm) = on ? (_sliderVoiceChatOnSFX, _sliderVoiceChatOnMusic) : (_sliderVoiceChatOffSFX, _sliderVoiceChatOffMusic);
            if (se is not null)
                _gameSystem.SetSEVolume(se.Value);
            if (bgm is not null)
                _gameSystem.SetBGMVolume(bgm.Value);
        });
        // Both pairs drive the same live effects and music volumes, so a slider of the pair not in
        // force is heard as well while it is moved.
        SetSliderEvent(_sliderVoiceChatOnSFX, _sliderVoiceChatOnMusic);
        SetSliderEvent(_sliderVoiceChatOffSFX, _sliderVoiceChatOffMusic);
        // With no host to report the state, the screen is coloured as if voice chat were off.
        if (_gameSystem is { } game)
            Add(game.NowSettingsVoiceChatOn.Subscribe(ShowVoiceChatState));
        else
            ShowVoiceChatState(false);
    }

    /// <summary>Writes the five values under their keys and saves the stored settings at once.</summary>
    public void SaveVolumeSettings()
    {
        // A missing slider is passed over, which leaves its stored value as it was.
        foreach (var (slider, key) in Sliders())
            if (slider is not null)
                Settings.SetFloat(key, slider.Value);
        Settings.Save();
    }

    /// <summary>Wires one effects and music pair: live volumes, the effects sample on release, the music sample while pressed.</summary>
    public void SetSliderEvent(Slider? sliderSFX, Slider? sliderMusic)
    {
        if (sliderSFX is not null)
        {
            Add(sliderSFX.ValueChanged.Subscribe(v => _gameSystem?.SetSEVolume(v)));
            // The effects sample is short, so it plays on release, when the level is settled.
            Add(VolumeSliderRow.EventsOf(sliderSFX).OnPointerUpHandler.Subscribe(_ =>
            {
                // The host's updates stop before the level is set, so that they do not replace it
                // while the sample plays. Update starts them again.
                _gameSystem?.StopUpdateVolumeSettings();
                _gameSystem?.SetSEVolume(sliderSFX.Value);
                _HandleSE = _model?.PlayAudio(AudioSetSFXVolume) ?? AudioSubSystem.InvalidHandle;
            }));
        }

        if (sliderMusic is not null)
        {
            Add(sliderMusic.ValueChanged.Subscribe(v => _gameSystem?.SetBGMVolume(v)));
            var events = VolumeSliderRow.EventsOf(sliderMusic);
            // Music is heard while the slider is held, so its sample starts on press and follows
            // the level as the slider moves.
            Add(events.OnPointerDownHandler.Subscribe(_ =>
            {
                _gameSystem?.StopUpdateVolumeSettings();
                _gameSystem?.SetBGMVolume(sliderMusic.Value);
                // Music already playing lets the user hear the level; the sample would only cover it.
                if (AudioSubSystem.Instance?.IsPlaying(AudioType.BGM) != true)
                    _HandleBGM = _model?.PlayAudio(AudioSetBGMVolome) ?? AudioSubSystem.InvalidHandle;
            }));
            Add(events.OnPointerUpHandler.Subscribe(_ =>
            {
                // Only the sample started by the press is stopped; when other music was already
                // playing the handle is invalid and that music goes on.
                if (_HandleBGM != AudioSubSystem.InvalidHandle)
                    AudioSubSystem.Instance?.Stop(_HandleBGM);
                // Cleared so that a later release without a new sample does not stop this handle
                // again.
                _HandleBGM = AudioSubSystem.InvalidHandle;
                // Runs even when no sample was played, because the press stopped the updates in
                // either case.
                _gameSystem?.StartUpdateVolumeSettings();
            }));
        }
    }

    /// <summary>Colours the picture of the slider's fill; nothing when it has none.</summary>
    public static void SetSliderFillColor(Slider? slider, Color32 color) => VolumeSliderRow.SetFillColor(slider, color);

    /// <summary>
    /// Waits for the effects sample to end by checking it each time it is called. It returns early
    /// when no sample is awaited or the awaited one still plays; otherwise it lets the host's
    /// updates resume.
    /// </summary>
    protected override void Update()
    {
        if (_HandleSE == AudioSubSystem.InvalidHandle || AudioSubSystem.Instance?.IsPlaying(_HandleSE) == true)
            return;
        _gameSystem?.StartUpdateVolumeSettings();
        // Clearing the handle makes the restart happen once per sample instead of on each later
        // call.
        _HandleSE = AudioSubSystem.InvalidHandle;
    }

    /// <summary>
    /// Ends the subscriptions, since the model and the host may outlive this cell and would go on
    /// calling it.
    /// </summary>
    protected override void OnUiDestroy()
    {
        foreach (var disposable in _disposables)
            disposable.Dispose();
        _disposables.Clear();
    }

    private void ShowVoiceChatState(bool on)
    {
        // The voice slider takes the colour of the "on" pair, as it matters only while voice chat
        // is on. With voice chat off, those three sliders and their labels turn inactive and the
        // "off" pair active.
        var (onColor, offColor) = on ? (_colorActive, _colorInActive) : (_colorInActive, _colorActive);
        SetSliderFillColor(_sliderVoice, onColor);
        SetSliderFillColor(_sliderVoiceChatOnSFX, onColor);
        SetSliderFillColor(_sliderVoiceChatOnMusic, onColor);
        SetSliderFillColor(_sliderVoiceChatOffSFX, offColor);
        SetSliderFillColor(_sliderVoiceChatOffMusic, offColor);
        VolumeSliderRow.SetTextColor(_textVC, onColor);
        VolumeSliderRow.SetTextColor(_textVoiceChatOnSFX, onColor);
        VolumeSliderRow.SetTextColor(_textVoiceChatOnMusic, onColor);
        VolumeSliderRow.SetTextColor(_textVoiceChatOffSFX, offColor);
        VolumeSliderRow.SetTextColor(_textVoiceChatOffMusic, offColor);
    }

    /// <summary>
    /// Loading and saving both walk this table, so a slider paired with a key here is read and
    /// written under the same key. It is built at each call and so sees the widgets the fields hold
    /// then.
    /// </summary>
    private (Slider? Slider, string Key)[] Sliders() =>
    [
        (_sliderVoice, PlayerPrefsKeys.VOLUME_SETTINGS_VOICECHAT),
        (_sliderVoiceChatOnSFX, PlayerPrefsKeys.VOLUME_SETTINGS_VOICECHAT_ON_SE),
        (_sliderVoiceChatOnMusic, PlayerPrefsKeys.VOLUME_SETTINGS_VOICECHAT_ON_BGM),
        (_sliderVoiceChatOffSFX, PlayerPrefsKeys.VOLUME_SETTINGS_VOICECHAT_OFF_SE),
        (_sliderVoiceChatOffMusic, PlayerPrefsKeys.VOLUME_SETTINGS_VOICECHAT_OFF_BGM),
    ];

    private void Add(IDisposable disposable) => _disposables.Add(disposable);
}
