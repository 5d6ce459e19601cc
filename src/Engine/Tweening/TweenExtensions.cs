/*
 * Lets UI components start tweens on their own properties in one call. A property shortcut such as
 * MoveTo or FadeTo hands a getter and setter pair to TweenFloat, TweenVector or TweenColor, which
 * makes the tween on the runner of the component's host and passes it through Bind. Bind records
 * the component as the tween's target, and KillTweens later finds tweens by that same reference.
 * The returned tween is already queued on the runner, so callers only configure it further, for
 * instance with From.
 */
using System.Numerics;
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Graphics;

namespace Kivo.Engine.Tweening;

/// <summary>Tweens of the UI's common properties; each targets its component, so it dies with it.</summary>
public static class TweenExtensions
{
    /// <summary>The tween runner of the component's engine.</summary>
    public static TweenRunner Tweens(this SceneComponent component) => TweenRunner.For(component.Host);

    /// <summary>
    /// The getter is not called here: ValueTween reads it when its first pass begins, so a change
    /// made to the property before then moves the starting point.
    /// </summary>
    public static ValueTween<float> TweenFloat(this SceneComponent target, Func<float> get, Action<float> set, float to, float seconds) =>
        Bind(target.Tweens().Float(get, set, to, seconds), target);

    public static ValueTween<Vector2> TweenVector(this SceneComponent target, Func<Vector2> get, Action<Vector2> set, Vector2 to, float seconds) =>
        Bind(target.Tweens().Vector(get, set, to, seconds), target);

    public static ValueTween<Color32> TweenColor(this SceneComponent target, Func<Color32> get, Action<Color32> set, Color32 to, float seconds) =>
        Bind(target.Tweens().Color(get, set, to, seconds), target);

    public static ValueTween<float> FadeTo(this Graphic graphic, float alpha, float seconds) =>
        graphic.TweenFloat(() => graphic.Alpha, a => graphic.Alpha = a, alpha, seconds);

    public static ValueTween<float> FadeTo(this CanvasGroup group, float alpha, float seconds) =>
        group.TweenFloat(() => group.Alpha, a => group.Alpha = a, alpha, seconds);

    public static ValueTween<Color32> ColorTo(this Graphic graphic, Color32 color, float seconds) =>
        graphic.TweenColor(() => graphic.Color, c => graphic.Color = c, color, seconds);

    public static ValueTween<Vector2> MoveTo(this UiRect rect, Vector2 anchoredPosition, float seconds) =>
        rect.TweenVector(() => rect.AnchoredPosition, p => rect.AnchoredPosition = p, anchoredPosition, seconds);

    public static ValueTween<Vector2> ScaleTo(this UiRect rect, Vector2 scale, float seconds) =>
        rect.TweenVector(() => rect.Scale, s => rect.Scale = s, scale, seconds);

    /// <summary>
    /// Uses one factor for both axes: 1.5 scales to (1.5, 1.5).
    /// </summary>
    public static ValueTween<Vector2> ScaleTo(this UiRect rect, float scale, float seconds) => rect.ScaleTo(new Vector2(scale), seconds);

    public static ValueTween<Vector2> SizeTo(this UiRect rect, Vector2 sizeDelta, float seconds) =>
        rect.TweenVector(() => rect.SizeDelta, s => rect.SizeDelta = s, sizeDelta, seconds);

    public static ValueTween<float> FillTo(this Image image, float amount, float seconds) =>
        image.TweenFloat(() => image.FillAmount, a => image.FillAmount = a, amount, seconds);

    /// <summary>Kills every tween that targets this component; returns how many.</summary>
    public static int KillTweens(this SceneComponent target, bool complete = false) => target.Tweens().KillAll(target, complete);

    /// <summary>
    /// Generic over the tween type so that callers get their ValueTween back and can chain From.
    /// KillAll compares targets by reference, so the component itself has to be passed.
    /// </summary>
    private static T Bind<T>(T tween, object target) where T : Tween
    {
        tween.For(target);
        return tween;
    }
}
