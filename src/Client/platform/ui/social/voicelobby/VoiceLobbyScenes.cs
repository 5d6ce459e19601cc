using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scenes;
using Kivo.Engine.Tweening;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Orbisk.Utils;

namespace Kivo.Platform.Ui;

/// <summary>
/// The voice lobby's invite screen, three scenes in each of its groups: the tab bar on top ("M28_00_01"), one list
/// in the middle ("M28_01", "M28_02" or "M28_07") and the invite bar at the bottom ("M28_00_02").
/// </summary>
public static class VoiceLobbyScenes
{
    public const string TabsScene = "M28_00_01";
    public const string BarScene = "M28_00_02";
    public const string FriendScene = "M28_01";
    public const string HistoryScene = "M28_02";
    public const string GuestScene = "M28_07";
    public const string VolumeScene = "M28_06";

    /// <summary>More slots than the largest lobby the master data gives; those beyond the lobby size are hidden.</summary>
    public const int Slots = 6;

    public const float TabHeight = FriendLook.TabHeight;
    public const float BarHeight = 360;
    public const float RowHeight = 168;
    private const float SlotIcon = 120;

    public static float TopHeight => UiTheme.Current.ControlHeight + 24 + TabHeight;

    public static void Register(SceneDirector scenes)
    {
        SocialScenes.RegisterMissing(scenes,
            (TabsScene, BuildTabs), (BarScene, BuildBar), (FriendScene, M28_01Scenes.BuildFriends), (HistoryScene, M28_01Scenes.BuildHistory),
            (GuestScene, M28_07Scene.Build), (VolumeScene, M28_06Scene.Build));
    }

    /// <summary>The invite screen's canvas above its list, under the header: the tab bar and the invite bar draw here.</summary>
    public static int OverlayOrder => HubFrame.CanvasSortOrder(2) + 2;

    private static void BuildTabs(Scene scene)
    {
        var (tabs, attach) = TabBar();
        BuildOverlay(scene, TabsScene,
            Gui.Panel(tabs).Anchors(new(0, 0), new(1, 0), new(0, HubFrame.HeaderHeight), new(0, HubFrame.HeaderHeight + TopHeight)).Name("Top"), attach);
    }

    /// <summary>The title row with back and the three tabs with their marker; the attach step puts the tab bar's view on an object.</summary>
    public static (UiNode Node, Func<SceneObject, M28_00_01View> Attach) TabBar()
    {
        var back = new UiRef<Button>();
        var tabs = new[] { M28_00_01View.SceneFriend, M28_00_01View.SceneHistory, M28_00_01View.SceneGuest };
        var (row, parts) = FriendLook.Tabs(["UI_TEXT_28_0_TAB_FRIEND", "UI_TEXT_28_0_TAB_HISTORY", "UI_TEXT_28_0_TAB_GUEST"], [false, false, false]);
        var title = SocialScenes.TitleBar("UI_TEXT_28_0_TITLE", back);
        var node = Gui.Column(title, row).Shadow(10).Fill();
        return (node, owner =>
        {
            var (buttons, labels, marker, _) = parts();
            return owner.AddComponent(new M28_00_01View
            {
                _buttonBack = back.Value,
                _buttonFriend = buttons[0],
                _buttonHistory = buttons[1],
                _buttonGuest = buttons[2],
                _doTweenController = FriendLook.SelectBar(owner, marker, tabs),
                _doTweenControllerFriend = FriendLook.TabText(owner, labels[0]),
                _doTweenControllerHistory = FriendLook.TabText(owner, labels[1]),
                _doTweenControllerGuest = FriendLook.TabText(owner, labels[2]),
            });
        });
    }

    private static void BuildBar(Scene scene)
    {
        var (bar, attach) = InviteBar();
        BuildOverlay(scene, BarScene,
            Gui.Panel(bar).Anchors(new(0, 1), new(1, 1), new(0, -HubFrame.FooterHeight - BarHeight), new(0, -HubFrame.FooterHeight)).Name("Bottom"), attach);
    }

    // A part of the invite screen on the overlay canvas: it slides with the screen and steps aside under the footer tabs.
    private static void BuildOverlay(Scene scene, string name, UiNode placed, Func<SceneObject, M00_00View> attach)
    {
        var screen = new UiRef<UiRect>();
        var root = Gui.Canvas(OverlayOrder, Gui.Panel(placed).Fill().Ref(screen).Name("Screen"))
            .Name(name)
            .Build(scene);
        StepAsideUnderTabs(root);
        RaisedOverOpenLayers.Raise(root, HubFrame.ScreenLayer, OverlayOrder - HubFrame.CanvasSortOrder(HubFrame.ScreenLayer));
        var view = attach(root);
        view._doTweenControllers = [PlaceholderScreen.AttachSlide(root, screen.Value.Owner)];
    }

    /// <summary>The slots and the invite buttons; the attach step puts the bar's view on an object.</summary>
    public static (UiNode Node, Func<SceneObject, M28_00_02View> Attach) InviteBar()
    {
        var theme = UiTheme.Current;
        var invite = new UiRef<Button>();
        var disabled = new UiRef<Button>();
        var slots = Enumerable.Range(0, Slots).Select(_ => (Blank: new UiRef<UiRect>(), User: new UiRef<M28_00UserImage>())).ToArray();
        var node = Gui.Column(spacing: 16, padding: new Thickness(24, 24, 24, 32),
                Gui.Row(spacing: 8, [.. slots.Select((s, i) => Slot(i, s.Blank, s.User))]).Height(SlotIcon + 84).Name("Slots"),
                Gui.Panel(
                        Gui.Button(FrameLook.Text("UI_TEXT_28_0_INVITE")).Primary().Fill().Ref(invite).Name("Invite"),
                        Gui.Button(FrameLook.Text("UI_TEXT_28_0_INVITE")).Secondary().Alpha(0.5f).Fill().Ref(disabled).Name("InviteDisabled"))
                    .Height(theme.ControlHeight).Name("InviteButtons"))
            .Background(theme.Surface).Shadow(14).Fill().Name("Bar");
        return (node, owner => owner.AddComponent(new M28_00_02View
        {
            _buttonInviteFriend = invite.Value,
            _buttonDisabled = disabled.Value,
            _inviteObjects = [.. slots.Select(s => new M28_00_02View.InviteObject { objectBlank = s.Blank.Value.Owner, userImage = s.User.Value })],
        }));
    }

    // A place of the bar: the empty seat under the user's picture, name, profile and close buttons.
    private static UiNode Slot(int index, UiRef<UiRect> blank, UiRef<M28_00UserImage> user)
    {
        var theme = UiTheme.Current;
        var picture = new UiRef<UiRect>();
        var name = new UiRef<Label>();
        var profile = new UiRef<Button>();
        var close = new UiRef<UiRect>();
        var content = new UiRef<UiRect>();
        return Gui.Panel(
                EmptySeat.Node(invites: false).Place(Alignment.Top, SlotIcon, SlotIcon).Ref(blank).Name("Blank"),
                Gui.Panel(
                        Gui.Column(spacing: 8,
                                ChatLook.Picture(SlotIcon).Ref(picture),
                                Gui.Caption("").BestFit(16).NoWrap().Ellipsis().Plain().Center().Ref(name).Size(SlotIcon + 40, 44).Name("Name"))
                            .Align(Alignment.Top).StretchAcross(false).Fill(),
                        Gui.Box(Color32.Transparent).Fill().With<Button>().Ref(profile).Name("Profile"),
                        Gui.Panel(
                                Gui.Image(s => ShapeTextures.Disc(s)).Tint(theme.Danger).Fill(),
                                Gui.Label("×").FontSize(40).Bold().Color(Color32.White).Center().Fill())
                            .Place(Alignment.TopRight, 56, 56, 4, -8).With<Button>().Ref(close).Name("Close"))
                    .Fill().Ref(content).Name("Content"))
            .Grow().Name("Slot" + index)
            .With<M28_00UserImage>(s =>
            {
                s._root = content.Value.Owner;
                s._userImageView = FrameLook.UserImage(picture.Value.Owner);
                s._textName = name.Value;
                s._buttonProfile = profile.Value.Owner.GetComponent<Button>();
                s._buttonClose = close.Value.Owner.GetComponent<Button>();
            }).Ref(user);
    }

    /// <summary>What a user row of the invite lists is made of.</summary>
    public sealed record RowParts(UserImageView Picture, Label Name, Label Status, Label? IdText, Toggle Tick, SceneObject Badge, Button Tap)
    {
        /// <summary>Hands the row its picture, name, status line and tick box.</summary>
        public void Bind<TModel, TCellData>(InviteTickCellView<TModel, TCellData> cell)
            where TModel : M00_00Model
        {
            ArgumentNullException.ThrowIfNull(cell);
            cell._playerIcon = Picture;
            cell._textName = Name;
            cell._textStatus = Status;
            cell._toggleCheck = Tick;
        }
    }

    /// <summary>A user row of the invite lists: picture, name with the friend badge, a status line, the tick box, one tap area over all.</summary>
    public static UiNode UserRow<TCell>(Action<TCell, RowParts> bind, bool idLine = false) where TCell : SceneComponent, new()
    {
        ArgumentNullException.ThrowIfNull(bind);
        var theme = UiTheme.Current;
        var picture = new UiRef<UiRect>();
        var name = new UiRef<Label>();
        var status = new UiRef<Label>();
        var id = new UiRef<Label>();
        var toggle = new UiRef<Toggle>();
        var badge = new UiRef<UiRect>();
        var tap = new UiRef<UiRect>();
        var lines = Gui.Column(spacing: 4,
            Gui.Row(spacing: 12,
                    Gui.Body("").Bold().NoWrap().Ellipsis().Plain().Grow().Ref(name).Name("Name"),
                    Gui.Caption(FrameLook.Text("UI_TEXT_28_1_FRIEND")).Color(theme.Accent).Bold().NoWrap().Width(140).Ref(badge).Name("FriendBadge"))
                .Height(52));
        if (idLine)
            lines.Add(Gui.Caption("").NoWrap().Muted().Ref(id).Height(40).Name("Id"));
        lines.Add(Gui.Caption("").NoWrap().Ellipsis().Ref(status).Height(44).Name("Status"));
        return Gui.Panel(
                Gui.Row(spacing: theme.Spacing, padding: new Thickness(24, 0),
                        ChatLook.Picture(ChatLook.RowIcon).Ref(picture),
                        // Two lines are centred on the picture; three fill the row nearly whole from its top.
                        (idLine ? lines : lines.Align(Alignment.Left)).Grow().Height(idLine ? 144 : 100),
                        Gui.Checkbox("").Width(72).Ref(toggle).Name("Tick"))
                    .Align(Alignment.Left).StretchAcross(false).Fill(),
                Gui.Box(Color32.Transparent).Fill().With<Button>().Ref(tap).Name("Tap"))
            .Background(theme.Surface, theme.Radius)
            .Height(RowHeight).Name("UserRow")
            .With<TCell>(cell => bind(cell, new RowParts(FrameLook.UserImage(picture.Value.Owner), name.Value, status.Value,
                idLine ? id.Value : null, toggle.Value, badge.Value.Owner, tap.Value.Owner.GetComponent<Button>()!)));
    }

    /// <summary>A list screen of the invite screen: its background and its content between the tab bar and the invite bar, above the footer.</summary>
    public static SceneObject ListScreen(Scene scene, string name, UiNode content, out UiRect screen)
    {
        var theme = UiTheme.Current;
        var screenRef = new UiRef<UiRect>();
        var root = Gui.Canvas(HubFrame.CanvasSortOrder(2),
                Gui.Panel(
                        Gui.Panel(Gui.Box(theme.Background).Fill(), Gui.Panel(content).Fill(new Thickness(0, TopHeight, 0, BarHeight)))
                            .Fill(HubFrame.ContentInset).Name("Content"))
                    .Fill().Ref(screenRef).Name("Screen"))
            .Name(name)
            .Build(scene);
        StepAsideUnderTabs(root);
        // The footer's voice tab opens it over whatever is up, the shop included.
        RaisedOverOpenLayers.Raise(root, HubFrame.ScreenLayer);
        screen = screenRef.Value;
        return root;
    }

    // A footer tab opens its screen on the bottom layer; the invite screen keeps out of its way until it is in front again.
    private static void StepAsideUnderTabs(SceneObject root) =>
        root.AddComponent(new ShownWhileInFront { Group = root.GetComponent<CanvasGroup>() ?? root.AddComponent<CanvasGroup>(), UnderLower = true });

    /// <summary>A list with what shows in its place when it is empty, under optional rows above it.</summary>
    public static UiNode ListWithEmpty(UiNode list, UiNode empty, params UiNode[] above)
    {
        var theme = UiTheme.Current;
        var content = Gui.Column(spacing: theme.Spacing, padding: new Thickness(40, 24));
        foreach (var node in above)
            content.Add(node);
        content.Add(Gui.Panel(list, empty).Grow());
        return content.Fill();
    }
}
