using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>The terms notice: links to the terms of service and the privacy policy, and agree, which closes it and records nothing.</summary>
public sealed class M26_02View : M00_00View
{
    public Button? _buttonTerm;
    public Button? _buttonPrivacy;
    public Button? _buttonAgree;
    private M26_02Model? _model;
    private Task? _agreeing;

    /// <summary>The close of the last agree; null before one.</summary>
    public Task? Agreeing => _agreeing;

    public void Construct(M26_02Model model)
    {
        _model = model;
        OnClicked(_buttonPrivacy, () => model.OpenClientUrl("CLIENT_URL_PRIVACY_POLICY"));
        OnClicked(_buttonTerm, () => model.OpenClientUrl("CLIENT_URL_TERMS_OF_SERVICE"));
        OnClicked(_buttonAgree, () =>
        {
            _agreeing = model.UnloadSceneGroup(playAnim: true, reverse: false);
            DetachedTask.Run(_agreeing, "Agreeing to the terms");
        });
    }

    protected override void Start()
    {
        if (_model is { } model)
            DetachedTask.Run(model.Initialize(), "Terms");
    }
}
