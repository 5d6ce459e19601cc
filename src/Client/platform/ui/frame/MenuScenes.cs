/*
 * Builds the side menu and the coin exchange in code. Register gives the director one builder per
 * scene name, and a builder lays out a tree of nodes whose refs catch the widgets that code needs
 * later. Once the tree is built, the builder copies those refs into the scene's view and attaches
 * the components that govern its drawing order and, for the side menu, its visibility. Both
 * canvases start at the order of Layer, and RaisedOverOpenLayers sets that order again whenever
 * the screen is enabled.
 */
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Orbisk.Utils;

namespace Kivo.Platform.Ui;

/// <summary>
/// The scenes of the side menu "M01_02" (a card at the left over a dimmed screen, sliding in from the left) and
/// of the coin exchange "M01_03" (a centred card with what is spent and gained).
/// </summary>
public static class MenuScenes
{
    public const string SideMenu = "M01_02";
    public const string CoinExchange = "M01_03";
    /// <summary>
    /// The card is anchored to the left edge from bottom to top, so this is its whole width while
    /// its height follows the canvas.
    /// </summary>
    public const float MenuWidth = 780;

    /// <summary>The layer of both (hub settings).</summary>
    public const int Layer = 1;

    /// <summary>
    /// Passes the builders as delegates, so no scene is built here. A name that is already
    /// registered keeps its builder, which makes a second call harmless.
    /// </summary>
    public static void Register(SceneDirector scenes)
    {
        if (!scenes.IsRegistered(SideMenu))
            scenes.Register(SideMenu, BuildSideMenu);
        if (!scenes.IsRegistered(CoinExchange))
            scenes.Register(CoinExchange, BuildCoinExchange);
    }

    /// <summary>
    /// The order matters: the refs are read only after Build has returned, and the view goes on the
    /// root last, with its fields already filled.
    /// </summary>
    private static void BuildSideMenu(Scene scene)
    {
        var theme = UiTheme.Current;
        var r = new SideMenuRefs();
        var panel = new UiRef<UiRect>();
        // The dim fills the canvas and is itself the close button, so a tap beside the card lands
        // on it. Name, id, ruby and version captions start empty and get their text later through
        // the view. The spacer takes the free height, which keeps the version at the card's foot.
        var root = Gui.Canvas(HubFrame.CanvasSortOrder(Layer),
                Gui.Box(DialogFrame.Dim).Fill().Name("TriggerPanel").With<Button>().With<EscapeKeyBindToButton>().Ref(r.Trigger),
                Gui.Column(spacing: theme.Spacing, padding: new Thickness(48, 64),
                        Gui.Row(spacing: theme.Spacing,
                                FrameLook.UserPicture(128, ringWidth: 12, inset: 12).Size(128, 128).Ref(r.Icon).Name("PlayerIcon"),
                                Gui.Column(spacing: 8,
                                        Gui.Heading("").NoWrap().Ellipsis().Ref(r.Name).Name("Name"),
                                        Gui.Caption("").NoWrap().Ref(r.Id).Name("Id"))
                                    .Grow(),
                                Gui.Button(FrameLook.Text("UI_TEXT_1_2_COPY")).Secondary().TextSize(theme.CaptionSize).Size(220, 76)
                                    .Ref(r.Copy).Name("CopyId"))
                            .Align(Alignment.Center).StretchAcross(false).Height(160),
                        Link("UI_TEXT_1_2_PROFILE", r.Profile, "Profile"),
                        Link("UI_TEXT_1_2_MISSION", r.Mission, "Mission"),
                        Link("UI_TEXT_1_2_SETTING", r.Setting, "Setting"),
                        Link("UI_TEXT_1_2_TERM", r.Term, "Term"),
                        Link("UI_TEXT_1_2_HELP", r.Help, "Help"),
                        Gui.Column(spacing: 12, padding: new Thickness(28, 24),
                                Gui.Caption("").Ref(r.SnsRuby).Ref(r.NotFollowedLabel).Name("SNSRuby"),
                                Gui.Caption(FrameLook.Text("UI_TEXT_1_2_FOLLOWED")).Ref(r.FollowedLabel).Name("Followed"),
                                Gui.Row(spacing: theme.Spacing,
                                        Gui.Button(FrameLook.Text("UI_TEXT_1_2_FACEBOOK")).Secondary().GrowEvenly().Ref(r.Facebook).Name("Facebook"),
                                        Gui.Button(FrameLook.Text("UI_TEXT_1_2_INSTAGRAM")).Secondary().GrowEvenly().Ref(r.Instagram).Name("Instagram"))
                                    .Height(theme.ControlHeight))
                            .Fit().Background(theme.SurfaceMuted, theme.Radius),
                        Gui.Spacer(),
                        Gui.Caption("").Ref(r.Version).Name("Version"))
                    .Background(theme.Surface).Shadow(24)
                    .Anchors(new(0, 0), new(0, 1), new(0, 0), new(MenuWidth, 0), pivot: new(0, 0.5f))
                    .Ref(panel).Name("Menu"))
            .Name(SideMenu)
            .With<CanvasGroup>()
            .Build(scene);
        // The back key taps the dim beside the card, as a finger closing the menu would.
        r.Trigger.Value.Rect.Pivot = new System.Numerics.Vector2(1, 0.5f);
        // The ruby text and the not-followed object come from one caption, so switching
        // _goNotFollowSNS off hides _textSNSRuby with it. The followed caption is a separate
        // object beside it.
        var view = new M01_02View
        {
            _triggerPanel = r.Trigger.Value,
            _buttonProfile = r.Profile.Value,
            _buttonMission = r.Mission.Value,
            _buttonSetting = r.Setting.Value,
            _buttonHelp = r.Help.Value,
            _buttonTerm = r.Term.Value,
            _buttonCopyId = r.Copy.Value,
            _buttonFacebook = r.Facebook.Value,
            _buttonInstagram = r.Instagram.Value,
            _textVersion = r.Version.Value,
            _textName = r.Name.Value,
            _textID = r.Id.Value,
            _textSNSRuby = r.SnsRuby.Value,
            _playerIcon = FrameLook.UserImage(r.Icon.Value.Owner),
            _goNotFollowSNS = r.NotFollowedLabel.Value.Owner,
            _goFollowSNS = r.FollowedLabel.Value.Owner,
        };
        // With UnderHigher alone, the menu disappears while a layer above its own is in front and
        // returns when its own is in front again; a lower front layer does not hide it. It uses
        // the CanvasGroup added to the root above, so the scene stays active and only its alpha
        // and raycasts change.
        root.AddComponent(new ShownWhileInFront { Group = root.GetComponent<CanvasGroup>(), UnderHigher = true });
        // The view keeps this component, whose IsRaised tells whether the menu opened over a
        // higher layer. Over an open layer 2, for example, the canvas gets that layer's order + 50
        // + 1 * 10, so 60 above it.
        view._raised = RaiseOverOpenLayers(root);
        // The slide is given the card's object rather than the dim's.
        view._doTweenControllers = [PlaceholderScreen.AttachSlide(root, panel.Value.Owner)];
        // Added after _raised and _doTweenControllers are set, so the view never sits on the root
        // without them.
        root.AddComponent(view);
    }

    /// <summary>
    /// One text row of the menu: the button lands in the caller's ref, and textId is looked up when
    /// the scene is built.
    /// </summary>
    private static UiNode Link(string textId, UiRef<Button> button, string name) =>
        Gui.Button(FrameLook.Text(textId)).Ghost().TextAlign(Alignment.Left).Height(UiTheme.Current.ControlHeight).Ref(button).Name(name);

    /// <summary>
    /// Unlike the side menu, the back key is bound to the visible Back button, and DialogFrame
    /// supplies the surroundings of the card.
    /// </summary>
    private static void BuildCoinExchange(Scene scene)
    {
        var theme = UiTheme.Current;
        var back = new UiRef<Button>();
        var exchange = new UiRef<Button>();
        var rate = new UiRef<Label>();
        var coin = new UiRef<Label>();
        var ruby = new UiRef<Label>();
        var card = new UiRef<UiRect>();
        var root = DialogFrame.Build(scene, CoinExchange, HubFrame.CanvasSortOrder(Layer),
                DialogFrame.Card(900, 760, new Thickness(56, 56), theme.Spacing * 1.5f,
                        Gui.Heading(FrameLook.Text("UI_TEXT_1_3_TITLE")).Center(),
                        Gui.Caption("").Center().Ref(rate).Name("Rate"),
                        Gui.Row(spacing: theme.Spacing,
                                Amount(theme, FrameLook.CoinColor, "C", "UI_TEXT_1_3_SPEND", coin, "Coin"),
                                Gui.Label("→").FontSize(theme.HeadingSize).Color(theme.TextMuted).Center().Width(80),
                                Amount(theme, FrameLook.RubyColor, "R", "UI_TEXT_1_3_GET", ruby, "Ruby"))
                            .Align(Alignment.Center).StretchAcross(false),
                        Gui.Button(FrameLook.Text("UI_TEXT_1_3_EXCHANGE")).Primary().Ref(exchange).Name("Exchange"),
                        Gui.Button(FrameLook.Text("UI_TEXT_HUB_BACK")).Ghost().Ref(back).Name("Back").With<EscapeKeyBindToButton>())
                    .Ref(card));
        // Until the view writes to them, the rate is blank and both amounts read 0.
        var view = new M01_03View
        {
            _buttonBack = back.Value,
            _buttonExchange = exchange.Value,
            _textRate = rate.Value,
            _textCoin = coin.Value,
            _textRuby = ruby.Value,
        };
        // The result is not kept, because this view has no field set for it. Layer and offset
        // match the side menu's, so over the same open layer both get the same canvas order.
        RaiseOverOpenLayers(root);
        DialogFrame.Attach(root, card.Value.Owner, view);
    }

    // The header's buttons open these over any screen that leaves the header in view, the waiting room's too.
    private static RaisedOverOpenLayers RaiseOverOpenLayers(SceneObject root) =>
        root.AddComponent(new RaisedOverOpenLayers { Canvas = root.GetComponent<Canvas>(), Layer = Layer });

    /// <summary>
    /// A caption above a currency icon and its number; only the number is handed back through the
    /// ref. The fixed width keeps both sides equal whatever the digits: two of 300 and the arrow's
    /// 80 take 680 of the card's 900 - 2 * 56 = 788, leaving 108 for the two gaps.
    /// </summary>
    private static UiNode Amount(UiTheme theme, Color32 color, string initial, string captionId, UiRef<Label> value, string name) =>
        Gui.Column(spacing: 12,
                Gui.Caption(FrameLook.Text(captionId)).Center(),
                Gui.Row(spacing: 12,
                        FrameLook.CurrencyIcon(color, initial, 64),
                        Gui.Label("0").FontSize(theme.HeadingSize).Bold().NoWrap().Ref(value).Name("Amount"))
                    .Align(Alignment.Center).StretchAcross(false))
            .Align(Alignment.Center).StretchAcross(false).Width(300).Name(name);

    /// <summary>
    /// Created anew for each build, so a scene built again never shares widgets with an earlier
    /// one.
    /// </summary>
    private sealed class SideMenuRefs
    {
        public UiRef<Button> Trigger { get; } = new();
        public UiRef<Button> Profile { get; } = new();
        public UiRef<Button> Mission { get; } = new();
        public UiRef<Button> Setting { get; } = new();
        public UiRef<Button> Help { get; } = new();
        public UiRef<Button> Term { get; } = new();
        public UiRef<Button> Copy { get; } = new();
        public UiRef<Button> Facebook { get; } = new();
        public UiRef<Button> Instagram { get; } = new();
        public UiRef<Label> Version { get; } = new();
        public UiRef<Label> Name { get; } = new();
        public UiRef<Label> Id { get; } = new();
        public UiRef<Label> SnsRuby { get; } = new();
        /// <summary>
        /// Filled from the same caption as SnsRuby: one ref serves its text, this one its object's
        /// visibility.
        /// </summary>
        public UiRef<Label> NotFollowedLabel { get; } = new();
        public UiRef<Label> FollowedLabel { get; } = new();
        /// <summary>
        /// Holds the picture's outer rect; the image inside is found from its owner when the view
        /// is filled.
        /// </summary>
        public UiRef<UiRect> Icon { get; } = new();
    }
}
