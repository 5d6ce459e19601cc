/*
 * Sizes its rectangle in LateUpdate to the largest centred box of the set ratio inside the parent,
 * and remembers the fitted parent size to skip repeated placement.
 */
using System.Numerics;
using Kivo.Engine.Objects;
using Kivo.Engine.Ui;

namespace Kivo.Platform.Ui;

/// <summary>Keeps its rectangle centred in its parent at <see cref="aspectRatio"/> (width / height), as large as fits.</summary>
public sealed class AspectRatioFitter : SceneComponent
{
    private float _aspectRatio = 9f / 16f;
    private Vector2 _fittedTo;

    public float aspectRatio
    {
        get => _aspectRatio;
        set
        {
            if (value <= 0 || float.IsNaN(value) || value == _aspectRatio)
                return;
            _aspectRatio = value;
            // Zero never equals a parent size that passes the checks below, so LateUpdate refits.
            _fittedTo = default;
        }
    }

    protected override void LateUpdate()
    {
        if (GetComponent<UiRect>() is not { Parent: { } parent } rect || parent.Size == _fittedTo || parent.Width <= 0 || parent.Height <= 0)
            return;
        _fittedTo = parent.Size;
        var width = parent.Width;
        var height = width / _aspectRatio;
        // A 1000 by 1000 parent at 9:16 wants height 1777.8, so height becomes 1000 and width
        // 562.5.
        if (height > parent.Height)
        {
            height = parent.Height;
            width = height * _aspectRatio;
        }

        rect.Place(Alignment.Center, new Vector2(width, height));
    }
}
