using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;

namespace Kivo.Platform.Ui;

/// <summary>
/// The hub's camera. The engine draws every canvas it has, so "the camera" here switches the canvases of the hub's
/// own scenes on and off: a story or the title replaces the hub without unloading what it keeps.
/// </summary>
public sealed class HubCamera : SceneComponent, IDrawSource
{
    public const string Tag = "MainCamera";

    /// <summary>The window's clear colour under every canvas while the hub shows; transparent leaves it uncleared.</summary>
    public Color32 backgroundColor { get; set; } = Color32.Transparent;

    public int DrawOrder => int.MinValue;

    /// <summary>The scenes whose canvases this camera shows (the hub's scene groups and permanent scenes).</summary>
    public Func<string, bool> ShowsScene { get; set; } = static _ => true;

    protected override void OnEnable() => Apply(true);

    protected override void OnDisable() => Apply(false);

    public void Draw(DrawList list, in FrameSurface surface)
    {
        if (backgroundColor.A > 0)
            list.Fill(backgroundColor);
    }

    private void Apply(bool shown)
    {
        foreach (var canvas in Host.FindComponents<Canvas>(includeInactive: true))
            if (canvas.Owner.Scene != Owner.Scene && ShowsScene(canvas.Owner.Scene.Name))
                canvas.Enabled = shown;
    }
}
