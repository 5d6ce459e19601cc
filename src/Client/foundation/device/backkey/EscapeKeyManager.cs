using System.Numerics;
using Kivo.Engine.Device;
using Kivo.Engine.Objects;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Events;
using Kivo.Engine.Ui.Widgets;
using R3;

namespace Orbisk.Utils;

/// <summary>
/// Turns the back key into a click on the back button the user can see: the most recently shown registered button
/// that is active and not covered by another control at its pivot. With no button registered, its listeners hear
/// the key instead. One live instance; a later copy removes itself. The desktop's Escape is the back key.
/// </summary>
public sealed class EscapeKeyManager : SceneComponent
{
    public delegate void KeyDownEscapeHandle();

    private static EscapeKeyManager? _instance;

    private readonly List<Button> _buttons = [];

    /// <summary>Raised on the back key, only while no back button is registered.</summary>
    public event KeyDownEscapeHandle? OnKeyDownEscape;

    public static EscapeKeyManager? Instance => _instance is { IsDestroyedComponent: false } ? _instance : null;

    /// <summary>The registered buttons, the most recent first.</summary>
    public IReadOnlyList<Button> Buttons => _buttons;

    public void AddButton(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        _buttons.Insert(0, button);
    }

    public void RemoveButton(Button button) => _buttons.Remove(button);

    protected override void Awake()
    {
        if (!SingleInstance.Claim(ref _instance, this, DuplicatePolicy.DestroyComponent))
            return;
        // The event pass has already let a text edit or an open popup take the key before it reaches this stream.
        AddDisposable(UiSystem.For(Host).Events.Back.Subscribe(this, static (_, m) => m.OnBack()));
    }

    protected override void Update()
    {
        // The desktop stands in for the phone whose back key this is; an iPhone has none.
        if (Host.Platform == RuntimePlatform.IPhonePlayer)
            Owner.SetActive(false);
    }

    protected override void OnDestroy() => SingleInstance.Release(ref _instance, this);

    // The screen point of the button's pivot; a pivot on an edge (a button placed by its corner) is taken half a pixel
    // inside, where the button itself is hit.
    private static Vector2 PivotPoint(UiRect rect)
    {
        var pivot = rect.LocalToScreen(rect.Size * rect.Pivot);
        var r = rect.ScreenRect;
        return new Vector2(Math.Clamp(pivot.X, r.X + 0.5f, Math.Max(r.X + 0.5f, r.Right - 0.5f)), Math.Clamp(pivot.Y, r.Y + 0.5f, Math.Max(r.Y + 0.5f, r.Bottom - 0.5f)));
    }

    private void OnBack()
    {
        if (!IsActiveAndEnabled)
            return;
        if (_buttons.Count == 0)
        {
            OnKeyDownEscape?.Invoke();
            return;
        }

        var events = UiSystem.For(Host).Events;
        foreach (var button in _buttons.ToArray())
        {
            if (button.IsDestroyedComponent || !button.Owner.ActiveInHierarchy || !button.Enabled)
                continue;
            var hit = events.Raycast(PivotPoint(button.Rect));
            if (hit is null || hit.IsDestroyedComponent)
                continue;
            if (ReferenceEquals(UiEventSystem.Find<IPointerClickReceiver>(hit), button))
            {
                button.Click();
                return;
            }
        }
    }
}
