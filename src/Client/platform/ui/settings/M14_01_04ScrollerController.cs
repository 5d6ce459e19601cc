namespace Kivo.Platform.Ui;

/// <summary>The volume screen's list of one cell, the sliders.</summary>
public sealed class M14_01_04ScrollerController : EnhScrollerController<M14_01_04Model, M14_01_04CellView, M14_01_04CellData>
{
}
