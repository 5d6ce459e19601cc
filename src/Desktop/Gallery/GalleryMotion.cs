/*
 * Provides the gallery's animated card and its popup. AnimatedCard builds the card and, once it
 * exists, gives it a UiAnimator whose graph from Graph writes straight to the content's alpha and
 * scale; outside code moves it on by firing "Show" and "Hide". BindPopup makes a button open a
 * modal, which OpenPopup builds on the root canvas, animates in and destroys after fading out.
 * Events is static, so its count carries on across cards.
 */
using System.Numerics;
using Kivo.Engine.Animation;
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Tweening;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Widgets;

namespace Kivo.Desktop.Gallery;

/// <summary>The animator demo (a card that shows, waits breathing and hides by triggers) and the popup demo.</summary>
internal static class GalleryMotion
{
    /// <summary>Clip events fired so far (the end of the show animation).</summary>
    public static int Events { get; private set; }

    public static PanelNode AnimatedCard()
    {
        var theme = UiTheme.Current;
        return Gui.Panel(
                Gui.Column(spacing: 8, padding: new Thickness(36, 28),
                        Gui.Heading("Chapter clear!").Color(theme.OnAccent),
                        Gui.Body("Shown by the trigger “Show”, resting in “Wait”, hidden by “Hide”.").Color(theme.OnAccent))
                    .Background(theme.Accent, 32).Fill().Name("AnimatedContent"))
            .Height(220).Name("AnimatedCard")
            .Then(o => o.AddComponent<UiAnimator>().Graph = Graph(o));
    }

    /// <summary>In (0.45 s) → Wait (a breathing loop) → Out (0.3 s) → Hidden; "Show" and "Hide" are triggers.</summary>
    private static AnimatorGraph Graph(SceneObject card)
    {
        // The clips drive the inner content and not the card, so the card keeps its height in the
        // page while its content is hidden.
        var content = card.Children[0];
        var rect = content.GetComponent<UiRect>()!;
        var group = content.GetComponent<CanvasGroup>() ?? content.AddComponent<CanvasGroup>();
        var hidden = new AnimationClip(0.1f).Track(a => group.Alpha = a, new Key<float>(0, 0));
        // The fade is complete at 0.3 s while the scale runs on to 0.45 s, where the event also
        // fires.
        var show = new AnimationClip(0.45f)
            .Track(a => group.Alpha = a, new Key<float>(0, 0), new Key<float>(0.3f, 1))
            .Track(s => rect.Scale = s, new Key<Vector2>(0, new Vector2(0.85f), Ease.OutBack), new Key<Vector2>(0.45f, Vector2.One))
            .Event(0.45f, () => Events++);
        // The first and last keys hold the same scale, so the loop restarts without a jump.
        var wait = new AnimationClip(2.4f, loop: true)
            .Track(a => group.Alpha = a, new Key<float>(0, 1))
            .Track(s => rect.Scale = s, new Key<Vector2>(0, Vector2.One, Ease.InOutSine), new Key<Vector2>(1.2f, new Vector2(1.03f), Ease.InOutSine), new Key<Vector2>(2.4f, Vector2.One));
        var hide = new AnimationClip(0.3f)
            .Track(a => group.Alpha = a, new Key<float>(0, 1), new Key<float>(0.3f, 0))
            .Track(s => rect.Scale = s, new Key<Vector2>(0, Vector2.One, Ease.InCubic), new Key<Vector2>(0.3f, new Vector2(0.9f)));
        // An exit time of 1 means the clip has played through once. "Show" leads on only from
        // Hidden and "Hide" only from Wait, so neither cuts a running In or Out short.
        return new AnimatorGraph()
            .State("In", show).State("Wait", wait).State("Out", hide, tag: "Out").State("Hidden", hidden)
            .Trigger("Show").Trigger("Hide")
            .Transition("In", "Wait", exitTime: 1)
            .Transition("Out", "Hidden", exitTime: 1)
            .Transition("Hidden", "In", Condition.Set("Show"))
            .Transition("Wait", "Out", Condition.Set("Hide"));
    }

    public static void BindPopup(SceneObject button) =>
        button.GetComponent<Button>()!.OnClick(() => OpenPopup(button));

    private static void OpenPopup(SceneObject from)
    {
        var theme = UiTheme.Current;
        var canvas = from.GetComponent<UiRect>()!.Canvas!.RootCanvas;
        var close = new UiRef<Button>();
        var popup = Gui.Panel(
                Gui.Box(new Color32(10, 14, 30, 150)).Fill().Name("Dim"),
                Gui.Column(spacing: 28, padding: new Thickness(56, 52),
                        Gui.Heading("Join the room?").Center(),
                        Gui.Body("Your friends are waiting in the lobby. The story starts when everyone is ready.").Center(),
                        Gui.Button("Close").Primary().Ref(close).Name("CloseButton"))
                    .Fit().Background(theme.Surface, 40).Shadow(40)
                    .Anchors(new Vector2(0.08f, 0.5f), new Vector2(0.92f, 0.5f), pivot: new Vector2(0.5f))
                    .Name("PopupCard"))
            .Fill().Name("Popup")
            .With<Canvas>(c =>
            {
                c.OverrideSorting = true;
                // Puts the popup 100 above the root canvas it is built on, so it draws over the
                // page.
                c.SortOrder = canvas.SortOrder + 100;
            })
            .Build(canvas.Owner);
        var group = popup.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        group.FadeTo(1, 0.2f);
        // Child 1 is the card; child 0 is the dimmed backdrop, which fades but does not scale.
        var card = popup.Children[1].GetComponent<UiRect>()!;
        card.Scale = new Vector2(0.8f);
        card.ScaleTo(1, 0.35f).Eased(Ease.OutBack);
        var ui = UiSystem.For(popup.Host);
        // Declared before Dismiss because Dismiss captures it, and assigned only when the handler
        // is registered further down.
        IDisposable? back = null;
        void Dismiss()
        {
            // The back handler goes first and the popup stops taking input, so neither a second
            // back press nor another click on Close starts Dismiss again during the 0.15 s fade.
            // The popup is destroyed only when the fade completes.
            back?.Dispose();
            group.Interactable = false;
            group.FadeTo(0, 0.15f).OnCompleted(popup.Destroy);
        }

        back = ui.Events.InterceptBack(() =>
        {
            Dismiss();
            return true;
        });
        close.Value.OnClick(Dismiss);
    }
}
