using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Orbisk.Utils;

namespace Kivo.Platform.Ui;

/// <summary>
/// The dialog cards about one user (relation menu, lobby member menu, chat member popup): a card over the dimmed
/// screen on the dialog layer, the user's picture and name on top, then one row per action.
/// </summary>
public static class SocialDialog
{
    public const int Layer = 3;
    public const float Icon = 200;
    public const float CardWidth = 880;
    public const float ActionHeight = 120;

    /// <summary>The canvas, the backdrop and the card, named <paramref name="name"/>; the card is the dialog body.</summary>
    public static SceneObject Build(Scene scene, string name, UiRef<UiRect> card, params UiNode[] rows) =>
        DialogFrame.Build(scene, name, HubFrame.CanvasSortOrder(Layer),
            DialogFrame.Card(CardWidth, 900, new Thickness(48, 48), spacing: 20, rows).Ref(card));

    /// <summary>The user's round picture with its status ring and blocked mark, and the name under it, drawn as plain text.</summary>
    public static UiNode Header(UiRef<UiRect> picture, UiRef<Label> name) =>
        Gui.Column(spacing: 16,
                Gui.Panel(ChatLook.Picture(Icon).Place(Alignment.Center, Icon, Icon).Ref(picture)).Height(Icon),
                Gui.Heading("").NoWrap().Ellipsis().Plain().Center().Height(72).Ref(name).Name("Name"))
            .Fit().Name("User");

    /// <summary>The user image widget on a picture built by <see cref="Header"/>, with its blocked mark ready to show.</summary>
    public static UserImageView UserImage(SceneObject picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        var view = FrameLook.UserImage(picture);
        if (view.BlockedIcon is { } mark)
        {
            mark.Enabled = false;
            mark.Owner.SetActive(true);
        }

        return view;
    }

    /// <summary>An action row: a round icon with its glyph and the label, the whole row one button.</summary>
    public static UiNode Action(string textId, string glyph, string name, UiRef<UiRect> row, UiRef<Image> icon, UiRef<Label> label, Color32? tint = null)
    {
        var theme = UiTheme.Current;
        var color = tint ?? theme.Primary;
        return Gui.Panel(
                Gui.Row(spacing: 24, padding: new Thickness(28, 0),
                        Gui.Panel(
                                Gui.Image(s => ShapeTextures.Disc(s)).Tint(color).Fill().Ref(icon).Name("Icon"),
                                Gui.Label(glyph).FontSize(40).Bold().Color(Color32.White).Center().Fill().Name("Glyph"))
                            .Size(72, 72),
                        Gui.Body(FrameLook.Text(textId)).Bold().NoWrap().Ellipsis().Color(theme.Text).Align(Alignment.Left).Height(ActionHeight).Grow()
                            .Ref(label).Name("Label"))
                    .Align(Alignment.Left).StretchAcross(false).Fill())
            .Background(theme.SurfaceMuted, theme.Radius)
            .Height(ActionHeight).Ref(row).Name(name)
            .With<Kivo.Engine.Ui.Widgets.Button>();
    }

    /// <summary>The closing row at the bottom of a card.</summary>
    public static ButtonNode Close(string textId, UiRef<Kivo.Engine.Ui.Widgets.Button> button, string name = "Back") =>
        Gui.Button(FrameLook.Text(textId)).Ghost().Height(UiTheme.Current.ControlHeight).Ref(button).Name(name).With<EscapeKeyBindToButton>();
}
