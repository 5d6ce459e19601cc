using Kivo.Engine.Animation;
using Kivo.Engine.Objects;
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;

namespace Kivo.Platform.Ui;

/// <summary>
/// The item-get dialog's scene (three slots, each a plain gift square until an icon replaces it) and the empty
/// screen's. The card shrinks and fades out in the dialog's 40 frames.
/// </summary>
public static class M82_02Scene
{
    public const int Slots = 3;

    // A gift's icon, the gap and its amount.
    private static float SlotHeight => 160 + 12 + (UiTheme.Current.HeadingSize * UiTheme.Current.LineSpacing) + 8;

    public static void BuildEmpty(Scene scene) => scene.CreateObject(M82_01View.SceneName).AddComponent<M82_01View>();

    public static void Build(Scene scene)
    {
        var theme = UiTheme.Current;
        var slots = Enumerable.Range(0, Slots).Select(_ => new UiRef<UiRect>()).ToArray();
        var texts = Enumerable.Range(0, Slots).Select(_ => new UiRef<Label>()).ToArray();
        var ok = new UiRef<Button>();
        var card = RewardLook.Card(900, 760,
            Gui.Title(RewardLook.Text("UI_TEXT_82_2_TITLE")).Center().NoWrap(),
            Gui.Row(theme.Spacing, [.. slots.Select((slot, i) => Slot(slot, texts[i], i))]).Align(Alignment.Center).StretchAcross(false).Height(SlotHeight),
            Gui.Button(RewardLook.Text("UI_TEXT_82_2_OK")).Primary().Ref(ok).Name("Claim"));
        // The card is as tall as what it holds: no empty band between the gifts and OK.
        var root = RewardLook.FittedCardDialog(scene, M82_02View.SceneName, 3, card, 900, 760, out var cardObject);
        var animator = cardObject.AddComponent<UiAnimator>();
        animator.Graph = OutGraph(cardObject);
        var view = new M82_02View
        {
            _buttonClaim = ok.Value,
            _animator = animator,
            _itemObj = [.. slots.Select(s => s.Value.Owner)],
            _itemText = [.. texts.Select(t => t.Value)],
        };
        // The shop (a higher layer) opens the coin exchange, and the exchange this dialog: it shows above the shop.
        root.AddComponent(new RaisedOverOpenLayers { Canvas = root.GetComponent<Canvas>(), Layer = 3 });
        RewardLook.Attach(root, cardObject, view);
    }

    private static UiNode Slot(UiRef<UiRect> slot, UiRef<Label> text, int index)
    {
        var theme = UiTheme.Current;
        return Gui.Column(12,
                Gui.Image(s => s.White).Tint(theme.SurfaceMuted).Rounded(24).PreserveAspect().Size(160, 160).Name("Icon"),
                Gui.Label("").FontSize(theme.HeadingSize).Bold().Center().NoWrap().Ref(text).Name("Amount"))
            .Align(Alignment.Center).StretchAcross(false).Width(220)
            .Ref(slot)
            .Name("Item" + index);
    }

    // The out animation lasts the dialog's 40 frames at 60 fps.
    private static AnimatorGraph OutGraph(SceneObject card)
    {
        var rect = card.GetComponent<UiRect>()!;
        var group = card.AddComponent<CanvasGroup>();
        var seconds = M82_02View.AnimationOutFrame / 60f;
        var shown = new AnimationClip(0.01f)
            .Track(a => group.Alpha = a, new Key<float>(0, 1), new Key<float>(0.01f, 1))
            .Track(s => rect.Scale = new System.Numerics.Vector2(s), new Key<float>(0, 1), new Key<float>(0.01f, 1));
        var closing = new AnimationClip(seconds)
            .Track(a => group.Alpha = a, new Key<float>(0, 1), new Key<float>(seconds, 0))
            .Track(s => rect.Scale = new System.Numerics.Vector2(s), new Key<float>(0, 1), new Key<float>(seconds, 0.8f, Kivo.Engine.Tweening.Ease.InCubic));
        return new AnimatorGraph()
            .State("Shown", shown).State("Out", closing)
            .Entry("Shown")
            .Bool("Close")
            .Transition("Shown", "Out", Condition.Set("Close"))
            .Transition("Out", "Shown", Condition.NotSet("Close"));
    }
}
