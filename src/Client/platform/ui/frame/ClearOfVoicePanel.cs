using Kivo.Engine.Objects;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Widgets;

namespace Kivo.Platform.Ui;

/// <summary>
/// Keeps a bottom-layer screen's content above the footer's voice panel while the panel is open: the content ends
/// where the panel begins, and the list scrolls once, when the panel opens or the list is rebuilt under the open
/// panel, so the controls the screen is about (the story page's Play and the row under it) are in view rather than
/// under the panel.
/// </summary>
public sealed class ClearOfVoicePanel : SceneComponent
{
    /// <summary>The gap the panel leaves above the footer, and as much again above the panel.</summary>
    public const float Clearance = FooterScene.PanelHeight + 24;

    /// <summary>The content whose bottom moves up while the panel is open; it fills its parent.</summary>
    public UiRect? Content { get; set; }

    public ListView? List { get; set; }

    /// <summary>The control to bring into view when the panel opens; null while its cell is not built.</summary>
    public Func<UiRect?>? KeepInView { get; set; }

    private M02_01View? _footer;
    private bool _open;
    private bool _revealed;
    private int _reloads = -1;

    /// <summary>Whether the content is kept clear of an open panel now.</summary>
    public bool IsClearing => _open;

    protected override void OnEnable()
    {
        _open = false;
        Content?.Stretch();
    }

    protected override void Update()
    {
        if (Content is null)
            return;
        if (_footer is null or { IsDestroyedComponent: true })
            _footer = Host.FindComponent<M02_01View>(includeInactive: true);
        var open = _footer?.IsVoicePanelOpen ?? false;
        if (open != _open)
        {
            _open = open;
            _revealed = false;
            Content.Stretch(new Thickness(0, 0, 0, open ? Clearance : 0));
            return;
        }

        // A rebuilt list starts again at its top (the story page reloads on every focus, also on the way back from a
        // story), which puts the controls back under the panel: bring them up again once it is laid out.
        if (List is not null && List.ReloadCount != _reloads)
        {
            _reloads = List.ReloadCount;
            _revealed = false;
            return;
        }

        if (open && !_revealed)
            Reveal();
    }

    // Once per opening, after the content has been laid out at its new height.
    private void Reveal()
    {
        if (List is null || KeepInView?.Invoke() is not { } target || !target.Owner.ActiveInHierarchy)
            return;
        _revealed = true;
        var below = target.WorldRect.Bottom - Content!.WorldRect.Bottom;
        if (below > 0)
            List.ScrollPosition = Math.Min(List.ScrollPosition + below + 24, List.ScrollSize);
    }
}
