using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;

namespace Kivo.Platform.Ui;

/// <summary>What the profile screens share: the round user icon, and the link check mark.</summary>
public static class ProfileLook
{
    public static readonly Color32 LinkedColor = Color32.FromHex("#5FC98A");

    /// <summary>A round user icon of <paramref name="size"/> with the children the user image widget looks for (no status ring shown).</summary>
    public static PanelNode Icon(float size, UiRef<UiRect> icon, string name) =>
        Gui.Panel(
                Gui.Image(s => ShapeTextures.Disc(s)).Tint(UiTheme.Current.Surface).Fill(),
                Gui.Image(s => ShapeTextures.Ring(s, 256, 10)).Tint(UiTheme.Current.Surface).Fill().Name("Ring"),
                Gui.Picture(null).Rounded((size / 2) - 10).Fill(new Thickness(10)).Name("Photo"))
            .Size(size, size).Ref(icon).Name(name);

    /// <summary>The user image widget on an <see cref="Icon"/>; it keeps the frame's colour, as the own icon has no online status.</summary>
    public static UserImageView UserImage(SceneObject icon)
    {
        var view = FrameLook.UserImage(icon);
        view.StatusIcon = null;
        return view;
    }

    /// <summary>The mark of a linked sign-in: a green disc with a tick.</summary>
    public static PanelNode CheckMark(float size, string name) =>
        Gui.Panel(
                Gui.Image(s => ShapeTextures.Disc(s)).Tint(LinkedColor).Fill(),
                Gui.Label("✓").FontSize(size * 0.6f).Bold().Color(Color32.White).Center().Fill())
            .Size(size, size).Name(name);

    /// <summary>The user image widget of a background: the child "Photo" of <paramref name="panel"/> takes the icon, blurred as it was built.</summary>
    public static UserImageView BackgroundImage(SceneObject panel) => panel.AddComponent(new UserImageView
    {
        PlayerIcon = panel.Children.First(c => c.Name == "Photo").GetComponent<RawImage>(),
        DefaultIconImage = DefaultUserPicture.For(TextureStore.For(panel.Host)),
    });
}
