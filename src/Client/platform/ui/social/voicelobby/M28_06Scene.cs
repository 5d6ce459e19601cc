/*
 * Builds the volume dialog's widgets and hands them to the view that runs it. The index into the
 * two arrays is what links a row to its view field: 0 is voice chat, 1 and 2 are effects and music
 * with voice chat on, 3 and 4 the same with it off. The view is created from the references after
 * the tree is built and joins the root last, with its fields already set.
 */
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Orbisk.Utils;

namespace Kivo.Platform.Ui;

/// <summary>The volume dialog: the voice chat's level, then the effects and music with voice chat on and with it off.</summary>
public static class M28_06Scene
{
    public static void Build(Scene scene)
    {
        var theme = UiTheme.Current;
        var back = new UiRef<Button>();
        var screen = new UiRef<UiRect>();
        // ToArray runs the Select once, so the rows and the view share the same five references; a
        // lazy sequence would make new, empty ones on each pass.
        var sliders = Enumerable.Range(0, 5).Select(_ => new UiRef<Slider>()).ToArray();
        var labels = Enumerable.Range(0, 5).Select(_ => new UiRef<Label>()).ToArray();
        // Only index 0 gets the pair -1 and 0, the others get 0 and 1, so a row moved to or from
        // index 0 changes its pair as well.
        UiNode Row(int i, string textId, string name) =>
            VolumeSliderRow.Build(textId, i == 0 ? -1 : 0, i == 0 ? 0 : 1, sliders[i], labels[i], name);
        // The caption becomes the first child and the rows follow in the order given; a group with
        // two rows has three children.
        UiNode Group(string textId, params UiNode[] rows) =>
            Gui.Column(spacing: 8, padding: new Thickness(32, 24), [Gui.Caption(FrameLook.Text(textId)).Muted().Bold().Height(44), .. rows])
                .Fit().Background(theme.Surface, theme.Radius);
        // The first box covers the panel with the primary colour at alpha 150 of 255, about 59
        // percent, and the column with the controls lies over it.
        var root = Gui.Canvas(HubFrame.CanvasSortOrder(2),
                Gui.Panel(
                        Gui.Box(new Kivo.Engine.Rendering.Color32(theme.Primary.R, theme.Primary.G, theme.Primary.B, 150)).Fill(),
                        Gui.Column(spacing: theme.Spacing, padding: new Thickness(40, 36),
                                Gui.Row(spacing: theme.Spacing,
                                        Gui.Heading(FrameLook.Text("UI_TEXT_28_6_TITLE")).NoWrap().Grow(),
                                        Gui.Button(FrameLook.Text("UI_TEXT_HUB_BACK")).Secondary().Width(220).Ref(back).Name("Back").With<EscapeKeyBindToButton>())
                                    .Height(theme.ControlHeight),
                                Group("UI_TEXT_28_6_VOICECHAT_GROUP", Row(0, "UI_TEXT_28_6_VOICECHAT", "VoiceChat")),
                                Group("UI_TEXT_28_6_ON", Row(1, "UI_TEXT_28_6_SE", "VoiceChatOnSE"), Row(2, "UI_TEXT_28_6_BGM", "VoiceChatOnBGM")),
                                Group("UI_TEXT_28_6_OFF", Row(3, "UI_TEXT_28_6_SE", "VoiceChatOffSE"), Row(4, "UI_TEXT_28_6_BGM", "VoiceChatOffBGM")))
                            .Fit().Background(theme.Background, theme.Radius).Shadow(14).Place(Alignment.Center, 960, 1160))
                    .Fill().Ref(screen).Name("Screen"))
            .Name(VoiceLobbyScenes.VolumeScene)
            .Build(scene);
        RaisedOverOpenLayers.Raise(root, HubFrame.ScreenLayer);
        // Only the two effects sliders hand over their event handlers; the view looks up those of
        // the music sliders itself.
        var view = new M28_06View
        {
            _buttonBack = back.Value,
            _sliderVC = sliders[0].Value,
            _sliderVoiceChatOnSE = sliders[1].Value,
            _sliderVoiceChatOnBGM = sliders[2].Value,
            _sliderVoiceChatOffSE = sliders[3].Value,
            _sliderVoiceChatOffBGM = sliders[4].Value,
            _textVC = labels[0].Value,
            _textVoiceChatOnSE = labels[1].Value,
            _textVoiceChatOnBGM = labels[2].Value,
            _textVoiceChatOffSE = labels[3].Value,
            _textVoiceChatOffBGM = labels[4].Value,
            _sliderEventHandlerVoiceChatOnSE = VolumeSliderRow.EventsOf(sliders[1].Value),
            _sliderEventHandlerVoiceChatOffSE = VolumeSliderRow.EventsOf(sliders[3].Value),
            _colorActive = theme.Primary,
            _colorInActive = theme.TextMuted,
        };
        view._doTweenControllers = [PlaceholderScreen.AttachSlide(root, screen.Value.Owner)];
        root.AddComponent(view);
    }
}
