using Kivo.Engine.Objects;
using Kivo.Engine.Ui;

namespace Kivo.Platform.Ui;

/// <summary>
/// Draws a low-layer screen (the side menu, the coin exchange, the item-get dialog, the voice screens the footer opens) above the
/// screens of higher layers that are open when it opens: the header stays reachable over the waiting room and the shop, and what
/// its buttons and the footer's tabs open must show over them too. Its own layer's order holds when nothing higher is open.
/// </summary>
public sealed class RaisedOverOpenLayers : SceneComponent
{
    /// <summary>How far above the highest open layer's screens it sits: over their own overlays, below the next layer's.</summary>
    public const int RaiseAbove = 50;

    public Canvas? Canvas { get; set; }

    public int Layer { get; set; }

    /// <summary>Its canvas's order above its layer's own (a bar over its screen's list), kept when it is raised.</summary>
    public int Offset { get; set; }

    /// <summary>Each raised layer's own room above the highest open one, so raised screens keep their layers' order.</summary>
    public const int LayerStep = 10;

    private M00_00Data? _data;

    public void Construct(M00_00Data data) => _data = data;

    /// <summary>Raises the root's canvas, of a screen of <paramref name="layer"/>, over higher layers open when it shows.</summary>
    public static RaisedOverOpenLayers Raise(SceneObject root, int layer, int offset = 0)
    {
        ArgumentNullException.ThrowIfNull(root);
        return root.AddComponent(new RaisedOverOpenLayers { Canvas = root.GetComponent<Canvas>(), Layer = layer, Offset = offset });
    }

    /// <summary>Whether it opened over a screen of a higher layer and is drawn above it.</summary>
    public bool IsRaised { get; private set; }

    // The navigator has put the layer on its stack before it switches the screen on.
    protected override void OnEnable()
    {
        if (Canvas is null || _data is null)
            return;
        var highest = HighestOpenLayerBeside(_data, Layer);
        IsRaised = highest > Layer;
        // Raised screens keep their layers' order among themselves (the item-get dialog over the coin exchange).
        Canvas.SortOrder = (IsRaised ? HubFrame.CanvasSortOrder(highest) + RaiseAbove + (Layer * LayerStep) : HubFrame.CanvasSortOrder(Layer)) + Offset;
    }

    /// <summary>The highest layer on the layer stack, other than the given one, that shows a screen; -1 when none does.</summary>
    public static int HighestOpenLayerBeside(M00_00Data data, int layer)
    {
        var highest = -1;
        foreach (var open in data.CurrentLayer)
            if (open != layer && open > highest && data.LayerSceneName.TryGetValue(open, out var screen) && screen.Length > 0)
                highest = open;
        return highest;
    }
}
