using System.Numerics;
using Kivo.Engine.Ui;

namespace Kivo.Platform.Ui;

/// <summary>Keeps its rectangle's size offset at another element's size offset plus a padding.</summary>
public sealed class UiSizeFitterEx : UiComponent
{
    /// <summary>The element to follow; nothing is driven without one.</summary>
    public UiRect? Target { get; set; }

    /// <summary>Added to the target's size offset.</summary>
    public Vector2 Padding { get; set; }

    protected override void OnUiEnable() => Follow();

    protected override void LateUpdate() => Follow();

    // Changing the size offset asks for a layout; an unchanged one asks for nothing.
    private void Follow()
    {
        if (Target is null || Target.IsDestroyedComponent)
            return;
        var wanted = Target.SizeDelta + Padding;
        if (Rect.SizeDelta != wanted)
            Rect.SizeDelta = wanted;
    }
}
