/*
 * Lays out the account deletion screen and passes its widgets to the view. Build describes the
 * content first, with holders for the parts the view needs, then wraps it in the common settings
 * screen. Only after that are the holders read into the view's fields, and the view is added to
 * the root at the end.
 */
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Widgets;

namespace Kivo.Platform.Ui;

/// <summary>The account deletion screen's scene: the warning card, the word to type, its field, and the delete button.</summary>
public static class M14_01_06Scene
{
    /// <summary>
    /// Caps what can be typed into the field, so a translated word longer than 20 characters could
    /// not be entered in full.
    /// </summary>
    public const int WordLimit = 20;

    public static void Build(Scene scene)
    {
        var theme = UiTheme.Current;
        var back = new UiRef<Button>();
        var delete = new UiRef<Button>();
        var input = new UiRef<TextInput>();
        var word = new UiRef<Label>();
        var warning = new UiRef<Label>();
        var view = new M14_01_06View();
        // Text heights are multiples of the font size, so they scale with the theme: a caption
        // size of 30 gives the warning 30 × 1.6 = 48. The warning starts blank but has its height
        // reserved, so the card does not shift when a message appears. The spacer takes the free
        // room and pushes the delete button to the bottom.
        var content = Gui.Column(theme.Spacing,
            Gui.Column(theme.Spacing, new Thickness(40, 36),
                    Gui.Body(SettingsLook.Text("UI_TEXT_14_1_6_LEAD")).Height(theme.BodySize * 5.2f),
                    Gui.Caption(SettingsLook.Text("UI_TEXT_14_1_6_TYPE")).Height(theme.CaptionSize * 2.6f),
                    Gui.Panel(Gui.Label(SettingsLook.Text("UI_TEXT_14_1_6_KEY")).FontSize(theme.HeadingSize).Bold().Color(theme.Danger)
                            .Center().NoWrap().Fill().Ref(word).Name("DeleteKey"))
                        .Background(theme.SurfaceMuted, 20).Height(theme.ControlHeight),
                    Gui.Input(SettingsLook.Text("UI_TEXT_14_1_6_HINT")).Limit(WordLimit).Height(theme.ControlHeight).Ref(input).Name("Input"),
                    Gui.Caption("").Color(theme.Danger).Height(theme.CaptionSize * 1.6f).Ref(warning).Name("Warning"))
                .Fit().Background(theme.Surface, theme.Radius).Shadow(14),
            Gui.Spacer(),
            Gui.Button(SettingsLook.Text("UI_TEXT_14_1_6_DELETE")).Danger().Height(theme.ControlHeight).Ref(delete).Name("Delete"));
        // GrowHeight lets the content fill the screen, which gives the spacer room to take up.
        var root = SettingsLook.Screen(scene, M14_01_06View.SceneName, "UI_TEXT_14_1_6_TITLE", back, content.GrowHeight(), view);
        view._buttonBack = back.Value;
        view._buttonDelete = delete.Value;
        view._inputField = input.Value;
        view._textDeleteKey = word.Value;
        view._textWarning = warning.Value;
        // The filter is a component of the root, and the view keeps a reference to it.
        view._inputFieldScreenFilter = root.AddComponent<InputFieldScreenFilter>();
        // Comes last, so the view joins the scene with its fields already set.
        root.AddComponent(view);
    }
}
