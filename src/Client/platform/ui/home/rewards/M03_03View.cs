using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>The plain login-bonus dialog: today's coins and a claim that closes it once the bonus was received.</summary>
public sealed class M03_03View : M00_00View
{
    public const string SceneName = "M03_03";
    public const string AudioClaim = "SE_M03_03_N01";
    public const string AudioDialog = "SE_M03_03_N02";

    public Label? _textRewardClaim;
    public Button? _buttonClaim;

    private M03_03Model? _model;
    private bool isAlreadyFocus;

    public void Construct(M03_03Model model)
    {
        _model = model;
        if (_buttonClaim is not null)
            AddDisposable(_buttonClaim.Clicked.Subscribe(_ => DetachedTask.Run(Claim(), "Daily bonus claim")));
    }

    protected override void Start()
    {
        if (_model is not null)
            DetachedTask.Run(_model.Initialize(), "Daily bonus start");
    }

    protected override void OnDisable() => isAlreadyFocus = false;

    public override Task PlatformOnFocus(bool isLoad)
    {
        if (isAlreadyFocus || _model is null)
            return Task.CompletedTask;
        isAlreadyFocus = true;
        _model.PlayAudio(AudioDialog);
        if (_textRewardClaim is not null)
            _textRewardClaim.Text = _model.GetFreeCoins();
        return Task.CompletedTask;
    }

    private async Task Claim()
    {
        if (_model is null || _model.IsBlockerEnable)
            return;
        _model.PlayAudio(AudioClaim);
        // A refused receipt keeps the dialog, so the bonus is not lost from view; the call's own dialog said why.
        if (await _model.ObtainReword().ConfigureAwait(true))
            DetachedTask.Run(_model.UnloadSceneGroup(playAnim: true, reverse: false, SceneName), "Daily bonus close");
    }
}
