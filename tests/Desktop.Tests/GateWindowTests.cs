/*
 * Opens each dialog in the real program, photographs it and checks that small boxes of the picture
 * are mostly one theme colour. Screens holds the boxes as fractions of the picture, the theory
 * turns each colour key into a theme colour, and Share measures how much of the box is close to
 * it. No headless layout is used, so moving a part of a dialog means measuring its box again.
 */
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Building;

namespace Kivo.Desktop.Tests;

/// <summary>
/// The player-count dialogs and the invitation popup in the real window, over the home as a user meets them: a
/// story of four with the user alone, a story of two in a lobby of four, an invitation from Mia.
/// </summary>
public sealed class GateWindowTests
{
    /// <summary>
    /// Limits one run of the program, from start to exit.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(120);

    // (screen, boxes: corners as fractions of the picture, the colour most of the box has, what it is)
    public static TheoryData<string, (float x0, float y0, float x1, float y1, string colour, string what)[]> Screens => new()
    {
        { "M80_07", [(0.261f, 0.42f, 0.28f, 0.44f, "outline", "the one member there, in the default picture"), (0.415f, 0.415f, 0.45f, 0.445f, "surface", "a missing player's empty ring"),
            (0.723f, 0.399f, 0.731f, 0.407f, "accent", "the bubble with the missing count, on the last seat"), (0.13f, 0.55f, 0.3f, 0.57f, "primary", "the invite button")] },
        { "M80_08", [(0.474f, 0.427f, 0.487f, 0.452f, "danger", "the bubble with the lobby's size"), (0.075f, 0.615f, 0.185f, 0.635f, "surface", "the card")] },
        { "M83_04", [(0.56f, 0.23f, 0.62f, 0.265f, "primary", "Join"), (0.04f, 0.28f, 0.3f, 0.3f, "surface", "the card under the header"),
            (0.1f, 0.55f, 0.9f, 0.85f, "background", "home below")] },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_dialog_shows_over_home_as_the_user_meets_it(string screen, (float x0, float y0, float x1, float y1, string colour, string what)[] boxes)
    {
        var shot = Path.Combine(Path.GetTempPath(), $"kivo-gate-{Guid.NewGuid():N}.png");
        try
        {
            // No window size is passed; the boxes are fractions and scale with whatever size the
            // picture has.
            var (exit, output) = DesktopProcess.Run(Bound, $"--hub={screen}", $"--capture={shot}", "--frames=300");
            Assert.True(exit == 0, $"The program exited with {exit}: {output}");
            using var image = new PngImage(shot);
            var theme = UiTheme.Current;
            foreach (var (x0, y0, x1, y1, colour, what) in boxes)
            {
                // Keys other than the five named ones fall through to the background colour, so a
                // misspelt key is compared with the background and raises no error.
                var expected = colour switch
                {
                    "primary" => theme.Primary,
                    "surface" => theme.Surface,
                    "accent" => theme.Accent,
                    "outline" => theme.Outline,
                    "danger" => theme.Danger,
                    _ => theme.Background,
                };
                var share = Share(image, x0, y0, x1, y1, expected);
                // A fifth of the box may differ, which leaves room for smoothed edges and slight
                // overlaps.
                Assert.True(share > 0.8f, $"{screen}, {what}: {share:P0} of the box is {expected}");
            }
        }
        finally
        {
            // Deleting a file that does not exist is no error, so a run that took no picture still
            // fails with its own message.
            File.Delete(shot);
        }
    }

    private static float Share(PngImage image, float x0, float y0, float x1, float y1, Color32 colour)
    {
        int all = 0, near = 0;
        // Corners are cut down to whole pixels and the far edge is left out: 0.25 to 0.5 of a
        // picture 1000 wide covers columns 250 to 499.
        for (var y = (int)(y0 * image.Height); y < (int)(y1 * image.Height); y++)
            for (var x = (int)(x0 * image.Width); x < (int)(x1 * image.Width); x++)
            {
                var c = image.Pixel(x, y);
                all++;
                // Each channel may be off by 30 on its own, so one that is off by 31 rules the
                // pixel out even if the others match.
                if (Math.Abs(c.R - colour.R) <= 30 && Math.Abs(c.G - colour.G) <= 30 && Math.Abs(c.B - colour.B) <= 30)
                    near++;
            }

        // A box too small to hold a pixel gives 0, so its check fails instead of passing unseen.
        return all == 0 ? 0 : near / (float)all;
    }
}
