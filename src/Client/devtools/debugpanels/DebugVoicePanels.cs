/*
 * Assembles the two debug panels from UI builder nodes and connects them to their components.
 * Build obtains the backends and mixers, then BuildVoice and BuildMixer follow the same order:
 * create empty refs, describe the tree that fills them, build it, and only then copy the refs into
 * a component and add it to the owner. SliderRefs does the same for one slider row. Voice lines
 * are not built up front; BuildVoiceLine is handed to the voice panel as a template and runs once
 * for each voice added.
 */
using System.Numerics;
using Kivo.Engine.Audio;
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Room.VoiceChat;
using Kivo.Room.VoiceChat.Vivox;

namespace Kivo.Test.VoiceChat;

/// <summary>
/// The voice-chat and mixer panels of the room scene, over the story beside the in-room panel: each folded to a
/// small button at the top left ("+" and "SHOW") until opened.
/// </summary>
public static class DebugVoicePanels
{
    /// <summary>
    /// Shared by both canvases, so neither is placed above the other by its order; FoldButton's
    /// slots keep their buttons apart.
    /// </summary>
    public const int SortOrder = 910;

    private static readonly Color32 PanelColor = new(20, 26, 44, 225);
    private static readonly Color32 LevelColor = new(76, 175, 80, 255);

    /// <summary>
    /// Builds both panels on <paramref name="owner"/>'s object with the built-in backend of their own and the app's
    /// voice-service backend (made here when the app has none).
    /// </summary>
    public static (DebugVoicChatTestUI Voice, DebugMixerControlUI Mixer) Build(SceneObject owner)
    {
        // Inactive objects are searched too, so a backend that is switched off is reused. A new
        // one is made both when no object has the tag and when the tagged object lacks the
        // component.
        var vivox = owner.Host.FindWithTag(VoiceChatSubsystemVivox.Tag, includeInactive: true)?.GetComponent<VoiceChatSubsystemVivox>()
            ?? VoiceChatSubsystemVivox.Create(owner);
        // Created on each call, unlike the voice-service backend, so calling Build twice gives two
        // built-in backends.
        var scratch = VoiceChatSubsystem.Create(owner);
        return (BuildVoice(owner, vivox, scratch), BuildMixer(owner, CreateMicMixer(), CreateVoiceMixer()));
    }

    /// <summary>The microphone mixer: its master volume in decibels.</summary>
    public static AudioMixer CreateMicMixer()
    {
        var mixer = new AudioMixer();
        // Bound to the mixer's master, whereas the voice mixer's parameters are plain exposed
        // values with a starting number.
        mixer.Expose(DebugMixerControlUI.MasterVolume, mixer.Master);
        return mixer;
    }

    /// <summary>The voice mixer: its compressor, low-pass and normaliser settings.</summary>
    public static AudioMixer CreateVoiceMixer()
    {
        var mixer = new AudioMixer();
        // The names must be the constants that DebugMixerControlUI uses, since it finds the
        // parameters by name. These starting values are what its Start loads into the sliders, and
        // they equal the initial positions given in BuildMixer: 0, 0, 5000, 20 and 0.1.
        mixer.ExposeValue(DebugMixerControlUI.CompressorThreshold, 0);
        mixer.ExposeValue(DebugMixerControlUI.CompressorMakeUpGain, 0);
        mixer.ExposeValue(DebugMixerControlUI.LowPassCutoffFreq, 5000);
        mixer.ExposeValue(DebugMixerControlUI.NormalizeMaximumAmp, 20);
        mixer.ExposeValue(DebugMixerControlUI.NormalizeLowestVolume, 0.1f);
        return mixer;
    }

    private static DebugVoicChatTestUI BuildVoice(SceneObject owner, VoiceChatSubsystemVivox vivox, VoiceChatSubsystem scratch)
    {
        var theme = UiTheme.Current;
        // The component is created early but added to the owner only at the end, once its fields
        // are filled.
        var p = new DebugVoicChatTestUI { mVivox = vivox, mScratch = scratch };
        // These refs are still empty here. They may be read only after the canvas below has been
        // built.
        var (showHide, showLabel, root, backend, start, stop, info, level) = (new UiRef<Button>(), new UiRef<Label>(), new UiRef<UiRect>(), new UiRef<Toggle>(),
            new UiRef<Button>(), new UiRef<Button>(), new UiRef<Label>(), new UiRef<UiRect>());
        var (container, vivoxGroup, scratchGroup, compressor, microphone) = (new UiRef<UiRect>(), new UiRef<UiRect>(), new UiRef<UiRect>(), new UiRef<Toggle>(),
            new UiRef<Dropdown>());
        var output = new SliderRefs();
        var (threshold, dcOffset, noise, scale) = (new SliderRefs(), new SliderRefs(), new SliderRefs(), new SliderRefs());

        // Vertical positions count from the top, so anchors from 0.62 to 1 give the panel the
        // lower 38 percent of the canvas, less its margins. The content scrolls because the voice
        // lines can outgrow that height.
        var tools = Gui.Panel(Gui.Scroll(Gui.Column(spacing: 10, padding: new Thickness(24, 16),
                    Row(Gui.Switch("", false).Width(150).Ref(backend).Name("Backend"), Text("voice service (off: built-in)").Grow(),
                        Small("Start", start, "Start"), Small("Stop", stop, "Stop")),
                    Gui.Row(spacing: 12,
                            Gui.Box(LevelColor).Width(16).Ref(level).Name("InputLevel"),
                            Text("").Grow().Ref(info).Name("Info"))
                        .Height(110),
                    Gui.Column(spacing: 8, FloatSlider("output", 0, 1, 0.5f, output)).Ref(vivoxGroup).Name("VivoxConfig"),
                    Gui.Column(spacing: 8,
                            Row(Gui.Switch("", false).Width(150).Ref(compressor).Name("Compressor"), Text("compressor").Grow()),
                            FloatSlider("threshold", 0, 1, 1, threshold),
                            FloatSlider("dc offset", -0.1f, 0.1f, 0, dcOffset),
                            FloatSlider("noise", 0, 0.1f, 0, noise),
                            FloatSlider("scale", 0, 4, 1, scale),
                            Gui.Dropdown([], 0).Height(72).Ref(microphone).Name("Microphone"))
                        .Ref(scratchGroup).Name("ScratchConfig"),
                    Gui.Column(spacing: 8).Ref(container).Name("Voices")))
                .Fill())
            .Background(UiTheme.Current.Surface, 18)
            .Anchors(new(0, 0.62f), new(1, 1), new(16, 12), new(-16, -16))
            .Ref(root).Name("VoiceTools");

        // The fold button is a sibling of the tools panel and not its child; otherwise hiding the
        // panel would hide the button that brings it back.
        Gui.Canvas(SortOrder,
                FoldButton("+", showLabel, 0).With<Button>().Ref(showHide).Name("ShowHide"),
                tools)
            .Name("DebugVoiceChatPanel")
            .Build(owner);

        (p.mTglBackend, p.mBtnShowHide, p.mLblShowHide, p.mUIRoot) = (backend, showHide, showLabel, root.Value.Owner);
        (p.mBtnStart, p.mBtnStop, p.mTxtInfo, p.mImgInputLevel, p.mVoiceContainer) = (start, stop, info, level, container.Value.Owner);
        (p.mVivoxConfig, p.mSliderOutputVolume, p.mScratchConfig, p.mTglCompressor) = (vivoxGroup.Value.Owner, output.Make(), scratchGroup.Value.Owner, compressor);
        (p.mSliderThreshold, p.mSliderDcOffset, p.mSliderNoiseLevel, p.mSliderScale, p.mDdMicrophone) =
            (threshold.Make(), dcOffset.Make(), noise.Make(), scale.Make(), microphone);
        // Pivot on the lower edge and zero height: UpdateInfo scales only the Y axis, so the bar
        // rises from the bottom, and 0.5 fills half of it.
        level.Value.Pivot = new Vector2(0.5f, 1);
        level.Value.Scale = new Vector2(1, 0);
        // AddVoice calls this with the container and then runs Setup on the returned line.
        p.mVoiceLineTemplate = BuildVoiceLine;
        // Added last because Start reads the buttons, the dropdown and the toggles.
        return owner.AddComponent(p);
    }

    /// <summary>
    /// Creates its own refs on each call, so no two lines share a widget. The id label stays empty
    /// until Setup fills it, and until then the line finds no voice. The volume range of 0 to 2
    /// stays in force for the built-in backend only; Setup replaces it for the other.
    /// </summary>
    private static DebugVoiceChatVoiceUI BuildVoiceLine(SceneObject container)
    {
        var (id, state, mute, level, info) = (new UiRef<Label>(), new UiRef<Label>(), new UiRef<Toggle>(), new UiRef<UiRect>(), new UiRef<Label>());
        var volume = new SliderRefs();
        var line = Gui.Panel(Gui.Column(spacing: 4, padding: new Thickness(12, 8),
                    Row(Gui.Label("").FontSize(UiTheme.Current.CaptionSize).NoWrap().Grow().Ref(id).Name("PlayerId"),
                        Text("").Width(200).Ref(state).Name("VoiceState"),
                        Gui.Switch("", false).Width(150).Ref(mute).Name("Mute"), Text("mute").Width(90)),
                    Gui.Row(spacing: 12, Gui.Box(LevelColor).Width(16).Ref(level).Name("OutputLevel"), FloatSlider("volume", 0, 2, 1, volume).Grow()).Height(72),
                    Text("").Ref(info).Name("Info")))
            .Background(UiTheme.Current.SurfaceMuted, 12)
            .Height(210)
            .Name("VoiceLine")
            .Build(container);
        // Same arrangement as the input level: the bar grows upwards from zero height.
        level.Value.Pivot = new Vector2(0.5f, 1);
        level.Value.Scale = new Vector2(1, 0);
        // Sits on the row's own object, so destroying the component's Owner removes the whole
        // line.
        return line.AddComponent(new DebugVoiceChatVoiceUI
        {
            mTxtPlayerId = id, mTxtVoiceState = state, mTglMute = mute, mImgOutputLevel = level, mTxtInfo = info, mSliderVolume = volume.Make(),
        });
    }

    private static DebugMixerControlUI BuildMixer(SceneObject owner, AudioMixer mic, AudioMixer voice)
    {
        var (visibility, visibilityLabel, sliders) = (new UiRef<Button>(), new UiRef<Label>(), new UiRef<UiRect>());
        // One entry per slider. The index used in the layout must match the one used when the
        // fields are assigned below, or a caption would sit beside a slider that drives another
        // parameter.
        var s = Enumerable.Range(0, 6).Select(_ => new SliderRefs()).ToArray();
        // The slider panel starts at 180, which is 16 below the fold buttons' lower edge at 164.
        // Its height of 6 * 80 + 16 = 496 is exactly what the content takes: six rows of 72, five
        // gaps of 8 and 12 of padding at top and bottom. A seventh slider needs 80 more.
        Gui.Canvas(SortOrder,
                FoldButton("SHOW", visibilityLabel, 1).With<Button>().Ref(visibility).Name("MixerVisibility"),
                Gui.Column(spacing: 8, padding: new Thickness(16, 12),
                        FloatSlider("master", -80, 20, 0, s[0]),
                        FloatSlider("comp thr", -60, 0, 0, s[1]),
                        FloatSlider("make-up", 0, 30, 0, s[2]),
                        FloatSlider("low-pass", 10, 22000, 5000, s[3]),
                        FloatSlider("norm max", 1, 100, 20, s[4]),
                        FloatSlider("norm low", 0, 1, 0.1f, s[5]))
                    .Background(UiTheme.Current.Surface, 18)
                    .Anchors(new(0, 0), new(1, 0), new(16, 180), new(-16, 180 + (6 * 80) + 16))
                    .Ref(sliders).Name("MixerSliders"))
            .Name("DebugMixerPanel")
            .Build(owner);
        // The backing panel is passed as mElementsRoot so that it is hidden with the sliders; the
        // button stays outside it and remains clickable.
        return owner.AddComponent(new DebugMixerControlUI
        {
            mBtnVisibility = visibility, mLblVisibility = visibilityLabel, mElementsRoot = sliders.Value.Owner, mMicMixer = mic, mVoiceMixer = voice,
            mSliderMasterVolume = s[0].Make(), mSliderCompThreshold = s[1].Make(), mSliderCompMakeUpGain = s[2].Make(),
            mSliderLowPassCutoff = s[3].Make(), mSliderNormalizeMaxAmp = s[4].Make(), mSliderNormalizeLowest = s[5].Make(),
        });
    }

    /// <summary>A folded panel's button at the top left, in the in-room panel's look; slot 0 and 1 side by side.</summary>
    private static PanelNode FoldButton(string text, UiRef<Label> label, int slot)
    {
        var theme = UiTheme.Current;
        // Slot 0 spans 16 to 116 and slot 1 spans 132 to 292, which leaves a gap of 16. The step
        // of 116 is the first button's width plus that gap, so widening the first button means
        // changing both numbers.
        var left = 16 + (slot * 116);
        var width = slot == 0 ? 100 : 160;
        return Gui.Panel(Gui.Label(text).FontSize(slot == 0 ? theme.HeadingSize : theme.CaptionSize).Bold().Color(theme.OnPrimary).Center().Fill().Ref(label))
            .Background(PanelColor, 18)
            .Anchors(new(0, 0), new(0, 0), new(left, 84), new(left + width, 164));
    }

    /// <summary>A caption, a slider and its value label in one row, carrying a <see cref="DebugFloatSlider"/>.</summary>
    private static StackNode FloatSlider(string caption, float min, float max, float value, SliderRefs refs) =>
        Gui.Row(spacing: 12,
                Text(caption).Width(170),
                Gui.Slider(min, max, value).Grow().Ref(refs.Slider),
                Text("").Width(150).Ref(refs.Label))
            .Height(72)
            .Then(o => refs.Owner = o);

    private static StackNode Row(params UiNode[] items) => Gui.Row(spacing: 12, items).Align(Alignment.Center).Height(84);

    private static LabelNode Text(string text) => Gui.Caption(text).Color(UiTheme.Current.Text).Align(Alignment.Left);

    private static ButtonNode Small(string text, UiRef<Button> slot, string name) =>
        Gui.Button(text).Secondary().TextSize(UiTheme.Current.CaptionSize).Width(180).Height(72).Ref(slot).Name(name);

    /// <summary>
    /// Collects what one FloatSlider row produces: the slider and the label through refs, and the
    /// row's object through the Then callback.
    /// </summary>
    private sealed class SliderRefs
    {
        public readonly UiRef<Slider> Slider = new();
        public readonly UiRef<Label> Label = new();
        /// <summary>
        /// Null until FloatSlider's callback has run, and Make cannot work before that.
        /// </summary>
        public SceneObject? Owner;

        /// <summary>
        /// Call once per row, after its tree is built, since each call adds another component. The
        /// display scale stays at 1, so the range given to FloatSlider is also the range of the
        /// values read back.
        /// </summary>
        public DebugFloatSlider Make() => Owner!.AddComponent(new DebugFloatSlider { mSlider = Slider, mLabel = Label });
    }
}
