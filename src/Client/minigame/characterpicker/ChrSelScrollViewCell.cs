using System.Numerics;
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Graphics;

namespace Kivo.MiniGame.ChrSel;

/// <summary>One picture of the strip, reused for whichever item comes into view.</summary>
public sealed class ChrSelScrollViewCell : SceneComponent
{
    public sealed class Data
    {
        public Texture? texture { get; set; }
    }

    public RawImage? image;

    /// <summary>The item shown, -1 while the cell waits for reuse.</summary>
    public int DataIndex { get; internal set; } = -1;

    private float _position;
    private float _placedWidth = float.NaN;

    private UiRect CellRect => GetComponent<UiRect>()!;

    public void UpdateContent(Data itemData)
    {
        if (image is not null)
            image.Texture = itemData.texture;
    }

    /// <summary>Places the cell along the strip: position 0 a width left of the centre, 0.5 in it, 1 a width right.</summary>
    public void UpdatePosition(float position)
    {
        var rect = CellRect;
        var w = rect.Width;
        var x = w + ((-w - w) * Math.Clamp(1 - position, 0, 1));
        rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);
        _position = position;
        _placedWidth = w;
    }

    // A cell built this frame has no width until its first layout: it is placed again once it has one.
    protected override void LateUpdate()
    {
        if (DataIndex >= 0 && CellRect.Width != _placedWidth)
            UpdatePosition(_position);
    }
}
