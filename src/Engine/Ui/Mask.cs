namespace Kivo.Engine.Ui;

/// <summary>Clips what its rectangle's children draw, and where pointers reach them, to the rectangle.</summary>
public sealed class Mask : UiComponent
{
    /// <summary>Whether the rectangle's own graphic is drawn (it always clips).</summary>
    public bool ShowGraphic { get; set; } = true;
}
