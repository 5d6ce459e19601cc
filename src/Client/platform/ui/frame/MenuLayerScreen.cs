using Kivo.Engine.Objects;
using Kivo.Engine.Ui;

namespace Kivo.Platform.Ui;

/// <summary>
/// Draws a screen of the menu layer by when it opened rather than by its layer's number: among the hub's full screens,
/// above the screens of the layers open beneath it (the waiting room), below the dialogs that open over it; and out of
/// sight while a screen opened after it and drawn beneath it is in front (a footer tab's screen), which it would
/// otherwise cover.
/// </summary>
public sealed class MenuLayerScreen : SceneComponent
{
    public Canvas? Canvas { get; set; }

    public CanvasGroup? Group { get; set; }

    private M00_00Model? _model;
    private M00_00Data? _data;

    public void Construct(M00_00Model model, M00_00Data data)
    {
        _model = model;
        _data = data;
    }

    /// <summary>Puts a screen's root canvas on the menu layer's terms.</summary>
    public static MenuLayerScreen Attach(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        return root.AddComponent(new MenuLayerScreen
        {
            Canvas = root.GetComponent<Canvas>(),
            Group = root.GetComponent<CanvasGroup>() ?? root.AddComponent<CanvasGroup>(),
        });
    }

    // The navigator has put the layer on its stack before it switches the screen on.
    protected override void OnEnable()
    {
        if (Canvas is null || _data is null)
            return;
        Canvas.SortOrder = SortOrderOver(RaisedOverOpenLayers.HighestOpenLayerBeside(_data, HubFrame.MenuScreenLayer));
    }

    /// <summary>Its canvas order over the highest other open layer: raised above that layer's screens when they are full screens or dialogs.</summary>
    public static int SortOrderOver(int highestOpenLayer) => highestOpenLayer >= HubFrame.ScreenLayer
        ? HubFrame.CanvasSortOrder(highestOpenLayer) + RaisedOverOpenLayers.RaiseAbove
        : HubFrame.CanvasSortOrder(HubFrame.ScreenLayer);

    protected override void Update()
    {
        if (_model is null || _data is null || Group is null || Canvas is null)
            return;
        var hidden = FrontDrawsBeneath(_model, _data, Canvas.SortOrder);
        Group.Alpha = hidden ? 0 : 1;
        Group.BlocksRaycasts = !hidden;
    }

    // Only while its layer is open beneath the front one; the front screen's canvas order is read from its first scene.
    private bool FrontDrawsBeneath(M00_00Model model, M00_00Data data, int sortOrder)
    {
        var front = model.GetCurrentLayer();
        if (front == HubFrame.MenuScreenLayer || model.GetCurrentScene(HubFrame.MenuScreenLayer).Length == 0)
            return false;
        if (!data.SceneGroup.TryGetValue(model.GetCurrentScene(front), out var group) || group.List.Count == 0 || Host.Scenes.Get(group.List[0]) is not { } scene)
            return false;
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++)
            if (roots[i].GetComponent<Canvas>() is { } canvas)
                return canvas.SortOrder <= sortOrder;
        return false;
    }
}
