/*
 * Builds a fixed UI scene and changes one badge in it, to give the window benchmark a known load.
 * Build runs when the scene starts and fills _badge through Ref, so Pulse and Rest can be called
 * only after that. The benchmark calls Pulse before each engine step of its alternating blocks,
 * steps without it for the still screen, and calls Rest before a screenshot.
 */
using Kivo.Engine.Hosting;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;

namespace Kivo.Window.Bench;

/// <summary>
/// A screen built like the app's home, with about as many commands of each kind: a header of currency pills, a news
/// line and a card in clips, a banner, a row of story cards scrolled sideways, a footer of icon tabs. One badge
/// changes colour every frame, so every frame is drawn.
/// </summary>
internal sealed class HomeLikeScreen(EngineHost host)
{
    private static readonly Color32 Navy = new(28, 38, 68, 255);
    private static readonly Color32 Cream = new(244, 240, 232, 255);
    private static readonly Color32 Amber = new(240, 178, 60, 255);
    private readonly UiRef<Image> _badge = new();
    private int _frame;

    /// <summary>
    /// The lowest bit of the count picks the colour: the first three calls give green 178, 170,
    /// 178. The first call thus keeps the Amber that the badge was built with. Rest leaves the
    /// count alone.
    /// </summary>
    public void Pulse() => _badge.Value.Color = (_frame++ & 1) == 0 ? Amber : Amber with { G = 170 };

    /// <summary>Puts the badge back to its own colour, so two screenshots can be compared pixel by pixel.</summary>
    public void Rest() => _badge.Value.Color = Amber;

    public void Build(Scene scene)
    {
        var ui = UiSystem.For(host);
        ui.DefaultFont = Engine.Rendering.Fonts.SystemFonts.Default ?? ui.DefaultFont;
        var store = TextureStore.For(host);
        var banner = Gradient(store, new Color32(70, 60, 120, 255), new Color32(250, 190, 110, 255));
        // Five cards of 150 with gaps of 12 need 798 units, more than the reference width of 540,
        // so the row runs past its scroll view. Each card gets its own texture; 40 * i reaches 160
        // at i = 4 and would no longer fit a byte from i = 7.
        var cards = new UiNode[5];
        for (var i = 0; i < cards.Length; i++)
            cards[i] = Gui.Column(spacing: 4,
                    Gui.Picture(Gradient(store, new Color32((byte)(40 * i), 90, 140, 255), new Color32(230, 200, (byte)(30 * i), 255))).Rounded(8).Size(150, 150),
                    Gui.Label($"Story number {i + 1}").FontSize(18).Bold().Ellipsis(),
                    Gui.Caption("Mystery").FontSize(14),
                    Gui.Caption("Irregular").FontSize(14))
                .StretchAcross(false).Width(150);
        // The three tab arrays are read by the same index, so a sixth tab needs an entry in both
        // tabIcons and tabNames.
        var tabs = new UiNode[5];
        var tabIcons = new[] { IconKind.Home, IconKind.Book, IconKind.Microphone, IconKind.People, IconKind.Speech };
        var tabNames = new[] { "Home", "Story", "Voice", "Friends", "Chat" };
        for (var i = 0; i < tabs.Length; i++)
            tabs[i] = Gui.Column(spacing: 4, Gui.Icon(tabIcons[i]).Size(36, 36), Gui.Caption(tabNames[i]).FontSize(14).Center()).Align(Alignment.Center).StretchAcross(false).GrowWidth();

        // The reference resolution equals the benchmark's 540 by 960 window, so sizes here match
        // its pixels. The banner pictures are 504 wide, which is 540 less the column's 18 on
        // either side, so the second one starts outside the view. The badge's offset of -110 keeps
        // it above the 90-high footer.
        Gui.Canvas(0,
                Gui.Box(Cream).Fill(),
                Gui.Column(
                    Gui.Row(spacing: 10, padding: new Thickness(20, 12),
                            Gui.Box(Color32.White).Size(30, 24),
                            Gui.Spacer(),
                            Pill(IconKind.Coin, "1,000"), Pill(IconKind.Ruby, "0"), Pill(IconKind.Ticket, "10"))
                        .StretchAcross(false).Align(Alignment.Center).Height(68).Background(Navy),
                    Gui.Column(spacing: 18, padding: new Thickness(18, 14),
                        Gui.Panel(Gui.Scroll(Gui.Row(spacing: 12, padding: new Thickness(12, 8),
                                    Gui.Row(padding: new Thickness(8, 2), Gui.Label("News").FontSize(15).Bold()).Fit().Background(Amber, 10),
                                    Gui.Label("Welcome aboard! The Lantern Line is open to every passenger tonight").FontSize(18).NoWrap()))
                                .Horizontal().Fill())
                            .Height(48).Background(Color32.White, 10),
                        Gui.Row(spacing: 16, padding: new Thickness(24),
                                Gui.Caption("Stories are more fun together.").FontSize(18).Center().GrowWidth(),
                                Gui.Button("Find friends").TextSize(18).Size(180, 58))
                            .Fit().Background(Color32.White, 14),
                        Gui.Scroll(Gui.Row(Gui.Picture(banner).Rounded(14).Size(504, 236), Gui.Picture(banner).Rounded(14).Size(504, 236))).Horizontal().Height(236),
                        Gui.Row(spacing: 8, Dot(Navy), Dot(Color32.White), Dot(Color32.White), Dot(Color32.White), Dot(Color32.White)).StretchAcross(false).Height(12),
                        Gui.Heading("Play with friends").FontSize(22),
                        Gui.Scroll(Gui.Row(spacing: 12, cards)).Horizontal().Height(230)).GrowHeight(),
                    Gui.Row(padding: new Thickness(0, 12), tabs).Height(90).Background(Color32.White)),
                Gui.Box(Amber).Rounded(12).Place(Alignment.BottomRight, 90, 36, -20, -110).Ref(_badge))
            .ReferenceResolution(540, 960)
            .Build(scene);
    }

    /// <summary>
    /// A corner radius of 20, half the height of 40, gives round ends.
    /// </summary>
    private static UiNode Pill(IconKind icon, string amount) =>
        Gui.Row(spacing: 8, padding: new Thickness(10, 6), Gui.Icon(icon).Size(28, 28), Gui.Label(amount).FontSize(18).Bold().Color(Color32.White))
            .StretchAcross(false).Align(Alignment.Center).Height(40).Background(new Color32(50, 62, 96, 255), 20);

    private static UiNode Dot(Color32 color) => Gui.Box(color).Rounded(6).Size(12, 12);

    private static Texture Gradient(TextureStore store, Color32 top, Color32 bottom)
    {
        const int Size = 128;
        var pixels = new Color32[Size * Size];
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                // Dividing by Size - 1 makes the last row reach bottom exactly: y = 127 gives t =
                // 1. Only y matters, so each row has one colour.
                var t = y / (float)(Size - 1);
                pixels[(y * Size) + x] = new Color32(Mix(top.R, bottom.R, t), Mix(top.G, bottom.G, t), Mix(top.B, bottom.B, t), 255);
            }

        return store.Create(Size, Size, pixels, "gradient");
    }

    /// <summary>
    /// Bytes are subtracted as int, so a falling channel works: from 255 to 0 at t = 0.5 gives
    /// 127.5, cut to 127. The result fits a byte while t stays within 0 to 1.
    /// </summary>
    private static byte Mix(byte a, byte b, float t) => (byte)(a + ((b - a) * t));
}
