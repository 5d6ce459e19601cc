/*
 * Paints the sprites that the shortage dialog shows for rubies and tickets. The small ones come
 * straight from the icon set, while BigRuby and BigTicket call Paint once per icon id, which
 * stacks copies of the icon in a pixel buffer and blends them with Over. An id's position in its
 * array sets the number of copies.
 */
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Graphics;

namespace Kivo.Platform.Ui;

/// <summary>
/// The shortage dialog's currency pictures: the icon set's ruby and ticket, and one larger picture per catalogue icon
/// id painted once per texture store (more currency, more stacked pieces).
/// </summary>
public static class ProductPictures
{
    /// <summary>
    /// Keep the order from small to large: the first id gets one piece, the fourth gets four.
    /// </summary>
    public static readonly string[] RubyIconIds = ["ruby_60", "ruby_320", "ruby_700", "ruby_1500"];
    public static readonly string[] TicketIconIds = ["ticket_5", "ticket_12", "ticket_30"];

    public static Sprite SmallRuby(TextureStore store) => Icons.Sprite(store, IconKind.Ruby);

    public static Sprite SmallTicket(TextureStore store) => Icons.Sprite(store, IconKind.Ticket);

    public static Sprite[] BigRuby(TextureStore store) => [.. RubyIconIds.Select((id, i) => Sprite.From(Paint(store, 256, i + 1, isTicket: false, id)))];

    public static Sprite[] BigTicket(TextureStore store) => [.. TicketIconIds.Select((id, i) => Sprite.From(Paint(store, 256, i + 1, isTicket: true, id)))];

    // Icons overlapping from the lower left, each later one drawn over the earlier.
    private static Texture Paint(TextureStore store, int size, int pieces, bool isTicket, string name)
    {
        var pixels = new Color32[size * size];
        // A single piece fills the picture. For several at size 256 a piece is 158 wide, leaving
        // 98 to spread: four pieces move by 98 / 3 = 32, so the last starts at 96 and ends at 254,
        // inside the buffer.
        var piece = (int)(pieces == 1 ? size : size * 0.62f);
        var step = pieces == 1 ? 0 : (size - piece) / (pieces - 1);
        var icon = Icons.Pixels(isTicket ? IconKind.Ticket : IconKind.Ruby, piece);
        for (var p = 0; p < pieces; p++)
        {
            var (left, top) = (p * step, size - piece - (p * step));
            for (var y = 0; y < piece; y++)
                for (var x = 0; x < piece; x++)
                {
                    var c = icon[(y * piece) + x];
                    // Skipping clear pixels keeps the pieces below visible and also keeps Over
                    // from dividing by a zero alpha.
                    if (c.A == 0)
                        continue;
                    ref var under = ref pixels[((top + y) * size) + left + x];
                    under = Over(c, under);
                }
        }

        return store.Create(size, size, pixels, name);
    }

    private static Color32 Over(Color32 top, Color32 under)
    {
        // Ordinary "over" blending with unmultiplied colours. A red of 200 at alpha 128 over an
        // opaque 100 gives about 150, and the result stays opaque.
        var a = top.A / 255f;
        var b = under.A / 255f * (1 - a);
        var alpha = a + b;
        byte Mix(byte t, byte u) => (byte)Math.Clamp(((t * a) + (u * b)) / alpha, 0, 255);
        return new Color32(Mix(top.R, under.R), Mix(top.G, under.G), Mix(top.B, under.B), (byte)MathF.Round(alpha * 255));
    }
}
