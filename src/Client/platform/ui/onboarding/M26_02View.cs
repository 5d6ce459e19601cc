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
        On(_buttonPrivacy, () => OpenLink(model, "CLIENT_URL_PRIVACY_POLICY"));
        On(_buttonTerm, () => OpenLink(model, "CLIENT_URL_TERMS_OF_SERVICE"));
        On(_buttonAgree, () =>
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

    private static void OpenLink(M26_02Model model, string id)
    {
        if (model.GetClientUrl(id) is { } link)
            model.OpenUrl(link.url ?? "", link.dispType);
    }

    private void On(Button? button, Action action)
    {
        if (button is not null)
            AddDisposable(button.Clicked.Subscribe(_ => action()));
    }
}
