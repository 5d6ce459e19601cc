using System.Numerics;
using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Layout;
using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.MiniGame.ChrSel;

/// <summary>
/// The strip's scroller over the engine's scroll view on the same object: its position counts items (0 shows the
/// first in the centre), it snaps to the nearest item once the strip comes to rest, and tells of position and
/// selection changes.
/// </summary>
public sealed class ChrSelScroller : SceneComponent
{
    /// <summary>Seconds the strip takes to settle on an item.</summary>
    public const float SnapSeconds = 0.25f;

    // Below this speed (canvas units a second) a coasting strip is taken as at rest.
    private const float RestSpeed = 60;

    private ScrollView? _scroll;
    private int _totalCount;
    private int _selected = -1;
    private bool _snapping;

    /// <summary>Canvas units the strip moves from one item to the next.</summary>
    public float CellSize { get; set; } = 1;

    public Action<float>? OnValueChanged { get; set; }

    public Action<int>? OnSelectionChanged { get; set; }

    public ScrollView Scroll => _scroll ??= GetComponent<ScrollView>() ?? throw new InvalidOperationException("The strip's scroller needs a scroll view.");

    /// <summary>The items' position at the centre: 0 for the first, fractions between items.</summary>
    public float Position => Scroll.Offset.X / CellSize;

    public int SelectedIndex => _selected;

    public int TotalCount
    {
        get => _totalCount;
        set
        {
            _totalCount = Math.Max(0, value);
            if (Scroll.Content is { } content)
            {
                if (content.Owner.GetComponent<ContentSizeFitter>() is { } fitter)
                    fitter.Horizontal = FitMode.None;
                var viewport = (Scroll.Viewport ?? Scroll.Rect).Width;
                content.SizeDelta = content.SizeDelta with { X = viewport + (Math.Max(1, _totalCount) - 1) * CellSize };
            }

            Scroll.Offset = new Vector2(Math.Clamp(Scroll.Offset.X, 0, Math.Max(0, _totalCount - 1) * CellSize), 0);
            _selected = -1;
            Changed();
        }
    }

    /// <summary>Moves the strip so item <paramref name="index"/> is centred.</summary>
    public void ScrollTo(int index, float seconds = SnapSeconds)
    {
        var target = Math.Clamp(index, 0, Math.Max(0, _totalCount - 1)) * CellSize;
        Scroll.ScrollTo(new Vector2(target, 0), seconds);
        _snapping = seconds > 0;
    }

    protected override void Start() => Scroll.ValueChanged.Subscribe(_ => Changed()).RegisterTo(DestroyCancellationToken);

    protected override void LateUpdate()
    {
        if (_totalCount == 0 || Scroll.IsDragging)
        {
            _snapping = false;
            return;
        }

        if (_snapping || Math.Abs(Scroll.Velocity.X) > RestSpeed)
            return;
        var nearest = (int)MathF.Round(Position);
        if (MathF.Abs(Position - nearest) * CellSize > 0.5f)
            ScrollTo(nearest);
    }

    private void Changed()
    {
        if (_snapping && MathF.Abs(Position - MathF.Round(Position)) * CellSize <= 0.5f)
            _snapping = false;
        OnValueChanged?.Invoke(Position);
        var selected = _totalCount == 0 ? 0 : Math.Clamp((int)MathF.Round(Position), 0, _totalCount - 1);
        if (selected == _selected)
            return;
        _selected = selected;
        OnSelectionChanged?.Invoke(selected);
    }
}
