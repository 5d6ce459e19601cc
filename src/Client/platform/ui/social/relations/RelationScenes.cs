/*
 * Builds the widget trees of three scenes and connects each to its view. Every builder works in
 * the same order: it creates empty refs, describes the tree and lets the nodes fill the refs,
 * builds it into the scene, and only then reads the refs to fill the view's fields. The view is
 * added to the root last, when its widgets and slide animation are in place. Register ties the
 * builders to their scene names, and BlockedRow supplies the template for the block list's rows.
 */
using Kivo.Engine.Rendering;
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Layout;
using Kivo.Engine.Ui.Widgets;
using Orbisk.Utils;

namespace Kivo.Platform.Ui;

/// <summary>
/// The relation screens: another user's profile ("M10_01") over a blurred copy of the user's picture, the relation
/// menu ("M10_02") as a dialog card over it, and the block list ("M21_01"). Other users' names and biographies are
/// drawn as plain text.
/// </summary>
public static class RelationScenes
{
    /// <summary>
    /// These names are repeated as literals where the scenes are opened, in M10_01View.SceneMenu
    /// and M21_01CellView.SceneProfile, so a changed name has to change there as well.
    /// </summary>
    public const string Profile = "M10_01";
    public const string Menu = "M10_02";
    public const string BlockList = "M21_01";
    /// <summary>
    /// Used twice in the profile: as the height of the cover strip and as the top offset of the
    /// details below it. Both must stay equal, or the two areas overlap or leave a gap.
    /// </summary>
    public const float CoverHeight = 620;
    /// <summary>
    /// Sizes the picture and the panel holding it. At 280, placed 48 above the bottom edge of the
    /// 620 high cover, it reaches from 292 to 572 and stays inside the clipped strip.
    /// </summary>
    public const float ProfileIcon = 280;
    /// <summary>
    /// The height given to the biography area, and through its layout element the limit that
    /// M10_01View.RefreshLayout compares the text with.
    /// </summary>
    public const float BiographyCap = 520;
    /// <summary>
    /// Leaves room for the name and id column, which is 100 high: 52 for the name, 4 of spacing and
    /// 40 for the id make 96.
    /// </summary>
    public const float RowHeight = 168;

    public static void Register(SceneDirector scenes)
    {
        // Pairs each scene name with the method that builds it; a new relation screen needs its
        // pair here too.
        SocialScenes.RegisterMissing(scenes, (Profile, BuildProfile), (Menu, BuildMenu), (BlockList, BuildBlockList));
    }

    /// <summary>
    /// The cover strip and the details column are siblings inside the content panel. In the strip
    /// the picture comes first, then the shade, then the icon and the buttons, so that the later
    /// ones lie on top.
    /// </summary>
    public static void BuildProfile(Scene scene)
    {
        var theme = UiTheme.Current;
        var (screen, cover, picture) = (new UiRef<UiRect>(), new UiRef<RawImage>(), new UiRef<UiRect>());
        var (back, menu, add, copy) = (new UiRef<Button>(), new UiRef<Button>(), new UiRef<Button>(), new UiRef<Button>());
        // These refs point at the whole badges, not at their labels, so switching one off hides
        // the bar and its sentence together.
        var (request, friend, blocking) = (new UiRef<UiRect>(), new UiRef<UiRect>(), new UiRef<UiRect>());
        var (name, id, comment, commentArea) = (new UiRef<Label>(), new UiRef<Label>(), new UiRef<Label>(), new UiRef<UiRect>());
        // In the Relation panel the add button and the three badges all fill the same space. The
        // badges start hidden, and M10_01View.ShowRelation then keeps exactly one of the four
        // active; a further state needs a part here and a case there. The biography sits in a
        // clipped column with its own height, so a long text is cut at the cap while a short one
        // can shrink the area once the view disables the element.
        var root = Gui.Canvas(HubFrame.CanvasSortOrder(2),
                Gui.Panel(Gui.Panel(
                        Gui.Box(theme.Background).Fill(),
                        Gui.Panel(
                                Gui.Picture(null).Fill().Ref(cover).Name("Cover"),
                                Gui.Box(new Color32(20, 24, 40, 90)).Fill().Name("CoverShade"),
                                Gui.Panel(ChatLook.Picture(ProfileIcon).Place(Alignment.Center, ProfileIcon, ProfileIcon).Ref(picture))
                                    .Place(Alignment.Bottom, ProfileIcon, ProfileIcon, 0, -48),
                                Gui.Button(FrameLook.Text("UI_TEXT_HUB_BACK")).Secondary().Place(Alignment.TopLeft, 200, theme.ControlHeight, 24, 24)
                                    .Ref(back).Name("Back").With<EscapeKeyBindToButton>(),
                                Gui.Button(FrameLook.Text("UI_TEXT_10_1_MENU")).Secondary().Place(Alignment.TopRight, 200, theme.ControlHeight, -24, 24)
                                    .Ref(menu).Name("Menu"))
                            .Clip().Anchors(new(0, 0), new(1, 0), new(0, 0), new(0, CoverHeight)).Name("CoverArea"),
                        Gui.Column(spacing: 20, padding: new Thickness(48, 32),
                                Gui.Title("").NoWrap().Ellipsis().Plain().Center().Height(88).Ref(name).Name("Name"),
                                Gui.Row(spacing: 16,
                                        Gui.Body("").NoWrap().Muted().Align(Alignment.Right).Grow().Ref(id).Name("Id"),
                                        Gui.Button(FrameLook.Text("UI_TEXT_10_1_COPY")).Ghost().Width(300).Ref(copy).Name("CopyId"))
                                    .Height(theme.ControlHeight).Name("IdLine"),
                                Gui.Panel(
                                        Gui.Button(FrameLook.Text("UI_TEXT_10_1_ADD_FRIEND")).Primary().Fill().Ref(add).Name("AddFriend"),
                                        Badge("UI_TEXT_10_1_REQUEST", theme.SurfaceMuted, theme.Text, request, "Request"),
                                        Badge("UI_TEXT_10_1_FRIEND", theme.Accent, Color32.White, friend, "Friend"),
                                        Badge("UI_TEXT_10_1_BLOCKING", new Color32(60, 60, 72, 255), Color32.White, blocking, "Blocking"))
                                    .Height(theme.ControlHeight).Name("Relation"),
                                Gui.Column(spacing: 12, padding: new Thickness(36, 28),
                                        Gui.Caption(FrameLook.Text("UI_TEXT_10_1_ABOUT")).Bold().Height(44),
                                        Gui.Column(Gui.Body("").Plain().Ref(comment).Name("Biography")).Height(BiographyCap).Clip().Ref(commentArea)
                                            .Name("BiographyArea"))
                                    .Fit().Background(theme.Surface, theme.Radius).Name("About"))
                            .Anchors(new(0, 0), new(1, 1), new(0, CoverHeight), new(0, 0)).Name("Details"))
                    .Fill(HubFrame.ContentInset).Name("Content")).Fill().Ref(screen).Name("Screen"))
            .Name(Profile)
            .Build(scene);
        // Made before the image view below because that one takes it as its effect. Both sit on
        // the cover's own object, so the blur touches the background and not the sharp icon.
        var blur = cover.Value.Owner.AddComponent(new GaussianBlur { Blur = 24 });
        // Draws into the cover picture, which was built without an image. The default picture
        // comes from the texture store of the root's host, so the root has to be built already.
        var background = cover.Value.Owner.AddComponent(new UserImageView
        {
            PlayerIcon = cover.Value,
            Effect = blur,
            DefaultIconImage = DefaultUserPicture.For(TextureStore.For(root.Host)),
        });
        // Reading the refs is possible only now that Build has run. The layout element is looked
        // up on the biography area, not on the label; if it were missing, RefreshLayout would
        // simply return.
        var view = new M10_01View
        {
            _buttonBack = back.Value,
            _buttonMenu = menu.Value,
            _buttonAddFriend = add.Value,
            _buttonCopyId = copy.Value,
            _panelRequest = request.Value.Owner,
            _panelFriend = friend.Value.Owner,
            _panelBlocking = blocking.Value.Owner,
            _textName = name.Value,
            _textId = id.Value,
            _textComment = comment.Value,
            _layoutElementTextComment = commentArea.Value.Owner.GetComponent<LayoutElement>(),
            _userImageViewIcon = SocialDialog.UserImage(picture.Value.Owner),
            _userImageViewBg = background,
        };
        // The slide moves the screen panel, which holds everything under the canvas, so background
        // and content travel together.
        view._doTweenControllers = [PlaceholderScreen.AttachSlide(root, screen.Value.Owner)];
        // The block list opens it, and it opens from the friend screens too, so it shares that list's layer.
        MenuLayerScreen.Attach(root);
        // Added last, so the view never sits on the scene with its fields still empty.
        root.AddComponent(view);
    }

    /// <summary>
    /// Puts a card with a header, five action rows and a close button into the scene. All five rows
    /// are built every time; M10_02View.ShowButtons decides which of the first four are visible,
    /// and the report row is left alone.
    /// </summary>
    public static void BuildMenu(Scene scene)
    {
        var theme = UiTheme.Current;
        var (card, picture, name, back) = (new UiRef<UiRect>(), new UiRef<UiRect>(), new UiRef<Label>(), new UiRef<Button>());
        // One set of refs for each row, found by its index. The array keeps them fixed, so the
        // refs filled by the build are the same ones read afterwards; a sixth row needs the count
        // raised as well.
        var actions = Enumerable.Range(0, 5).Select(_ => (Row: new UiRef<UiRect>(), Icon: new UiRef<Image>(), Label: new UiRef<Label>())).ToArray();
        // Describes row i and ties it to the refs at the same index. The tint is optional and is
        // given only for block and report.
        UiNode Action(int i, string textId, string glyph, string rowName, Color32? tint = null) =>
            SocialDialog.Action(textId, glyph, rowName, actions[i].Row, actions[i].Icon, actions[i].Label, tint);
        var root = SocialDialog.Build(scene, Menu, card,
            SocialDialog.Header(picture, name),
            Action(0, "UI_TEXT_10_2_REQUEST_CANCEL", "↩", "RequestCancel"),
            Action(1, "UI_TEXT_10_2_UNFRIEND", "−", "Unfriend"),
            Action(2, "UI_TEXT_10_2_UNBLOCK", "○", "Unblock"),
            Action(3, "UI_TEXT_10_2_BLOCK", "⊘", "Block", theme.Danger),
            Action(4, "UI_TEXT_10_2_REPORT", "!", "Report", theme.TextMuted),
            SocialDialog.Close("UI_TEXT_HUB_BACK", back));
        // Fetches the button from a built row, so it works only after SocialDialog.Build. The
        // index is the sole link between a row and its field: 0 cancels the request, 1 unfriends,
        // 2 unblocks, 3 blocks and 4 reports. Reordering the rows above means reordering the calls
        // below, or a button would run another row's action.
        Button B(int i) => actions[i].Row.Value.Owner.GetComponent<Button>()!;
        var view = new M10_02View
        {
            _buttonRequestCancel = B(0),
            _buttonUnfriend = B(1),
            _buttonUnblock = B(2),
            _buttonBlock = B(3),
            _buttonReport = B(4),
            _buttonBack = back.Value,
            _textName = name.Value,
            _userImageViewIcon = SocialDialog.UserImage(picture.Value.Owner),
            _panelDialog = card.Value,
        };
        // Here only the card slides, unlike the other two screens, and it is the same card whose
        // size the view holds while closing.
        view._doTweenControllers = [PlaceholderScreen.AttachSlide(root, card.Value.Owner)];
        root.AddComponent(view);
    }

    /// <summary>
    /// The list and its empty state fill one body panel. The view toggles only the empty state; the
    /// list itself stays active and has no rows then.
    /// </summary>
    public static void BuildBlockList(Scene scene)
    {
        var theme = UiTheme.Current;
        var (screen, back, list, empty) = (new UiRef<UiRect>(), new UiRef<Button>(), new UiRef<M21_01ScrollerController>(), new UiRef<UiRect>());
        // Passes the same sort order argument as the profile, which this list can open; changing
        // one alone would part their layers. The row template is set on the scroller controller as
        // part of the tree, so it is there before the view hands over any data.
        var root = Gui.Canvas(HubFrame.CanvasSortOrder(2),
                Gui.Panel(Gui.Panel(
                        Gui.Box(theme.Background).Fill(),
                        Gui.Column(theme.Spacing, SettingsLook.Padding,
                                SettingsLook.TitleRow(back, "UI_TEXT_21_1_TITLE"),
                                Gui.Panel(
                                        Gui.List().Spacing(16).Padding(new Thickness(0, 8)).Fill().Name("Blocked")
                                            .With<M21_01ScrollerController>(c => c.CellTemplate = BlockedRow()).Ref(list),
                                        ChatLook.EmptyState("UI_TEXT_21_1_EMPTY", "Empty").Ref(empty))
                                    .GrowHeight().Name("Body"))
                            .Fill())
                    .Fill(HubFrame.ContentInset).Name("Content")).Fill().Ref(screen).Name("Screen"))
            .Name(BlockList)
            .Build(scene);
        // The ref holds the controller added to the list, not the list widget, since the view
        // sends its data through the controller.
        var view = new M21_01View { _scroller = list.Value, _buttonBack = back.Value, _empty = empty.Value.Owner };
        view._doTweenControllers = [PlaceholderScreen.AttachSlide(root, screen.Value.Owner)];
        MenuLayerScreen.Attach(root);
        root.AddComponent(view);
    }

    /// <summary>A blocked user's row: picture, name and id, then profile and unblock.</summary>
    public static UiNode BlockedRow()
    {
        var theme = UiTheme.Current;
        var (picture, name, id, profile, unblock) = (new UiRef<UiRect>(), new UiRef<Label>(), new UiRef<Label>(), new UiRef<Button>(), new UiRef<Button>());
        // The text column grows into what the picture and the two 180 wide buttons leave, and a
        // name too long for it ends in an ellipsis instead of pushing the buttons out.
        return Gui.Panel(
                Gui.Row(spacing: theme.Spacing, padding: new Thickness(24, 0),
                        ChatLook.Picture(ChatLook.RowIcon).Ref(picture),
                        Gui.Column(spacing: 4,
                                Gui.Body("").Bold().NoWrap().Ellipsis().Plain().Height(52).Ref(name).Name("Name"),
                                Gui.Caption("").NoWrap().Height(40).Ref(id).Name("Id"))
                            .Grow().Height(100),
                        Gui.Button(FrameLook.Text("UI_TEXT_21_1_PROFILE")).Secondary().Width(180).Ref(profile).Name("Profile"),
                        Gui.Button(FrameLook.Text("UI_TEXT_21_1_UNBLOCK")).Primary().Width(180).Ref(unblock).Name("Unblock"))
                    .Align(Alignment.Left).StretchAcross(false).Fill())
            .Background(theme.Surface, theme.Radius)
            .Height(RowHeight).Name("BlockedRow")
            .With<M21_01CellView>(c =>
            {
                // The refs are read inside the callback and not while the row is described,
                // because they have values only once the row's nodes are built.
                c._userImageView = FrameLook.UserImage(picture.Value.Owner);
                c._textName = name.Value;
                c._textId = id.Value;
                c._buttonProfile = profile.Value;
                c._buttonUnblock = unblock.Value;
            });
    }

    // One of the relation block's panels: a rounded bar with its sentence.
    private static UiNode Badge(string textId, Color32 background, Color32 text, UiRef<UiRect> panel, string name) =>
        Gui.Panel(Gui.Body(FrameLook.Text(textId)).Bold().NoWrap().Ellipsis().Center().Color(text).Fill(new Thickness(24, 0)))
            .Background(background, UiTheme.Current.Radius).Fill().Hidden().Ref(panel).Name(name);
}
