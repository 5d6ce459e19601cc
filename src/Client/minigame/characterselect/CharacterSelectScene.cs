using Kivo.Avatar;
using Kivo.Engine.Animation;
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scenes;
using Kivo.Engine.Tweening;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Platform.Ui;
using Kivo.Room.UI;
using Kivo.Scenario.Views;

namespace Kivo.MiniGame.CharacterSelect;

/// <summary>
/// The character selection's screen: the avatar stage, the guide banner, the character's description, the row of
/// four character cards and the digest's tutorial, each panel fading in and out through its animator.
/// </summary>
public static class CharacterSelectScene
{
    public const string Name = "characterselect";

    /// <summary>The makeover: the same screen, driven by the makeover's controller.</summary>
    public const string MakeoverName = "charactermakeover";
    private const float PanelTime = 0.3f;

    // The story's Auto, Skip and Log stay usable above the dress-up, and the players' strip with its round buttons
    // below them: the step tabs go under the first, the ruby counter under the second.
    private const float BelowStoryButtons = 150;
    private const float BelowPlayerStrip = Kivo.Room.UI.InGameControls.Top + Kivo.Room.UI.InGameControls.SlotSize + 24;

    public static void Register(SceneDirector scenes)
    {
        scenes.Register(Name, Build<CharacterSelectController>);
        scenes.Register(MakeoverName, Build<CharacterMakeoverController>);
    }

    private static void Build<T>(Scene scene) where T : CharacterSelectController, new()
    {
        var root = scene.CreateObject("CharacterSelect");
        CharacterSelectController game = root.AddComponent<T>();
        var information = new UiRef<Label>();
        Gui.Canvas(MiniGameLook.SortOrder,
                Gui.Box(StoryLook.Shade with { A = 200 }).Fill().Name("Backdrop").Then(o => game.mBackdrop = o),
                Panel(Gui.Panel(Gui.Panel().Fill().Name("AvatarHolder").Then(o => game.mAvatarHolder = o))
                        .Place(Alignment.Top, 1000, 1100, 0, 160).Name("AvatarStage"), a => game.mCharacterSelectAvatarAnimator = a),
                Panel(Gui.Panel(Gui.Title("Choose your character").FontSize(60).Center().Color(StoryLook.Gold).Fill())
                        .Background(StoryLook.Panel, 28).Place(Alignment.Center, 900, 180, 0, -200).Name("SelectGuide"), a => game.mCharacterSelectGuideAnimator = a, shown: false),
                Panel(Gui.Panel(Gui.Label("Tap a character to see it, then OK to claim it.").FontSize(34).Center().Color(StoryLook.InkMuted).Fill())
                        .Place(Alignment.Top, 960, 80, 0, BelowStoryButtons).Name("Guidance"), a => game.mCharacterSelectGuidanceAnimator = a, shown: false),
                Panel(Gui.Panel(Gui.Label("").FontSize(34).Color(StoryLook.Ink).Fill(new Thickness(28, 18)).Name("Information").Ref(information))
                        .Background(StoryLook.Dark, 24).Outline(StoryLook.PanelEdge, 2).Place(Alignment.Bottom, 960, 170, 0, -490).Name("InformationPanel"), a => game.mCharacterInfomationAnimator = a, shown: false),
                Panel(OnTray(460, CardRow("Character", 230, 300, game.mCharacterSelectBtns.Add).Place(Alignment.Bottom, 980, 300, 0, -140).Name("CharacterItems")),
                        a => game.mCharacterItemsAnimator = a, shown: false),
                Panel(Gui.Panel(Gui.Title("Dress your character").FontSize(60).Center().Color(StoryLook.Gold).Fill())
                        .Background(StoryLook.Panel, 28).Place(Alignment.Center, 900, 180, 0, -200).Name("CustomizeGuide"), a => game.mCharacterCustomizeGuideAnimator = a, shown: false),
                PhaseBar(game),
                PartPanel("Skin", game.mCustomizeSkinBtns, a => game.mCustomSelectItemsSkinAnimator = a),
                PartPanel("Hair", game.mCustomizeHairBtns, a => game.mCustomSelectItemsHairAnimator = a),
                PartPanel("Eye", game.mCustomizeEyeBtns, a => game.mCustomSelectItemsEyeAnimator = a),
                PartPanel("Clothes", game.mCustomizeClothesBtns, a => game.mCustomSelectItemsClothesAnimator = a),
                PremiumEffect(game),
                RubyStatus(game),
                ConfirmDialog("Is this look all right?", d => game.mCustomizeConfirmDialog = d, _ => { }),
                ConfirmDialog("", d => game.mCustomizeConfirmBuyDialog = d, l => game.mCustomizeConfirmBuyText = l, "ConfirmBuyDialog"),
                NamePanel(game),
                Tutorial(game),
                Gui.Label("Tap to go on").FontSize(36).Center().Color(StoryLook.Gold).Place(Alignment.Bottom, 900, 80, 0, -40).Hidden().Name("TapGuide").Then(o => game.mTapGuide = o),
                MiniGameLook.Blocker().Then(o => game.mBlocker = o))
            .Name("CharacterSelectCanvas")
            .Then(_ => game.mCharacterInfomationText = information.Value)
            .Build(root);
    }

    private static readonly SkinParts[] s_parts = [SkinParts.Body, SkinParts.Hair, SkinParts.Eye, SkinParts.Clothes];

    /// <summary>The four parts in a row, the current one lit ("On"), arrows between them.</summary>
    private static UiNode PhaseBar(CharacterSelectController game)
    {
        var items = new List<CharacterSelectPhaseItem>();
        var arrows = new List<SceneObject?>();
        var nodes = new List<UiNode>();
        for (var i = 0; i < s_parts.Length; i++)
        {
            var background = new UiRef<Image>();
            nodes.Add(Gui.Button(CharacterSelectPhaseItem.NameOf(s_parts[i])).Secondary().Compact().Size(200, 72).Name("Phase" + i)
                .With<CharacterSelectPhaseItem>(items.Add)
                .Then(o =>
                {
                    var label = o.GetComponentInChildren<Label>();
                    o.GetComponent<CharacterSelectPhaseItem>()!.mLabel = label;
                    game.mCustomPhaseBtns.Add(o.GetComponent<Button>()!);
                    var image = o.GetComponent<Image>();
                    var animator = o.AddComponent<UiAnimator>();
                    animator.Graph = PhaseGraph(image, label);
                }));
            if (i < s_parts.Length - 1)
                nodes.Add(Gui.Label("›").FontSize(44).Center().Color(StoryLook.Gold).Size(36, 72).Name("Arrow" + i).Then(o => arrows.Add(o)));
        }

        return Panel(Gui.Row(8, [.. nodes]).Align(Alignment.Center).Place(Alignment.Top, 1000, 80, 0, BelowStoryButtons).Name("PhaseBar")
            .With<CharacterSelectPhaseController>(c => game.mPhaseController = c)
            .Then(_ =>
            {
                game.mPhaseController!.mPhaseItems = [.. items];
                game.mPhaseController.mArrows = [.. arrows];
            }), a => game.mCustomPhaseItemsAnimator = a, shown: false);
    }

    /// <summary>A phase button's light: "Default" off, "On" lit while its bool says so.</summary>
    private static AnimatorGraph PhaseGraph(Image? image, Label? label)
    {
        // Unlit tabs sit on the dark in-game chrome, so their text is light; the lit one is gold with dark text.
        void Light(float a)
        {
            if (image is not null)
                image.Color = Lerp.Color(StoryLook.Panel, StoryLook.Gold, a);
            if (label is not null)
                label.Color = Lerp.Color(StoryLook.Ink, StoryLook.OptionText, a);
        }

        return new AnimatorGraph()
            .State("Default", new AnimationClip(0).Track(Light, new Key<float>(0, 0)))
            .State("On", new AnimationClip(PanelTime).Track(Light, new Key<float>(0, 0), new Key<float>(PanelTime, 1)))
            .Trigger("Default")
            .Bool("On")
            .Transition("Default", "On", Condition.Set("On"))
            .Transition("On", "Default", Condition.NotSet("On"))
            .Transition(null, "Default", Condition.Set("Default"));
    }

    /// <summary>A part's panel: four choice cards over the bottom of the screen.</summary>
    private static UiNode PartPanel(string part, List<CharacterSelectItemBtn> buttons, Action<UiAnimator> animator) =>
        Panel(OnTray(420, CardRow(part, 220, 240, buttons.Add).Place(Alignment.Bottom, 960, 240, 0, -150).Name(part + "Items")), animator, shown: false);

    /// <summary>
    /// Four cards in a row, centred: a story for fewer players hides the cards it has no character or look for, and
    /// the ones left stay in the middle.
    /// </summary>
    private static StackNode CardRow(string name, float width, float height, Action<CharacterSelectItemBtn> add) =>
        Gui.Row(16, [.. Enumerable.Range(0, 4).Select(i => CharacterSelectItemLook.Item(name + i, width, height, add))]).Align(Alignment.Center);

    /// <summary>
    /// An opaque sheet across the bottom under a row of cards: the story's message box stays where it is beneath the
    /// game, and its text must not show between and under the cards.
    /// </summary>
    private static PanelNode OnTray(float height, UiNode content) =>
        Gui.Panel(
                Gui.Box(StoryLook.Dark).Rounded(40).Outline(StoryLook.PanelEdge, 2)
                    .Place(Alignment.Bottom, 1080 + 8, height + 40, 0, 40).Name("Tray"),
                content)
            .Fill();

    /// <summary>The naming: the character's name in a field, and OK.</summary>
    private static UiNode NamePanel(CharacterSelectController game)
    {
        var field = new UiRef<TextInput>();
        var ok = new UiRef<Button>();
        var limit = new UiRef<Label>();
        return Panel(OnTray(590, Gui.Panel(
                    Gui.Column(24, new Thickness(36),
                        Gui.Heading("Name your character").Color(StoryLook.Ink).Name("NameTitle"),
                        Gui.Column(8,
                            Gui.Input("Name").Height(96).Name("NameField").Ref(field),
                            Gui.Label("").FontSize(28).Color(StoryLook.Ink).Name("NameLimit").Ref(limit)),
                        Gui.Button("OK").Accent().Height(96).Name("NameOk").Ref(ok)))
                .Place(Alignment.Bottom, 900, 410, 0, -140).Name("NameInput")
                .Then(_ => (game.mNameInputField, game.mNameInputConfirmBtn, game.mNameLimitText) = (field.Value, ok.Value, limit.Value))),
            a => game.mNameInputAnimator = a, shown: false);
    }

    /// <summary>The highlight of a paid part's choice: a ruby banner over the part cards.</summary>
    private static UiNode PremiumEffect(CharacterSelectController game) =>
        Panel(Gui.Row(12, new Thickness(20, 0),
                    FrameLook.CurrencyIcon(FrameLook.RubyColor, "R", 48),
                    Gui.Label("Premium part").FontSize(34).Bold().Color(StoryLook.Ink).NoWrap().Center().Grow().Name("PremiumLabel"))
                .Background(StoryLook.Panel, 32).Outline(StoryLook.Ruby, 4)
                .Place(Alignment.Bottom, 380, 72, 0, -410).Name("PremiumEffect"), a => game.mPremiumEffectAnimator = a, shown: false);

    // The counter's "after purchase" and "not enough" must read at a glance, as a caption does elsewhere.
    private static float StatusCaptionSize => UiTheme.Current.CaptionSize;

    /// <summary>The ruby counter: the balance gliding to what the chosen paid parts leave, plain, in the cart or short.</summary>
    private static UiNode RubyStatus(CharacterSelectController game)
    {
        var value = new UiRef<Label>();
        SceneObject? normal = null, cart = null, minus = null;
        return Panel(Gui.Panel(
                    Gui.Box(StoryLook.Panel).Rounded(40).Outline(StoryLook.PanelEdge, 2).Fill().Name("Normal").Then(o => normal = o),
                    Gui.Panel(Gui.Label("after purchase").FontSize(StatusCaptionSize).Color(StoryLook.Ruby).Center().Place(Alignment.Bottom, 260, 36, 16, -8))
                        .Background(StoryLook.Panel, 40).Outline(StoryLook.Ruby, 4).Fill().Name("Cart").Then(o => cart = o),
                    Gui.Panel(Gui.Label("not enough").FontSize(StatusCaptionSize).Bold().Color(Color32.White).Center().Place(Alignment.Bottom, 260, 36, 16, -8))
                        .Background(StoryLook.Ruby, 40).Fill().Name("Minus").Then(o => minus = o),
                    Gui.Row(12, new Thickness(14, 0, 24, 34),
                        FrameLook.CurrencyIcon(FrameLook.RubyColor, "R", 56),
                        Gui.Label("0").FontSize(40).Bold().Color(StoryLook.Ink).Align(Alignment.Left).NoWrap().Grow().Name("RubyValue").Ref(value)).Fill())
                .Place(Alignment.TopRight, 300, 124, -StoryLook.Margin, BelowPlayerStrip).Name("RubyStatus")
                .With<CharacterSelectRubyStatus>(r => game.mRubyStatus = r)
                .Then(_ =>
                {
                    var status = game.mRubyStatus!;
                    (status.mNormal, status.mCart, status.mMinus) = (normal, cart, minus);
                    status.mValueTextList = [value.Value];
                    status.SetValueText(0);
                }), a => game.mRubyStatusAnimator = a, shown: false);
    }

    /// <summary>A yes-or-no dialog of the dress-up: the plain confirmation, or the paid one whose question names the price.</summary>
    private static UiNode ConfirmDialog(string question, Action<CharacterSelectConfirmDialog> built, Action<Label> questionBuilt, string name = "ConfirmDialog")
    {
        var yes = new UiRef<Button>();
        var no = new UiRef<Button>();
        var text = new UiRef<Label>();
        // The question is about the look, so the avatar stays clear and lit: the answer sits on the bottom sheet
        // where the part cards stood, and the shade over the rest only catches stray taps.
        return Gui.Panel(
                Gui.Box(StoryLook.Shade with { A = 40 }).Fill().Name("DialogShade"),
                OnTray(460, Gui.Panel(
                        Gui.Column(28, new Thickness(40),
                            Gui.Heading(question).Center().Color(StoryLook.Ink).Name("Question").Ref(text),
                            // The pair sits in the middle at the app's button height, not stretched over the card.
                            Gui.Row(24,
                                    Gui.Button("No").Secondary().Size(300, UiTheme.Current.ControlHeight).Name("No").Ref(no),
                                    Gui.Button("Yes").Accent().Size(300, UiTheme.Current.ControlHeight).Name("Yes").Ref(yes))
                                .Align(Alignment.Center).StretchAcross(false).Height(UiTheme.Current.ControlHeight).Name("Answers")))
                    .Place(Alignment.Bottom, 760, 320, 0, -70).Name("DialogCard")))
            .Fill().Name(name)
            .With<CanvasGroup>()
            .With<CharacterSelectConfirmDialog>()
            .Then(o =>
            {
                var dialog = o.GetComponent<CharacterSelectConfirmDialog>()!;
                (dialog.mBtnYes, dialog.mBtnNo) = (yes.Value, no.Value);
                dialog.mAnimator = Animate(o, PanelGraph(o.GetComponent<CanvasGroup>()!));
                o.SetActive(false);
                questionBuilt(text.Value);
                built(dialog);
            });
    }

    /// <summary>
    /// The digest's two cuts: "Cut1In", then "Cut2In" at step 1, then "Out" at step 2; a tap button over them. Each cut
    /// lights the player icon its text is about and shows that text alone, on a card as tall as it, under the icons.
    /// </summary>
    private static UiNode Tutorial(CharacterSelectController game)
    {
        var texts = new[] { new UiRef<Label>(), new UiRef<Label>() };
        var cuts = new[] { new UiRef<CanvasGroup>(), new UiRef<CanvasGroup>() };
        var card = new UiRef<CanvasGroup>();
        var tap = new UiRef<Button>();
        return Gui.Panel(
                // Clear: each cut dims the screen itself, all but the icon it is about.
                Gui.Box(Color32.Transparent).Fill().Name("TutorialBackground")
                    .With<CanvasGroup>().Then(o => game.mTutorialBGAnimator = Animate(o, PanelGraph(o.GetComponent<CanvasGroup>()!))),
                Gui.Panel(Cut(1, texts[0], cuts[0]), Cut(2, texts[1], cuts[1]))
                    .Fill().Name("TutorialCard").With<CanvasGroup>().Ref(card),
                Gui.Button("").Ghost().Fill().Name("TutorialTap").Ref(tap))
            .Fill().Name("Tutorial")
            .Then(o =>
            {
                game.mTutorialTexts = [texts[0].Value, texts[1].Value];
                game.mTutorialAnimator = Animate(card.Value.Owner, TutorialGraph(card.Value, cuts[0].Value, cuts[1].Value));
                game.mTutorialTapBtn = tap.Value;
                // The tap catcher covers the whole screen, so it is there only while the digest's tutorial runs.
                tap.Value.Owner.SetActive(false);
                game.mTutorialAnimator.Owner.SetActive(false);
                game.mTutorialBGAnimator!.Owner.SetActive(false);
            });
    }

    private const float IconHighlightMargin = 14;
    private const float IconNameHeight = 40;

    /// <summary>Cut <paramref name="number"/>: the screen dimmed but player icon <paramref name="number"/> (and its name), a ring round the icon, and the cut's text under the icons.</summary>
    private static UiNode Cut(int number, UiRef<Label> text, UiRef<CanvasGroup> group)
    {
        var slot = number - 1;
        var left = StoryLook.Margin + (slot * (InGameControls.SlotSize + 18)) - IconHighlightMargin;
        var top = InGameControls.Top - IconHighlightMargin;
        var side = InGameControls.SlotSize + (2 * IconHighlightMargin);
        return Gui.Panel(
                // As deep as the selection's own shade, which steps aside while the cuts run.
                MiniGameLook.Spotlight(new RectF(left, top, side, side + IconNameHeight), StoryLook.Shade with { A = 200 }, radius: 28, frame: false),
                Gui.Image(s => ShapeTextures.Ring(s, 128, 8)).Tint(StoryLook.Gold)
                    .Place(Alignment.TopLeft, side, side, left, top).Name("IconRing"),
                Gui.Column(20, new Thickness(36),
                        Gui.Label("").FontSize(36).Color(StoryLook.Ink).Name("TutorialText" + number).Ref(text))
                    .Fit().Background(StoryLook.Card, 28)
                    .Place(Alignment.Top, 900, 200, 0, InGameControls.Top + InGameControls.SlotSize + IconNameHeight + 60).Name("TutorialTextCard"))
            .Fill().Name("TutorialCut" + number).With<CanvasGroup>(g => g.Alpha = 0).Ref(group);
    }

    /// <summary>A panel that fades in ("In", then "Wait") when shown and out ("Out") on the trigger "Out".</summary>
    private static T Panel<T>(UiNode<T> node, Action<UiAnimator> animator, bool shown = true) where T : UiNode<T> =>
        node.With<CanvasGroup>().Then(o =>
        {
            animator(Animate(o, PanelGraph(o.GetComponent<CanvasGroup>()!)));
            o.SetActive(shown);
        });

    private static UiAnimator Animate(SceneObject o, AnimatorGraph graph)
    {
        var animator = o.AddComponent<UiAnimator>();
        animator.Graph = graph;
        return animator;
    }

    public static AnimatorGraph PanelGraph(CanvasGroup group) => new AnimatorGraph()
        .State("In", Fade(group, 0, 1))
        .State("Wait", new AnimationClip(0).Track(a => group.Alpha = a, new Key<float>(0, 1)))
        .State("Out", Fade(group, 1, 0), tag: "Out")
        .Trigger("Out")
        .Transition("In", "Wait", 1f)
        .Transition("Wait", "Out", Condition.Set("Out"))
        .Transition("In", "Out", Condition.Set("Out"));

    /// <summary>The cuts' graph: each cut state shows its own cut alone.</summary>
    public static AnimatorGraph TutorialGraph(CanvasGroup group, CanvasGroup cut1, CanvasGroup cut2) => new AnimatorGraph()
        .State("Cut1In", Fade(group, 0, 1).Track(a => (cut1.Alpha, cut2.Alpha) = (a, 0), new Key<float>(0, 1)))
        .State("Cut2In", Fade(group, 0.4f, 1).Track(a => (cut1.Alpha, cut2.Alpha) = (0, a), new Key<float>(0, 1)))
        .State("Out", Fade(group, 1, 0), tag: "Out")
        .Int("Step")
        .Transition("Cut1In", "Cut2In", Condition.Equal("Step", 1))
        .Transition("Cut2In", "Out", Condition.Equal("Step", 2));

    private static AnimationClip Fade(CanvasGroup group, float from, float to, float time = PanelTime) =>
        new AnimationClip(time).Track(a => group.Alpha = a, new Key<float>(0, from, Ease.OutCubic), new Key<float>(time, to));
}
