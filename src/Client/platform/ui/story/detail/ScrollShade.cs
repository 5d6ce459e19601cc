using Kivo.Engine.Objects;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Widgets;

namespace Kivo.Platform.Ui;

/// <summary>
/// Fades a backdrop in as a list scrolls away from its start: clear at rest, opaque once the list has scrolled
/// <see cref="FullAt"/> canvas units, so a title over artwork stays readable when the rows pass beneath it.
/// </summary>
public sealed class ScrollShade : SceneComponent
{
    public ListView? List { get; set; }

    public CanvasGroup? Group { get; set; }

    /// <summary>The scroll distance at which the backdrop is fully opaque.</summary>
    public float FullAt { get; set; } = 1;

    protected override void Update()
    {
        if (List is null || Group is null)
            return;
        Group.Alpha = FullAt > 0 ? Math.Clamp(List.ScrollPosition / FullAt, 0, 1) : 1;
    }
}
