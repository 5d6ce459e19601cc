using Kivo.Engine.Objects;
using Kivo.Engine.Ui;

namespace Kivo.Platform.Ui;

/// <summary>
/// Keeps an upper-layer screen out of sight while another layer is in front of the hub. Such screens leave the
/// header's and footer's bands clear, so a higher screen would show them through its gaps (the side menu under the
/// screens it opens), and a footer tab opens its screen on the bottom layer, beneath them (the invite screen). The
/// screen's layer is the front one when it is switched on.
/// </summary>
public sealed class ShownWhileInFront : SceneComponent
{
    public CanvasGroup? Group { get; set; }

    /// <summary>Hidden while a higher layer is in front (not for screens that dialogs open over).</summary>
    public bool UnderHigher { get; set; }

    /// <summary>Hidden while a lower layer is in front.</summary>
    public bool UnderLower { get; set; }

    /// <summary>Hidden while one of these screens is in front on a higher layer (screens that draw nothing while they work).</summary>
    public IReadOnlySet<string>? BeneathScreens { get; set; }

    private M00_00Model? _model;
    private int _layer = -1;

    public void Construct(M00_00Model model) => _model = model;

    protected override void OnEnable() => _layer = -1;

    protected override void Update()
    {
        if (_model is null || Group is null)
            return;
        var front = _model.GetCurrentLayer();
        if (_layer < 0)
            _layer = front;
        var hidden = (UnderHigher && front > _layer) || (UnderLower && front < _layer)
            || (front > _layer && BeneathScreens is { } screens && screens.Contains(_model.GetCurrentScene(front)));
        Group.Alpha = hidden ? 0 : 1;
        Group.BlocksRaycasts = !hidden;
    }
}
