namespace Kivo.Platform.Ui;

/// <summary>The view of a placeholder screen: navigation only, and a server call under the connecting indicator.</summary>
public sealed class PlaceholderScreenView : M00_00View
{
    private M00_00Model? _model;
    private IPlatformNet? _net;

    public string ScreenId { get; init; } = "";

    public string? SiblingId { get; init; }

    public string? UpperId { get; init; }

    public void Construct(M00_00Model model, IPlatformNet net)
    {
        _model = model;
        _net = net;
    }

    protected override void Start()
    {
        if (_model is not null)
            Run(_model.Initialize());
    }

    public void OpenSibling()
    {
        if (_model is not null && SiblingId is not null)
            Run(_model.LoadSceneGroup(SiblingId));
    }

    public void OpenUpper()
    {
        if (_model is not null && UpperId is not null)
            Run(_model.LoadSceneGroup(UpperId));
    }

    public void Back()
    {
        if (_model is not null)
            Run(_model.LoadPrevOrUnloadSceneGroup(reverse: true));
    }

    /// <summary>Asks the server for its locator document, as every hub call does: the connecting blocker up until the answer.</summary>
    public void CallServer()
    {
        if (_model is null || _net is null || _model.IsBlockerEnable)
            return;
        Run(Call(_model, _net));
    }

    private static async Task Call(M00_00Model model, IPlatformNet net)
    {
        model.SetBlockerEnable(true, M00_00Model.BlockerType.Connecting);
        try
        {
            await net.ServiceLocator().ConfigureAwait(true);
        }
        finally
        {
            model.SetBlockerEnable(false, M00_00Model.BlockerType.Connecting);
        }
    }

    private void Run(Task work) => DetachedTask.Run(work, "Screen " + ScreenId);
}
