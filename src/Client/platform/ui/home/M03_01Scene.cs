/*
 * Builds the home scene from node descriptions and wires its components together. Register hands
 * Build to the director; Build creates the fixed tree of list and chest, then attaches the
 * scroller controller, the treasure chest and, last, the view that holds both. The row and cell
 * methods return templates whose callbacks copy the built parts into the fields of a view
 * component, and rows with an inner list pass cell templates on to it. Chest lays out parts by
 * name and ChestSub finds them by those names to animate them. UiRef locals join layout to wiring,
 * so they are read only once their nodes are built.
 */
using System.Numerics;
using Kivo.Engine.Animation;
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scenes;
using Kivo.Engine.Tweening;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;

namespace Kivo.Platform.Ui;

/// <summary>
/// The home screen's scene "M03_01": the home list (notice, friends, the banner carousel with its dots, the shelves
/// under their headings) and the treasure chest over its lower right corner, just above the footer.
/// </summary>
public static class M03_01Scene
{
    public const float NoticeHeight = 120;
    /// <summary>
    /// The friend cells are 16 lower than this, 254, which matches the inner list's padding of 8
    /// above and below; change one and the other has to follow.
    /// </summary>
    public const float FriendRowHeight = 270;
    public const float BannerRowHeight = 500;
    public const float PageDotHeight = 56;
    public const float CategoryHeight = 96;
    /// <summary>
    /// Story cells take 504 of this, after the shelf's padding of 8 above and below. Their column
    /// needs 300 for the thumbnail, 52 for the title, 84 for the two detail lines and two gaps of
    /// 8, 452 in all, so it fits.
    /// </summary>
    public const float ShelfHeight = 520;
    public const float BannerCellWidth = 1080;
    public const float AddCellWidth = 190;
    public const float FriendCellWidth = 190;
    public const float StoryCellWidth = 300;
    /// <summary>
    /// Sizes the chest's square and also the list's bottom padding, 220 + 24 = 244. The chest sits
    /// 16 above the bottom edge and so reaches up to 236, which lets the last row scroll clear of
    /// it by 8.
    /// </summary>
    public const float ChestSize = 220;

    /// <summary>
    /// Shared by the add cell and the friend cells, so their circles and captions line up along the
    /// row.
    /// </summary>
    private const float FriendIcon = 128;
    private const float NewsChipHeight = 52;
    /// <summary>
    /// Length of the opening clip; the swelling of the chest peaks at half of it.
    /// </summary>
    private const float ChestPop = 0.35f;

    public static void Register(SceneDirector scenes)
    {
        // The check lets Register be called again without harm: a name already registered keeps
        // the builder it has.
        if (!scenes.IsRegistered(M03_01View.SceneName))
            scenes.Register(M03_01View.SceneName, Build);
    }

    private static void Build(Scene scene)
    {
        var theme = UiTheme.Current;
        // These refs are empty until the Build call at the end of the tree has run; the wiring
        // below depends on that order.
        var screen = new UiRef<UiRect>();
        var list = new UiRef<ListView>();
        var chest = new UiRef<UiRect>();
        var normal = new UiRef<UiRect>();
        var luxury = new UiRef<UiRect>();
        var content = new UiRef<UiRect>();
        var root = Gui.Canvas(HubFrame.CanvasSortOrder(0),
                Gui.Panel(
                        Gui.Box(theme.Background).Fill(),
                        // The rows and the chest move up together above an open voice panel.
                        Gui.Panel(
                                Gui.List().Padding(new Thickness(0, 16, 0, ChestSize + 24)).Fill().Ref(list).Name("Rows"),
                                Gui.Panel(
                                        Chest(normal, "NormalChest", Color32.FromHex("#B7793F"), Color32.FromHex("#F2B544")),
                                        Chest(luxury, "LuxuryChest", Color32.FromHex("#7A4FC9"), Color32.FromHex("#F6D37A")))
                                    .Place(Alignment.BottomRight, ChestSize, ChestSize, -24, -16)
                                    .With<Button>().Ref(chest).Name("TreasureChest"))
                            .Fill().Ref(content).Name("Content"))
                    .Fill(HubFrame.ContentInset).Ref(screen).Name("Screen"))
            .Name(M03_01View.SceneName)
            .Build(scene);

        // The controller sits on the list's own object, where the view's lookup below expects it.
        // It receives one template per kind of row, so a new kind needs both a template here and a
        // field there.
        list.Value.Owner.AddComponent(new M03_01MasterScrollerController
        {
            _noticeTemplate = Notice(),
            _friendTemplate = FriendRow(),
            _bannerTemplate = BannerRow(),
            _pageDotTemplate = PageDots(),
            _categoryTemplate = Category(),
            _storyTemplate = Shelf(),
        });
        var chestObject = chest.Value.Owner;
        // Both ChestSub calls run before the component is attached, so its Awake already finds the
        // two chests in its fields and can hide them until a chest is set.
        var treasure = chestObject.AddComponent(new M03_01TreasureChest
        {
            _normalChest = ChestSub(normal.Value.Owner),
            _luxuryChest = ChestSub(luxury.Value.Owner),
        });
        // The lookups here need the scroller controller attached above and the Button declared on
        // the chest panel; without either, the field would stay null.
        var view = new M03_01View
        {
            _scroller = list.Value.Owner.GetComponent<M03_01MasterScrollerController>(),
            _tresureChest = treasure,
            _buttonEvent = chestObject.GetComponent<Button>(),
        };
        view._doTweenControllers = [PlaceholderScreen.AttachSlide(root, screen.Value.Owner)];
        // The list ends above an open voice panel, so its last row can scroll clear of it.
        root.AddComponent(new ClearOfVoicePanel { Content = content.Value, List = list.Value });
        // Attached last, with its fields filled, so the view does not come to life before the
        // list, the chest and the slide it works with exist.
        root.AddComponent(view);
    }

    private static string Text(string id) => FrameLook.Text(id);

    /// <summary>
    /// The button belongs to the whole row, not only to the card drawn inside it, so the margins
    /// around the card respond too. The title grows into the width the chip leaves and is cut with
    /// an ellipsis when longer.
    /// </summary>
    private static UiNode Notice()
    {
        var theme = UiTheme.Current;
        var title = new UiRef<Label>();
        return Gui.Panel(
                Gui.Panel(
                        Gui.Row(theme.Spacing, new Thickness(24, 0),
                                Gui.Box(theme.Accent).Rounded(20).Size(120, NewsChipHeight).Name("NewsChip")
                                    .Then(chip => Gui.Caption(Text("UI_TEXT_3_1_NEWS")).Bold().Color(theme.OnAccent).Center().NoWrap().Fill().Build(chip)),
                                Gui.Body("").NoWrap().Ellipsis().Align(Alignment.Left).Height(NewsChipHeight).Grow().Ref(title).Name("NoticeTitle"))
                            .Align(Alignment.Center).StretchAcross(false).Fill())
                    .Background(theme.Surface, theme.Radius).Outline(theme.Outline, 2)
                    .Fill(new Thickness(36, 12, 36, 12)).Name("Card"))
            .Height(NoticeHeight).Name("Notice")
            .With<Button>()
            .With<M03_01MasterCellViewNotice>(cell =>
            {
                cell._textTitle = title.Value;
                // Finds the button on the cell's own object, so the plain With<Button> has to stay
                // ahead of this callback in the chain.
                cell._button = cell.Owner.GetComponent<Button>();
            });
    }

    /// <summary>
    /// The list and the empty-state card fill the same row on top of each other. The card starts
    /// hidden, and the row's view receives both, along with the find button inside the card.
    /// </summary>
    private static UiNode FriendRow()
    {
        var theme = UiTheme.Current;
        var inner = new UiRef<ListView>();
        var empty = new UiRef<UiRect>();
        var find = new UiRef<Button>();
        return Gui.Panel(
                Gui.List().Horizontal().Padding(new Thickness(24, 8)).Fill().Ref(inner).Name("Friends"),
                Gui.Panel(
                        Gui.Row(theme.Spacing, new Thickness(48, 0),
                                Gui.Body(Text("UI_TEXT_3_1_FRIENDS_EMPTY")).Muted().Center().Grow().Name("EmptyText"),
                                Gui.Button(Text("UI_TEXT_3_1_FIND_FRIENDS")).Primary().Size(360, theme.ControlHeight).Ref(find).Name("FindFriends"))
                            .Align(Alignment.Center).StretchAcross(false).Fill())
                    .Background(theme.Surface, theme.Radius).Outline(theme.Outline, 2)
                    .Fill(new Thickness(36, 24, 36, 24)).Ref(empty).Name("Empty").Hidden())
            .Height(FriendRowHeight).Name("FriendRow")
            .With<M03_01MasterCellViewFriend>(cell =>
            {
                cell._scroller = inner.Value;
                // Two templates go to the one inner list: the add cell and the friend cell differ
                // in content and view type but share their height, icon size and top inset.
                cell._addCellTemplate = AddFriendCell();
                cell._friendCellTemplate = FriendCell();
                cell._emptyState = empty.Value.Owner;
                cell._buttonEmptyAddFriend = find.Value;
            });
    }

    private static UiNode AddFriendCell()
    {
        var theme = UiTheme.Current;
        // The column is pinned to the top with an inset of 16; circle, gap and caption take 128 +
        // 8 + 44, so the content ends at 196 of the cell's 254.
        return Gui.Panel(
                Gui.Column(8,
                        Gui.Panel(
                                Gui.Image(s => ShapeTextures.Disc(s)).Tint(theme.Primary).Fill(),
                                Gui.Label("+").FontSize(72).Bold().Color(theme.OnPrimary).Center().Fill())
                            .Size(FriendIcon, FriendIcon),
                        Gui.Caption(Text("UI_TEXT_3_1_ADD_FRIEND")).Bold().Center().NoWrap().Size(AddCellWidth - 16, 44))
                    .Align(Alignment.Top).StretchAcross(false).Fill(new Thickness(0, 16, 0, 0)))
            .Size(AddCellWidth, FriendRowHeight - 16).Name("AddFriend")
            .With<Button>()
            .With<M03_01FriendCellViewAdd>(cell => cell._button = cell.Owner.GetComponent<Button>());
    }

    /// <summary>
    /// The name starts empty and the picture comes from ChatLook without a user; the view fills in
    /// both through the fields set in the callback. The whole cell is the menu button.
    /// </summary>
    private static UiNode FriendCell()
    {
        var picture = new UiRef<UiRect>();
        var name = new UiRef<Label>();
        return Gui.Panel(
                Gui.Column(8,
                        ChatLook.Picture(FriendIcon).Ref(picture),
                        Gui.Caption("").NoWrap().Ellipsis().Plain().Center().Ref(name).Size(FriendCellWidth - 16, 44).Name("Name"))
                    .Align(Alignment.Top).StretchAcross(false).Fill(new Thickness(0, 16, 0, 0)))
            .Size(FriendCellWidth, FriendRowHeight - 16).Name("Friend")
            .With<Button>()
            .With<M03_01FriendCellView>(cell =>
            {
                cell._buttonMenu = cell.Owner.GetComponent<Button>();
                cell._textName = name.Value;
                cell._userImage = FrameLook.UserImage(picture.Value.Owner);
            });
    }

    private static UiNode BannerRow()
    {
        var inner = new UiRef<ListView>();
        return Gui.Panel(Gui.List().Horizontal().Fill().Ref(inner).Name("Banners"))
            .Height(BannerRowHeight).Name("BannerRow")
            .With<M03_01MasterCellViewBanner>(cell =>
            {
                cell._scroller = inner.Value;
                cell._cellTemplate = BannerCell();
                // The gesture goes on the inner list's object rather than on the row, so it covers
                // the same area as the banners. It can only be added here, once the list has been
                // built.
                cell._swipe = inner.Value.Owner.AddComponent<SwipeGesture>();
            });
    }

    /// <summary>
    /// Stacked from back to front: a muted box that shows while there is no picture, the picture,
    /// and a hidden ring of which 0.3 is drawn as the loading arc. The insets leave 1008 by 476 of
    /// the 1080 by 500 cell for the picture.
    /// </summary>
    private static UiNode BannerCell()
    {
        var theme = UiTheme.Current;
        var picture = new UiRef<RawImage>();
        var spinner = new UiRef<Image>();
        return Gui.Panel(
                Gui.Panel(
                        Gui.Box(theme.SurfaceMuted).Rounded(theme.Radius).Fill(),
                        Gui.Picture(null).Rounded(theme.Radius).Fill().Ref(picture).Name("BannerPicture"),
                        Gui.Image(s => ShapeTextures.Ring(s, 128, 16)).Tint(theme.Accent).Filled(FillMethod.Radial, 0.3f)
                            .Place(Alignment.Center, 96, 96).Ref(spinner).Hidden().Name("Loading"))
                    .Fill(new Thickness(36, 16, 36, 8)))
            .Size(BannerCellWidth, BannerRowHeight).Name("Banner")
            .With<Button>()
            .With<M03_01BannerCellView>(cell =>
            {
                cell._image = picture.Value;
                cell._button = cell.Owner.GetComponent<Button>();
                cell._indicator = spinner.Value.Owner;
                // The texture store is reached through the cell's host, so this has to wait until
                // the cell is part of a scene and cannot be worked out with the template.
                cell._defaultTexture = TextureStore.For(cell.Host).White;
            });
    }

    /// <summary>
    /// The container is built without dots; the row's view gets it together with the template for a
    /// single dot.
    /// </summary>
    private static UiNode PageDots()
    {
        var dots = new UiRef<UiRect>();
        return Gui.Panel(Gui.Row(16).Align(Alignment.Center).StretchAcross(false).Fill().Ref(dots).Name("Dots"))
            .Height(PageDotHeight).Name("PageDots")
            .With<M03_01MasterCellViewPageDot>(cell =>
            {
                cell._dotContainer = dots.Value.Owner;
                cell._dotTemplate = Dot();
            });
    }

    private static UiNode Dot()
    {
        var theme = UiTheme.Current;
        var image = new UiRef<Image>();
        // Drawn in the same colour as the normal state set below, so a dot that has not been told
        // its state yet already looks unselected.
        return Gui.Image(s => ShapeTextures.Disc(s)).Tint(theme.Outline).Size(22, 22).Ref(image).Name("Dot")
            .With<M03_01PageDotView>(dot =>
            {
                dot._image = image.Value;
                dot._selectedColor = theme.Primary;
                dot._normalColor = theme.Outline;
            });
    }

    /// <summary>
    /// The inset is 24 above and 0 below, which leaves 72 of the 96 for the heading and keeps it
    /// closer to the shelf it names than to the row before it.
    /// </summary>
    private static UiNode Category()
    {
        var name = new UiRef<Label>();
        return Gui.Panel(Gui.Heading("").NoWrap().Ellipsis().Ref(name).Fill(new Thickness(48, 24, 48, 0)).Name("Heading"))
            .Height(CategoryHeight).Name("Category")
            .With<M03_01MasterCellViewCategory>(cell => cell._textName = name.Value);
    }

    /// <summary>
    /// The inner list spaces its cells by 24 itself, so the story cells carry no side margins of
    /// their own.
    /// </summary>
    private static UiNode Shelf()
    {
        var inner = new UiRef<ListView>();
        return Gui.Panel(Gui.List().Horizontal().Spacing(24).Padding(new Thickness(36, 8)).Fill().Ref(inner).Name("Stories"))
            .Height(ShelfHeight).Name("Shelf")
            .With<M03_01MasterCellViewStory>(cell =>
            {
                cell._scroller = inner.Value;
                cell._cellTemplate = StoryCell();
            });
    }

    /// <summary>
    /// The update marker is declared after the picture so that it lies over the thumbnail's corner.
    /// Genre and schedule share a column of their own, which lets the view address the two lines as
    /// one object.
    /// </summary>
    private static UiNode StoryCell()
    {
        var theme = UiTheme.Current;
        var picture = new UiRef<RawImage>();
        var title = new UiRef<Label>();
        var genre = new UiRef<Label>();
        var schedule = new UiRef<Label>();
        var details = new UiRef<UiRect>();
        var marker = new UiRef<Image>();
        return Gui.Panel(
                Gui.Column(8,
                        Gui.Panel(
                                Gui.Box(theme.SurfaceMuted).Rounded(20).Fill(),
                                Gui.Picture(null).Rounded(20).Fill().Ref(picture).Name("Picture"),
                                Gui.Box(theme.Danger).Rounded(18).Place(Alignment.TopLeft, 96, 44, 12, 12).Ref(marker).Name("Update")
                                    .Then(chip => Gui.Caption(Text("UI_TEXT_3_1_UPDATE")).Bold().Color(Color32.White).Center().NoWrap().Fill().Build(chip)))
                            .Size(StoryCellWidth, StoryCellWidth).Name("Thumbnail"),
                        Gui.Body("").Bold().NoWrap().Ellipsis().Ref(title).Size(StoryCellWidth, 52).Name("StoryTitle"),
                        Gui.Column(4,
                                Gui.Caption("").NoWrap().Ellipsis().Muted().Ref(genre).Size(StoryCellWidth, 40).Name("Genre"),
                                Gui.Caption("").NoWrap().Ellipsis().Color(theme.Primary).Ref(schedule).Size(StoryCellWidth, 40).Name("Schedule"))
                            .Ref(details).Name("GenreSchedule"))
                    .Align(Alignment.TopLeft).StretchAcross(false).Fill().Name("Face"))
            .Size(StoryCellWidth, ShelfHeight - 16).Name("Story")
            .With<Button>()
            .With<M03_01StoryCellView>(cell =>
            {
                cell._button = cell.Owner.GetComponent<Button>();
                // The thumbnail component belongs on the panel around the picture, found as the
                // picture's parent. That parent exists because the picture is nested in the panel
                // above; wrapping the picture in another node would move the component.
                cell._thumbnail = picture.Value.Owner.Parent!.AddComponent(new StoryThumbnail { ImageThumnail = picture.Value });
                cell._textTitle = title.Value;
                cell._textGenre = genre.Value;
                cell._textSchedule = schedule.Value;
                cell._rootGenreSchedule = details.Value.Owner;
                // Reaches the "Face" column as the parent of the details column, so the details
                // must remain its direct child.
                cell._face = details.Value.Owner.Parent;
                cell._updateMarker = marker.Value.Owner;
            });
    }

    // A chest drawn from shapes: the body, the lid that lifts when it opens, the countdown and the open badge.
    private static PanelNode Chest(UiRef<UiRect> slot, string name, Color32 wood, Color32 trim)
    {
        // ChestSub looks up "Lid", "Countdown", "OpenBadge" and "Unit" by name, so renaming one
        // here breaks it there. Negative offsets lift a part: the body spans 14 to 118 above the
        // bottom and the lid starts at 110, so the closed lid overlaps the body by 8. Countdown
        // and badge share one place, with the badge hidden at first.
        var theme = UiTheme.Current;
        return Gui.Panel(
                Gui.Image(s => ShapeTextures.Disc(s)).Tint(new Color32(30, 42, 74, 40)).Place(Alignment.Bottom, 190, 36, 0, 0).Name("ShadowDisc"),
                Gui.Box(wood).Rounded(18).Outline(trim, 6).Place(Alignment.Bottom, 180, 104, 0, -14).Name("Body"),
                Gui.Box(trim).Place(Alignment.Bottom, 180, 12, 0, -70).Name("Band"),
                Gui.Box(wood).Rounded(26).Outline(trim, 6).Place(Alignment.Bottom, 188, 64, 0, -110).Name("Lid"),
                Gui.Box(trim).Rounded(8).Place(Alignment.Bottom, 40, 48, 0, -82).Name("Lock"),
                Gui.Panel(
                        Gui.Row(6,
                                Gui.Label("").FontSize(40).Bold().Color(Color32.White).NoWrap().Name("Time"),
                                Gui.Caption("").Bold().Color(Color32.White).NoWrap().Name("Unit"))
                            .Align(Alignment.Center).StretchAcross(false).Fill())
                    .Background(theme.Primary, 24).Place(Alignment.Top, 170, 56, 0, 0).Name("Countdown"),
                Gui.Panel(Gui.Label(Text("UI_TEXT_3_1_CHEST_OPEN")).FontSize(40).Bold().Color(theme.OnAccent).Center().NoWrap().Fill())
                    .Background(theme.Accent, 24).Place(Alignment.Top, 170, 56, 0, 0).Hidden().Name("OpenBadge"))
            .Fill().Ref(slot).Name(name);
    }

    private static M03_01TreasureChestSub ChestSub(SceneObject chest)
    {
        // Searches direct children only and throws when the name is missing, so a layout that no
        // longer matches fails while the scene is being built.
        SceneObject Part(string name) => chest.Children.First(c => c.Name == name);
        var lid = Part("Lid").GetComponent<UiRect>()!;
        var countdown = Part("Countdown");
        var badge = Part("OpenBadge");
        // This is the rect of the whole chest, not of the part named "Body", so the scaling below
        // also swells the lid, the countdown and the badge.
        var body = chest.GetComponent<UiRect>()!;
        // Taken from the built layout before any clip has moved the lid, so moving the lid in
        // Chest shifts both the closed and the open pose.
        var closedLid = lid.AnchoredPosition;
        // Canvas y grows downwards, so -36 raises the lid: its lower edge goes from 110 to 146,
        // which opens a gap of 28 above the body's top at 118.
        var openLid = closedLid + new Vector2(0, -36);
        var animator = chest.AddComponent(new UiAnimator());
        // Keeps countdown and badge exclusive; the clips call it at time 0, so the badge shows as
        // soon as the lid starts to lift.
        void Opened(bool open)
        {
            countdown.SetActive(!open);
            badge.SetActive(open);
        }

        // "Closed" and "Opened" are still poses and "Open" is the movement between them: the chest
        // swells to 1.12 at 0.175 and is back to 1 at 0.35, while the lid overshoots a little and
        // settles 36 higher. Each state sets lid, scale and badge, because the triggers name no
        // source state and may cut in halfway; a value left out would keep what the previous clip
        // gave it. "Open" needs no trigger to pass into "Opened", whereas the reopen trigger goes
        // there directly, without the movement.
        animator.Graph = new AnimatorGraph()
            .State("Closed", new AnimationClip(0)
                .Track(p => lid.AnchoredPosition = p, new Key<Vector2>(0, closedLid))
                .Track(s => body.Scale = s, new Key<Vector2>(0, Vector2.One))
                .Event(0, () => Opened(false)))
            .State("Open", new AnimationClip(ChestPop)
                .Track(p => lid.AnchoredPosition = p, new Key<Vector2>(0, closedLid, Ease.OutBack), new Key<Vector2>(ChestPop, openLid))
                .Track(s => body.Scale = s, new Key<Vector2>(0, Vector2.One, Ease.OutQuad), new Key<Vector2>(ChestPop / 2, new Vector2(1.12f), Ease.InQuad),
                    new Key<Vector2>(ChestPop, Vector2.One))
                .Event(0, () => Opened(true)))
            .State("Opened", new AnimationClip(0)
                .Track(p => lid.AnchoredPosition = p, new Key<Vector2>(0, openLid))
                .Track(s => body.Scale = s, new Key<Vector2>(0, Vector2.One))
                .Event(0, () => Opened(true)))
            .Trigger(M03_01TreasureChestSub.TriggerOpen)
            .Trigger(M03_01TreasureChestSub.TriggerReOpen)
            .Trigger(M03_01TreasureChestSub.TriggerClose)
            .Transition(null, "Open", Condition.Set(M03_01TreasureChestSub.TriggerOpen))
            .Transition(null, "Opened", Condition.Set(M03_01TreasureChestSub.TriggerReOpen))
            .Transition(null, "Closed", Condition.Set(M03_01TreasureChestSub.TriggerClose))
            .Transition("Open", "Opened", 1f);
        // Takes the first label under the countdown, which is "Time" only because it comes before
        // "Unit" in the row. Inactive objects are included, so the lookup does not depend on the
        // countdown being shown.
        var time = countdown.GetComponentInChildren<Label>(includeInactive: true)!;
        // Expects the row with both labels to be the countdown's first child.
        var unit = countdown.Children[0].Children.First(c => c.Name == "Unit").GetComponent<Label>()!;
        return chest.AddComponent(new M03_01TreasureChestSub { _animator = animator, _textTime = time, _textUnit = unit });
    }
}
