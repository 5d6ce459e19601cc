using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;

namespace Kivo.Platform.Ui;

/// <summary>The header's scene "M01_01": the menu button at the left, the three balances at the right, the ticket timer under them.</summary>
public static class HeaderScene
{
    public const string Name = "M01_01";

    // Wide enough for the longest countdown text on one line ("Next ticket in 10h 30m").
    private const float TimerWidth = 320;

    // The strip at the header's foot that the balances leave to the ticket timer.
    private const float TimerBand = 34;

    // What the row leaves each developer button: 1080 less the padding, the menu button, the balances and the gaps, halved.
    private const float DeveloperWidth = 110;

    public static void Register(SceneDirector scenes)
    {
        if (!scenes.IsRegistered(Name))
            scenes.Register(Name, Build);
    }

    private static void Build(Scene scene)
    {
        var theme = UiTheme.Current;
        var hamburger = new UiRef<Button>();
        var (coin, coinText) = (new UiRef<Button>(), new UiRef<Label>());
        var (ruby, rubyText) = (new UiRef<Button>(), new UiRef<Label>());
        var (ticket, ticketText) = (new UiRef<Button>(), new UiRef<Label>());
        var timer = new UiRef<UiRect>();
        var timerText = new UiRef<Label>();
        var debugRuby = new UiRef<Button>();
        var testScene = new UiRef<Button>();
        var developer = TitleScenes.DeveloperControls;
        var row = Gui.Row(spacing: 12, padding: new Thickness(24, 0),
                Gui.Panel(
                        Gui.Column(spacing: 12,
                                Bar(theme.OnPrimary), Bar(theme.OnPrimary), Bar(theme.OnPrimary))
                            .Place(Alignment.Center, 56, 48))
                    .Size(100, 100).Name("Hamburger").With<Button>().Ref(hamburger),
                Gui.Spacer());
        if (developer)
            row.Add(DeveloperButton("Rubies", debugRuby, "DebugSetRuby"), DeveloperButton("Test", testScene, "LoadTestScene"));
        row.Add(
            Pill(FrameLook.CoinColor, "C", coin, coinText, "Coin"),
            Pill(FrameLook.RubyColor, "R", ruby, rubyText, "Ruby"),
            Pill(FrameLook.TicketColor, "T", ticket, ticketText, "Ticket"));
        var root = Gui.Canvas(HubFrameScenes.CanvasSortOrder,
                Gui.Panel(
                        row.Align(Alignment.Center).StretchAcross(false).Fill(new Thickness(0, 0, 0, TimerBand)),
                        // The timer sits in the band under the balances, inside the header.
                        Gui.Panel(Gui.Label("").FontSize(24).Color(theme.OnPrimary).Center().NoWrap().Fill().Ref(timerText))
                            .Background(FrameLook.TicketColor, 17)
                            .Anchors(new(1, 1), new(1, 1), new(-TimerWidth - 24, -TimerBand - 6), new(-24, -6))
                            .Ref(timer).Name("Timer").Hidden())
                    .Background(theme.Primary)
                    .Anchors(new(0, 0), new(1, 0), new(0, 0), new(0, HubFrame.HeaderHeight))
                    .Name("Header"))
            .Name(Name)
            .Build(scene);
        root.AddComponent(new ShownWithHubScreen { Group = root.AddComponent<CanvasGroup>() });
        root.AddComponent(new M01_01View
        {
            _buttonHamburger = hamburger.Value,
            _buttonCoin = coin.Value,
            _buttonRuby = ruby.Value,
            _buttonTicket = ticket.Value,
            _textCoin = coinText.Value,
            _textRuby = rubyText.Value,
            _textTicket = ticketText.Value,
            _objTimer = timer.Value.Owner,
            _textTimer = timerText.Value,
            _buttonDebugSetRuby = developer ? debugRuby.Value : null,
            _buttonLoadTestScene = developer ? testScene.Value : null,
        });
    }

    private static UiNode Bar(Color32 color) => Gui.Box(color).Rounded(4).Size(56, 8);

    // A caption that presses like a ghost button, without a button's side padding: beside the menu button and the
    // three balances the row leaves it no more than DeveloperWidth.
    private static UiNode DeveloperButton(string caption, UiRef<Button> button, string name) =>
        Gui.Panel(Gui.Label(caption).FontSize(UiTheme.Current.CaptionSize).Bold().Color(UiTheme.Current.OnPrimary).Center().NoWrap().Ellipsis().Fill())
            .BlockPointers()
            .Size(DeveloperWidth, 84)
            .Name(name)
            .With<Button>(b => b.Transition = SelectableTransition.Scale).Ref(button);

    private static UiNode Pill(Color32 color, string initial, UiRef<Button> button, UiRef<Label> text, string name) =>
        Gui.Row(spacing: 10, padding: new Thickness(10, 0, 20, 0),
                FrameLook.CurrencyIcon(color, initial, 60),
                Gui.Label("0").FontSize(UiTheme.Current.BodySize).Bold().Color(UiTheme.Current.OnPrimary).Align(Alignment.Left).NoWrap().Grow().Ref(text).Name("Amount"))
            .Align(Alignment.Left).StretchAcross(false)
            .Background(new Color32(255, 255, 255, 36), 42)
            .Size(210, 84)
            .Name(name)
            .With<Button>().Ref(button);
}
