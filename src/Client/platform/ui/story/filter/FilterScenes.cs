/*
 * Builds three catalogue scenes and attaches a view to each. The filter and the sort follow one
 * path: make UiRef slots, describe a card that fills them, build it through DialogFrame, then copy
 * the slot values into the view and attach it. The plain scene skips the card and builds its own
 * canvas, a background within the hub's content inset. The builders only lay out and connect
 * widgets; reacting to taps and moving the check marks is left to the views.
 */
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Master;
using Orbisk.Utils;

namespace Kivo.Platform.Ui;

/// <summary>
/// The catalogue's dialogs: the filter "M06_02_02" (players and cost, each option a row with its check mark), the
/// sort "M06_02" and the plain screen "M06_01_05", each a card over the dimmed screen below.
/// </summary>
public static class FilterScenes
{
    public const string Filter = "M06_02_02";
    public const string Sort = "M06_02";
    public const string Plain = "M06_01_05";
    /// <summary>
    /// All three scenes pass this to CanvasSortOrder, so they share one sort order.
    /// </summary>
    private const int Layer = 2;

    /// <summary>
    /// Each name is checked separately, so a repeated call, or one made when some of the names are
    /// already taken, adds only those still missing.
    /// </summary>
    public static void Register(SceneDirector scenes)
    {
        if (!scenes.IsRegistered(Filter))
            scenes.Register(Filter, BuildFilter);
        if (!scenes.IsRegistered(Sort))
            scenes.Register(Sort, BuildSort);
        if (!scenes.IsRegistered(Plain))
            scenes.Register(Plain, BuildPlain);
    }

    private static void BuildFilter(Scene scene)
    {
        var theme = UiTheme.Current;
        // Only the number of strings counts here, since Select ignores them: five slot pairs,
        // index 0 for "all" and 1 to 4 for that many players. ToArray is essential, because a lazy
        // Select would make new slots on each enumeration and the view would read slots the tree
        // never filled.
        var players = new[] { "UI_TEXT_6_2_2_ALL", "1", "2", "3", "4" }.Select(_ => (new UiRef<Button>(), new UiRef<Image>())).ToArray();
        // Three pairs in a fixed order: no billing, ticket, rights. The rows below and the view's
        // buttons use the same indexes.
        var billing = new[] { 0, 1, 2 }.Select(_ => (new UiRef<Button>(), new UiRef<Image>())).ToArray();
        var close = new UiRef<Button>();
        var card = new UiRef<UiRect>();
        // The player rows are generated from their index: 0 gets the "all" text, while 3, for
        // example, gets the UI_TEXT_6_2_2_P text with 3 put in and the name "Players3". The
        // billing rows are written out because each has a text id of its own.
        var root = DialogFrame.Build(scene, Filter, HubFrame.CanvasSortOrder(Layer),
                DialogFrame.Card(900, 1500, new Thickness(56, 48),
                        Gui.Heading(Text("UI_TEXT_6_2_2_TITLE")).Center(),
                        Gui.Caption(Text("UI_TEXT_6_2_2_PLAYERS")),
                        Gui.Column(spacing: 8, [.. players.Select((p, i) => Option(theme, i == 0 ? Text("UI_TEXT_6_2_2_ALL") : Text("UI_TEXT_6_2_2_P", i), p, "Players" + i))]).Fit(),
                        Gui.Caption(Text("UI_TEXT_6_2_2_BILLING")),
                        Gui.Column(spacing: 8,
                                Option(theme, Text("UI_TEXT_6_2_2_BILLING_NONE"), billing[0], "BillingNone"),
                                Option(theme, Text("UI_TEXT_SPEND_FILTER_TICKET"), billing[1], "BillingTicket"),
                                Option(theme, Text("UI_TEXT_SPEND_FILTER_RIGHTS"), billing[2], "BillingRights"))
                            .Fit(),
                        Gui.Button(Text("UI_TEXT_HUB_BACK")).Ghost().Ref(close).Name("Close").With<EscapeKeyBindToButton>())
                    .Ref(card));
        // The slots have values only now that the tree is built. Both check arrays keep the row
        // order, so _imageChecks[2] is the mark of the two-player row and _imageBillingChecks[0]
        // that of "none".
        var view = new M06_02_02View
        {
            _buttonClose = close.Value,
            _buttonAll = players[0].Item1.Value,
            _button1p = players[1].Item1.Value,
            _button2p = players[2].Item1.Value,
            _button3p = players[3].Item1.Value,
            _button4p = players[4].Item1.Value,
            _buttonBillingNone = billing[0].Item1.Value,
            _buttonBillingTicket = billing[1].Item1.Value,
            _buttonBillingRights = billing[2].Item1.Value,
            _imageChecks = [.. players.Select(p => p.Item2.Value.Owner)],
            _imageBillingChecks = [.. billing.Select(b => b.Item2.Value.Owner)],
        };
        DialogFrame.Attach(root, card.Value.Owner, view);
    }

    /// <summary>
    /// Unlike the filter rows, the two sort choices are plain buttons without a check mark, so this
    /// dialog does not show which order is in force.
    /// </summary>
    private static void BuildSort(Scene scene)
    {
        var (close, release, last, card) = (new UiRef<Button>(), new UiRef<Button>(), new UiRef<Button>(), new UiRef<UiRect>());
        var root = DialogFrame.Build(scene, Sort, HubFrame.CanvasSortOrder(Layer),
                DialogFrame.Card(900, 640, new Thickness(56, 48),
                        Gui.Heading(Text("UI_TEXT_6_2_TITLE")).Center(),
                        Gui.Button(Text("UI_TEXT_6_2_RELEASE_DATE")).Secondary().Ref(release).Name("ReleaseDate"),
                        Gui.Button(Text("UI_TEXT_6_2_LAST_PLAY")).Secondary().Ref(last).Name("LastPlay"),
                        Gui.Button(Text("UI_TEXT_HUB_BACK")).Ghost().Ref(close).Name("Close").With<EscapeKeyBindToButton>())
                    .Ref(card));
        var view = new M06_02View { _buttonClose = close.Value, _buttonReleaseDate = release.Value, _buttonLastPlay = last.Value };
        DialogFrame.Attach(root, card.Value.Owner, view);
    }

    /// <summary>
    /// With no DialogFrame there is no card and no close button here, and the view is added
    /// straight to the root without any widgets to fill in.
    /// </summary>
    private static void BuildPlain(Scene scene)
    {
        var theme = UiTheme.Current;
        var root = Gui.Canvas(HubFrame.CanvasSortOrder(Layer),
                Gui.Panel(Gui.Box(theme.Background).Fill()).Fill(HubFrame.ContentInset).Name("Screen"))
            .Name(Plain)
            .Build(scene);
        root.AddComponent(new M06_01_05View());
    }

    // An option row: its label, and the check mark at the right end that shows the value in force.
    private static UiNode Option(UiTheme theme, string label, (UiRef<Button> Button, UiRef<Image> Check) refs, string name) =>
        Gui.Row(spacing: theme.Spacing, padding: new Thickness(28, 0),
                Gui.Body(label).Align(Alignment.Left).NoWrap().Ellipsis().Grow(),
                Gui.Image(s => ShapeTextures.Disc(s)).Tint(theme.Accent).Size(40, 40).Ref(refs.Check).Name("Check"))
            .Align(Alignment.Center).StretchAcross(false)
            .Background(theme.SurfaceMuted, theme.Radius)
            .Height(theme.ControlHeight)
            .With<Button>().Ref(refs.Button).Name(name);

    private static string Text(string id) => MasterSubSystem.instance.texts.GetTextById(id);

    /// <summary>
    /// Puts the number into the text found by its id, so one entry serves all four player counts.
    /// </summary>
    private static string Text(string id, int value) => MasterSubSystem.instance.texts.ReplaceText(id, [value]);
}
