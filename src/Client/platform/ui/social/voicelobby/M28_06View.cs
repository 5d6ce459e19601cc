/*
 * Edits five stored volume levels and lets changes be heard while the dialog is open. Construct
 * wires the controls once; each focus reloads the stored levels and takes over what happens when
 * voice chat goes on or off; Back saves and gives the default behaviour back. Moving a slider
 * stores nothing by itself. Holding a music slider or playing the effects sample pauses the game
 * system's volume updates, which start again on release of the slider or, through Update, at the
 * end of the sample.
 */
using Kivo.Audio;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Room;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>
/// The voice lobby's volume dialog: the voice chat and two sets of effect and music levels, one in force while voice
/// chat is on and one while it is off. Changes are heard at once through the game system and kept by the back button.
/// </summary>
public sealed class M28_06View : M00_00View
{
    public const string AudioBack = "SE_M28_03_N01";
    public const string AudioSetSEVolume = "SE_M14_01_04_N02";
    public const string AudioDialog = "SE_M14_01_04_N04";

    public Button? _buttonBack;
    public Slider? _sliderVC;
    public Slider? _sliderVoiceChatOnSE;
    public Slider? _sliderVoiceChatOnBGM;
    public Slider? _sliderVoiceChatOffSE;
    public Slider? _sliderVoiceChatOffBGM;
    public Label? _textVC;
    public Label? _textVoiceChatOnSE;
    public Label? _textVoiceChatOnBGM;
    public Label? _textVoiceChatOffSE;
    public Label? _textVoiceChatOffBGM;
    public SliderEventHandler? _sliderEventHandlerVoiceChatOnSE;
    public SliderEventHandler? _sliderEventHandlerVoiceChatOffSE;
    public Color32 _colorActive = UiTheme.Current.Primary;
    public Color32 _colorInActive = UiTheme.Current.TextMuted;
    private M28_06Model? _model;
    /// <summary>
    /// Looked up once in Construct. Without one the dialog still shows and stores levels, but
    /// applies none.
    /// </summary>
    private GameSystem? _gameSystem;
    /// <summary>
    /// The sample being waited for; InvalidHandle means there is none. ReleaseSE sets it and Update
    /// clears it.
    /// </summary>
    private long _HandleSE = AudioSubSystem.InvalidHandle;

    private Kivo.Engine.Device.StoredSettings Settings => Host.Settings;

    /// <summary>
    /// Without a game system voice chat counts as off.
    /// </summary>
    private bool VoiceChatOn => _gameSystem?.NowSettingsVoiceChatOn.Value ?? false;

    public void Construct(M28_06Model model)
    {
        if (_model is not null)
            return;
        // Must be set before the wiring below, because ReleaseSE subscribes nothing while the
        // model is null.
        _model = model;
        _gameSystem = Host.FindComponent<GameSystem>(includeInactive: true);
        if (_buttonBack is not null)
            AddDisposable(_buttonBack.Clicked.Subscribe(_ => Back(model)));
        Bind(_sliderVC, PlayerPrefsKeys.VOLUME_SETTINGS_VOICECHAT, v =>
        {
            _gameSystem?.SetVoiceChatVolume(v);
            Orbisk.Debug.Log("_sliderVC:" + v);
        });
        Bind(_sliderVoiceChatOnSE, PlayerPrefsKeys.VOLUME_SETTINGS_VOICECHAT_ON_SE, SetSE);
        // VoiceChatOn is asked at each change and not once here, so a switch while the dialog is
        // open is respected. With voice chat on, moving this slider changes the music at once,
        // while the one for the off state only keeps its new value for saving.
        Bind(_sliderVoiceChatOnBGM, PlayerPrefsKeys.VOLUME_SETTINGS_VOICECHAT_ON_BGM, v => SetBGM(v, VoiceChatOn));
        SetSliderBGMSelectAndDeSelectEvent(_sliderVoiceChatOnBGM);
        Bind(_sliderVoiceChatOffSE, PlayerPrefsKeys.VOLUME_SETTINGS_VOICECHAT_OFF_SE, SetSE);
        Bind(_sliderVoiceChatOffBGM, PlayerPrefsKeys.VOLUME_SETTINGS_VOICECHAT_OFF_BGM, v => SetBGM(v, !VoiceChatOn));
        SetSliderBGMSelectAndDeSelectEvent(_sliderVoiceChatOffBGM);
        ReleaseSE(_sliderEventHandlerVoiceChatOnSE, _sliderVoiceChatOnSE);
        ReleaseSE(_sliderEventHandlerVoiceChatOffSE, _sliderVoiceChatOffSE);
        // The subscription also delivers the current state, which gives the rows their first
        // colours; without a game system they are coloured as for voice chat off.
        if (_gameSystem is { } game)
            AddDisposable(game.NowSettingsVoiceChatOn.Subscribe(Recolour));
        else
            Recolour(false);
    }

    protected override void Start()
    {
        if (_model is { } model)
            DetachedTask.Run(model.Initialize(), "Volume settings start");
    }

    public override async Task PlatformOnFocus(bool isLoad)
    {
        await base.PlatformOnFocus(isLoad).ConfigureAwait(true);
        if (_model is not { } model)
            return;
        model.PlayAudio(AudioDialog);
        // Drops changes left unsaved from an earlier showing. It assigns Value, so unlike the
        // silent start in Bind a changed level can reach the subscriptions.
        LoadSliders();
        // While the dialog is open, a switch takes its levels from the sliders and not from
        // storage, so unsaved changes count too. If voice chat goes on with its music slider at
        // 0.4, the music is set to 0.4; a missing slider gives 0.
        _gameSystem?.SetVoiceChatStatusChangedAction(on =>
        {
            _gameSystem.SetSEVolume((on ? _sliderVoiceChatOnSE : _sliderVoiceChatOffSE)?.Value ?? 0);
            _gameSystem.SetBGMVolume((on ? _sliderVoiceChatOnBGM : _sliderVoiceChatOffBGM)?.Value ?? 0);
        });
    }

    /// <summary>Writes the five levels under their keys, then to storage (in the background).</summary>
    public void SaveVolumeSettings()
    {
        // A missing slider is written as 0, whereas loading passes over it.
        foreach (var (slider, key) in Sliders())
            Settings.SetFloat(key, slider?.Value ?? 0);
        Settings.Save();
    }

    /// <summary>A music slider held down stops the voice-chat check until it is let go.</summary>
    public void SetSliderBGMSelectAndDeSelectEvent(Slider? slider)
    {
        // A missing slider, or one without an event handler, gets no pause and resume.
        if (slider?.GetComponent<SliderEventHandler>() is not { } handler)
            return;
        AddDisposable(handler.OnPointerDownHandler.Subscribe(_ =>
        {
            Orbisk.Debug.Log("BGM Slider Start");
            _gameSystem?.StopUpdateVolumeSettings();
        }));
        AddDisposable(handler.OnPointerUpHandler.Subscribe(_ =>
        {
            Orbisk.Debug.Log("BGM Slider End");
            _gameSystem?.StartUpdateVolumeSettings();
        }));
    }

    public static void SetSliderFillColor(Slider? slider, Color32 color) => VolumeSliderRow.SetFillColor(slider, color);

    // The effect sample plays at the released slider's level; once it has ended the level of the state in force is back.
    protected override void Update()
    {
        // A missing audio system counts as not playing, so the updates start again on the next
        // frame and do not stay paused.
        if (_HandleSE == AudioSubSystem.InvalidHandle || AudioSubSystem.Instance?.IsPlaying(_HandleSE) == true)
            return;
        _gameSystem?.StartUpdateVolumeSettings();
        _HandleSE = AudioSubSystem.InvalidHandle;
    }

    /// <summary>
    /// Loading and saving share these pairs, so they cannot disagree on a key. Construct names the
    /// same pairs again in its Bind calls, and a changed key has to be changed there too.
    /// </summary>
    private (Slider? Slider, string Key)[] Sliders() =>
    [
        (_sliderVC, PlayerPrefsKeys.VOLUME_SETTINGS_VOICECHAT),
        (_sliderVoiceChatOnSE, PlayerPrefsKeys.VOLUME_SETTINGS_VOICECHAT_ON_SE),
        (_sliderVoiceChatOnBGM, PlayerPrefsKeys.VOLUME_SETTINGS_VOICECHAT_ON_BGM),
        (_sliderVoiceChatOffSE, PlayerPrefsKeys.VOLUME_SETTINGS_VOICECHAT_OFF_SE),
        (_sliderVoiceChatOffBGM, PlayerPrefsKeys.VOLUME_SETTINGS_VOICECHAT_OFF_BGM),
    ];

    private void LoadSliders()
    {
        // A level that was never stored reads as 0.
        foreach (var (slider, key) in Sliders())
            if (slider is not null)
                slider.Value = Settings.GetFloat(key, 0);
    }

    // The slider starts at its stored level without applying it; every later change is applied.
    private void Bind(Slider? slider, string key, Action<float> apply)
    {
        if (slider is null)
            return;
        slider.SetValueWithoutNotify(Settings.GetFloat(key, 0));
        AddDisposable(slider.ValueChanged.Subscribe(apply));
    }

    /// <summary>
    /// Applies the level whichever state the slider belongs to, unlike SetBGM, which only logs a
    /// level that is not in force.
    /// </summary>
    private void SetSE(float v)
    {
        _gameSystem?.SetSEVolume(v);
        Orbisk.Debug.Log("_sliderSE:" + v);
    }

    private void SetBGM(float v, bool inForce)
    {
        if (inForce)
            _gameSystem?.SetBGMVolume(v);
        Orbisk.Debug.Log("_sliderBGM:" + v);
    }

    private void ReleaseSE(SliderEventHandler? handler, Slider? slider)
    {
        if (handler is null || slider is null || _model is not { } model)
            return;
        AddDisposable(handler.OnPointerUpHandler.Subscribe(_ =>
        {
            // The updates are paused first so that they do not replace the level while the sample
            // is heard, then the level is set, then the sample plays. A second release during a
            // sample replaces the handle, so Update waits for the later one.
            _gameSystem?.StopUpdateVolumeSettings();
            _gameSystem?.SetSEVolume(slider.Value);
            _HandleSE = model.PlayAudio(AudioSetSEVolume);
        }));
    }

    private void Recolour(bool voiceChatOn)
    {
        // The voice chat row goes with the on pair. With voice chat off, rows one to three get the
        // inactive colour and the two off rows the active one.
        var on = voiceChatOn ? _colorActive : _colorInActive;
        var off = voiceChatOn ? _colorInActive : _colorActive;
        Colour(_sliderVC, _textVC, on);
        Colour(_sliderVoiceChatOnSE, _textVoiceChatOnSE, on);
        Colour(_sliderVoiceChatOnBGM, _textVoiceChatOnBGM, on);
        Colour(_sliderVoiceChatOffSE, _textVoiceChatOffSE, off);
        Colour(_sliderVoiceChatOffBGM, _textVoiceChatOffBGM, off);
    }

    private static void Colour(Slider? slider, Label? label, Color32 color)
    {
        SetSliderFillColor(slider, color);
        VolumeSliderRow.SetTextColor(label, color);
    }

    private void Back(M28_06Model model)
    {
        // Saved first, while the sliders still hold the user's levels.
        SaveVolumeSettings();
        // Takes back the action set at focus, so that a later voice chat switch no longer reads
        // this dialog's sliders.
        _gameSystem?.SetVoiceChatStatusChangedActionDefault();
        // Restarts the updates in case a sample is still playing, since Update may not run again
        // once the dialog is closed.
        _gameSystem?.StartUpdateVolumeSettings();
        model.PlayAudio(AudioBack);
        DetachedTask.Run(model.UnloadSceneGroup(playAnim: true, reverse: false), "Close the volume settings");
    }
}
