/*
 * Builds the friend scenes in code and registers a builder for each scene id. The builders share
 * one pattern: UiRef holders are placed in a node tree, the tree is built by FriendLook.Screen,
 * FriendLook.Bar or RewardLook.Dialog, and only then are the refs read into the view's fields.
 * List rows are templates instead, whose bind callback fills a cell's fields from that row's own
 * widgets. Approvals, sent requests and history go through BuildList, while the friend list and
 * the search have layouts of their own. Screens and bars are separate scenes, so a screen leaves
 * room at its top for the height of its bar.
 */
using Kivo.Engine.Scenes;
using Kivo.Engine.Tweening;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Orbisk.Utils;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// The friend screens on layer 0, each under one of two tab bars: the friends bar over the friend list, the sent
/// and the received requests; the find-friends bar over the search and the users played with. The friend popup is
/// a card on its own layer.
/// </summary>
public static class FriendScenes
{
    public const string FriendsBarScene = "M11_00_01";
    public const string FindBarScene = "M11_00_02";
    public const string FriendListScene = "M11_01";
    public const string FriendMenuScene = "M11_01_02";
    public const string ApprovalsScene = "M11_03";
    public const string SearchScene = "M11_04";
    public const string HistoryScene = "M11_04_02";
    public const string SentScene = "M11_05";
    /// <summary>
    /// Passed to the search field as its input limit.
    /// </summary>
    public const int SearchLimit = 24;
    /// <summary>
    /// Used for the card and for both of its size tweens, so opening and closing change only the
    /// height.
    /// </summary>
    public const float MenuWidth = 880;
    // Closed, the card ends one spacing under the expand button, where the unfriend and block buttons begin.
    public const float MenuHeight = 788;
    public const float MenuOpenHeight = 952;

    public static void Register(SceneDirector scenes)
    {
        // Pairs scene ids with builders; a new friend scene needs its entry here. The builder
        // receives the scene it is to fill.
        SocialScenes.RegisterMissing(scenes,
            (FriendsBarScene, BuildFriendsBar), (FindBarScene, BuildFindBar), (FriendListScene, BuildFriendList), (FriendMenuScene, BuildFriendMenu),
            (ApprovalsScene, BuildApprovals), (SearchScene, BuildSearch), (HistoryScene, BuildHistory), (SentScene, BuildSent));
    }

    private static void BuildFriendsBar(Scene scene)
    {
        // The order must match the tab texts below: SelectBar names tween i after screens[i] and
        // moves the marker to tab i. With three tabs on the 1080 canvas a tab is 360 wide and the
        // 200 marker is centred in it, so the stops are at 80, 440 and 800.
        string[] screens = [M11_00_01View.SceneFriends, M11_00_01View.SceneSent, M11_00_01View.SceneRecieved];
        // Only the third tab asks for a badge, so Badges[2] is an object and the other two entries
        // are null.
        var (tabs, parts) = FriendLook.Tabs(["UI_TEXT_11_0_TAB_FRIENDS", "UI_TEXT_11_0_TAB_SENT", "UI_TEXT_11_0_TAB_RECEIVED"], [false, false, true]);
        var root = FriendLook.Bar(scene, FriendsBarScene, FriendLook.TabHeight, Gui.Panel(tabs).Shadow(10).Fill(), out var slide);
        // Called only after Bar has built the tree, because it reads the refs that the build
        // fills.
        var built = parts();
        // The initialiser runs before AddComponent receives the view, so the select bar and label
        // tweens are on the root first and the view arrives with its fields set.
        root.AddComponent(new M11_00_01View
        {
            _buttonFriends = built.Buttons[0],
            _buttonSent = built.Buttons[1],
            _buttonRecieved = built.Buttons[2],
            _badgeRecieved = built.Badges[2],
            _doTweenControllerSelectBar = FriendLook.SelectBar(root, built.Marker, screens),
            _doTweenControllerFriendsColor = FriendLook.TabText(root, built.Labels[0]),
            _doTweenControllerSentColor = FriendLook.TabText(root, built.Labels[1]),
            _doTweenControllerRecievedColor = FriendLook.TabText(root, built.Labels[2]),
            _doTweenControllers = [slide],
        });
    }

    private static void BuildFindBar(Scene scene)
    {
        // Filled through the title bar, which places the back button above the tabs.
        var back = new UiRef<Button>();
        // Two tabs are 540 wide each, which puts the marker's stops at 170 and 710. The texts, the
        // button indices and the screen ids given to SelectBar must keep the same order.
        var (tabs, parts) = FriendLook.Tabs(["UI_TEXT_11_0_TAB_SEARCH", "UI_TEXT_11_0_TAB_HISTORY"], [false, false]);
        var title = SocialScenes.TitleBar("UI_TEXT_11_0_FIND_TITLE", back);
        // FindBarHeight covers the title as well as the tabs. The search and history screens pass
        // the same value as their top inset, so a change to the bar's height reaches them through
        // that property.
        var root = FriendLook.Bar(scene, FindBarScene, FriendLook.FindBarHeight, Gui.Column(title, tabs).Shadow(10).Fill(), out var slide);
        var built = parts();
        root.AddComponent(new M11_00_02View
        {
            _buttonBack = back.Value,
            _buttonSearch = built.Buttons[0],
            _buttonHistory = built.Buttons[1],
            _doTweenController = FriendLook.SelectBar(root, built.Marker, [M11_00_02View.SceneSearch, M11_00_02View.SceneHistory]),
            _doTweenControllerSearch = FriendLook.TabText(root, built.Labels[0]),
            _doTweenControllerHistory = FriendLook.TabText(root, built.Labels[1]),
            _doTweenControllers = [slide],
        });
    }

    private static void BuildFriendList(Scene scene)
    {
        var list = new UiRef<M11_01ScrollerController>();
        // The button inside the empty state, not one in the list; the summary row has its own add
        // button.
        var search = new UiRef<Button>();
        var empty = FriendLook.EmptyWithAction("UI_TEXT_11_1_EMPTY", "UI_TEXT_11_1_FIND", search);
        var emptyRef = new UiRef<UiRect>();
        var node = FriendLook.ListWithEmpty(
            Gui.List().Spacing(12).Fill().Name("Friends").With<M11_01ScrollerController>(c =>
            {
                // This list has two templates, a summary row for the top and a friend row for the
                // rest, so it cannot go through BuildList, which sets a single CellTemplate.
                c._cellTopPrefab = SummaryRow();
                c._cellViewPrefab = FriendRow();
            }).Ref(list),
            empty.Ref(emptyRef));
        var view = new M11_01View();
        FriendLook.Screen(scene, FriendListScene, FriendLook.TabHeight, node, view);
        // Screen has already added the view to the root, but the refs get their values in that
        // same build, so the fields can only be filled afterwards.
        view._scroller = list.Value;
        view._imageEmpty = emptyRef.Value.Owner;
        view._buttonSearch = search.Value;
    }

    private static UiNode SummaryRow()
    {
        var theme = UiTheme.Current;
        var count = new UiRef<Label>();
        var max = new UiRef<Label>();
        var add = new UiRef<Button>();
        // The count is right-aligned in a fixed width and the maximum is left-aligned right after
        // it, so the two read as one figure whatever their digits. The maximum also grows, which
        // pushes the add button to the right end.
        return Gui.Panel(
                Gui.Row(spacing: 12, padding: new Thickness(32, 0),
                        Gui.Body(FrameLook.Text("UI_TEXT_11_1_1_COUNT")).Bold().NoWrap().Width(200).Height(56),
                        Gui.Heading("").NoWrap().Align(Alignment.Right).Width(110).Height(64).Ref(count).Name("Count"),
                        Gui.Body("").Muted().NoWrap().Align(Alignment.Left).Grow().Height(64).Ref(max).Name("Max"),
                        Gui.Button(FrameLook.Text("UI_TEXT_11_1_1_ADD")).Primary().Width(320).Height(96).Ref(add).Name("AddFriends"))
                    .Align(Alignment.Left).StretchAcross(false).Fill())
            .Background(theme.Surface, theme.Radius)
            .Height(136).Name("SummaryRow")
            .With<M11_01TopCellView>(cell =>
            {
                // Runs for a built cell, when the refs point at that row's widgets; the labels
                // start empty and it is the cell that writes them.
                cell._textFriendCount = count.Value;
                cell._textFriendMax = max.Value;
                cell._buttonAddFriends = add.Value;
            });
    }

    private static UiNode FriendRow()
    {
        var theme = UiTheme.Current;
        var picture = new UiRef<UiRect>();
        var name = new UiRef<Label>();
        var status = new UiRef<Label>();
        var badge = new UiRef<UiRect>();
        var menu = new UiRef<Button>();
        // The text column's height of 100 is the name line's 52, the spacing of 4 and the status
        // line's 44; change them together. The name grows and is cut with an ellipsis, so a long
        // one cannot push out the badge, which keeps its 110. The badge's radius of 22 is half its
        // height, which rounds its ends fully.
        return Gui.Panel(
                Gui.Row(spacing: theme.Spacing, padding: new Thickness(24, 0),
                        ChatLook.Picture(ChatLook.RowIcon).Ref(picture),
                        Gui.Column(spacing: 4,
                                Gui.Row(spacing: 12,
                                        Gui.Body("").Bold().NoWrap().Ellipsis().Plain().Grow().Ref(name).Name("Name"),
                                        Gui.Panel(Gui.Label(FrameLook.Text("UI_TEXT_11_1_NEW")).FontSize(theme.CaptionSize).Bold().Color(theme.OnAccent).Center().NoWrap().Fill())
                                            .Background(theme.Accent, 22).Size(110, 44).Ref(badge).Name("NewBadge"))
                                    .Height(52),
                                Gui.Caption("").NoWrap().Ellipsis().Ref(status).Height(44).Name("Status"))
                            .Align(Alignment.Left).Grow().Height(100),
                        Gui.Button("•••").Ghost().Width(120).Height(96).Ref(menu).Name("Menu"))
                    .Align(Alignment.Left).StretchAcross(false).Fill())
            .Background(theme.Surface, theme.Radius)
            .Height(FriendLook.RowHeight).Name("FriendRow")
            .With<M11_01CellView>(cell =>
            {
                cell._playerIcon = FrameLook.UserImage(picture.Value.Owner);
                cell._textName = name.Value;
                cell._textStatus = status.Value;
                // The badge's whole object is handed over, so hiding it removes the background
                // along with the text.
                cell._newBadge = badge.Value.Owner;
                cell._buttonMenu = menu.Value;
            });
    }

    private static void BuildApprovals(Scene scene) =>
        BuildList<M11_03ScrollerController, M11_03Model, M11_03CellView, UserStatus>(scene, ApprovalsScene, FriendLook.TabHeight, "UI_TEXT_11_3_EMPTY",
            FriendLook.UserRow<M11_03CellView>(1, ["UI_TEXT_11_3_ACCEPT", "UI_TEXT_11_3_DECLINE"], (cell, row) =>
            {
                // Lines and Actions have exactly as many entries as UserRow was asked for, here
                // one line and two actions; an index beyond that throws when the cell is bound.
                // Actions follow the order of the text ids, so 0 accepts, as the primary button,
                // and 1 declines through _buttonCancel.
                cell._playerIcon = row.Picture;
                cell._textName = row.Name;
                cell._textId = row.Lines[0];
                cell._buttonProfile = row.Profile;
                cell._buttonApprove = row.Actions[0];
                cell._buttonCancel = row.Actions[1];
            }),
            new M11_03View());

    private static void BuildSent(Scene scene) =>
        BuildList<M11_05ScrollerController, M11_05Model, M11_05CellView, UserStatus>(scene, SentScene, FriendLook.TabHeight, "UI_TEXT_11_5_EMPTY",
            FriendLook.UserRow<M11_05CellView>(1, ["UI_TEXT_11_5_CANCEL"], (cell, row) =>
            {
                // The only action is the cancel button, and primaryFirst set to false draws it as
                // secondary. The profile tap area stops short of it, so a tap on cancel does not
                // open the profile.
                cell._playerIcon = row.Picture;
                cell._textName = row.Name;
                cell._textId = row.Lines[0];
                cell._buttonProfile = row.Profile;
                cell._buttonCancel = row.Actions[0];
            }, primaryFirst: false),
            new M11_05View());

    private static void BuildHistory(Scene scene) =>
        BuildList<M11_04_02ScrollerController, M11_04_02Model, M11_04_02CellView, PlayedUserInfo>(scene, HistoryScene, FriendLook.FindBarHeight,
            "UI_TEXT_11_4_2_EMPTY",
            FriendLook.UserRow<M11_04_02CellView>(2, ["UI_TEXT_11_4_REQUEST"], (cell, row) =>
            {
                // Two lines, the id and then the last-played text. UserRow makes the text block 56
                // + 2 × 44 = 144 high, which fits the row's 168; a third line would need 188 and
                // would not.
                cell._playerIcon = row.Picture;
                cell._textName = row.Name;
                cell._textId = row.Lines[0];
                cell._textLast = row.Lines[1];
                cell._buttonProfile = row.Profile;
                cell._buttonRequest = row.Actions[0];
            }),
            new M11_04_02View());

    // A screen of one user list under its tab bar, its empty state in the list's place.
    private static void BuildList<TController, TModel, TCell, TData>(Scene scene, string name, float barHeight, string emptyTextId, UiNode row,
        FriendListView<TModel, TCell, TData> view)
        where TController : EnhScrollerController<TModel, TCell, TData>, new()
        where TModel : M00_00Model
        where TCell : EnhCellView<TModel, TData>, new()
    {
        // The type parameters tie the controller, the model, the cell and the row data together,
        // so a view cannot be given a list of another kind.
        var list = new UiRef<TController>();
        var empty = new UiRef<UiRect>();
        // The list and its empty state take the same place, and FriendRows.ShowListOrEmpty later
        // turns on one and turns off the other.
        var node = FriendLook.ListWithEmpty(Gui.List().Spacing(12).Fill().Name("Users").With<TController>(c => c.CellTemplate = row).Ref(list),
            ChatLook.EmptyState(emptyTextId, "Empty").Ref(empty));
        FriendLook.Screen(scene, name, barHeight, node, view);
        // Both fields must be set before the view is bound and started. Bind passes the model on
        // through _scroller and skips a null one silently, which would leave the list without a
        // model.
        view._scroller = list.Value;
        view._imageEmpty = empty.Value.Owner;
    }

    private static void BuildSearch(Scene scene)
    {
        var theme = UiTheme.Current;
        var list = new UiRef<M11_04ScrollerController>();
        var empty = new UiRef<UiRect>();
        var field = new UiRef<TextInput>();
        var search = new UiRef<Button>();
        // The order is shared with the buttons made from it and with the indices read at the end
        // of this method; moving an entry without its index would connect a button to the wrong
        // app.
        var apps = new[] { "UI_TEXT_11_4_MESSENGER", "UI_TEXT_11_4_DISCORD", "UI_TEXT_11_4_SNAPCHAT", "UI_TEXT_11_4_WHATSAPP" };
        var appButtons = apps.Select(_ => new UiRef<Button>()).ToArray();
        var share = new UiRef<Button>();
        // Refers to the whole content column, which ClearOfVoicePanel works on below.
        var body = new UiRef<UiRect>();
        var bar = Gui.Row(spacing: 16,
                Gui.Input(FrameLook.Text("UI_TEXT_11_4_PLACEHOLDER")).Limit(SearchLimit).Grow().Ref(field).Name("SearchField"),
                Gui.Button(FrameLook.Text("UI_TEXT_11_4_SEARCH")).Primary().Width(220).Ref(search).Name("Search"))
            .Height(theme.ControlHeight).Name("SearchBar");
        // The hits use the common user row with the id line and one primary action, the friend
        // request. The template is set on the controller, and its callback binds a cell's own
        // widgets.
        var hits = Gui.List().Spacing(12).Fill().Name("Hits")
            .With<M11_04ScrollerController>(c => c.CellTemplate = FriendLook.UserRow<M11_04CellView>(1, ["UI_TEXT_11_4_REQUEST"], (cell, row) =>
            {
                cell._playerIcon = row.Picture;
                cell._textName = row.Name;
                cell._textId = row.Lines[0];
                cell._buttonProfile = row.Profile;
                cell._buttonRequest = row.Actions[0];
            }))
            .Ref(list);
        // The fixed height adds up the card's parts: the caption's 44, two rows of ControlHeight,
        // two gaps of 12 making 24, and 20 of padding above and below making 40. Another row must
        // add its own height and one more gap.
        var invite = Gui.Column(spacing: 12,
                Gui.Caption(FrameLook.Text("UI_TEXT_11_4_INVITE")).Bold().NoWrap().Height(44),
                Gui.Row(spacing: 12, [.. apps.Select((id, i) => (UiNode)Gui.Button(FrameLook.Text(id)).Secondary().TextSize(theme.CaptionSize).GrowEvenly().Ref(appButtons[i]).Name("App" + i))])
                    .Height(theme.ControlHeight),
                Gui.Button(FrameLook.Text("UI_TEXT_11_4_SHARE")).Secondary().Height(theme.ControlHeight).Ref(share).Name("ShareLink"))
            .Padding(new Thickness(24, 20)).Background(theme.Surface, theme.Radius).Height(44 + (theme.ControlHeight * 2) + 24 + 40).Name("Invite");
        // The search bar and the invitation card have fixed heights, and the middle panel grows
        // into what is left. The hits and the empty state lie over each other there.
        var content = Gui.Column(spacing: theme.Spacing, padding: new Thickness(40, 24),
                bar,
                Gui.Panel(hits, ChatLook.EmptyState("UI_TEXT_11_4_HINT", "Empty").Ref(empty)).Grow(),
                invite)
            .Fill().Ref(body);
        var view = new M11_04View();
        var root = FriendLook.Screen(scene, SearchScene, FriendLook.FindBarHeight, content, view);
        // The invitation card is the screen's bottom: an open voice panel lifts it rather than covering it.
        root.AddComponent(new ClearOfVoicePanel { Content = body.Value });
        // As in the other screens, the refs are read only after Screen has built the content, and
        // the view is already on the root by then.
        view._scroller = list.Value;
        view._imageEmpty = empty.Value.Owner;
        view._inputSearchTMP = field.Value;
        view._buttonSearch = search.Value;
        // Added to the root as a component of its own, with the view keeping a reference to it.
        view._inputFieldScreenFilter = root.AddComponent(new InputFieldScreenFilter());
        view._buttonFbMessenger = appButtons[0].Value;
        view._buttonDiscord = appButtons[1].Value;
        view._buttonSnapchat = appButtons[2].Value;
        view._buttonWhatsapp = appButtons[3].Value;
        view._buttonShareLink = share.Value;
    }

    private static void BuildFriendMenu(Scene scene)
    {
        var theme = UiTheme.Current;
        var picture = new UiRef<UiRect>();
        var name = new UiRef<Label>();
        // Close and invite are panels that carry a Button component rather than button nodes.
        // Their refs therefore hold the rectangle, and the Button is looked up on its owner after
        // the build.
        var close = new UiRef<UiRect>();
        var invite = new UiRef<UiRect>();
        var inviteText = new UiRef<Label>();
        var inviteIcon = new UiRef<Image>();
        var profile = new UiRef<Button>();
        var more = new UiRef<Button>();
        var unfriend = new UiRef<Button>();
        var block = new UiRef<Button>();
        // The column is laid out from the top and the card clips its content, so the height alone
        // decides how much of the column shows; at the closed height the unfriend and block
        // buttons lie below the edge. The close button sits outside the column, in the corner, and
        // the Escape key is bound to it as well.
        var card = Gui.Panel(
                Gui.Column(spacing: theme.Spacing, padding: new Thickness(56, 48),
                        Gui.Panel(ChatLook.Picture(200).Place(Alignment.Center, 200, 200).Ref(picture)).Height(200),
                        Gui.Heading("").Center().NoWrap().Ellipsis().Plain().Height(72).Ref(name).Name("Name"),
                        Gui.Panel(
                                Gui.Row(spacing: 20,
                                        Gui.Icon(IconKind.Microphone).Size(48, 48).Ref(inviteIcon).Name("InviteIcon"),
                                        Gui.Body(FrameLook.Text("UI_TEXT_11_1_2_INVITE")).Bold().NoWrap().Height(56).Ref(inviteText).Name("InviteText"))
                                    .Align(Alignment.Center).StretchAcross(false).Fill())
                            .Background(theme.SurfaceMuted, theme.Radius).Height(theme.ControlHeight).With<Button>().Ref(invite).Name("Invite"),
                        Gui.Button(FrameLook.Text("UI_TEXT_11_1_2_PROFILE")).Secondary().Height(theme.ControlHeight).Ref(profile).Name("Profile"),
                        Gui.Button(FrameLook.Text("UI_TEXT_11_1_2_MORE")).Ghost().Height(theme.ControlHeight).Ref(more).Name("More"),
                        Gui.Column(spacing: theme.Spacing,
                                Gui.Button(FrameLook.Text("UI_TEXT_11_1_2_UNFRIEND")).Secondary().Height(theme.ControlHeight).Ref(unfriend).Name("Unfriend"),
                                Gui.Button(FrameLook.Text("UI_TEXT_11_1_2_BLOCK")).Danger().Height(theme.ControlHeight).Ref(block).Name("Block"))
                            .Height((theme.ControlHeight * 2) + theme.Spacing).Name("Extra"))
                    .Align(Alignment.Top).Fill(),
                Gui.Panel(Gui.Label("×").FontSize(theme.TitleSize).Color(theme.TextMuted).Center().Fill()).Place(Alignment.TopRight, 112, 112, -8, 8).BlockPointers().With<Button>().Ref(close).Name("Close").With<EscapeKeyBindToButton>())
            .Background(theme.Surface, theme.Radius).Shadow(24).Clip()
            .Place(Alignment.Center, MenuWidth, MenuHeight).Name("Dialog");
        var root = RewardLook.Dialog(scene, FriendMenuScene, 2, card, out var cardObject);
        // The card's own rectangle, not the scene's root: the view receives it as the panel of the
        // dialog.
        var panel = cardObject.GetComponent<UiRect>()!;
        // PanelTweens runs within this initialiser, so the size tweens are on the root before the
        // view is attached.
        var view = new M11_01_02View
        {
            _playerIcon = FrameLook.UserImage(picture.Value.Owner),
            _textName = name.Value,
            _buttonBack = close.Value.Owner.GetComponent<Button>(),
            _buttonVoicChat = invite.Value.Owner.GetComponent<Button>(),
            _textInviteMaching = inviteText.Value,
            _imageInviteMaching = inviteIcon.Value,
            _buttonProfile = profile.Value,
            _buttonOpen = more.Value,
            _buttonUnfriend = unfriend.Value,
            _buttonBlock = block.Value,
            _panelDialog = panel,
            _doTweenControllerExPanel = PanelTweens(root, cardObject),
        };
        // Comes last, when the view's fields are all filled.
        RewardLook.Attach(root, cardObject, view);
    }

    // Closed, the card shows down to the expand button; open, it grows to show the unfriend and block buttons.
    private static DOTweenController PanelTweens(Kivo.Engine.Objects.SceneObject root, Kivo.Engine.Objects.SceneObject card)
    {
        // The controller and its tweens live on the root, while what they resize is the card.
        var controller = root.AddComponent(new DOTweenController { Target = card });
        // The initial tween lasts 0 seconds, so the card takes its closed height of 788 at once;
        // opening takes a quarter of a second to reach 952. The ids are the view's own constants,
        // which keeps the names the same on both sides.
        foreach (var (id, height, seconds) in new[] { (M11_01_02View.AnimPanelInit, MenuHeight, 0f), (M11_01_02View.AnimPanelOpen, MenuOpenHeight, 0.25f) })
            controller.Tweens.Add(root.AddComponent(new TweenAnimation
            {
                Id = id,
                Kind = TweenAnimationKind.Size,
                TargetObject = card,
                EndVector = new(MenuWidth, height),
                Duration = seconds,
                Ease = Ease.OutCubic,
            }));
        return controller;
    }
}
