/*
 * Builds the waiting room's UI tree and its chapter information card, and registers both builders
 * with a scene director by name. Build describes the whole tree in one expression whose nodes
 * deposit their widgets in a Refs object; once the tree is built, it copies those widgets into the
 * fields of an M07_02View and attaches the view to the root. Slot, Balance and StartButton supply
 * the repeated pieces of that tree. The information button gets an M07_02_03Opener, which loads
 * the card scene over the room when clicked.
 */
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Layout;
using Kivo.Engine.Ui.Widgets;
using Kivo.Scenario.Views;
using Orbisk.Utils;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>
/// The waiting room "M07_02" (dark, the story's visual across the top fading into it, its texts below, the balance box, four
/// member slots, one start button of thirteen and cancel) and its chapter information card "M07_02_03".
/// </summary>
public static class M07_02Scenes
{
    public const string Name = "M07_02";
    public const string ChapterInformation = "M07_02_03";
    /// <summary>
    /// Sizes both the member row and the per-slot arrays in Refs, so the two stay in step. A slot
    /// is SlotSize + 24 = 174 wide, so four with three gaps of 24 take 768 across; check that width
    /// before raising the count.
    /// </summary>
    public const int MemberSlots = 4;
    private const int Layer = 2;

    // Above the waiting room, which goes on under it.
    private const int InformationLayer = 3;
    /// <summary>
    /// Where the page divides: the picture area ends at this height and the text column starts at
    /// it, both measured from the top.
    /// </summary>
    private const float VisualHeight = 560;
    private const float SlotSize = 150;
    /// <summary>
    /// Shared by the balance boxes and the instruction caption beside them, which line up because
    /// their heights are equal.
    /// </summary>
    private const float BalanceHeight = 56;

    /// <summary>The visual's tint while no artwork is loaded.</summary>
    public static readonly Color32 DefaultVisualColor = Color32.FromHex("#3A3550");

    /// <summary>
    /// Can be called again for the same director: a name that is already registered is skipped, so
    /// whichever builder was registered first stays in place.
    /// </summary>
    public static void Register(SceneDirector scenes)
    {
        if (!scenes.IsRegistered(Name))
            scenes.Register(Name, Build);
        if (!scenes.IsRegistered(ChapterInformation))
            scenes.Register(ChapterInformation, BuildChapterInformation);
    }

    /// <summary>
    /// Works in two phases that must keep their order: the tree is built first, which fills the
    /// Refs, and then the view is assembled from them. Reading a Refs value before the tree is
    /// built would find no widget there.
    /// </summary>
    public static void Build(Scene scene)
    {
        var theme = UiTheme.Current;
        var r = new Refs();
        // Vertical anchors run from 0 at the top to 1 at the bottom. With a visual 560 high, the
        // fade covers 168 to 560 (from 0.3 of the height), and the title block covers 350 to 550
        // (offsets -210 and -10 from the lower edge). Those 200 units hold the title's 120, a gap
        // of 6 and the chapter row's 72.
        var root = Gui.Canvas(HubFrame.CanvasSortOrder(Layer),
                Gui.Panel(
                        Gui.Box(StoryLook.Shade).Fill(),
                        Gui.Panel(
                                Gui.Picture(null).Fill().Ref(r.Visual).Name("Visual"),
                                // The artwork fades into the dark page, so the white text reads over it.
                                Gui.Image(s => ShapeTextures.VerticalFade(s)).Tint(StoryLook.Shade).Anchors(new(0, 0.3f), new(1, 1)).Name("Shade"),
                                Gui.Column(spacing: 6, padding: new Thickness(48, 0),
                                        Gui.Heading("").Color(StoryLook.Ink).Ellipsis().Height(120).Ref(r.Title).Name("Title"),
                                        Gui.Row(spacing: 12,
                                                Gui.Label("").Bold().Color(StoryLook.Ink).NoWrap().Ref(r.Chapter).Name("Chapter"),
                                                Gui.Label("").Bold().Color(StoryLook.Ink).NoWrap().Ref(r.Numerator).Name("Numerator"),
                                                Gui.Label("").Color(StoryLook.InkMuted).NoWrap().Ref(r.Denominator).Name("Denominator"),
                                                Gui.Spacer(),
                                                Gui.Button(FrameLook.Text("UI_TEXT_7_2_3_4")).Secondary().Size(220, 72).Ref(r.Information).Name("Information"))
                                            .Align(Alignment.Center).StretchAcross(false).Height(72))
                                    .Anchors(new(0, 1), new(1, 1), new(0, -210), new(0, -10)))
                            .Anchors(new(0, 0), new(1, 0), new(0, 0), new(0, VisualHeight)).Name("Top"),
                        Gui.Column(spacing: theme.Spacing, padding: new Thickness(48, 24, 48, 32),
                                Gui.Row(spacing: 12,
                                        [Gui.Caption("").Color(StoryLook.InkMuted).Align(Alignment.Left).NoWrap().Width(260).Ref(r.PlayTime).Name("PlayTime"),
                                            .. r.Genres.Select((g, i) => StorySummaryScenes.GenreChip(theme, g, "Genre" + i))])
                                    .Align(Alignment.Left).StretchAcross(false).Height(48),
                                Gui.Panel(Gui.Caption("").Color(StoryLook.InkMuted).NoWrap().Fill().Ref(r.Week).Name("Week")).Height(40).Name("WeekLine"),
                                // The summary keeps its place whatever its length; a longer one is cut by its frame.
                                Gui.Panel(Gui.Body("").Color(StoryLook.Ink).Fill().Ref(r.Summary).Name("Summary")).Height(150).Name("SummaryFrame"),
                                Gui.Row(spacing: 24, [.. Enumerable.Range(0, MemberSlots).Select(i => Slot(theme, r, i))])
                                    .Align(Alignment.Center).StretchAcross(false).Height(SlotSize + 96).Name("Members"),
                                Gui.Row(spacing: theme.Spacing,
                                        Balance(FrameLook.TicketColor, "T", r.HaveTicket, "TicketBox"),
                                        Balance(FrameLook.RubyColor, "R", r.HaveRuby, "RubyBox"),
                                        // One line box with the balances', so its words sit on their numbers' line.
                                        Gui.Caption("").Color(StoryLook.InkMuted).Align(Alignment.Left).Ellipsis().Height(BalanceHeight).Grow().Ref(r.Instruction).Name("Instruction"))
                                    .Align(Alignment.Center).StretchAcross(false).Height(64),
                                Gui.Panel([.. Enum.GetValues<M07_02View.ButtonType>().Select(type => StartButton(theme, r, type))])
                                    .Height(theme.ControlHeight + 16).Name("StartButtons"),
                                Gui.Button(FrameLook.Text("UI_TEXT_7_2_12")).Ghost().TextColor(StoryLook.Ink).Ref(r.Cancel).Name("Cancel").With<EscapeKeyBindToButton>())
                            .Anchors(new(0, 0), new(1, 1), new(0, VisualHeight), new(0, 0)))
                    .Fill(HubFrame.ContentInset).Ref(r.Screen).Name("Screen"))
            .Name(Name)
            .Build(scene);
        // The arrays handed over here are read by position. Start buttons and cost labels are
        // indexed by the numeric value of ButtonType, while pictures, overlays and names share the
        // member slot's index. Types without a cost box never fill their Costs entry, so they pass
        // null, which the view tolerates.
        var view = new M07_02View
        {
            _buttonsStart = [.. r.Starts.Select(s => (Button?)s.Value)],
            _buttonCancel = r.Cancel.Value,
            _gameObjectUserImages = [.. r.Slots.Select(s => s.Value.Owner)],
            _gameObjectUserImageTransition = [.. r.Overlays.Select(o => (SceneObject?)o.Value.Owner)],
            _textUserNames = [.. r.Names.Select(n => (Label?)n.Value)],
            _canvases = [root.GetComponent<Canvas>()!],
            _imageScenarioVisual = r.Visual.Value,
            _defaultVisualImage = TextureStore.For(scene.Host).White,
            _defaultVisualColor = DefaultVisualColor,
            _textScenarioTitle = r.Title.Value,
            _textChapter = r.Chapter.Value,
            _textChapterNumerator = r.Numerator.Value,
            _textChapterDenominator = r.Denominator.Value,
            _textAssumPlayTime = r.PlayTime.Value,
            _textScenarioSummary = r.Summary.Value,
            _textGenres = [.. r.Genres.Select(g => g.Value)],
            _textWeek = r.Week.Value,
            _textOperationInstruction = r.Instruction.Value,
            _textConsumeTickets = [.. r.Costs.Select(c => c.HasValue ? c.Value : null)],
            _textHaveTicket = r.HaveTicket.Value,
            _textHaveRuby = r.HaveRuby.Value,
        };
        // The title starts without its height cap. The view's SetTextLayoutMaxHeight measures the
        // text once it is visible and turns this element on when the title needs more height than
        // the element allows.
        if (r.Title.Value.Owner.GetComponent<LayoutElement>() is { } element)
            element.Enabled = false;
        // The slide is attached to the screen panel inside the canvas, and its controller is
        // handed to the view.
        view._doTweenControllers = [PlaceholderScreen.AttachSlide(root, r.Screen.Value.Owner)];
        // The view joins the root after its fields are set, because its Construct reads the slot
        // and button arrays to make its subscriptions.
        root.AddComponent(view);
        // The opener sits on the information button's own object rather than in the view, so
        // opening the card needs no code in M07_02View.
        r.Information.Value.Owner.AddComponent(new M07_02_03Opener { Button = r.Information.Value });
    }

    /// <summary>
    /// Follows the same pattern as Build with a few local references in place of a Refs object: the
    /// card is built, its two buttons are passed to the view, and the view is attached to the
    /// dialog. Its canvas order comes from a higher layer than the waiting room's, which keeps the
    /// card in front.
    /// </summary>
    public static void BuildChapterInformation(Scene scene)
    {
        var (card, summary, close) = (new UiRef<UiRect>(), new UiRef<Button>(), new UiRef<Button>());
        var root = DialogFrame.Build(scene, ChapterInformation, HubFrame.CanvasSortOrder(InformationLayer),
                DialogFrame.Card(880, 480, new Thickness(48, 48),
                        Gui.Heading(FrameLook.Text("UI_TEXT_7_2_3_3")).Center().Name("Title"),
                        Gui.Button(FrameLook.Text("UI_TEXT_7_7_1")).Secondary().Ref(summary).Name("Summary"),
                        Gui.Button(FrameLook.Text("UI_TEXT_BUTTON_CLOSE")).Ghost().Ref(close).Name("Close").With<EscapeKeyBindToButton>())
                    .Ref(card));
        var view = new M07_02_03View { _buttonClose = close.Value, _buttonSummary = summary.Value };
        DialogFrame.Attach(root, card.Value.Owner, view);
    }

    // A member: the picture with its arrival overlay and ready mark, the name under it.
    private static UiNode Slot(UiTheme theme, Refs r, int i) =>
        Gui.Column(spacing: 6,
                Gui.Panel(
                        FrameLook.UserPicture((int)SlotSize, photoRadius: SlotSize / 2).Fill().Ref(r.Pictures[i]).Name("Picture"),
                        Gui.Panel(
                                Gui.Image(s => ShapeTextures.Disc(s)).Tint(new Color32(20, 16, 36, 150)).Fill(new Thickness(8)),
                                Gui.Image(s => ShapeTextures.Ring(s, 96, 12)).Tint(Color32.White).Place(Alignment.Center, 64, 64).Name("Spinner"))
                            .Fill().Ref(r.Overlays[i]).Name("Arriving"))
                    .Height(SlotSize),
                Gui.Panel(Gui.Label(FrameLook.Text("UI_TEXT_7_2_9")).FontSize(theme.CaptionSize).Bold().Color(theme.Accent).Center().NoWrap().Fill().Name("Ready"))
                    .Height(36).Name("ReadyLine"),
                Gui.Caption("").Color(StoryLook.InkMuted).Center().NoWrap().Ellipsis().Ref(r.Names[i]).Name("Name"))
            .Width(SlotSize + 24).Ref(r.Slots[i]).Name("Member" + i)
            .Then(slot =>
            {
                // A member who has arrived gets the picture's own colours back.
                var image = FrameLook.UserImage(r.Pictures[i].Value.Owner);
                image.DefaultMaterial = UiMaterial.Tint(Color32.White);
            });

    /// <summary>
    /// The view hides a balance in two ways: it switches the label itself, and it switches the
    /// label's parent, which is this row with its icon. Wrapping the label in another container
    /// would make the second switch miss the icon. The contents need 44 + 8 + 120 = 172 of the 190
    /// width.
    /// </summary>
    private static UiNode Balance(Color32 color, string initial, UiRef<Label> text, string name) =>
        Gui.Row(spacing: 8, FrameLook.CurrencyIcon(color, initial, 44),
                Gui.Label("").Bold().Color(StoryLook.Ink).Align(Alignment.Left).NoWrap().Width(120).Height(BalanceHeight).Ref(text).Name("Have"))
            .Align(Alignment.Center).StretchAcross(false).Width(190).Height(BalanceHeight).Name(name);

    // Every start button fills the same place; the view shows one. Paying ones carry their cost.
    private static UiNode StartButton(UiTheme theme, Refs r, M07_02View.ButtonType type)
    {
        // The enum's numeric value is the index into Starts and Costs, so the values of ButtonType
        // have to run from 0 without gaps.
        var i = (int)type;
        // Three types are paid in tickets and two in rubies; the rest get no cost box. Keep this
        // choice in step with IsCostFree in the view, which decides whether a press checks the
        // balance.
        var (isTicket, isRuby) = type switch
        {
            M07_02View.ButtonType.UseTicket or M07_02View.ButtonType.ContinueTicket or M07_02View.ButtonType.RestartTicket => (true, false),
            M07_02View.ButtonType.UseRuby or M07_02View.ButtonType.RestartRuby => (false, true),
            _ => (false, false),
        };
        // The text key is made from the enum's number, so the type with value 3 reads
        // UI_TEXT_7_2_10_3. Renumbering ButtonType therefore changes the captions as well as the
        // indexes.
        var label = FrameLook.Text("UI_TEXT_7_2_10_" + i);
        var button = type == M07_02View.ButtonType.Cancel ? Gui.Button(label).Secondary() : Gui.Button(label).Accent();
        var node = button.Fill().Ref(r.Starts[i]).Name(type.ToString());
        // Free types and Cancel end here, which leaves their Costs reference empty; Build checks
        // HasValue for that reason.
        if (!isTicket && !isRuby)
            return node;
        // The cost row is built as a child of the finished button, against its right edge from 180
        // to 24 units in. That strip is 156 wide and holds the icon's 44, a gap of 8 and the
        // label's 90, together 142.
        return node.Then(obj => Gui.Row(spacing: 8,
                FrameLook.CurrencyIcon(isTicket ? FrameLook.TicketColor : FrameLook.RubyColor, isTicket ? "T" : "R", 44),
                Gui.Label("").Bold().Color(theme.OnAccent).NoWrap().Width(90).Ref(r.Costs[i]).Name("Cost"))
            .Align(Alignment.Center).StretchAcross(false).Anchors(new(1, 0), new(1, 1), new(-180, 0), new(-24, 0)).Name("CostBox").Build(obj));
    }

    /// <summary>
    /// Carries widgets from the tree description to the view. Each entry starts empty and is filled
    /// when the node that names it in Ref is built, so one instance belongs to one build of the
    /// scene.
    /// </summary>
    private sealed class Refs
    {
        public UiRef<UiRect> Screen { get; } = new();
        public UiRef<RawImage> Visual { get; } = new();
        public UiRef<Label> Title { get; } = new();
        public UiRef<Label> Chapter { get; } = new();
        public UiRef<Label> Numerator { get; } = new();
        public UiRef<Label> Denominator { get; } = new();
        public UiRef<Label> PlayTime { get; } = new();
        public UiRef<Label> Week { get; } = new();
        public UiRef<Label> Summary { get; } = new();
        public UiRef<Label> Instruction { get; } = new();
        public UiRef<Label> HaveTicket { get; } = new();
        public UiRef<Label> HaveRuby { get; } = new();
        public UiRef<Button> Cancel { get; } = new();
        public UiRef<Button> Information { get; } = new();
        /// <summary>
        /// The length of this array sets how many genre chips the row gets, since Build makes one
        /// chip per entry.
        /// </summary>
        public UiRef<Label>[] Genres { get; } = [.. Enumerable.Range(0, 3).Select(_ => new UiRef<Label>())];
        public UiRef<UiRect>[] Slots { get; } = New<UiRect>(MemberSlots);
        public UiRef<UiRect>[] Pictures { get; } = New<UiRect>(MemberSlots);
        public UiRef<UiRect>[] Overlays { get; } = New<UiRect>(MemberSlots);
        public UiRef<Label>[] Names { get; } = New<Label>(MemberSlots);
        /// <summary>
        /// One entry per ButtonType, each of them filled, as Build creates a start button for each
        /// enum value.
        /// </summary>
        public UiRef<Button>[] Starts { get; } = New<Button>(Enum.GetValues<M07_02View.ButtonType>().Length);
        /// <summary>
        /// As long as Starts so that both take the same index, although only the ticket and ruby
        /// types fill their entry.
        /// </summary>
        public UiRef<Label>[] Costs { get; } = New<Label>(Enum.GetValues<M07_02View.ButtonType>().Length);

        /// <summary>
        /// Creates a separate reference for each position; sharing one instance would make the last
        /// built widget appear in all of them.
        /// </summary>
        private static UiRef<T>[] New<T>(int count) where T : class => [.. Enumerable.Range(0, count).Select(_ => new UiRef<T>())];
    }
}

/// <summary>The waiting room's information button: opens the chapter information over it.</summary>
public sealed class M07_02_03Opener : SceneComponent
{
    /// <summary>
    /// Set when the component is created. Without a button, Construct subscribes to nothing.
    /// </summary>
    public Button? Button { get; init; }

    /// <summary>
    /// Receives the model of the chapter information card, not the waiting room's, and uses it to
    /// load the card's scene group on each click. The subscription is registered with
    /// AddDisposable, so it is tied to this component's lifetime.
    /// </summary>
    public void Construct(M07_02_03Model model)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (Button is not null)
            AddDisposable(Button.Clicked.Subscribe(_ =>
                DetachedTask.Run(model.LoadSceneGroup(M07_02Scenes.ChapterInformation, history: true, reverse: false, playAnim: true, focus: false),
                    "Opening the chapter information")));
    }
}
