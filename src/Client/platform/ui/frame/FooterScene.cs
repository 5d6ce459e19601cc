/*
 * Builds the hub's bottom bar and the voice chat panel as two canvases of one scene and wires both
 * into a single M02_01View. Register hands Build to the scene director; Build lays out node trees
 * whose Ref calls name UiRef holders, and reads those holders only after the canvas in question
 * has been built, to add components, tweens and animators. SlotRefs repeats this pattern for one
 * member slot: Slot connects its holders to nodes, and its own Build turns them into an
 * M02_01UserImage. The graph methods supply the animator states for the panel, its handle and the
 * guide text.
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
using PlayerState = Kivo.Room.RoomController.VoiceChatPlayerState;

namespace Kivo.Platform.Ui;

/// <summary>
/// The footer's scene "M02_01": the tab bar at the bottom (icon and label per tab, a dot badge on Friends and
/// Chat) and the voice panel above it with four member slots, the Mic, Volume and Leave buttons and the guide.
/// </summary>
public static class FooterScene
{
    /// <summary>
    /// The key the scene is registered under and the name of the bar's canvas root; the voice
    /// panel's canvas appends "_VoiceChat" to it.
    /// </summary>
    public const string Name = "M02_01";
    /// <summary>
    /// Decides how many SlotRefs, slot nodes and _playerIcons entries Build makes, one for one and
    /// in the same order.
    /// </summary>
    public const int Slots = 4;

    /// <summary>A member's picture, in canvas units; the name sits under it.</summary>
    public const float SlotSize = 120;
    /// <summary>
    /// In canvas units: the panel's offsets put its bottom edge 12 above the bar and its top edge
    /// 250 above that.
    /// </summary>
    public const float PanelHeight = 250;
    /// <summary>
    /// Length in seconds of the open and close clips of both the panel and its handle, so the two
    /// movements last equally long.
    /// </summary>
    public const float OpenTime = 0.3f;

    /// <summary>Above the bottom layer's screens (canvas order 100), below the upper layers.</summary>
    public const int PanelSortOrder = 150;

    /// <summary>
    /// The order matters: Build hands the buttons to the view by position, 0 for Home up to 4 for
    /// TextChat, and leaves out the highlight where the index equals ButtonType.VoiceChat. The
    /// names count too, since "Friend" and "TextChat" decide which tabs carry a badge.
    /// </summary>
    private static readonly (string TextId, string Name, IconKind Icon)[] Tabs =
    [
        ("UI_TEXT_FOOTER_HOME", "Home", IconKind.Home),
        ("UI_TEXT_FOOTER_STORY", "Story", IconKind.Book),
        ("UI_TEXT_FOOTER_VOICE", "VoiceChat", IconKind.Microphone),
        ("UI_TEXT_FOOTER_FRIENDS", "Friend", IconKind.People),
        ("UI_TEXT_FOOTER_CHAT", "TextChat", IconKind.Speech),
    ];

    public static void Register(SceneDirector scenes)
    {
        // With this check a repeated call does nothing, so callers need not know whether the scene
        // is already registered.
        if (!scenes.IsRegistered(Name))
            scenes.Register(Name, Build);
    }

    /// <summary>
    /// The director's callback for the scene. The order inside is fixed: holders, nodes, canvases,
    /// then the components that read the holders.
    /// </summary>
    private static void Build(Scene scene)
    {
        var theme = UiTheme.Current;
        // ToArray pins the holders down: a lazy Select would make new ones on each enumeration,
        // and the nodes and the view would end up with different refs.
        var tabs = Tabs.Select(_ => new UiRef<Button>()).ToArray();
        var icons = Tabs.Select(_ => new UiRef<Image>()).ToArray();
        var friendBadge = new UiRef<UiRect>();
        var chatBadge = new UiRef<UiRect>();
        var bar = new UiRef<UiRect>();
        var panel = new UiRef<UiRect>();
        // The panel's own group, whose alpha PanelGraph animates; the group on the canvas root is
        // a different one.
        var panelGroup = new UiRef<CanvasGroup>();
        var handle = new UiRef<UiRect>();
        var guideLabel = new UiRef<Label>();
        // One instance per slot, used twice: first by Slot to lay out the nodes, later by
        // SlotRefs.Build to add the widgets. Both passes must see the same instances, hence the
        // array.
        var slots = Enumerable.Range(0, Slots).Select(_ => new SlotRefs()).ToArray();
        // By position these are Mute, Volume and Leave, the order in which _buttonVCItems passes
        // them to the view.
        var vcButtons = new[] { new UiRef<Button>(), new UiRef<Button>(), new UiRef<Button>() };

        // The badge is 28 by 28 and hangs on the top right corner of the 64-unit icon box: 14 to
        // either side of the right edge, from 8 above the top to 20 below it. Tabs without a badge
        // get a zero spacer instead. Both badge holders have to be connected here, because the
        // view's initializer reads their values.
        var tabNodes = Tabs.Select((tab, i) => (UiNode)Gui.Column(spacing: 8,
                    Gui.Panel(
                            Gui.Icon(tab.Icon).Tint(theme.Primary).Fill().Ref(icons[i]).Name("Icon"),
                            tab.Name is "Friend" or "TextChat"
                                // A round accent dot in a surface rim, as the friend tabs mark waiting requests.
                                ? Gui.Panel(
                                        Gui.Image(s => ShapeTextures.Disc(s)).Tint(theme.Surface).Fill(),
                                        Gui.Image(s => ShapeTextures.Disc(s)).Tint(theme.Accent).Fill(new Thickness(4)))
                                    .Anchors(new(1, 0), new(1, 0), new(-14, -8), new(14, 20))
                                    .Ref(tab.Name == "Friend" ? friendBadge : chatBadge).Name("Badge").Hidden()
                                : Gui.Spacer(0))
                        .Size(64, 64),
                    Gui.Caption(FrameLook.Text(tab.TextId)).Center().NoWrap())
                .Align(Alignment.Center).StretchAcross(false).Grow()
                // The whole tab takes the tap, its label and the gap under the icon too.
                .BlockPointers()
                .Name("Tab" + tab.Name)
                .With<Button>().Ref(tabs[i]))
            .ToArray();

        var slotNodes = slots.Select((s, i) => (UiNode)Slot(theme, s, i)).ToArray();
        // Both anchors sit at y 1 and the top offset is minus FooterHeight, so the bar spans the
        // full width at the bottom with exactly that height. After this build the tab, icon, badge
        // and bar holders can be read, but the panel's and the slots' holders only after the
        // second canvas is built.
        var root = Gui.Canvas(HubFrameScenes.CanvasSortOrder,
                Gui.Row(padding: new Thickness(16, 12), tabNodes)
                    .Background(theme.Surface).Shadow(14)
                    .Anchors(new(0, 1), new(1, 1), new(0, -HubFrame.FooterHeight), new(0, 0))
                    .Ref(bar).Name("Footer"))
            .Name(Name)
            .Build(scene);
        root.AddComponent(new ShownWithHubScreen { Group = root.AddComponent<CanvasGroup>() });
        // The panel floats over the bottom-layer screens' content, below the upper layers.
        var panelRoot = Gui.Canvas(PanelSortOrder,
                Gui.Panel(
                        Gui.Panel(Gui.Box(theme.Outline).Rounded(6).Place(Alignment.Center, 96, 12))
                            .Anchors(new(0.5f, 0), new(0.5f, 0), new(-90, -34), new(90, 0)).Ref(handle).Name("Opener"),
                        Gui.Column(spacing: 10, padding: new Thickness(28, 18),
                            Gui.Caption(FrameLook.Text("UI_TEXT_2_1_GUIDE")).Color(M02_01UserImage.SetColorAlpha(theme.TextMuted, 0)).Center().NoWrap().Ref(guideLabel).Name("Guide"),
                            Gui.Row(spacing: 16,
                                    Gui.Row(spacing: 12, slotNodes).Align(Alignment.Left).StretchAcross(false).Grow().Name("Members"),
                                    VcButton(theme, "UI_TEXT_2_1_MUTE", IconKind.MicrophoneOff, vcButtons[0], "Mute"),
                                    VcButton(theme, "UI_TEXT_2_1_VOLUME", IconKind.Volume, vcButtons[1], "Volume"),
                                    VcButton(theme, "UI_TEXT_2_1_LEAVE", IconKind.Leave, vcButtons[2], "Leave"))
                                .Align(Alignment.Center).StretchAcross(false).Grow())
                        .Fill())
                    .Background(theme.Surface, theme.Radius).Shadow(14)
                    .Anchors(new(0, 1), new(1, 1), new(16, -HubFrame.FooterHeight - PanelHeight - 12), new(-16, -HubFrame.FooterHeight - 12))
                    .With<CanvasGroup>().Ref(panelGroup).Ref(panel).Name("VoiceChat"))
            .Name(Name + "_VoiceChat")
            .Build(scene);
        // This group sits on the canvas root, one level above panelGroup, so what is done to it
        // does not collide with the alpha that the panel's open and close clips write.
        panelRoot.AddComponent(new ShownWithHubScreen { Group = panelRoot.AddComponent<CanvasGroup>() });

        // The voice tab gets no Selected and Unselected tweens, so its icon keeps the primary tint
        // it was built with.
        foreach (var (tab, i) in tabs.Select((t, i) => (t, i)))
            if (i != (int)M02_01View.ButtonType.VoiceChat)
                Highlight(tab.Value.Owner, icons[i].Value.Owner, theme);

        var store = TextureStore.For(scene.Host);
        // The animator goes on the panel object itself, the same one the view receives as
        // _gameObjectVoiceChat.
        var panelAnimator = panel.Value.Owner.AddComponent(new UiAnimator { Graph = PanelGraph(panelGroup.Value, panel.Value) });
        var buttonAnimator = handle.Value.Owner.AddComponent(new UiAnimator { Graph = HandleGraph(handle.Value) });
        // The guide and its animator need each other: the graph's events call methods on the
        // guide, and the guide holds the animator. The guide is therefore created first and given
        // its animator on the next line.
        var guide = guideLabel.Value.Owner.AddComponent(new M02_01VoiceChatGuide());
        guide._animator = guideLabel.Value.Owner.AddComponent(new UiAnimator { Graph = GuideGraph(guideLabel.Value, guide) });

        // The lists are positional. Calling Build on each slot here also adds that slot's
        // components, so it must happen only once. "Pulse" has to match the Id of the tween made
        // in SlotRefs.Build. The scale targets are the icons' parents, the 64-unit boxes, so a
        // badge scales along with its icon.
        var view = new M02_01View
        {
            _buttonHome = tabs[0].Value,
            _buttonStory = tabs[1].Value,
            _buttonVoiceChat = tabs[2].Value,
            _buttonFriend = tabs[3].Value,
            _buttonTextChat = tabs[4].Value,
            _gameObjectFriendBadge = friendBadge.Value.Owner,
            _gameObjectTextChatBadge = chatBadge.Value.Owner,
            _gameObjectVoiceChat = panel.Value.Owner,
            _playerIcons = [.. slots.Select(s => s.Build())],
            _buttonVCItems = [vcButtons[0].Value, vcButtons[1].Value, vcButtons[2].Value],
            _spriteOverlayImage = VoiceStateMarks.For(store),
            _nameOvelayAnimation = ["", "", "Pulse", "", "Pulse", "Pulse"],
            // Off, on, not allowed (the button is disabled then, so it dims).
            _spriteMuteVCOnOffProhibited =
            [
                Icons.Sprite(store, IconKind.MicrophoneOff),
                Icons.Sprite(store, IconKind.Microphone),
                Icons.Sprite(store, IconKind.MicrophoneOff),
            ],
            _animatorOpenVCButton = buttonAnimator,
            _voiceChatGuide = guide,
            _objectHeightBase = [bar.Value],
            _objectIconScaleTarget = [.. icons.Select(i => i.Value.Owner.Parent!.GetComponent<UiRect>()!)],
        };
        _ = panelAnimator;
        // Attached only after the initializer has set the fields, so the view never sits on the
        // root half wired.
        root.AddComponent(view);
    }

    /// <summary>
    /// Makes one of the panel's action buttons, 110 wide. The Button component sits on the whole
    /// column, so a press on the caption counts as well as one on the icon.
    /// </summary>
    private static UiNode VcButton(UiTheme theme, string textId, IconKind icon, UiRef<Button> button, string name) =>
        Gui.Column(spacing: 6,
                Gui.Icon(icon).Tint(theme.Primary).Size(64, 64).Name("Icon"),
                Gui.Caption(FrameLook.Text(textId)).Center().NoWrap())
            .Align(Alignment.Center).StretchAcross(false).Width(110).BlockPointers()
            .Name(name).With<Button>().Ref(button);

    // A member slot: the picture with its status ring, the state mark over it, the speaking ring around it and the
    // name under it; an empty seat in its place while nobody holds the slot.
    private static UiNode Slot(UiTheme theme, SlotRefs refs, int index) =>
        Gui.Column(spacing: 2,
                Gui.Panel(
                        EmptySeat.Node(invites: true).Fill(new Thickness(8)).Ref(refs.Empty),
                        Gui.Image(s => ShapeTextures.Ring(s, 128, 10)).Tint(theme.Accent).Fill().Ref(refs.Speaking).Name("Speaking"),
                        Gui.Panel(
                                Gui.Image(s => ShapeTextures.Ring(s, 128, 12)).Fill().Name("Ring"),
                                Gui.Picture(null).Rounded(40).Fill(new Thickness(12)).Name("Photo"),
                                Gui.Image(s => ShapeTextures.Disc(s)).Tint(new Color32(30, 42, 74, 150)).Fill(new Thickness(12)).Hidden().Name("BlockedMark"),
                                Gui.Image(s => ShapeTextures.Ring(s, 128, 16)).Tint(theme.Accent).Filled(FillMethod.Radial, 0.3f).Place(Alignment.Center, 40, 40)
                                    .Hidden().Name("Spinner"))
                            .Fill(new Thickness(8)).Ref(refs.Picture).Name("Picture"),
                        Gui.Image(s => ShapeTextures.Ring(s, 128, 6)).Fill(new Thickness(8)).Ref(refs.Overlay).Name("Overlay"))
                    .Size(SlotSize, SlotSize).Name("Seat"),
                Gui.Label("").FontSize(24).BestFit(16).Bold().Center().NoWrap().Ellipsis().Plain().Color(theme.Text).Size(SlotSize, 30).Ref(refs.Name).Name("Name"))
            .Align(Alignment.Center).StretchAcross(false)
            .Ref(refs.Root)
            .Name("Member" + index);

    /// <summary>
    /// Gives a tab two colour tweens on its icon, told apart by Id. The Unselected colour is the
    /// tint the icons are built with, so a tab that has played neither already looks unselected.
    /// </summary>
    private static void Highlight(SceneObject tab, SceneObject icon, UiTheme theme)
    {
        // The controller and its tweens live on the tab object, while the icon is what they
        // recolour.
        var controller = tab.AddComponent(new DOTweenController { Target = icon });
        foreach (var (id, color) in new[] { ("Selected", theme.Accent), ("Unselected", theme.Primary) })
            controller.Tweens.Add(tab.AddComponent(new TweenAnimation
            {
                Id = id,
                Kind = TweenAnimationKind.Color,
                TargetObject = icon,
                EndColor = color,
                Duration = 0.2f,
                Ease = Ease.OutCubic,
            }));
    }

    /// <summary>
    /// The zero-length Closed clip is the entry state and sets alpha to 0, so the panel starts
    /// invisible. Opening takes alpha from 0 to 1 and the vertical scale from 0.8 to 1 in 0.3 s;
    /// closing runs the same values backwards, so each clip begins where the other ends. The graph
    /// has no transitions: the open and close states go by the view's constants.
    /// </summary>
    private static AnimatorGraph PanelGraph(CanvasGroup group, UiRect panel) => new AnimatorGraph()
        .State("Closed", new AnimationClip(0).Track(a => group.Alpha = a, new Key<float>(0, 0)))
        .State(M02_01View.AnimPanelOpen, new AnimationClip(OpenTime)
            .Track(a => group.Alpha = a, new Key<float>(0, 0, Ease.OutCubic), new Key<float>(OpenTime, 1))
            .Track(s => panel.Scale = s, new Key<Vector2>(0, new Vector2(1, 0.8f), Ease.OutCubic), new Key<Vector2>(OpenTime, Vector2.One)))
        .State(M02_01View.AnimPanelClose, new AnimationClip(OpenTime)
            .Track(a => group.Alpha = a, new Key<float>(0, 1, Ease.InCubic), new Key<float>(OpenTime, 0))
            .Track(s => panel.Scale = s, new Key<Vector2>(0, Vector2.One, Ease.InCubic), new Key<Vector2>(OpenTime, new Vector2(1, 0.8f))))
        .Entry("Closed");

    /// <summary>
    /// Idle has no track, so the handle keeps its built scale until a clip plays. Opening widens it
    /// from 0.6 to 1, and OutBack carries it slightly past 1 before it settles; closing narrows it
    /// back to 0.6.
    /// </summary>
    private static AnimatorGraph HandleGraph(UiRect handle) => new AnimatorGraph()
        .State("Idle", new AnimationClip(0))
        .State(M02_01View.AnimButtonOpen, new AnimationClip(OpenTime)
            .Track(s => handle.Scale = s, new Key<Vector2>(0, new Vector2(0.6f, 1), Ease.OutBack), new Key<Vector2>(OpenTime, Vector2.One)))
        .State(M02_01View.AnimButtonClose, new AnimationClip(OpenTime)
            .Track(s => handle.Scale = s, new Key<Vector2>(0, Vector2.One), new Key<Vector2>(OpenTime, new Vector2(0.6f, 1))))
        .Entry("Idle");

    // "state" 1 plays the hint's pulse and waits; 3 shows it complete and goes back to none.
    private static AnimatorGraph GuideGraph(Label label, M02_01VoiceChatGuide guide)
    {
        // The transitions read this parameter as 0 none, 1 progress, 2 wait, 3 completed. A value
        // without a transition from the current state changes nothing: 3 has no effect in None,
        // nor 1 in Wait.
        const string state = M02_01VoiceChatGuide.AnimatorParam.StateHash;
        // Read once, when the graph is built; the tracks then vary only the alpha of this colour.
        var ink = UiTheme.Current.TextMuted;
        // The alphas join up: Progress ends at 1, Wait loops from 1 to 0.5 and back to 1 in 1.6 s
        // without a visible seam, and Completed fades from 1 to 0. The two events sit on the last
        // moment of their clips, so the guide is called when the fade has finished.
        return new AnimatorGraph()
            .State("None", new AnimationClip(0).Track(a => label.Color = M02_01UserImage.SetColorAlpha(ink, a), new Key<float>(0, 0)))
            .State("Progress", new AnimationClip(0.8f)
                .Track(a => label.Color = M02_01UserImage.SetColorAlpha(ink, a), new Key<float>(0, 0), new Key<float>(0.8f, 1))
                .Event(0.8f, guide.SetStateProgressToWait))
            .State("Wait", new AnimationClip(1.6f, loop: true)
                .Track(a => label.Color = M02_01UserImage.SetColorAlpha(ink, a), new Key<float>(0, 1), new Key<float>(0.8f, 0.5f), new Key<float>(1.6f, 1)))
            .State("Completed", new AnimationClip(0.6f)
                .Track(a => label.Color = M02_01UserImage.SetColorAlpha(ink, a), new Key<float>(0, 1), new Key<float>(0.6f, 0))
                .Event(0.6f, guide.CompletedAnimationEnd))
            .Int(state)
            .Entry("None")
            .Transition("None", "Progress", Condition.Equal(state, 1))
            .Transition("Completed", "Progress", Condition.Equal(state, 1))
            .Transition("Progress", "Wait", Condition.Equal(state, 2))
            .Transition("Progress", "Completed", Condition.Equal(state, 3))
            .Transition("Wait", "Completed", Condition.Equal(state, 3))
            .Transition("Progress", "None", Condition.Equal(state, 0))
            .Transition("Wait", "None", Condition.Equal(state, 0))
            .Transition("Completed", "None", Condition.Equal(state, 0));
    }

    /// <summary>
    /// Holders for the parts of one member slot, plus the step that turns the built parts into a
    /// working widget.
    /// </summary>
    private sealed class SlotRefs
    {
        /// <summary>
        /// The slot's whole column; the finished M02_01UserImage is attached to its object.
        /// </summary>
        public UiRef<UiRect> Root { get; } = new();

        public UiRef<UiRect> Empty { get; } = new();

        public UiRef<Image> Speaking { get; } = new();

        /// <summary>
        /// Its object must have direct children named "Photo" and "Ring", which FrameLook.UserImage
        /// looks up by name.
        /// </summary>
        public UiRef<UiRect> Picture { get; } = new();

        public UiRef<Image> Overlay { get; } = new();

        public UiRef<Label> Name { get; } = new();

        /// <summary>
        /// Call it after the panel's canvas is built, as it reads the holders, and once per slot,
        /// as each call adds a new set of components.
        /// </summary>
        public M02_01UserImage Build()
        {
            var picture = Picture.Value.Owner;
            // A missing "Photo" or "Ring" child would throw here; "BlockedMark" and "Spinner" may
            // be absent.
            var image = FrameLook.UserImage(picture);
            var overlay = Overlay.Value.Owner;
            var overlayButton = overlay.AddComponent<Button>();
            // A short pop of the state mark, from 0.9 to full size in 0.3 s. The view refers to it
            // by the Id "Pulse", so the two strings must change together.
            var pulse = overlay.AddComponent(new DOTweenController { Target = overlay });
            pulse.Tweens.Add(overlay.AddComponent(new TweenAnimation
            {
                Id = "Pulse",
                Kind = TweenAnimationKind.Scale,
                TargetObject = overlay,
                FromVector = new Vector2(0.9f),
                EndVector = Vector2.One,
                Duration = 0.3f,
                Ease = Ease.OutBack,
            }));
            // The speaking ring gets a button of its own besides the overlay's, and the widget
            // receives both.
            var speaking = Speaking.Value.Owner.AddComponent<Button>();
            return Root.Value.Owner.AddComponent(new M02_01UserImage
            {
                _buttonOverlay = overlayButton,
                _buttonSpeaking = speaking,
                _playerIconView = image,
                _textName = Name.Value,
                _gameObjectEmpty = Empty.Value.Owner,
            });
        }
    }
}
