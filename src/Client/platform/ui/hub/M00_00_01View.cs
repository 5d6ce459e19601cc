namespace Kivo.Platform.Ui;

/// <summary>The view of a scene whose only job is to make sure the hub is initialised when it starts.</summary>
public sealed class M00_00_01View : M00_00View
{
    private M00_00Model? _model;

    public void Construct(M00_00Model model) => _model = model;

    protected override void Start()
    {
        if (_model is not null)
            _ = InitializeHub(_model);
    }

    private static async Task InitializeHub(M00_00Model model)
    {
        try
        {
            await model.Initialize().ConfigureAwait(true);
        }
        catch (Exception e)
        {
            Orbisk.Debug.LogError("The hub could not be initialised: " + e.Message);
        }
    }
}
