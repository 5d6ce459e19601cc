using Kivo.Engine.Animation;
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scenes;
using Kivo.Engine.Tweening;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Scenario.Views;

namespace Kivo.MiniGame.CharacterSelect;

/// <summary>
/// The character selection's screen: the avatar stage, the guide banner, the character's description, the row of
/// four character cards and the digest's tutorial, each panel fading in and out through its animator.
/// </summary>
public static class CharacterSelectScene
{
    public const string Name = "characterselect";
    private const float PanelTime = 0.3f;

    public static void Register(SceneDirector scenes) => scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var root = scene.CreateObject("CharacterSelect");
        var game = root.AddComponent<CharacterSelectController>();
        var information = new UiRef<Label>();
        Gui.Canvas(MiniGameLook.SortOrder,
                Gui.Box(StoryLook.Shade with { A = 200 }).Fill().Name("Backdrop"),
                Panel(Gui.Panel(Gui.Panel().Fill().Name("AvatarHolder").Then(o => game.mAvatarHolder = o))
                        .Place(Alignment.Top, 1000, 1100, 0, 160).Name("AvatarStage"), a => game.mCharacterSelectAvatarAnimator = a),
                Panel(Gui.Panel(Gui.Title("Choose your character").FontSize(60).Center().Color(StoryLook.Gold).Fill())
                        .Background(StoryLook.Panel, 28).Place(Alignment.Center, 900, 180, 0, -200).Name("SelectGuide"), a => game.mCharacterSelectGuideAnimator = a, shown: false),
                Panel(Gui.Panel(Gui.Label("Tap a character to see it, then OK to claim it.").FontSize(34).Center().Color(StoryLook.InkMuted).Fill())
                        .Place(Alignment.Top, 960, 80, 0, 60).Name("Guidance"), a => game.mCharacterSelectGuidanceAnimator = a, shown: false),
                Panel(Gui.Panel(Gui.Label("").FontSize(34).Color(StoryLook.Ink).Fill(new Thickness(28, 18)).Name("Information").Ref(information))
                        .Background(StoryLook.Panel, 24).Place(Alignment.Bottom, 960, 170, 0, -470).Name("InformationPanel"), a => game.mCharacterInfomationAnimator = a, shown: false),
                Panel(Gui.Row(16, [.. Enumerable.Range(0, 4).Select(i => CharacterSelectItemLook.Item("Character" + i, 230, 300, game.mCharacterSelectBtns.Add))])
                        .Place(Alignment.Bottom, 980, 300, 0, -140).Name("CharacterItems"), a => game.mCharacterItemsAnimator = a, shown: false),
                Tutorial(game),
                Gui.Label("Tap to go on").FontSize(36).Center().Color(StoryLook.Gold).Place(Alignment.Bottom, 900, 80, 0, -40).Hidden().Name("TapGuide").Then(o => game.mTapGuide = o),
                MiniGameLook.Blocker().Then(o => game.mBlocker = o))
            .Name("CharacterSelectCanvas")
            .Then(_ => game.mCharacterInfomationText = information.Value)
            .Build(root);
    }

    /// <summary>The digest's two cuts: "Cut1In", then "Cut2In" at step 1, then "Out" at step 2; a tap button over them.</summary>
    private static UiNode Tutorial(CharacterSelectController game)
    {
        var texts = new[] { new UiRef<Label>(), new UiRef<Label>() };
        var tap = new UiRef<Button>();
        return Gui.Panel(
                Gui.Box(StoryLook.Shade with { A = 160 }).Fill().Name("TutorialBackground")
                    .With<CanvasGroup>().Then(o => game.mTutorialBGAnimator = Animate(o, PanelGraph(o.GetComponent<CanvasGroup>()!))),
                Gui.Panel(
                        Gui.Column(20, new Thickness(36),
                            Gui.Label("").FontSize(36).Color(StoryLook.Ink).Name("TutorialText1").Ref(texts[0]),
                            Gui.Label("").FontSize(36).Color(StoryLook.Ink).Name("TutorialText2").Ref(texts[1])))
                    .Background(StoryLook.Panel, 28).Place(Alignment.Center, 900, 360, 0, 300).Name("TutorialCard")
                    .With<CanvasGroup>().Then(o => game.mTutorialAnimator = Animate(o, TutorialGraph(o.GetComponent<CanvasGroup>()!))),
                Gui.Button("").Ghost().Fill().Name("TutorialTap").Ref(tap))
            .Fill().Name("Tutorial")
            .Then(o =>
            {
                game.mTutorialTexts = [texts[0].Value, texts[1].Value];
                game.mTutorialTapBtn = tap.Value;
                game.mTutorialAnimator!.Owner.SetActive(false);
                game.mTutorialBGAnimator!.Owner.SetActive(false);
            });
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

    public static AnimatorGraph TutorialGraph(CanvasGroup group) => new AnimatorGraph()
        .State("Cut1In", Fade(group, 0, 1))
        .State("Cut2In", Fade(group, 0.4f, 1))
        .State("Out", Fade(group, 1, 0), tag: "Out")
        .Int("Step")
        .Transition("Cut1In", "Cut2In", Condition.Equal("Step", 1))
        .Transition("Cut2In", "Out", Condition.Equal("Step", 2));

    private static AnimationClip Fade(CanvasGroup group, float from, float to, float time = PanelTime) =>
        new AnimationClip(time).Track(a => group.Alpha = a, new Key<float>(0, from, Ease.OutCubic), new Key<float>(time, to));
}
