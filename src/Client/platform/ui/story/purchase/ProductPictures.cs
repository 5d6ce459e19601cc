using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Graphics;

namespace Kivo.Platform.Ui;

/// <summary>
/// The shortage dialog's currency pictures, painted once per texture store: a ruby as a gem-coloured disc, a ticket
/// as a rounded card, and one larger picture per catalogue icon id (more currency, more stacked pieces).
/// </summary>
public static class ProductPictures
{
    public static readonly string[] RubyIconIds = ["ruby_60", "ruby_320", "ruby_700", "ruby_1500"];
    public static readonly string[] TicketIconIds = ["ticket_5", "ticket_12", "ticket_30"];

    public static Sprite SmallRuby(TextureStore store) => Sprite.From(Paint(store, 64, 1, isTicket: false, "ruby"));

    public static Sprite SmallTicket(TextureStore store) => Sprite.From(Paint(store, 64, 1, isTicket: true, "ticket"));

    public static Sprite[] BigRuby(TextureStore store) => [.. RubyIconIds.Select((id, i) => Sprite.From(Paint(store, 256, i + 1, isTicket: false, id)))];

    public static Sprite[] BigTicket(TextureStore store) => [.. TicketIconIds.Select((id, i) => Sprite.From(Paint(store, 256, i + 1, isTicket: true, id)))];

    // Pieces overlapping from the lower left, each a disc (ruby) or a rounded card (ticket) with a lighter top.
    private static Texture Paint(TextureStore store, int size, int pieces, bool isTicket, string name)
    {
        var color = isTicket ? FrameLook.TicketColor : FrameLook.RubyColor;
        var pixels = new Color32[size * size];
        var piece = pieces == 1 ? size : size * 0.62f;
        var step = pieces == 1 ? 0 : (size - piece) / (pieces - 1);
        for (var p = 0; p < pieces; p++)
        {
            var (left, top) = (p * step, size - piece - (p * step));
            for (var y = 0; y < size; y++)
                for (var x = 0; x < size; x++)
                {
                    var (u, v) = ((x + 0.5f - left) / piece, (y + 0.5f - top) / piece);
                    if (!Inside(u, v, isTicket))
                        continue;
                    var shade = v < 0.45f ? 1.18f : 1f;
                    pixels[(y * size) + x] = new Color32(Light(color.R, shade), Light(color.G, shade), Light(color.B, shade), 255);
                }
        }

        return store.Create(size, size, pixels, name);
    }

    private static bool Inside(float u, float v, bool isTicket)
    {
        if (u is < 0 or > 1 || v is < 0 or > 1)
            return false;
        if (!isTicket)
            return ((u - 0.5f) * (u - 0.5f)) + ((v - 0.5f) * (v - 0.5f)) <= 0.25f;
        // A card with rounded corners and a notch on each side.
        var (dx, dy) = (Math.Max(Math.Abs(u - 0.5f) - 0.38f, 0), Math.Max(Math.Abs(v - 0.5f) - 0.22f, 0));
        var notch = ((u < 0.1f || u > 0.9f) && Math.Abs(v - 0.5f) < 0.08f);
        return (dx * dx) + (dy * dy) <= 0.01f && Math.Abs(v - 0.5f) <= 0.32f && !notch;
    }

    private static byte Light(byte channel, float factor) => (byte)Math.Min(255, channel * factor);
}
