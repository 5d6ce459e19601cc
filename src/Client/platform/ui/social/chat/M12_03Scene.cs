/*
 * Builds the room creation screen: a strip of invitee slots, the friend list with its empty state,
 * and the buttons to go back, add a friend and create the room. Build creates the tree, passes the
 * filled references to an M12_03View and asks it to set the invited users last. Slot makes one
 * place of the strip and is called once per place, while FriendRow is a template that the friend
 * scroller controller receives and the list repeats. The number of slots follows the model's
 * invite limit.
 */
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Orbisk.Utils;

namespace Kivo.Platform.Ui;

/// <summary>The room creation's scene: title bar, the four-slot strip, the friend list with its toggles and the create button.</summary>
public static class M12_03Scene
{
    public const string Name = "M12_03";
    /// <summary>
    /// The signed-in user plus the invitees: 1 + 3 = 4 slots. Raising the model's limit adds slots
    /// that share the same strip width.
    /// </summary>
    public const int Slots = 1 + M12_03Model.maxInviteFriend;
    public const float FriendRowHeight = 168;
    /// <summary>
    /// The picture's side, from which the strip's height follows: 132 + 110 = 242. Less the padding
    /// of 20 above and below, 202 remain for picture, gap and name, which take 132 + 8 + 44 = 184.
    /// </summary>
    private const float SlotIcon = 132;

    public static void Build(Scene scene)
    {
        var theme = UiTheme.Current;
        var close = new UiRef<Button>();
        var create = new UiRef<Button>();
        var createDisabled = new UiRef<Button>();
        var addFriend = new UiRef<Button>();
        var friends = new UiRef<M12_03FriendScrollerController>();
        var empty = new UiRef<UiRect>();
        var screen = new UiRef<UiRect>();
        // The array matters: a bare Select would run again when the view's slots are collected and
        // yield new, empty references instead of those the tree has filled.
        var slots = Enumerable.Range(0, Slots).Select(_ => new UiRef<M12_03InviteUserImage>()).ToArray();
        // Create and CreateDisabled fill the same panel and lie on top of each other, so the view
        // receives both and has to choose which one shows. The friend list and its empty state
        // share their panel in the same way.
        var root = Gui.Canvas(HubFrame.CanvasSortOrder(2),
                Gui.Panel(Gui.Panel(
                        Gui.Box(theme.Background).Fill(),
                        Gui.Column(spacing: theme.Spacing, padding: new Thickness(0, 0, 0, 40),
                                ChatLook.TitleBar(Gui.Button(FrameLook.Text("UI_TEXT_HUB_BACK")).Ghost().Width(220).Ref(close).Name("Close").With<EscapeKeyBindToButton>(),
                                    Gui.Heading(FrameLook.Text("UI_TEXT_12_3_TITLE")).NoWrap().Ellipsis().Align(Alignment.Left).Height(theme.ControlHeight).Grow().Name("Heading")),
                                Gui.Row(spacing: theme.Spacing, padding: new Thickness(40, 20),
                                        [.. slots.Select((slot, i) => (UiNode)Slot(i, slot))])
                                    .Height(SlotIcon + 110).Background(theme.Surface, theme.Radius).Name("Strip"),
                                Gui.Row(padding: new Thickness(40, 0),
                                        Gui.Button(FrameLook.Text("UI_TEXT_12_3_ADD_FRIEND")).Secondary().Grow().Ref(addFriend).Name("AddFriend"))
                                    .Height(theme.ControlHeight),
                                Gui.Panel(
                                        Gui.List().Padding(new Thickness(40, 0)).Spacing(12).Fill().Name("Friends")
                                            .With<M12_03FriendScrollerController>(c => c.CellTemplate = FriendRow()).Ref(friends),
                                        ChatLook.EmptyState("UI_TEXT_12_3_EMPTY", "Empty").Ref(empty))
                                    .Grow(),
                                Gui.Row(padding: new Thickness(40, 0),
                                        Gui.Panel(
                                                Gui.Button(FrameLook.Text("UI_TEXT_12_3_CREATE")).Primary().Fill().Ref(create).Name("Create"),
                                                Gui.Button(FrameLook.Text("UI_TEXT_12_3_CREATE")).Secondary().Alpha(0.5f).Fill().Ref(createDisabled).Name("CreateDisabled"))
                                            .Grow().Name("CreateButtons"))
                                    .Height(theme.ControlHeight))
                            .Fill())
                    .Fill(new Thickness(0, HubFrame.HeaderHeight, 0, 0)).Name("Content")).Fill().Ref(screen).Name("Screen"))
            .Name(Name)
            .Build(scene);
        // All references are read after the tree is built and set before the view joins the root.
        // The slot images keep the order of the strip, so index 0 is the leftmost one.
        var view = new M12_03View
        {
            _buttonClose = close.Value,
            _buttonCreate = create.Value,
            _buttonCreateDisabled = createDisabled.Value,
            _buttonAddFriend = addFriend.Value,
            _scrollerFriend = friends.Value,
            _emptyImage = empty.Value.Owner,
            _gameObjectInviteUserImages = [.. slots.Select(s => s.Value)],
        };
        view._doTweenControllers = [PlaceholderScreen.AttachSlide(root, screen.Value.Owner)];
        root.AddComponent(view);
        // Comes last because the view needs its slot images assigned and its component attached by
        // then.
        view.SetInviteUser();
    }

    /// <summary>
    /// Lays the occupied content over an empty seat of the same picture size. The index only names
    /// the node, Invite0 to Invite3. The remove button is a 56 by 56 panel with a radius of 28,
    /// hence a circle, and its inset of 12 on each side leaves 32 for the cross.
    /// </summary>
    private static UiNode Slot(int index, UiRef<M12_03InviteUserImage> slot)
    {
        var picture = new UiRef<UiRect>();
        var name = new UiRef<Label>();
        var theme = UiTheme.Current;
        var remove = new UiRef<UiRect>();
        var content = new UiRef<UiRect>();
        return Gui.Panel(
                EmptySeat.Node(invites: false).Place(Alignment.Top, SlotIcon, SlotIcon).Name("EmptySlot"),
                Gui.Panel(
                        Gui.Column(spacing: 8,
                                ChatLook.Picture(SlotIcon).Ref(picture),
                                Gui.Caption("").NoWrap().Ellipsis().Plain().Center().Ref(name).Size(SlotIcon + 60, 44).Name("Name"))
                            .Align(Alignment.Top).StretchAcross(false).Fill(),
                        // A text button's padding leaves no room for a glyph at this size: the cross is the icon set's.
                        Gui.Panel(Gui.Icon(IconKind.Close).Tint(theme.OnPrimary).Fill(new Thickness(12)))
                            .Background(theme.Danger, 28).Place(Alignment.TopRight, 56, 56, 4, -4).With<Button>().Ref(remove).Name("Remove"))
                    .Fill().Ref(content).Name("Slot"))
            .Grow().Name("Invite" + index)
            .With<M12_03InviteUserImage>(s =>
            {
                s._userImageView = FrameLook.UserImage(picture.Value.Owner);
                s._textName = name.Value;
                // The Button sits on the panel that also carries the red background, so switching
                // off the button's object removes the whole mark.
                s._buttonClose = remove.Value.Owner.GetComponent<Button>();
                // Only the content is handed over, not the slot's root, so hiding it uncovers the
                // empty seat beneath while the slot keeps its place in the strip.
                s._slot = content.Value.Owner;
            }).Ref(slot);
    }

    /// <summary>
    /// Describes one friend row; names and status are filled in when a friend is bound. The text
    /// column is exactly as high as its parts, 52 + 4 + 44 = 100, so a change to one of them needs
    /// a change to the column's height as well.
    /// </summary>
    private static UiNode FriendRow()
    {
        var theme = UiTheme.Current;
        var picture = new UiRef<UiRect>();
        var name = new UiRef<Label>();
        var status = new UiRef<Label>();
        var toggle = new UiRef<Toggle>();
        var mark = new UiRef<UiRect>();
        return Gui.Row(spacing: theme.Spacing, padding: new Thickness(24, 0),
                ChatLook.Picture(ChatLook.RowIcon).With<Button>().Ref(picture),
                Gui.Column(spacing: 4,
                        Gui.Row(spacing: 12,
                                Gui.Body("").Bold().NoWrap().Ellipsis().Plain().Grow().Ref(name).Name("Name"),
                                Gui.Panel(Gui.Icon(IconKind.People).Tint(theme.Accent).Place(Alignment.Center, 36, 36)).Width(36).Ref(mark).Name("FriendMark"))
                            .Height(52),
                        Gui.Caption("").NoWrap().Ref(status).Height(44).Name("Status"))
                    .Align(Alignment.Left).Grow().Height(100),
                Gui.Switch("").Width(150).Ref(toggle).Name("Entry"))
            .Align(Alignment.Left).StretchAcross(false)
            .Background(theme.Surface, theme.Radius)
            .Height(FriendRowHeight).Name("FriendRow")
            .With<M12_03FriendCellView>(c =>
            {
                c._playerIcon = FrameLook.UserImage(picture.Value.Owner);
                // The picture's object carries both the user image and the button, which makes the
                // picture a second way to flip the toggle.
                c._buttonPlayerIcon = picture.Value.Owner.GetComponent<Button>();
                c._textName = name.Value;
                c._textStatus = status.Value;
                c._toggleEntry = toggle.Value;
                // The mark's panel and not just its icon is handed over, so hiding it for a user
                // who is not a friend takes its 36 wide place along.
                c._friend = mark.Value.Owner;
            });
    }
}
