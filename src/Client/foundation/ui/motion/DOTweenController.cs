using System.Numerics;
using Kivo.Engine.Objects;
using Kivo.Engine.Tweening;
using Kivo.Engine.Ui;

namespace Kivo.Platform.Ui;

/// <summary>
/// Plays a screen part's animations by id: every animation of <see cref="Tweens"/> with that id starts, every other
/// one stops. The animations act on <see cref="Target"/> unless told to keep their own targets.
/// </summary>
public sealed class DOTweenController : SceneComponent
{
    private SceneObject? _target;
    private UiRect? _targetRect;
    private Vector2 _defaultOffsetMin;
    private Vector2 _defaultOffsetMax;
    private bool _set;

    /// <summary>The animated object; this component's own object when not set.</summary>
    public SceneObject? Target
    {
        get => _target ?? Owner;
        set => _target = value;
    }

    /// <summary>Played (with a reset) whenever the component becomes enabled; none when empty.</summary>
    public string OnEnableAnim { get; set; } = "";

    public List<TweenAnimation> Tweens { get; } = [];

    /// <summary>Lays every canvas out before the first play, so animations start from settled positions.</summary>
    public bool ForceUpdateCanvases { get; set; }

    /// <summary>Leaves each animation's own target alone.</summary>
    public bool IgnoreTarget { get; set; }

    public bool SkipViewSetup { get; set; }

    /// <summary>Stops every animation, then starts those of <paramref name="id"/> (exact match), after a reset when asked.</summary>
    public void PlayAnim(string id, bool isReset)
    {
        Setup();
        if (ForceUpdateCanvases)
        {
            UiSystem.For(Host).LayoutCanvases();
            ForceUpdateCanvases = false;
        }

        if (isReset)
            Reset();
        foreach (var tween in Tweens)
            tween.Kill();
        foreach (var tween in Tweens)
            if (string.Equals(tween.Id, id, StringComparison.Ordinal))
                tween.Play();
    }

    /// <summary>Whether <see cref="PlayAnim"/> with <paramref name="id"/> starts an animation.</summary>
    public bool HasAnim(string id)
    {
        foreach (var tween in Tweens)
            if (string.Equals(tween.Id, id, StringComparison.Ordinal))
                return true;
        return false;
    }

    /// <summary>Puts the target's corner offsets back to how they were when the controller was set up.</summary>
    public void Reset()
    {
        Setup();
        if (_targetRect is null)
            return;
        _targetRect.OffsetMin = _defaultOffsetMin;
        _targetRect.OffsetMax = _defaultOffsetMax;
    }

    /// <summary>Jumps the playing animations of <paramref name="id"/> to their end.</summary>
    public void Complete(string id, bool withCallbacks)
    {
        foreach (var tween in Tweens)
            if (tween.IsPlaying && string.Equals(tween.Id, id, StringComparison.Ordinal))
                tween.Complete(withCallbacks);
    }

    protected override void Awake() => Setup();

    protected override void OnEnable()
    {
        if (!string.IsNullOrEmpty(OnEnableAnim))
            PlayAnim(OnEnableAnim, true);
    }

    // Once: note the target's offsets, stop every animation and point it at the target.
    private void Setup()
    {
        if (_set)
            return;
        _set = true;
        var target = Target!;
        _targetRect = target.GetComponent<UiRect>();
        if (_targetRect is not null)
        {
            _defaultOffsetMin = _targetRect.OffsetMin;
            _defaultOffsetMax = _targetRect.OffsetMax;
        }

        foreach (var tween in Tweens)
        {
            tween.Kill();
            if (!IgnoreTarget)
                tween.TargetObject = target;
        }
    }
}

/// <summary>Plays or completes an animation id on several controllers, in order.</summary>
public sealed class MultiDOTweenControllerHandler : SceneComponent
{
    public List<DOTweenController> Controllers { get; } = [];

    public void PlayMultiAnim(string id, bool isReset)
    {
        foreach (var controller in Controllers)
            controller.PlayAnim(id, isReset);
    }

    public void CompleteMultiAnim(string id, bool withCallbacks)
    {
        foreach (var controller in Controllers)
            controller.Complete(id, withCallbacks);
    }
}
