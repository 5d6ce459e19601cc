/*
 * Paints a tutorial picture in memory and turns it into a texture: a vertical gradient first, then
 * the shapes of the chosen mark, whose pixels simply replace those beneath. Pixels lie row by row,
 * at y * Width + x, and both shape helpers clip to the picture.
 */
using Kivo.Engine.Rendering;

namespace Kivo.MiniGame.GenericTutorial;

/// <summary>The tutorial pages' pictures, painted once per scene: a lantern-lit night card with the page's own mark.</summary>
public static class TutorialPictures
{
    public const int Width = 480;
    public const int Height = 270;

    public enum Mark
    {
        Tap,
        Choice,
        Voice,
    }

    public static Texture Paint(TextureStore store, Mark mark)
    {
        var pixels = new Color32[Width * Height];
        var top = Color32.FromHex("#1E2A4A");
        var bottom = Color32.FromHex("#0A0E1A");
        var gold = Color32.FromHex("#E9BE62");
        for (var y = 0; y < Height; y++)
        {
            // The share runs from 0 to 269/270. Row 135 gives 0.5, so red goes from 30 towards 10
            // and lands on 20, green on 28 and blue on 50.
            var sky = Mix(top, bottom, y / (float)Height);
            for (var x = 0; x < Width; x++)
                pixels[(y * Width) + x] = sky;
        }

        switch (mark)
        {
            case Mark.Tap:
                // Largest first: each smaller disc covers the middle of the one before, leaving a
                // gold ring round a gold dot.
                Disc(pixels, Width / 2, Height / 2, 60, gold);
                Disc(pixels, Width / 2, Height / 2, 38, top);
                Disc(pixels, Width / 2, Height / 2, 18, gold);
                break;
            case Mark.Choice:
                Box(pixels, 80, 70, 320, 50, gold);
                Box(pixels, 80, 150, 320, 50, Color32.FromHex("#F6F1E7"));
                break;
            case Mark.Voice:
                // Five bars centred on row 135: i % 3 gives half heights of 15, 40, 65, 15 and 40,
                // so they stand 30, 80, 130, 30 and 80 tall.
                for (var i = 0; i < 5; i++)
                    Box(pixels, 150 + (i * 40), 135 - (15 + (i % 3 * 25)), 20, 2 * (15 + (i % 3 * 25)), gold);
                break;
        }

        return store.Create(Width, Height, pixels, "tutorial-" + mark.ToString().ToLowerInvariant());
    }

    private static Color32 Mix(Color32 a, Color32 b, float t) => new(
        (byte)(a.R + ((b.R - a.R) * t)), (byte)(a.G + ((b.G - a.G) * t)), (byte)(a.B + ((b.B - a.B) * t)), 255);

    private static void Disc(Color32[] pixels, int cx, int cy, int r, Color32 color)
    {
        // The far edges are exclusive: radius 60 round column 240 covers columns 180 to 299.
        for (var y = Math.Max(0, cy - r); y < Math.Min(Height, cy + r); y++)
            for (var x = Math.Max(0, cx - r); x < Math.Min(Width, cx + r); x++)
                if (((x - cx) * (x - cx)) + ((y - cy) * (y - cy)) <= r * r)
                    pixels[(y * Width) + x] = color;
    }

    private static void Box(Color32[] pixels, int left, int top, int width, int height, Color32 color)
    {
        for (var y = Math.Max(0, top); y < Math.Min(Height, top + height); y++)
            for (var x = Math.Max(0, left); x < Math.Min(Width, left + width); x++)
                pixels[(y * Width) + x] = color;
    }
}
