namespace Kivo.Platform.Ui;

/// <summary>The view of a scene whose only job is to make sure the hub is initialised when it starts.</summary>
public sealed class M00_00_01View : M00_00View
{
    private M00_00Model? _model;

    public void Construct(M00_00Model model) => _model = model;

    protected override void Start()
    {
        if (_model is not null)
            DetachedTask.Run(_model.Initialize(), "Initialising the hub");
    }
}
