namespace Kivo.Platform.Ui;

/// <summary>The static first-run screen: its content is all scene; it only waits for the hub.</summary>
public sealed class M26_00_01View : M00_00View
{
    private M26_00_01Model? _model;

    public void Construct(M26_00_01Model model) => _model = model;

    protected override void Start()
    {
        if (_model is { } model)
            DetachedTask.Run(model.Initialize(), "First-run page");
    }
}
