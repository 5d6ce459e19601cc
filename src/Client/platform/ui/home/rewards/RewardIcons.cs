using Kivo.Engine.Hosting;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Graphics;
using Wendra.Lumo.ServiceDefinition.Types;

namespace Kivo.Platform.Ui;

/// <summary>
/// The reward icons of the reward screens: the icon set's coin, ruby and ticket. Only these three kinds have an icon;
/// any other kind keeps the image its template has.
/// </summary>
public static class RewardIcons
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<EngineHost, Dictionary<ObjectType, Sprite>> s_sprites = new();

    /// <summary>The icon of <paramref name="type"/>; null for a kind without one.</summary>
    public static Sprite? For(EngineHost host, ObjectType type)
    {
        var sprites = s_sprites.GetValue(host, h => Paint(TextureStore.For(h)));
        return sprites.GetValueOrDefault(type);
    }

    /// <summary>Sets the image to the kind's icon; an image of another kind is left as it is. True when it was set.</summary>
    public static bool Apply(Image image, ObjectType type)
    {
        if (For(image.Owner.Host, type) is not { } sprite)
            return false;
        image.Sprite = sprite;
        image.Color = Color32.White;
        return true;
    }

    private static Dictionary<ObjectType, Sprite> Paint(TextureStore store) => new()
    {
        [ObjectType.Coin] = Icons.Sprite(store, IconKind.Coin),
        [ObjectType.FreeRuby] = Icons.Sprite(store, IconKind.Ruby),
        [ObjectType.FreeTicket] = Icons.Sprite(store, IconKind.Ticket),
    };
}
