namespace Kivo.StoryArt;

/// <summary>
/// The home carousel's banners, 720×340 each: a band of a stage picture with a prop that says what the banner
/// leads to (a story, the guide page, the survey, the website). Written to content/home/banners/.
/// </summary>
public static class HomeArt
{
    public const int Width = 720;
    public const int Height = 340;

    public static readonly (string Name, Func<Canvas> Paint)[] Banners =
    [
        ("banner_lanternline", () => Band(Backgrounds.Station(), 560, c => c.Lantern(560, 170, 110, lit: true, Rgba.Hex("#2A2230")))),
        ("banner_saltwind", () => Band(Backgrounds.Tide(), 420, c => c.Glow(520, 150, 120, Rgba.Hex("#FBE3B0").WithAlpha(0.45f)))),
        ("banner_guide", () => Band(Backgrounds.Dawn(), 400, c => c.Draw(Props.Key().Resized(180, 180), 470, 80))),
        ("banner_survey", () => Band(Backgrounds.Cabin(), 460, c => c.Draw(Props.Ticket().Resized(200, 200), 460, 70))),
        ("banner_website", () => Band(Backgrounds.Deck(), 500, c => c.Lantern(580, 160, 90, lit: false, Rgba.Hex("#1E2A4A")))),
    ];

    private static Canvas Band(Canvas stage, int top, Action<Canvas> prop)
    {
        var c = stage.Cropped(0, top, Width, Height);
        // A soft dark edge on the left, where a reader's eye starts.
        c.Rect(0, 0, Width, Height, Canvas.Linear(new(0, 0), new(Width, 0), (0, Rgba.Hex("#1E2A4A").WithAlpha(0.55f)), (0.6f, Rgba.Hex("#1E2A4A").WithAlpha(0))));
        prop(c);
        return c;
    }
}
