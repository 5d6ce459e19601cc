using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Graphics;

namespace Kivo.Platform.Ui;

/// <summary>
/// The toasts' icons, from the app's icon set: the three currencies in their colours and the mission categories
/// (one player, a group, other) as line icons to tint.
/// </summary>
public static class ToastIcons
{
    public static Texture Coin(TextureStore store) => Icons.Texture(store, IconKind.Coin);

    public static Texture RubyGem(TextureStore store) => Icons.Texture(store, IconKind.Ruby);

    public static Texture TicketStub(TextureStore store) => Icons.Texture(store, IconKind.Ticket);

    public static Texture Solo(TextureStore store) => Icons.Texture(store, IconKind.Person);

    public static Texture Group(TextureStore store) => Icons.Texture(store, IconKind.People);

    public static Texture Other(TextureStore store) => Icons.Texture(store, IconKind.Star);
}
