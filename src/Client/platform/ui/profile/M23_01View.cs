using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>
/// The legal documents: terms of service, privacy policy and licences, each a client-URL record of the master data
/// that says where it lives and whether it opens in the app or in the browser.
/// </summary>
public sealed class M23_01View : M00_00View
{
    public const string SceneName = "M23_01";
    public const string AudioBack = "SE_M23_01_N01";
    public const string AudioDecide = "SE_M23_01_N02";
    public const string UrlTerms = "CLIENT_URL_TERMS_OF_SERVICE";
    public const string UrlPrivacy = "CLIENT_URL_PRIVACY_POLICY";
    public const string UrlLicensingInfo = "CLIENT_URL_LICENSING_INFO";

    public Button? _buttonBack;
    public Button? _buttonTerms;
    public Button? _buttonPrivacy;
    public Button? _buttonLicensingInfo;

    private M23_01Model? _model;

    public void Construct(M23_01Model model)
    {
        _model = model;
        Open(_buttonTerms, UrlTerms);
        Open(_buttonPrivacy, UrlPrivacy);
        Open(_buttonLicensingInfo, UrlLicensingInfo);
        if (_buttonBack is not null)
            AddDisposable(_buttonBack.Clicked.Subscribe(_ =>
            {
                model.PlayAudio(AudioBack);
                DetachedTask.Run(model.UnloadSceneGroup(playAnim: true, reverse: true), "Legal links back");
            }));
    }

    protected override void Start()
    {
        if (_model is not null)
            DetachedTask.Run(_model.Initialize(), "Legal links start");
    }

    private void Open(Button? button, string clientUrlId)
    {
        if (button is null)
            return;
        AddDisposable(button.Clicked.Subscribe(_ =>
        {
            // A document the master data does not know stays silent.
            if (_model?.GetClientUrl(clientUrlId) is not { } link)
                return;
            _model.PlayAudio(AudioDecide);
            _model.OpenUrl(link.url ?? "", link.dispType);
        }));
    }
}
