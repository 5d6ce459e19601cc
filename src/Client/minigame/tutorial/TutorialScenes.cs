/*
 * Builds the three tutorial scenes from code and wires their controls to the controllers. The
 * generic and personal tutorials share Panel, which makes the card, and PanelGraph, which makes
 * its animation from the "State" numbers their controllers use. Those controllers set "State", the
 * graph turns it into fades, and the end of the out fade reports back through the event parameter
 * they poll, so the numbers in a controller and its graph must change together. BuildInterface
 * makes its own canvas of three overlaid steps, with a graph driven by "Step" and "Solo".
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
using Kivo.MiniGame.GenericTutorial;
using Kivo.MiniGame.PersonalTutorial;
using Kivo.MiniGame.UITutorial;
using Kivo.Room.UI;
using Kivo.Scenario.Views;
using Kivo.UI.Game;
using Orbisk.Utils;

namespace Kivo.MiniGame;

/// <summary>
/// The tutorial scenes: the generic tutorial's pages, the personal tutorial's panel and the tour of the in-game
/// controls. The panels fade by their animator's "State"; the end of each out animation sets its event's parameter.
/// </summary>
public static class TutorialScenes
{
    public const string Generic = "generictutorial";
    public const string Personal = "personaltutorial";
    public const string Interface = "uitutorial";

    private const float FadeTime = 0.4f;

    public static void Register(SceneDirector scenes)
    {
        scenes.Register(Generic, BuildGeneric);
        scenes.Register(Personal, BuildPersonal);
        scenes.Register(Interface, BuildInterface);
    }

    /// <summary>The pages, by tutorial id; of two pages with one id the later is shown.</summary>
    public static List<GenericTutorialIDData> Pages(TextureStore store)
    {
        // Builds both text ids from one stem: "VOICE" gives UI_TEXT_MG_TUTORIAL_VOICE_TITLE and
        // UI_TEXT_MG_TUTORIAL_VOICE_MAIN.
        GenericTutorialIDData Page(string id, string text, TutorialPictures.Mark mark) => new()
        {
            ID = id,
            TitleTextID = "UI_TEXT_MG_TUTORIAL_" + text + "_TITLE",
            MainTextID = "UI_TEXT_MG_TUTORIAL_" + text + "_MAIN",
            SwapImage = Whole(TutorialPictures.Paint(store, mark)),
        };

        // Order matters: the controller takes the last match, so TUTORIAL_STORY_CHOICE shows the
        // fourth page with the CHOICE texts and the second is passed over. A replacement has to
        // stand below the page it replaces.
        return
        [
            Page("TUTORIAL_STORY_TAP", "TAP", TutorialPictures.Mark.Tap),
            Page("TUTORIAL_STORY_CHOICE", "CHOICE_OLD", TutorialPictures.Mark.Choice),
            Page("TUTORIAL_STORY_VOICE", "VOICE", TutorialPictures.Mark.Voice),
            Page("TUTORIAL_STORY_CHOICE", "CHOICE", TutorialPictures.Mark.Choice),
        ];
    }

    private static Sprite Whole(Texture texture) => new(texture, new RectF(0, 0, texture.Width, texture.Height));

    private static void BuildGeneric(Scene scene)
    {
        var root = scene.CreateObject("GenericTutorial");
        var game = root.AddComponent<GenericTutorialController>();
        var panel = Panel(root, "GenericTutorialCanvas", "Saving…");
        game.mTutorialPattern = Pages(TextureStore.For(root.Host));
        game.mAnimeEvent = panel.Event;
        game.mUIButton = panel.Close;
        game.mSwapImage = panel.Picture;
        game.mTxtTitle = panel.Title;
        game.mTxtMain = panel.Main;
        // "State": 0 shown, 1 closing, 2 out.
        game.mAnimator = MiniGameLook.Animate(panel.Group, PanelGraph(panel, shown: 0, closing: 1, outState: 2));
    }

    private static void BuildPersonal(Scene scene)
    {
        var root = scene.CreateObject("PersonalTutorial");
        var game = root.AddComponent<PersonalTutorialController>();
        var panel = Panel(root, "PersonalTutorialCanvas", "Waiting for the other players…");
        // The picture and texts stay blank here; the controller fills them once the file has
        // loaded, and "State" 0 keeps the panel hidden until then.
        game.mAnimeEvent = panel.Event;
        game.mUIButton = panel.Close;
        game.mSwapImage = panel.Picture;
        game.mTxtTitle = panel.Title;
        game.mTxtMain = panel.Main;
        // "State": 0 loading, 1 shown, 2 waiting for the others, 3 out.
        game.mAnimator = MiniGameLook.Animate(panel.Group, PanelGraph(panel, shown: 1, closing: 2, outState: 3));
    }

    private sealed record PanelParts(CanvasGroup Group, AnimeCommonEvent Event, Button Close, Image Picture, Label Title, Label Main, SceneObject Waiting);

    private static PanelParts Panel(SceneObject root, string name, string waitingText)
    {
        // Empty slots that the node tree fills during Build; their values may be read only after
        // that call.
        var group = new UiRef<CanvasGroup>();
        var title = new UiRef<Label>();
        var main = new UiRef<Label>();
        var picture = new UiRef<Image>();
        var close = new UiRef<Button>();
        SceneObject? waiting = null;
        Gui.Canvas(MiniGameLook.SortOrder,
                Gui.Panel(
                        MiniGameLook.Blocker(),
                        // As tall as its content, so no empty band is left under Close.
                        Gui.Column(28, new Thickness(48),
                                Gui.Title("").Center().Color(StoryLook.Gold).Name("Title").Ref(title),
                                Gui.Box(Color32.White).Size(TutorialPictures.Width * 1.6f, TutorialPictures.Height * 1.6f)
                                    .Name("Picture").Ref(picture),
                                Gui.Label("").Color(StoryLook.Ink).Name("Text").Ref(main),
                                Gui.Button("Close").Primary().Name("Close").With<EscapeKeyBindToButton>().Ref(close),
                                Gui.Label(waitingText).Center().Color(StoryLook.InkMuted).Name("Waiting")
                                    .Then(o => waiting = o))
                            .Fit().Background(StoryLook.Card, 36).Place(Alignment.Center, 900, 1200).Name("Card"))
                    .Background(StoryLook.Shade with { A = 170 }).Fill().Name("Base").With<CanvasGroup>(g => g.Alpha = 0).Ref(group))
            .Name(name)
            .Build(root);
        // Hidden until the Closing state shows it. Build has run the callback that sets the
        // variable, so it is not null here.
        waiting!.SetActive(false);
        var animeEvent = group.Value.Owner.AddComponent<AnimeCommonEvent>();
        return new PanelParts(group.Value, animeEvent, close.Value, picture.Value, title.Value, main.Value, waiting);
    }

    // Hidden until "State" is the shown value, then in, shown, closing (the waiting line on), out; the out's end
    // sets the event's parameter.
    private static AnimatorGraph PanelGraph(PanelParts panel, int shown, int closing, int outState)
    {
        // With shown 1, closing 2 and out 3, a personal panel stays Hidden at -1 and 0, fades in
        // at 1, rests in Shown, moves to Closing at 2 and to Out at 3. In leaves only when its
        // clip is over, so a close during the fade takes effect from Shown.
        var group = panel.Group;
        // Some transitions catch a "State" that changes faster than the graph moves. The pair from
        // Hidden accepts shown or anything above it, so a panel closed very early still fades in
        // first. Shown can go straight to Out, because "State" may already have passed closing
        // when the fade in ends; without that transition the Out event would not fire and the
        // controller would keep waiting in OUT.
        return new AnimatorGraph()
            .State("Hidden", new AnimationClip(0).Track(a => group.Alpha = a, new Key<float>(0, 0)))
            .State("In", new AnimationClip(FadeTime).Track(a => group.Alpha = a, new Key<float>(0, 0, Ease.OutCubic), new Key<float>(FadeTime, 1)))
            .State("Shown", new AnimationClip(0).Track(a => group.Alpha = a, new Key<float>(0, 1)))
            .State("Closing", new AnimationClip(0)
                .Track(a => group.Alpha = a, new Key<float>(0, 1))
                .Track(w =>
                {
                    // The track's one key gives w the value 1, so entering Closing disables Close
                    // and shows the waiting line.
                    panel.Close.Interactable = w < 0.5f;
                    panel.Waiting.SetActive(w >= 0.5f);
                }, new Key<float>(0, 1)))
            .State("Out", new AnimationClip(FadeTime)
                .Track(a => group.Alpha = a, new Key<float>(0, 1, Ease.InCubic), new Key<float>(FadeTime, 0))
                .Event(FadeTime, () => panel.Event.SetParam(1)))
            .Int("State", -1)
            .Transition("Hidden", "In", Condition.Equal("State", shown))
            .Transition("Hidden", "In", Condition.Greater("State", shown))
            .Transition("In", "Shown", 1f)
            .Transition("Shown", "Closing", Condition.Equal("State", closing))
            .Transition("Shown", "Out", Condition.Equal("State", outState))
            .Transition("Closing", "Out", Condition.Equal("State", outState));
    }

    private static void BuildInterface(Scene scene)
    {
        var root = scene.CreateObject("UITutorial");
        var game = root.AddComponent<UITutorialController>();
        var group = new UiRef<CanvasGroup>();
        var steps = new UiRef<CanvasGroup>[3];
        for (var i = 0; i < steps.Length; i++)
            steps[i] = new UiRef<CanvasGroup>();
        var next = new UiRef<Button>();
        // The steps lie on top of one another, each transparent at first, and share the one Next
        // button. The base group starts transparent too, and the first clip shows it.
        Gui.Canvas(MiniGameLook.SortOrder,
                Gui.Panel(
                        MiniGameLook.Blocker(),
                        Step("Step1", "The end button leaves the story.", RoundButton(3), steps[0]),
                        Step("Step2", "The icons show who is still reading.", PlayerStrip(), steps[1]),
                        Step("Step3", "The log button shows the lines read so far.", RoundButton(0), steps[2]),
                        // Under the text, clear of the story's message window and of the controls the steps light.
                        Gui.Button("Next").Accent().Name("Next").Place(Alignment.Top, 420, 120, 0, StepTextTop + StepTextHeight + 40).Ref(next))
                    // Each step dims the screen itself, all but the control it names.
                    .Fill().Name("Base").With<CanvasGroup>(g => g.Alpha = 0).Ref(group))
            .Name("UITutorialCanvas")
            .Build(root);
        game.mUIButton = next.Value;
        game.mAnimator = MiniGameLook.Animate(group.Value, InterfaceGraph(group.Value, [.. steps.Select(s => s.Value)]));
    }

    /// <summary>
    /// Added on all four sides of a control, so the lit rectangle starts 16 before it and is 32
    /// wider and taller.
    /// </summary>
    private const float HighlightMargin = 16;
    /// <summary>
    /// Starts 80 below the slots. The lit area round the player strip ends 40 + 16 = 56 below them,
    /// so 24 stay free above the text.
    /// </summary>
    private const float StepTextTop = InGameControls.Top + InGameControls.SlotSize + 80;
    private const float StepTextHeight = 200;

    /// <summary>A step: the screen dimmed but round the control it names (a canvas rectangle, top-left based), and its text below the controls.</summary>
    private static UiNode Step(string name, string text, RectF at, UiRef<CanvasGroup> group) =>
        Gui.Panel(
                MiniGameLook.Spotlight(
                    new RectF(at.X - HighlightMargin, at.Y - HighlightMargin, at.Width + (2 * HighlightMargin), at.Height + (2 * HighlightMargin)),
                    StoryLook.Shade with { A = 150 }, radius: 24),
                Gui.Label(text).FontSize(44).Center().Color(StoryLook.Ink).Place(Alignment.Top, 900, StepTextHeight, 0, StepTextTop).Name("Text"))
            .Fill().Name(name).With<CanvasGroup>(g => g.Alpha = 0).Ref(group);

    // Where the in-game controls put their round buttons (backlog, microphone, volume, end from the left) and the
    // players' strip, in the 1080-wide canvas.
    private static RectF RoundButton(int index)
    {
        const float gap = 14;
        var row = (4 * InGameControls.ButtonSize) + (3 * gap);
        // Counts back from the right margin: for index 3 the gaps and the three buttons before it
        // cancel out, leaving 1080 - Margin - ButtonSize, so the last button ends exactly on the
        // margin.
        var left = 1080 - StoryLook.Margin - row + (index * (InGameControls.ButtonSize + gap));
        var top = InGameControls.Top + ((InGameControls.SlotSize - InGameControls.ButtonSize) / 2);
        return new RectF(left, top, InGameControls.ButtonSize, InGameControls.ButtonSize);
    }

    /// <summary>
    /// Each slot brings a gap of 18 and the last gap is taken off, as n slots have n - 1 gaps
    /// between them. The height reaches 40 below the slots.
    /// </summary>
    private static RectF PlayerStrip() =>
        new(StoryLook.Margin, InGameControls.Top, (InGameControls.Slots * (InGameControls.SlotSize + 18)) - 18, InGameControls.SlotSize + 40);

    // "Step" 0 to 3 moves through "Anim1" to "Anim3" and "Out"; a solo story has no players to show and skips "Anim2".
    private static AnimatorGraph InterfaceGraph(CanvasGroup group, CanvasGroup[] steps)
    {
        AnimationClip Showing(int index) => new AnimationClip(FadeTime)
            .Track(a => group.Alpha = a, new Key<float>(0, 1))
            .Track(a =>
            {
                // The chosen step follows a; the others take the lower of their own alpha and 1 -
                // a, so they can fade out but never light up. Going from step 1 to step 2, a =
                // 0.25 gives 0.25 for step 2, 0.75 for step 1 and 0 for step 3. A step left at 0.6
                // by an early tap holds that until 1 - a drops below it.
                for (var i = 0; i < steps.Length; i++)
                    steps[i].Alpha = i == index ? a : Math.Min(steps[i].Alpha, 1 - a);
            }, new Key<float>(0, 0, Ease.OutCubic), new Key<float>(FadeTime, 1));

        // The conditions test for equality, so a "Step" value moves the tour on from one state
        // only. At 1, "Solo" decides between Anim2 and Anim3; a solo tour already in Anim3 stays
        // there at 2 and fades out at 3.
        return new AnimatorGraph()
            .State("Anim1", Showing(0))
            .State("Anim2", Showing(1))
            .State("Anim3", Showing(2))
            .State("Out", new AnimationClip(FadeTime).Track(a => group.Alpha = a, new Key<float>(0, 1, Ease.InCubic), new Key<float>(FadeTime, 0)))
            .Entry("Anim1")
            .Int("Step")
            .Bool("Solo")
            .Transition("Anim1", "Anim2", Condition.Equal("Step", 1), Condition.Equal("Solo", 0))
            .Transition("Anim1", "Anim3", Condition.Equal("Step", 1), Condition.Equal("Solo", 1))
            .Transition("Anim2", "Anim3", Condition.Equal("Step", 2))
            .Transition("Anim3", "Out", Condition.Equal("Step", 3));
    }
}
