/*
 * Paints three props, a lantern, a ticket and a key, each on a new canvas of its own size that is
 * returned to the caller. Shapes are laid down back to front at fixed coordinates, so reordering
 * the calls changes what covers what.
 */
namespace Kivo.StoryArt;

/// <summary>Small pictures the scenario places on the stage.</summary>
public static class Props
{
    public static Canvas Lantern(bool lit)
    {
        var c = new Canvas(256, 320);
        c.Lantern(128, 190, 70, lit, Rgba.Hex("#2A2230"));
        return c;
    }

    public static Canvas Ticket()
    {
        var c = new Canvas(360, 220);
        c.RoundRect(14, 20, 332, 180, 22, Rgba.Hex("#000000", 0.3f), soft: 16);
        c.RoundRect(10, 10, 340, 180, 20, Canvas.Vertical(10, Rgba.Hex("#F7E7C4"), 190, Rgba.Hex("#E2C793")));
        c.Circle(10, 100, 22, Rgba.Hex("#000000", 0));
        c.RoundRect(30, 30, 300, 40, 10, Rgba.Hex("#7A2E3A"));
        c.Lantern(70, 130, 26, lit: true, Rgba.Hex("#5A3A2A"));
        // Five text lines, 16 apart, lose 20 in length from one to the next, ending at x 310 down
        // to 230.
        for (var i = 0; i < 5; i++)
            c.Line(120, 105 + (i * 16), 310 - (i * 20), 105 + (i * 16), 5, Rgba.Hex("#8A6A4A", 0.55f));
        for (var y = 20; y < 190; y += 18)
            c.Circle(262, y, 3, Rgba.Hex("#8A6A4A", 0.6f));
        return c;
    }

    public static Canvas Key()
    {
        var c = new Canvas(240, 240);
        var brass = Canvas.Linear(new(40, 40), new(200, 200), (0, Rgba.Hex("#FFE08A")), (0.6f, Rgba.Hex("#C8952E")), (1, Rgba.Hex("#7A5516")));
        c.Glow(120, 120, 110, Rgba.Hex("#FFD77A", 0.25f));
        c.Circle(80, 80, 46, brass);
        c.Circle(80, 80, 22, Rgba.Hex("#000000", 0));
        c.Circle(80, 80, 20, Rgba.Hex("#3A2A14"));
        // The shaft runs diagonally and the two teeth leave it at right angles; they share the
        // bow's gradient, so the pieces shade as one metal object.
        c.Line(110, 110, 200, 200, 20, brass);
        c.Line(170, 170, 150, 190, 16, brass);
        c.Line(195, 195, 175, 215, 16, brass);
        return c;
    }
}
