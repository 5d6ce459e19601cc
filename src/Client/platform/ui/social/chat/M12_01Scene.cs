/*
 * Builds the chat room list screen and the templates of its three row kinds out of engine UI
 * nodes. Build lays out one canvas in which the room list and the empty state share a panel, reads
 * the references that building fills in, and hands them to an M12_01View on the root. CreateRow,
 * RoomRow and OverRow only describe rows; Build gives them to the M12_01ScrollerController, which
 * measures them and asks the list for cells made from them. Texts that depend on a room start
 * empty, and the callbacks hand their labels to the cell component of the row.
 */
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;

namespace Kivo.Platform.Ui;

/// <summary>The chat room list's scene: its title with the create button, the room list and the empty state.</summary>
public static class M12_01Scene
{
    public const string Name = "M12_01";
    /// <summary>
    /// The row heights are set on the templates and the scroller controller measures them from
    /// there, so changing one here also changes the scroll layout. The create row's card is inset
    /// by 12 above and below, which leaves 126 of the 150 for it.
    /// </summary>
    public const float CreateRowHeight = 150;
    /// <summary>
    /// The card is inset by 8 above and below, so 168 of the 184 remain for the picture and the 110
    /// high text columns.
    /// </summary>
    public const float RoomRowHeight = 184;
    public const float OverRowHeight = 130;

    public static void Build(Scene scene)
    {
        var theme = UiTheme.Current;
        // These references are empty until the tree is built; their values may be read only after
        // the Build call at the end of the chain.
        var create = new UiRef<Button>();
        var list = new UiRef<M12_01ScrollerController>();
        var screen = new UiRef<UiRect>();
        var empty = new UiRef<UiRect>();
        var root = Gui.Canvas(HubFrame.CanvasSortOrder(0),
                Gui.Panel(Gui.Panel(
                        Gui.Box(theme.Background).Fill(),
                        Gui.Column(spacing: theme.Spacing, padding: new Thickness(40, 32, 40, 0),
                                Gui.Title(FrameLook.Text("UI_TEXT_12_1_TITLE")).NoWrap().Align(Alignment.Left).Height(theme.ControlHeight).Name("Heading"),
                                Gui.Panel(
                                        Gui.List().Fill().Name("Rooms").With<M12_01ScrollerController>(c =>
                                        {
                                            // The templates have to be in place before
                                            // M12_01ScrollerController.Construct runs, since it
                                            // measures the row heights from them once, when it
                                            // becomes the list's source.
                                            c._cellViewCreateChatRoomPrefab = CreateRow();
                                            c._cellViewPrefab = RoomRow();
                                            c._cellOverViewPrefab = OverRow();
                                        }).Ref(list),
                                        // The list's first row creates a room; with no rooms the list is hidden and this button takes its place.
                                        EmptyWithCreate(create).Ref(empty))
                                    .Grow())
                            .Fill())
                    .Fill(HubFrame.ContentInset).Name("Content")).Fill().Ref(screen).Name("Screen"))
            .Name(Name)
            .Build(scene);
        // The view gets its references before it is added to the root, so its component callbacks
        // find the button, the list and the empty state already set.
        var view = new M12_01View
        {
            _buttonCreateChatRoom = create.Value,
            _scroller = list.Value,
            _emptyImageObject = empty.Value.Owner,
        };
        // The slide needs the root and the screen's object, which exist only once the tree is
        // built.
        view._doTweenControllers = [PlaceholderScreen.AttachSlide(root, screen.Value.Owner)];
        root.AddComponent(view);
    }

    /// <summary>
    /// The empty state starts hidden, and M12_01View.ShowRooms turns it on when there are no rooms.
    /// Its button is handed out through the reference because the list's own create row is hidden
    /// along with the list at that moment.
    /// </summary>
    private static PanelNode EmptyWithCreate(UiRef<Button> create)
    {
        var theme = UiTheme.Current;
        return Gui.Panel(
                Gui.Column(spacing: theme.Spacing,
                        Gui.Body(FrameLook.Text("UI_TEXT_12_1_EMPTY")).Muted().Center().Height(56),
                        Gui.Button(FrameLook.Text("UI_TEXT_12_1_CREATE")).Primary().Width(480).Height(theme.ControlHeight).Ref(create).Name("CreateChatRoom"))
                    .Align(Alignment.Center).StretchAcross(false).Fill(new Thickness(80, 0)))
            .Fill().Hidden().Name("Empty");
    }

    /// <summary>
    /// The whole row is the button, not just the plus sign. The plus sits in a 96 by 96 panel with
    /// a corner radius of 48, half its side, which makes it a circle.
    /// </summary>
    public static UiNode CreateRow()
    {
        var theme = UiTheme.Current;
        var label = new UiRef<Label>();
        return Gui.Panel(
                Gui.Row(spacing: theme.Spacing, padding: new Thickness(32, 0),
                        Gui.Panel(Gui.Heading("+").Color(theme.OnPrimary).Center().Fill()).Background(theme.Primary, 48).Size(96, 96),
                        Gui.Body("").Bold().NoWrap().Align(Alignment.Left).Grow().Height(56).Ref(label).Name("Label"))
                    .Align(Alignment.Left).StretchAcross(false).Fill(new Thickness(0, 12))
                    .Background(theme.Surface, theme.Radius))
            .Height(CreateRowHeight).Name("CreateRow")
            .With<Button>()
            .With<M12_01CreateChatRoomCellView>(c =>
            {
                // The lookup relies on the Button being added to this same object ahead of the
                // cell component; keep the two With calls in that order.
                c._button = c.Owner.GetComponent<Button>();
                c._text = label.Value;
            });
    }

    /// <summary>
    /// The row has a fixed picture, a middle column that takes the remaining width and a right
    /// column of 190. Both columns are 110 high: name and preview need 52 + 6 + 44 = 102, time and
    /// badge 40 + 10 + 52 = 102, so a larger font or spacing has just 8 to spare. Names and
    /// previews are cut with an ellipsis instead of wrapping, which keeps the row at its fixed
    /// height.
    /// </summary>
    public static UiNode RoomRow()
    {
        var theme = UiTheme.Current;
        var picture = new UiRef<UiRect>();
        var name = new UiRef<Label>();
        var count = new UiRef<Label>();
        var preview = new UiRef<Label>();
        var time = new UiRef<Label>();
        var badge = new UiRef<UiRect>();
        var badgeText = new UiRef<Label>();
        return Gui.Panel(
                Gui.Row(spacing: theme.Spacing, padding: new Thickness(28, 0),
                        ChatLook.Picture(ChatLook.RowIcon).Ref(picture),
                        Gui.Column(spacing: 6,
                                Gui.Row(spacing: 12,
                                        Gui.Body("").Bold().NoWrap().Ellipsis().Plain().Grow().Ref(name).Name("Name"),
                                        Gui.Row(spacing: 6,
                                                Gui.Icon(IconKind.People).Tint(theme.TextMuted).Size(36, 36),
                                                Gui.Caption("").NoWrap().Ref(count).Name("Count"))
                                            .Fit().StretchAcross(false).Name("MemberCount"))
                                    .Height(52),
                                Gui.Caption("").NoWrap().Ellipsis().Plain().Ref(preview).Height(44).Name("Preview"))
                            .Align(Alignment.Left).Grow().Height(110),
                        Gui.Column(spacing: 10,
                                Gui.Caption("").NoWrap().Align(Alignment.Right).Ref(time).Width(190).Height(40).Name("UpdatedAt"),
                                // The badge is as wide as its number needs, a circle for one digit.
                                Gui.Row(padding: new Thickness(18, 0),
                                        Gui.Label("").FontSize(theme.CaptionSize).Bold().Color(theme.OnAccent).Center().NoWrap().Ref(badgeText).Name("Count"))
                                    .Fit().Background(theme.Accent, 26).Height(52).Ref(badge).Name("Badge"))
                            .Align(Alignment.Right).StretchAcross(false).Width(190).Height(110))
                    .Align(Alignment.Left).StretchAcross(false).Fill(new Thickness(0, 8))
                    .Background(theme.Surface, theme.Radius))
            .Height(RoomRowHeight).Name("RoomRow")
            .With<Button>()
            .With<M12_01CellView>(c =>
            {
                c._button = c.Owner.GetComponent<Button>();
                c._userImageView = FrameLook.UserImage(picture.Value.Owner);
                c._textRoomName = name.Value;
                c._textRoomUserNum = count.Value;
                c._textLastMessage = preview.Value;
                c._textUpdatedAt = time.Value;
                // The cell gets the badge's object besides its label, so background and number can
                // be switched together and not just the text emptied.
                c._objectUnreadCount = badge.Value.Owner;
                c._textUnreadCount = badgeText.Value;
            });
    }

    /// <summary>
    /// The text is fixed when the template is made and no label is handed to the cell, which is why
    /// the controller can bind this row with null for both model and data.
    /// </summary>
    public static UiNode OverRow() =>
        Gui.Panel(Gui.Caption(FrameLook.Text("UI_TEXT_12_1_OVER")).Center().Fill(new Thickness(40, 0)))
            .Height(OverRowHeight).Name("OverRow")
            .With<M12_01CellOverView>();
}
