using System.Numerics;
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Graphics;

namespace Kivo.Engine.Tweening;

/// <summary>What a <see cref="TweenAnimation"/> moves.</summary>
public enum TweenAnimationKind
{
    /// <summary>The rectangle's anchored position, to <see cref="TweenAnimation.EndVector"/>.</summary>
    Move,

    /// <summary>The rectangle's scale, to <see cref="TweenAnimation.EndVector"/>.</summary>
    Scale,

    /// <summary>The rectangle's size delta, to <see cref="TweenAnimation.EndVector"/>.</summary>
    Size,

    /// <summary>The rectangle's rotation in degrees, to <see cref="TweenAnimation.EndValue"/>.</summary>
    Rotate,

    /// <summary>The alpha of the target's canvas group (or, without one, its graphic), to <see cref="TweenAnimation.EndValue"/>.</summary>
    Fade,

    /// <summary>The target graphic's colour, to <see cref="TweenAnimation.EndColor"/>.</summary>
    Color,
}

/// <summary>
/// A tween set up on an object ahead of time and played by code when needed, by <see cref="Id"/>: what it moves, on
/// which object, to which value, how long, eased, delayed and repeated. Playing it again starts it afresh.
/// </summary>
public sealed class TweenAnimation : SceneComponent
{
    private bool _silent;

    /// <summary>The name code plays it by; several animations may share one.</summary>
    public string Id { get; set; } = "";

    public TweenAnimationKind Kind { get; set; }

    /// <summary>The object animated; this component's own object when null.</summary>
    public SceneObject? TargetObject { get; set; }

    public float Duration { get; set; } = 1;

    public float Delay { get; set; }

    public Ease Ease { get; set; } = Ease.OutQuad;

    /// <summary>Passes to run; -1 runs forever.</summary>
    public int Loops { get; set; } = 1;

    public RepeatMode LoopMode { get; set; }

    public bool Unscaled { get; set; }

    public Vector2 EndVector { get; set; }

    public float EndValue { get; set; }

    public Color32 EndColor { get; set; } = Color32.White;

    /// <summary>Starting values; the property's current value when null.</summary>
    public Vector2? FromVector { get; set; }

    public float? FromValue { get; set; }

    public Color32? FromColor { get; set; }

    /// <summary>The tween of the last play, while it runs or after it ended.</summary>
    public Tween? Tween { get; private set; }

    public bool IsPlaying => Tween is { IsActive: true };

    /// <summary>Raised when a play runs to its end (not when it is killed, nor when completed without callbacks).</summary>
    public event Action<TweenAnimation>? Completed;

    /// <summary>Starts the animation from its beginning, stopping a play still running.</summary>
    public Tween Play()
    {
        Kill();
        var tween = Create(TargetObject ?? Owner);
        tween.Eased(Ease).Delayed(Delay);
        if (Loops != 1)
            tween.Repeat(Loops, LoopMode);
        if (Unscaled)
            tween.Unscaled();
        tween.OnCompleted(() =>
        {
            if (!_silent)
                Completed?.Invoke(this);
        });
        Tween = tween;
        return tween;
    }

    /// <summary>Stops a running play where it is.</summary>
    public void Kill() => Tween?.Kill();

    /// <summary>Jumps a running play to its end; its completion is raised only <paramref name="withCallbacks"/>.</summary>
    public void Complete(bool withCallbacks = true)
    {
        if (Tween is not { IsActive: true } tween)
            return;
        _silent = !withCallbacks;
        try
        {
            tween.Complete();
        }
        finally
        {
            _silent = false;
        }
    }

    protected internal override void OnDestroy() => Kill();

    private Tween Create(SceneObject target)
    {
        switch (Kind)
        {
            case TweenAnimationKind.Fade:
                if (target.GetComponent<CanvasGroup>() is { } group)
                    return From(group.FadeTo(EndValue, Duration), FromValue);
                return From(Need<Graphic>(target).FadeTo(EndValue, Duration), FromValue);
            case TweenAnimationKind.Color:
                return From(Need<Graphic>(target).ColorTo(EndColor, Duration), FromColor);
            case TweenAnimationKind.Rotate:
                var r = Need<UiRect>(target);
                return From(r.TweenFloat(() => r.Rotation, v => r.Rotation = v, EndValue, Duration), FromValue);
            case TweenAnimationKind.Scale:
                return From(Need<UiRect>(target).ScaleTo(EndVector, Duration), FromVector);
            case TweenAnimationKind.Size:
                return From(Need<UiRect>(target).SizeTo(EndVector, Duration), FromVector);
            default:
                return From(Need<UiRect>(target).MoveTo(EndVector, Duration), FromVector);
        }
    }

    private static ValueTween<T> From<T>(ValueTween<T> tween, T? from) where T : struct => from is { } v ? tween.From(v) : tween;

    private T Need<T>(SceneObject target) where T : class =>
        target.GetComponent<T>() ?? throw new InvalidOperationException($"The animation '{Id}' ({Kind}) needs a {typeof(T).Name} on '{target.Name}'.");
}
