namespace Kivo.Platform.Ui;

/// <summary>An empty screen: it keeps its model and readies the hub, nothing more.</summary>
public sealed class M82_01View : M00_00View
{
    public const string SceneName = "M82_01";

    private M82_01Model? _model;

    public void Construct(M82_01Model model) => _model = model;

    protected override void Start()
    {
        if (_model is not null)
            DetachedTask.Run(_model.Initialize(), "Empty screen start");
    }
}
