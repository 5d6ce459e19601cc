namespace Kivo.Platform.Ui;

/// <summary>A catalogue screen with a model and nothing of its own to do.</summary>
public sealed class M06_01_05View : M00_00View
{
    private M06_01_05Model? _model;

    public void Construct(M06_01_05Model model) => _model = model ?? throw new ArgumentNullException(nameof(model));

    protected override void Start()
    {
        if (_model is { } model)
            DetachedTask.Run(model.Initialize(), nameof(M06_01_05View));
    }
}
