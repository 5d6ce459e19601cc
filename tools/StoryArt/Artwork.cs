namespace Kivo.StoryArt;

/// <summary>
/// The story's own pictures for the app's screens, composed from the stage art: the full-screen picture, the top
/// image of its page, its thumbnail and the picture of its ending.
/// </summary>
public static class Artwork
{
    /// <summary>The three travellers on the night platform, 720×1280.</summary>
    public static Canvas FullScreen(IReadOnlyList<Canvas> travellers) => Cover(Backgrounds.Station(), travellers);

    /// <summary>Travellers standing in a row on a 720×1280 stage picture.</summary>
    public static Canvas Cover(Canvas stage, IReadOnlyList<Canvas> travellers)
    {
        var c = stage;
        const int w = 300, h = 600;
        for (var i = 0; i < travellers.Count; i++)
            c.Draw(travellers[i].Resized(w, h), 20 + (i * 200), 560 + (i % 2 * 40));
        return c;
    }

    /// <summary>A 720×480 band of the full-screen picture, for the top of the story's page.</summary>
    public static Canvas TopImage(Canvas fullScreen) => fullScreen.Cropped(0, 520, 720, 480);

    /// <summary>A 320×320 square around the travellers.</summary>
    public static Canvas Thumbnail(Canvas fullScreen) => fullScreen.Cropped(0, 440, 720, 720).Resized(320, 320);

    /// <summary>Dawn over the harbour with the great lamp lit, 720×480.</summary>
    public static Canvas Ending()
    {
        var c = Backgrounds.Dawn().Cropped(0, 400, 720, 480);
        c.Lantern(360, 250, 84, lit: true, Rgba.Hex("#2A2230"));
        return c;
    }
}
