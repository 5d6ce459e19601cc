/*
 * Builds the volume screen in code and hands its widgets to the components that use them. Build
 * lays out the screen around a list and gives that list a controller whose template comes from
 * Cell. Cell makes the rows for the five sliders, with Group framing the two pairs, and fills the
 * fields of the cell view. Widgets travel through UiRef holders, which are handed to the layout
 * first and read afterwards.
 */
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Widgets;

namespace Kivo.Platform.Ui;

/// <summary>The volume screen's scene: the voice chat's slider, then the pair while it is on and the pair while it is off.</summary>
public static class M14_01_04Scene
{
    public static void Build(Scene scene)
    {
        var back = new UiRef<Button>();
        var list = new UiRef<ListView>();
        var view = new M14_01_04View();
        // Must come before the reads below, since building the screen is what fills the two
        // holders.
        var root = SettingsLook.Screen(scene, M14_01_04View.SceneName, "UI_TEXT_14_1_4_TITLE", back,
            Gui.List().GrowHeight().Ref(list).Name("Volumes"), view);
        view._buttonBack = back.Value;
        // The controller sits on the list's own object and makes its rows from the template.
        view._scroller = list.Value.Owner.AddComponent(new M14_01_04ScrollerController { CellTemplate = Cell() });
        // Added last, when its button and scroller are already set.
        root.AddComponent(view);
    }

    private static UiNode Cell()
    {
        var theme = UiTheme.Current;
        // Index order is the contract between the rows and the assignments below: 0 is voice, 1
        // and 2 are effects and music with voice chat on, 3 and 4 the same with it off.
        var sliders = new UiRef<Slider>[5];
        var labels = new UiRef<Label>[5];
        // A new array of references holds only nulls, so each place needs its own holder before a
        // row can fill it.
        for (var i = 0; i < 5; i++)
            (sliders[i], labels[i]) = (new(), new());
        return Gui.Column(theme.Spacing,
                SettingsLook.Card(
                    VolumeSliderRow.Build("UI_TEXT_14_1_4_VOICE", -1, 0, sliders[0], labels[0], "Voice")),
                Group("UI_TEXT_14_1_4_ON",
                    VolumeSliderRow.Build("UI_TEXT_14_1_4_SE", 0, 1, sliders[1], labels[1], "OnSE"),
                    VolumeSliderRow.Build("UI_TEXT_14_1_4_BGM", 0, 1, sliders[2], labels[2], "OnBGM")),
                Group("UI_TEXT_14_1_4_OFF",
                    VolumeSliderRow.Build("UI_TEXT_14_1_4_SE", 0, 1, sliders[3], labels[3], "OffSE"),
                    VolumeSliderRow.Build("UI_TEXT_14_1_4_BGM", 0, 1, sliders[4], labels[4], "OffBGM")))
            .Padding(new Thickness(0, 8, 0, 24))
            .Height(1180)
            .Name("Sliders")
            .With<M14_01_04CellView>(cell =>
            {
                // Swapping two indexes here would still compile, but a slider would then load and
                // store its value under another one's key.
                cell._sliderVoice = sliders[0].Value;
                cell._sliderVoiceChatOnSFX = sliders[1].Value;
                cell._sliderVoiceChatOnMusic = sliders[2].Value;
                cell._sliderVoiceChatOffSFX = sliders[3].Value;
                cell._sliderVoiceChatOffMusic = sliders[4].Value;
                cell._textVC = labels[0].Value;
                cell._textVoiceChatOnSFX = labels[1].Value;
                cell._textVoiceChatOnMusic = labels[2].Value;
                cell._textVoiceChatOffSFX = labels[3].Value;
                cell._textVoiceChatOffMusic = labels[4].Value;
            });
    }

    /// <summary>
    /// Puts a one-line bold title above a card with the given rows; the title text is looked up by
    /// its id.
    /// </summary>
    private static UiNode Group(string titleTextId, params UiNode[] rows) =>
        Gui.Column(8,
                Gui.Caption(SettingsLook.Text(titleTextId)).Bold().NoWrap().Height(48),
                SettingsLook.Card(rows))
            .Fit();
}
