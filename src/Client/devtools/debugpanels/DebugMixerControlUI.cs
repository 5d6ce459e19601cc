/*
 * Copies six slider values into two audio mixers on every frame. Start first goes the other way
 * and loads each slider from its mixer parameter, so that the first Update does not replace the
 * mixers' settings with whatever the sliders held. Start and the show/hide code walk the table
 * from Bindings, while Update spells out the same six rows itself, so a new slider has to be
 * entered in both places.
 */
using Kivo.Engine.Audio;
using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.Test.VoiceChat;

/// <summary>Six sliders bound to named parameters of the microphone and voice mixers, written every frame; the sliders start hidden.</summary>
public sealed class DebugMixerControlUI : SceneComponent
{
    public const string MasterVolume = "MasterVolume";
    public const string CompressorThreshold = "Compressor.Threshold";
    public const string CompressorMakeUpGain = "Compressor.MakeUpGain";
    public const string LowPassCutoffFreq = "LowPassSimple.CutoffFreq";
    public const string NormalizeMaximumAmp = "Normalize.MaximumAmp";
    public const string NormalizeLowestVolume = "Normalize.LowestVolume";

    public Button? mBtnVisibility;
    public Label? mLblVisibility;

    /// <summary>The sliders' backing panel, shown and hidden with them.</summary>
    public SceneObject? mElementsRoot;
    public AudioMixer? mMicMixer;
    public AudioMixer? mVoiceMixer;
    public DebugFloatSlider? mSliderMasterVolume;
    public DebugFloatSlider? mSliderCompThreshold;
    public DebugFloatSlider? mSliderCompMakeUpGain;
    public DebugFloatSlider? mSliderLowPassCutoff;
    public DebugFloatSlider? mSliderNormalizeMaxAmp;
    public DebugFloatSlider? mSliderNormalizeLowest;

    /// <summary>
    /// Judged by the master-volume slider alone, which SetElementsVisibility switches together with
    /// the rest. If that slider is missing this stays false, and a click then asks for showing
    /// again.
    /// </summary>
    public bool isElementsVisible => mSliderMasterVolume?.Owner.ActiveSelf ?? false;

    public void SetElementsVisibility(bool visible)
    {
        foreach (var (slider, _, _) in Bindings())
            slider?.Owner.SetActive(visible);
        mElementsRoot?.SetActive(visible);
        if (mLblVisibility is not null)
            mLblVisibility.Text = visible ? "HIDE" : "SHOW";
    }

    protected override void Start()
    {
        // A parameter that the mixer does not expose leaves its slider untouched.
        foreach (var (slider, mixer, parameter) in Bindings())
            if (slider is not null && mixer is not null && mixer.TryGetFloat(parameter, out var current))
                slider.value = current;
        SetElementsVisibility(false);
        if (mBtnVisibility is not null)
            AddDisposable(mBtnVisibility.Clicked.Subscribe(_ => SetElementsVisibility(!isElementsVisible)));
    }

    protected override void Update()
    {
        // In the table's order, shown or not.
        Write(mSliderMasterVolume, mMicMixer, MasterVolume);
        Write(mSliderCompThreshold, mVoiceMixer, CompressorThreshold);
        Write(mSliderCompMakeUpGain, mVoiceMixer, CompressorMakeUpGain);
        Write(mSliderLowPassCutoff, mVoiceMixer, LowPassCutoffFreq);
        Write(mSliderNormalizeMaxAmp, mVoiceMixer, NormalizeMaximumAmp);
        Write(mSliderNormalizeLowest, mVoiceMixer, NormalizeLowestVolume);
    }

    private static void Write(DebugFloatSlider? slider, AudioMixer? mixer, string parameter)
    {
        // Reads slider.value, not the raw position, so the display scale is already divided out:
        // at scale 10 a slider standing at 50 writes 5.
        if (slider is not null && mixer is not null)
            mixer.SetFloat(parameter, slider.value);
    }

    /// <summary>
    /// Builds a new array on each call, a cost that Update avoids by listing the rows itself.
    /// </summary>
    private (DebugFloatSlider?, AudioMixer?, string)[] Bindings() =>
    [
        (mSliderMasterVolume, mMicMixer, MasterVolume),
        (mSliderCompThreshold, mVoiceMixer, CompressorThreshold),
        (mSliderCompMakeUpGain, mVoiceMixer, CompressorMakeUpGain),
        (mSliderLowPassCutoff, mVoiceMixer, LowPassCutoffFreq),
        (mSliderNormalizeMaxAmp, mVoiceMixer, NormalizeMaximumAmp),
        (mSliderNormalizeLowest, mVoiceMixer, NormalizeLowestVolume),
    ];
}
