/*
 * Builds the profile edit screen and fills the fields of M09_02View. The content is three layers
 * in one panel: the icon section, a dimmer, and the card with the two fields, so the dimmer covers
 * the icon but not the card. After SettingsLook.Screen has returned, Build hands the dimmer to an
 * InputFieldScreenFilter on the root and adds the view last, with its widgets set.
 */
using Kivo.Engine.Rendering;
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;

namespace Kivo.Platform.Ui;

/// <summary>
/// The profile edit scene: the large icon and its change button, then a card with the name and comment fields and
/// their counters. While a field is edited the rest of the screen dims behind the card.
/// </summary>
public static class M09_02Scene
{
    /// <summary>
    /// Also shows up in the counter beside the title, as the view prints the field's character
    /// limit there.
    /// </summary>
    public const int NameLimit = 16;
    public const int CommentLimit = 150;
    public const float IconSize = 360;
    /// <summary>
    /// Used twice, for the icon section and for the spacer above the card, which lie in different
    /// layers; both must stay equal or the card slides over the icon's button. The icon (360) and
    /// button (96) leave 84 for the spacing between them.
    /// </summary>
    public const float IconSectionHeight = 540;

    // Transparent until the screen filter fades it in.
    private static readonly Color32 Dim = new(30, 42, 74, 0);

    // The dimmer reaches past the content's margins to the screen's edges and over its title row.
    private static readonly Thickness DimReach = new(-48, -(32 + UiTheme.Current.ControlHeight + UiTheme.Current.Spacing), -48, -40);

    public static void Build(Scene scene)
    {
        var theme = UiTheme.Current;
        var back = new UiRef<Button>();
        var icon = new UiRef<UiRect>();
        var iconButton = new UiRef<Button>();
        var small = new UiRef<Button>();
        var name = new UiRef<TextInput>();
        var comment = new UiRef<TextInput>();
        var nameLetters = new UiRef<Label>();
        var commentLetters = new UiRef<Label>();
        var fade = new UiRef<Image>();
        var view = new M09_02View();
        // The icon is made a button as well, and the view gives it the same action as the small
        // button below it.
        var iconSection = Gui.Column(theme.Spacing,
                ProfileLook.Icon(IconSize, icon, "Icon").With<Button>().Ref(iconButton),
                Gui.Button(FrameLook.Text("UI_TEXT_9_2_ICON")).Secondary().Size(440, 96).Ref(small).Name("SmallIcon"))
            .Align(Alignment.Center).StretchAcross(false).Height(IconSectionHeight).Name("IconSection");
        var card = Gui.Column(theme.Spacing, new Thickness(40, 36),
                Field("UI_TEXT_9_2_NAME", nameLetters, "NameLetters"),
                Gui.Input(FrameLook.Text("UI_TEXT_9_2_NAME_HINT")).Limit(NameLimit).Ref(name).Name("Name"),
                Gui.Spacer(8),
                Field("UI_TEXT_9_2_COMMENT", commentLetters, "CommentLetters"),
                Gui.Input(FrameLook.Text("UI_TEXT_9_2_COMMENT_HINT")).Multiline(4).Limit(CommentLimit).Ref(comment).Name("Comment"))
            .Fit().Background(theme.Surface, theme.Radius).Shadow(14).Name("Card");
        // The dimmer lets clicks through, so it does not block the icon's buttons beneath it.
        var content = Gui.Panel(
                Gui.Column(theme.Spacing, iconSection, Gui.Spacer()).Fill(),
                Gui.Box(Dim).ClickThrough().Fill(DimReach).Ref(fade).Name("Dim"),
                Gui.Column(theme.Spacing, Gui.Spacer(IconSectionHeight), card, Gui.Spacer()).Fill())
            .GrowHeight();
        var root = SettingsLook.Screen(scene, M09_02View.SceneName, "UI_TEXT_9_2_TITLE", back, content, view);
        // Starts disabled as well as transparent; the filter below receives it together with the
        // alpha to fade to.
        fade.Value.Enabled = false;
        view._buttonBack = back.Value;
        view._buttonUserIcon = iconButton.Value;
        view._buttonSmallIcon = small.Value;
        view._userImageViewIcon = ProfileLook.UserImage(icon.Value.Owner);
        view._inputFieldName = name.Value;
        view._inputFieldComment = comment.Value;
        view._textNameLetters = nameLetters.Value;
        view._textCommentLetters = commentLetters.Value;
        view._inputFieldScreenFilter = root.AddComponent(new InputFieldScreenFilter { ScreenFade = fade.Value, ScreenFadeAlpha = 0.35f });
        root.AddComponent(view);
    }

    /// <summary>
    /// The title takes the free width and the counter keeps 200, so a growing count does not shift
    /// the title. The counter stays empty until the view writes to it.
    /// </summary>
    private static UiNode Field(string titleId, UiRef<Label> letters, string name) =>
        Gui.Row(UiTheme.Current.Spacing,
                Gui.Label(FrameLook.Text(titleId)).Bold().NoWrap().Grow(),
                Gui.Caption("").Align(Alignment.Right).NoWrap().Width(200).Ref(letters).Name(name))
            .Align(Alignment.Center).StretchAcross(false).Height(56);
}
