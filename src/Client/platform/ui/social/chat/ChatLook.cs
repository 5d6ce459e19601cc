using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;

namespace Kivo.Platform.Ui;

/// <summary>
/// The pieces the chat screens share: a user's round picture with its status ring, the screens' title bar and
/// the empty-state sentence. Texts from other users are always drawn as plain text, never as markup.
/// </summary>
public static class ChatLook
{
    public const float RowIcon = 120;

    /// <summary>A user's picture as the user image widget expects it (see <see cref="FrameLook.UserImage"/>).</summary>
    public static PanelNode Picture(float size, string name = "Picture")
    {
        var theme = UiTheme.Current;
        return Gui.Panel(
                Gui.Image(s => ShapeTextures.Ring(s, 128, 12)).Fill().Name("Ring"),
                Gui.Picture(null).Rounded((size / 2) - 10).Fill(new Thickness(10)).Name("Photo"),
                Gui.Image(s => ShapeTextures.Disc(s)).Tint(new Color32(30, 42, 74, 150)).Fill(new Thickness(10)).Hidden().Name("BlockedMark"),
                Gui.Image(s => ShapeTextures.Ring(s, 128, 16)).Tint(theme.Accent).Filled(FillMethod.Radial, 0.3f).Place(Alignment.Center, size * 0.4f, size * 0.4f)
                    .Hidden().Name("Spinner"))
            .Size(size, size).Name(name);
    }

    /// <summary>A title bar for the upper-layer chat screens: a ghost button on the left, the heading and an optional action.</summary>
    public static StackNode TitleBar(UiNode leading, UiNode heading, UiNode? trailing = null)
    {
        var theme = UiTheme.Current;
        var row = Gui.Row(spacing: theme.Spacing, padding: new Thickness(24, 0), leading, heading);
        if (trailing is not null)
            row.Add(trailing);
        return row.Align(Alignment.Left).Height(theme.ControlHeight + 24).Background(theme.Surface).Shadow(10).Name("TitleBar");
    }

    /// <summary>The sentence shown where an empty list would be.</summary>
    public static PanelNode EmptyState(string textId, string name) =>
        Gui.Panel(Gui.Body(FrameLook.Text(textId)).Muted().Center().Fill(new Thickness(80, 0))).Fill().Hidden().Name(name);

    /// <summary>A row template's designed size, read from one copy built into the list and thrown away.</summary>
    public static System.Numerics.Vector2 TemplateSize(UiNode? template, Kivo.Engine.Ui.Widgets.ListView list)
    {
        if (template is null)
            return default;
        var probe = template.Build(list.Scroll.Content?.Owner ?? list.Owner);
        probe.SetActive(false);
        var size = probe.GetComponent<UiRect>()!.SizeDelta;
        probe.Destroy();
        return size;
    }

    /// <summary>Decimal as the invariant culture writes it.</summary>
    public static string Number(long value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
