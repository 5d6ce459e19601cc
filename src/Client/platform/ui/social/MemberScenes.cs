/*
 * Builds three screens about members in code: two card dialogs with action rows and a full-screen
 * list. Register pairs each scene name with its builder. A builder creates UiRef holders, passes
 * them into the layout, and after the layout is built moves the widgets into a view, attaches the
 * slide and adds the view to the root. Actions makes the holders for the action rows and ButtonOf
 * gets the Button from a built row, while MemberRow is the cell template of the chat member list.
 */
using Kivo.Engine.Rendering;
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Orbisk.Utils;

namespace Kivo.Platform.Ui;

/// <summary>
/// The screens about the members of a lobby or a chat room: the lobby member menu ("M28_03"), the chat member list
/// ("M12_06") and the chat member popup ("M12_06_02"). Member names are drawn as plain text.
/// </summary>
public static class MemberScenes
{
    /// <summary>
    /// Each name is used twice, to register the scene and to name what its builder creates, so both
    /// uses should keep going through the constant.
    /// </summary>
    public const string LobbyMemberMenu = "M28_03";
    public const string ChatMembers = "M12_06";
    public const string ChatMember = "M12_06_02";
    /// <summary>
    /// Has to leave room for the 100 high text block and for the picture of ChatLook.RowIcon size
    /// that stand side by side in MemberRow.
    /// </summary>
    public const float RowHeight = 168;

    public static void Register(SceneDirector scenes)
    {
        SocialScenes.RegisterMissing(scenes, (LobbyMemberMenu, BuildLobbyMemberMenu), (ChatMembers, BuildChatMembers), (ChatMember, BuildChatMember));
    }

    /// <summary>
    /// Lays out a header, four actions and a back button on one card, then hands the widgets to
    /// M28_03View. The builder subscribes to no clicks; it only passes the buttons on.
    /// </summary>
    public static void BuildLobbyMemberMenu(Scene scene)
    {
        var theme = UiTheme.Current;
        var (card, picture, name, back) = (new UiRef<UiRect>(), new UiRef<UiRect>(), new UiRef<Label>(), new UiRef<Button>());
        // The index is the only link between a row in the layout and its button in the view: 0
        // profile, 1 request, 2 kick, 3 cancel invite. A row that moves to another index must move
        // in both places, and a new one needs a higher count.
        var actions = Actions(4);
        var root = SocialDialog.Build(scene, LobbyMemberMenu, card,
            SocialDialog.Header(picture, name),
            SocialDialog.Action("UI_TEXT_28_3_PROFILE", "i", "Profile", actions[0].Row, actions[0].Icon, actions[0].Label),
            SocialDialog.Action("UI_TEXT_28_3_REQUEST", "+", "RequestFriend", actions[1].Row, actions[1].Icon, actions[1].Label, theme.Accent),
            SocialDialog.Action("UI_TEXT_28_3_KICK", "×", "Kick", actions[2].Row, actions[2].Icon, actions[2].Label, theme.Danger),
            SocialDialog.Action("UI_TEXT_28_3_CANCEL_INVITE", "↩", "CancelInvite", actions[3].Row, actions[3].Icon, actions[3].Label, theme.Danger),
            SocialDialog.Close("UI_TEXT_HUB_BACK", back));
        // Only the friend request passes its icon and label along with its button, because the
        // active and inactive colours below are meant for that row; the other three pass just the
        // button.
        var view = new M28_03View
        {
            _buttonProfile = ButtonOf(actions[0].Row),
            _buttonRequestFriend = ButtonOf(actions[1].Row),
            _buttonKick = ButtonOf(actions[2].Row),
            _buttonCancelInvite = ButtonOf(actions[3].Row),
            _buttonBack = back.Value,
            _userImageView = SocialDialog.UserImage(picture.Value.Owner),
            _textName = name.Value,
            _imageRequestFriend = actions[1].Icon.Value,
            _textRequestFriend = actions[1].Label.Value,
            _colorButtonTextActive = theme.Text,
            _colorButtonTextInactive = theme.TextMuted,
            _colorButtonIconActive = theme.Accent,
            _colorButtonIconInactive = theme.SurfaceMuted,
        };
        // The slide moves the card's object, not the root, and is set before the view is added to
        // the scene.
        view._doTweenControllers = [PlaceholderScreen.AttachSlide(root, card.Value.Owner)];
        root.AddComponent(view);
    }

    /// <summary>
    /// Follows the same steps as the lobby menu with three actions. Voice chat and friend request
    /// hand over icon and label too, while profile gives only its button.
    /// </summary>
    public static void BuildChatMember(Scene scene)
    {
        var theme = UiTheme.Current;
        var (card, picture, name, close) = (new UiRef<UiRect>(), new UiRef<UiRect>(), new UiRef<Label>(), new UiRef<Button>());
        // Here 0 is voice chat, 1 profile and 2 request, so the indexes do not carry the same
        // meaning as in the lobby menu.
        var actions = Actions(3);
        var root = SocialDialog.Build(scene, ChatMember, card,
            SocialDialog.Header(picture, name),
            SocialDialog.Action("UI_TEXT_12_6_2_VOICECHAT", "♪", "VoiceChat", actions[0].Row, actions[0].Icon, actions[0].Label),
            SocialDialog.Action("UI_TEXT_12_6_2_PROFILE", "i", "Profile", actions[1].Row, actions[1].Icon, actions[1].Label),
            SocialDialog.Action("UI_TEXT_12_6_2_REQUEST", "+", "Request", actions[2].Row, actions[2].Icon, actions[2].Label, theme.Accent),
            SocialDialog.Close("UI_TEXT_BUTTON_CLOSE", close, "Close"));
        // The two colour arrays run in the same order, the full colour first and the muted one
        // second; keep them aligned when changing either.
        var view = new M12_06_02View
        {
            _buttonVoiceChat = ButtonOf(actions[0].Row),
            _imageVoiceChat = actions[0].Icon.Value,
            _textVoiceChat = actions[0].Label.Value,
            _buttonProfile = ButtonOf(actions[1].Row),
            _buttonRequest = ButtonOf(actions[2].Row),
            _imageRequest = actions[2].Icon.Value,
            _textRequest = actions[2].Label.Value,
            _buttonClose = close.Value,
            _playerIcon = SocialDialog.UserImage(picture.Value.Owner),
            _textName = name.Value,
            _panelDialog = card.Value,
            _colorIconInteractable = [theme.Primary, theme.SurfaceMuted],
            _colorTextInteractable = [theme.Text, theme.TextMuted],
        };
        view._doTweenControllers = [PlaceholderScreen.AttachSlide(root, card.Value.Owner)];
        root.AddComponent(view);
    }

    /// <summary>
    /// Unlike the two dialogs, this is a full screen. The outer panel covers the canvas and is what
    /// slides, while the inner one starts below the hub's header.
    /// </summary>
    public static void BuildChatMembers(Scene scene)
    {
        var theme = UiTheme.Current;
        var (screen, close, title, list) = (new UiRef<UiRect>(), new UiRef<Button>(), new UiRef<Label>(), new UiRef<M12_06ScrollerController>());
        // The title bar's height and the list's top offset are the same sum, theme.ControlHeight +
        // 24. With a control height of 80 the bar would end at 104 and the list begin at 104, so
        // changing one alone leaves a gap or an overlap.
        var root = Gui.Canvas(HubFrame.CanvasSortOrder(2),
                Gui.Panel(Gui.Panel(
                        Gui.Box(theme.Background).Fill(),
                        ChatLook.TitleBar(Gui.Button(FrameLook.Text("UI_TEXT_HUB_BACK")).Ghost().Width(200).Ref(close).Name("Close").With<EscapeKeyBindToButton>(),
                                Gui.Heading("").NoWrap().Ellipsis().Align(Alignment.Left).Height(theme.ControlHeight).Grow().Ref(title).Name("Heading"))
                            .Anchors(new(0, 0), new(1, 0), new(0, 0), new(0, theme.ControlHeight + 24)),
                        Gui.List().Spacing(16).Padding(new Thickness(40, 24))
                            .Anchors(new(0, 0), new(1, 1), new(0, theme.ControlHeight + 24), new(0, 0)).Name("Members")
                            .With<M12_06ScrollerController>(c => c.CellTemplate = MemberRow()).Ref(list))
                    .Fill(new Thickness(0, HubFrame.HeaderHeight, 0, 0)).Name("Content")).Fill().Ref(screen).Name("Screen"))
            .Name(ChatMembers)
            .Build(scene);
        // The list holder refers to the M12_06ScrollerController added to the list, not to the
        // ListView, and that controller already has its cell template from the layout.
        var view = new M12_06View { _buttonClose = close.Value, _textRoomName = title.Value, _scroller = list.Value };
        view._doTweenControllers = [PlaceholderScreen.AttachSlide(root, screen.Value.Owner)];
        root.AddComponent(view);
    }

    /// <summary>A member's row: picture (a tap opens the popup), name with the friend mark, and the status line.</summary>
    public static UiNode MemberRow()
    {
        // The text block's height is the sum of its parts: 52 for the name line, 4 spacing and 44
        // for the status make 100. A taller line needs a larger block, and possibly a larger
        // RowHeight.
        var theme = UiTheme.Current;
        // The picture and its button have separate holders because the button sits on a
        // transparent box laid over the picture.
        var (picture, pictureButton, name, status, friend) = (new UiRef<UiRect>(), new UiRef<UiRect>(), new UiRef<Label>(), new UiRef<Label>(), new UiRef<UiRect>());
        return Gui.Panel(
                Gui.Row(spacing: theme.Spacing, padding: new Thickness(24, 0),
                        Gui.Panel(ChatLook.Picture(ChatLook.RowIcon).Fill().Ref(picture),
                                Gui.Box(Color32.Transparent).Fill().With<Button>().Ref(pictureButton).Name("PictureButton"))
                            .Size(ChatLook.RowIcon, ChatLook.RowIcon),
                        Gui.Column(spacing: 4,
                                Gui.Row(spacing: 12,
                                        Gui.Body("").Bold().NoWrap().Ellipsis().Plain().Grow().Ref(name).Name("Name"),
                                        Gui.Caption(FrameLook.Text("UI_TEXT_12_6_FRIEND")).Color(theme.Accent).Bold().NoWrap().Width(140).Ref(friend).Name("FriendMark"))
                                    .Height(52),
                                Gui.Caption("").NoWrap().Ellipsis().Height(44).Ref(status).Name("Status"))
                            .Grow().Height(100))
                    .Align(Alignment.Left).StretchAcross(false).Fill())
            .Background(theme.Surface, theme.Radius)
            .Height(RowHeight).Name("MemberRow")
            .With<M12_06CellView>(c =>
            {
                // These holders belong to the template and not to one row, so the callback copies
                // their widgets into the cell as soon as it runs.
                c._playerIcon = SocialDialog.UserImage(picture.Value.Owner);
                // Taken from the transparent box; the picture's own object is given no Button
                // here.
                c._buttonPlayerIcon = pictureButton.Value.Owner.GetComponent<Button>();
                c._textName = name.Value;
                c._textStatus = status.Value;
                // The cell gets the mark's object and not its label, as the text is fixed when the
                // template is made.
                c._friend = friend.Value.Owner;
            });
    }

    /// <summary>
    /// The lambda runs once per element, so no two rows share a holder. The result is a real array
    /// and not a lazy query, which would create new, empty holders on each enumeration and lose the
    /// ones the layout filled.
    /// </summary>
    private static (UiRef<UiRect> Row, UiRef<Image> Icon, UiRef<Label> Label)[] Actions(int count) =>
        [.. Enumerable.Range(0, count).Select(_ => (new UiRef<UiRect>(), new UiRef<Image>(), new UiRef<Label>()))];

    /// <summary>
    /// Usable only after the layout is built, when the holder has its row. The row's own object
    /// must carry the Button; one on a child is not found, and the null would pass unnoticed into
    /// the view.
    /// </summary>
    private static Button ButtonOf(UiRef<UiRect> row) => row.Value.Owner.GetComponent<Button>()!;
}
