/*
 * Holds an on-off state, animates its look and keeps grouped toggles exclusive. Clicks and
 * assignments meet in Set, which stores the state, lets the group turn the others off and then
 * publishes; Update separately eases the look toward the state. Toggle and group call each other:
 * Join and Leave keep the membership, and TurnedOn comes back through the other toggles' IsOn.
 */
using System.Numerics;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Events;
using Kivo.Engine.Ui.Graphics;
using R3;

namespace Kivo.Engine.Ui.Widgets;

/// <summary>
/// An on-off widget: a click flips it (within a <see cref="ToggleGroup"/>, turns it on). Its look follows the value:
/// <see cref="Checkmark"/> fades in, <see cref="Knob"/> slides to the track's right end, <see cref="Track"/> takes
/// <see cref="OnColor"/>; all three optional.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickReceiver
{
    private const float AnimationSeconds = 0.14f;
    private readonly Subject<bool> _changed = new();
    private bool _isOn;
    private ToggleGroup? _group;
    /// <summary>
    /// Progress of the look from 0 (off) to 1 (on). Negative means not shown yet, so the first
    /// Update jumps to the state without animating.
    /// </summary>
    private float _shown = -1;

    /// <summary>Each new value; completes when the toggle is destroyed.</summary>
    public Observable<bool> ValueChanged => _changed;

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (ReferenceEquals(_group, value))
                return;
            _group?.Leave(this);
            // Assigned before Join, because Join may turn this toggle on, and Set then reports to
            // _group.
            _group = value;
            _group?.Join(this);
        }
    }

    public Graphic? Checkmark { get; set; }

    public UiRect? Knob { get; set; }

    public Graphic? Track { get; set; }

    public Color32 OnColor { get; set; } = Color32.FromHex("#1E2A4A");

    public Color32 OffColor { get; set; } = Color32.FromHex("#C9CDD6");

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEvent e)
    {
        if (!IsInteractable)
            return;
        // The active toggle of such a group ignores clicks; it goes off when another is turned on.
        if (_group is { AllowSwitchOff: false } && _isOn)
            return;
        IsOn = !_isOn;
    }

    internal void Set(bool value, bool notify)
    {
        if (_isOn == value)
            return;
        _isOn = value;
        // The others go off before this toggle publishes, so its subscribers find the group
        // settled. They publish their change even when this one is set without notifying.
        if (value)
            _group?.TurnedOn(this);
        if (notify)
            _changed.OnNext(value);
    }

    protected internal override void Update()
    {
        base.Update();
        var target = _isOn ? 1f : 0f;
        if (_shown == target)
            return;
        // The share of the animation this frame covers: 0.07 s is half. The clamp below keeps
        // _shown from passing its target, so the test above can end the animation.
        var step = Host.Time.UnscaledDeltaTime / AnimationSeconds;
        _shown = _shown < 0 ? target : _shown + Math.Clamp(target - _shown, -step, step);
        ShowLook(Tweening.Easing.Apply(Tweening.Ease.InOutSine, _shown));
    }

    private void ShowLook(float on)
    {
        if (Checkmark is not null)
            Checkmark.Alpha = on;
        if (Track is not null)
            Track.Color = Tweening.Lerp.Color(OffColor, OnColor, on);
        if (Knob is not null)
        {
            Knob.AnchorMin = new Vector2(on, 0.5f);
            Knob.AnchorMax = new Vector2(on, 0.5f);
            // The pivot moves with the anchors, so the knob's left edge meets the left end when
            // off and its right edge the right end when on.
            Knob.Pivot = new Vector2(on, 0.5f);
        }
    }

    protected override void OnUiAwake() => _group?.Join(this);

    protected override void OnUiDestroy()
    {
        // Leaves first, so the group no longer reaches a toggle whose subject is disposed.
        _group?.Leave(this);
        _changed.OnCompleted();
        _changed.Dispose();
    }
}

/// <summary>Keeps at most one of its toggles on (exactly one unless <see cref="AllowSwitchOff"/>).</summary>
public sealed class ToggleGroup : UiComponent
{
    private readonly List<Toggle> _toggles = [];

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    /// <summary>The toggle that is on, or null.</summary>
    public Toggle? Active => _toggles.Find(t => t.IsOn);

    internal void Join(Toggle toggle)
    {
        // A toggle can join by its Group setter and again on awake; the second call does nothing.
        if (_toggles.Contains(toggle))
            return;
        _toggles.Add(toggle);
        // A newcomer that is on wins over the one on before. The first member of a group that must
        // have one on is turned on silently.
        if (toggle.IsOn)
            TurnedOn(toggle);
        else if (!AllowSwitchOff && _toggles.Count == 1)
            toggle.SetIsOnWithoutNotify(true);
    }

    internal void Leave(Toggle toggle) => _toggles.Remove(toggle);

    internal void TurnedOn(Toggle on)
    {
        foreach (var t in _toggles)
            if (!ReferenceEquals(t, on) && t.IsOn)
                t.IsOn = false;
    }
}
