using Kivo.Engine.Tweening;

namespace Kivo.Platform.Ui;

/// <summary>The calendar's pages, side by side.</summary>
public sealed class M03_05ScrollerController : EnhScrollerController<M03_05Model, M03_05CellView, M03_05CellData>
{
    public const float JumpSeconds = 0.3f;

    public void JumpToDataIndex(int index) => Scroller.ScrollToIndex(index, JumpSeconds, Ease.InSine);
}
