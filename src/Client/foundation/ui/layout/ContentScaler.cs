using System.Numerics;
using Kivo.Engine.Ui;

namespace Kivo.Platform.Ui;

/// <summary>
/// Stretches its element with the canvas's height: designed at the reference height, it keeps its share of the
/// screen's height (and its vertical position in proportion) on taller or shorter windows.
/// </summary>
public sealed class ContentScaler : UiComponent
{
    private float _defaultHeight;
    private Vector2 _defaultAnchoredPosition;
    private float _currentHeight;

    /// <summary>Records the element's design (the first time) and scales it to the canvas's current height.</summary>
    public void Setup()
    {
        var canvas = FindCanvas();
        if (canvas is null)
            return;
        if (canvas.Size.Y <= 0)
            canvas.ForceLayout();
        var referenceHeight = canvas.ReferenceResolution.Y;
        if (_defaultHeight == 0)
        {
            _defaultHeight = referenceHeight - Rect.OffsetMin.Y + Rect.OffsetMax.Y;
            _defaultAnchoredPosition = Rect.AnchoredPosition;
            _currentHeight = _defaultHeight;
        }

        var height = canvas.Size.Y;
        if (_currentHeight == height)
            return;
        _currentHeight = height;
        var f = height / referenceHeight;
        Rect.AnchoredPosition = Rect.AnchoredPosition with { Y = f * _defaultAnchoredPosition.Y };
        // The new height along the vertical axis, the anchors unchanged.
        var parentHeight = Rect.Parent?.Height ?? height;
        Rect.SizeDelta = Rect.SizeDelta with { Y = (f * _defaultHeight) - ((Rect.AnchorMax.Y - Rect.AnchorMin.Y) * parentHeight) };
    }

    protected override void OnUiEnable()
    {
        if (_defaultHeight == 0)
            Setup();
    }

    private Canvas? FindCanvas() => Rect.Canvas?.RootCanvas ?? Owner.GetComponentInParent<Canvas>(includeInactive: true)?.RootCanvas;
}
