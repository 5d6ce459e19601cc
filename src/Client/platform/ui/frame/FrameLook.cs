using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;

namespace Kivo.Platform.Ui;

/// <summary>The pieces the header, side menu, coin exchange and footer share: currency icons and their colours.</summary>
public static class FrameLook
{
    public static readonly Color32 CoinColor = Icons.CoinColor;
    public static readonly Color32 RubyColor = Icons.RubyColor;
    public static readonly Color32 TicketColor = Icons.TicketColor;

    /// <summary>A balance or price as the app writes it, grouped the invariant way (12,345).</summary>
    public static string Amount(long amount) => amount.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A currency's icon of the icon set, <paramref name="size"/> units square.</summary>
    public static UiNode CurrencyIcon(IconKind currency, float size = 56) => Gui.Icon(currency).Size(size, size).Name("Icon" + currency);

    /// <summary>The currency icon of a currency's initial (C coins, R rubies, T tickets).</summary>
    public static UiNode CurrencyIcon(Color32 color, string initial, float size = 56) => CurrencyIcon(initial switch
    {
        "C" => IconKind.Coin,
        "T" => IconKind.Ticket,
        _ => IconKind.Ruby,
    }, size);

    /// <summary>
    /// The user image widget on a picture object built with the children "Photo" and "Ring" (and, optionally,
    /// "BlockedMark" and "Spinner"); the default picture until the icon loads, darkened for members who are not in the room.
    /// </summary>
    public static UserImageView UserImage(Kivo.Engine.Objects.SceneObject picture) => picture.AddComponent(new UserImageView
    {
        PlayerIcon = Child(picture, "Photo")!.GetComponent<RawImage>(),
        StatusIcon = Child(picture, "Ring")!.GetComponent<Image>(),
        BlockedIcon = Child(picture, "BlockedMark")?.GetComponent<Image>(),
        Indicator = Child(picture, "Spinner"),
        DefaultIconImage = DefaultUserPicture.For(TextureStore.For(picture.Host)),
        // Without a default material a picture once darkened would stay dark when its member comes in.
        DefaultMaterial = UiMaterial.Tint(Color32.White),
        DarkMaterial = UiMaterial.Tint(new Color32(110, 110, 120)),
    });

    private static Kivo.Engine.Objects.SceneObject? Child(Kivo.Engine.Objects.SceneObject parent, string name) =>
        parent.Children.FirstOrDefault(c => c.Name == name);

    public static string Text(string id) => Kivo.Master.MasterSubSystem.instance.texts.GetTextById(id);

    /// <summary>
    /// A user's round picture for <see cref="UserImage"/>: a muted disc behind, the status ring of <paramref name="size"/>
    /// pixels and the photo inside it, <paramref name="inset"/> from the edge (rounded by <paramref name="photoRadius"/>,
    /// half the size less 12 unless told). The caller sizes and names the panel.
    /// </summary>
    public static PanelNode UserPicture(int size, int ringWidth = 10, float inset = 8, float? photoRadius = null) =>
        Gui.Panel(
            Gui.Image(s => ShapeTextures.Disc(s)).Tint(UiTheme.Current.SurfaceMuted).Fill(new Thickness(inset)),
            Gui.Image(s => ShapeTextures.Ring(s, size, ringWidth)).Fill().Name("Ring"),
            Gui.Picture(null).Rounded(photoRadius ?? ((size / 2f) - 12)).Fill(new Thickness(inset)).Name("Photo"));
}
