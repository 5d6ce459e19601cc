using System.Diagnostics;
using Kivo.Engine.Rendering;
using Kivo.MiniGame.SpotDifference;

namespace Kivo.Desktop.Tests;

// Spot the difference: the window holds character 0 and answers the first stage, the companion Ann (character 1) the
// second; Ben helps in both.
public sealed partial class RoomMiniGameWindowTests
{
    private const string Spot = "SpotDifferenceController";

    [Fact]
    public void Spot_the_difference_is_played_by_clicks_in_the_window_and_its_result_reaches_every_copy_of_the_story()
    {
        using var room = new Room("SpotDifference", windowFirst: true);
        room.Step(() => room.Now() is [Spot + " STEPMAIN 1|False|2", Spot + " STEPMAIN 1|False|2"], "the first stage on the companions");
        room.StepFor(1);
        using (var image = room.Grab("spot-answerer"))
        {
            // The answerer's grid: each tile its own picture of the first stage, the changed one in place of tile 6,
            // and the answerer's message under it.
            for (var i = 0; i < 16; i++)
                AssertShows(image, i, i == 6 ? "sd_lantern1_diff" : $"sd_lantern1_t{i:00}");
            Assert.True(Distance(Mean(image, Inner(Tile(6))), Picture("sd_lantern1_diff")) < Distance(Mean(image, Inner(Tile(6))), Picture("sd_lantern1_t06")),
                "the answerer sees the changed tile");
            Assert.True(WindowChecks.LightPixels(image, Message()) > 60, "the answerer's message");
        }

        // A wrong tile costs a life on every copy; the changed one (6) clears the stage.
        room.Click(Tile(0));
        room.Step(() => room.Now().All(n => n.EndsWith("1|False|1", StringComparison.Ordinal)), "the lost life on the companions");
        room.Step(() => room.Now() is [Spot + " STEPMAIN 1|False|1", Spot + " STEPMAIN 1|False|1"], "the first stage again");
        room.StepFor(0.5);
        room.Held = room.Companions[0];
        room.Click(Tile(6));
        // A loaded machine may still be showing the lost life and drop the click: it is made again while the
        // companions wait on the first stage.
        var sinceClick = Stopwatch.StartNew();
        room.Step(() =>
        {
            if (room.Now() is [Spot + " STEPMAIN 2|True|1", Spot + " STEPMAIN 2|False|1"])
                return true;
            if (sinceClick.Elapsed > TimeSpan.FromSeconds(5) && room.Now() is [Spot + " STEPMAIN 1|False|1", Spot + " STEPMAIN 1|False|1"])
            {
                room.Click(Tile(6));
                sinceClick.Restart();
            }

            return false;
        }, "the second stage, Ann's");
        room.StepFor(1);
        using (var image = room.Grab("spot-supporter"))
        {
            // A helper sees the second stage's picture whole, the changed tile (9) as it was.
            for (var i = 0; i < 16; i++)
                AssertShows(image, i, $"sd_lantern2_t{i:00}");
            Assert.True(WindowChecks.LightPixels(image, Message()) > 60, "the message that another player answers");
        }

        // As a helper the window's tiles take no click: the stage waits for Ann.
        room.Click(Tile(9));
        room.StepFor(1.5);
        Assert.Equal([Spot + " STEPMAIN 2|True|1", Spot + " STEPMAIN 2|False|1"], room.Now());

        room.Held = null;
        room.Step(() => room.Logged("[InGame] The mini game SpotDifference ended: MG_SpotResult=1."), "the result in the window's story");
        room.Step(() => room.Read("MG_SpotResult") is ["1", "1"], "the result in the companions' stories");
    }

    /// <summary>Where tile <paramref name="i"/> is in the window: the canvas is 1080 units wide, the grid at its middle.</summary>
    private static RectF Tile(int i)
    {
        var scale = Width / 1080f;
        var (x, y) = SpotDifferenceController.TilePosition(i);
        var size = (SpotDifferenceController.TileSpacing - 8) * scale;
        return new RectF((Width / 2f) + (x * scale) - (size / 2), (Height / 2f) + (y * scale) - (size / 2), size, size);
    }

    private static RectF Inner(RectF r) => new(r.X + 8, r.Y + 8, r.Width - 16, r.Height - 16);

    // The message pill under the grid: 820 by 110 units, 560 below the middle.
    private static RectF Message()
    {
        var scale = Width / 1080f;
        return new RectF((Width / 2f) - (410 * scale), (Height / 2f) + (505 * scale), 820 * scale, 110 * scale);
    }

    /// <summary>Tile <paramref name="i"/> shows the picture: its mean colour is the picture's.</summary>
    private static void AssertShows(PngImage image, int i, string picture)
    {
        var (shown, wanted) = (Mean(image, Inner(Tile(i))), Picture(picture));
        Assert.True(Distance(shown, wanted) < 30, $"tile {i} shows {picture}: {shown} against {wanted}");
    }

    private static readonly Dictionary<string, (float R, float G, float B)> s_pictures = [];

    /// <summary>The mean colour of a tile picture of the sample story.</summary>
    private static (float R, float G, float B) Picture(string name)
    {
        if (!s_pictures.TryGetValue(name, out var mean))
        {
            var folder = Path.Combine(Path.GetDirectoryName(typeof(StartScene).Assembly.Location)!, "content", "stories", "lanternline", "minigame", name);
            using var picture = new PngImage(Path.Combine(folder, name + ".png"));
            s_pictures[name] = mean = Mean(picture, new RectF(0, 0, picture.Width, picture.Height));
        }

        return mean;
    }

    private static (float R, float G, float B) Mean(PngImage image, RectF r)
    {
        var (red, green, blue, n) = (0L, 0L, 0L, 0);
        for (var y = (int)r.Y; y < (int)r.Bottom; y += 2)
            for (var x = (int)r.X; x < (int)r.Right; x += 2)
            {
                var c = image.Pixel(x, y);
                (red, green, blue, n) = (red + c.R, green + c.G, blue + c.B, n + 1);
            }

        return ((float)red / n, (float)green / n, (float)blue / n);
    }

    private static float Distance((float R, float G, float B) a, (float R, float G, float B) b) =>
        Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
}
