using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>
/// Bringing an account from another device: sign in with a provider linked to it there, and the account moves here;
/// then the hub opens on home. Sign in with Apple is not offered here.
/// </summary>
public sealed class M26_01_07View : M00_00View
{
    public const string SceneNext = "M03_01";
    public const string AudioClose = "SE_M26_01_07_N01";

    public Button? _buttonClose;
    public Button? _buttonApple;
    public Button? _buttonFacebook;
    public Button? _buttonGoogle;
    public Label? _textiOSCaution;
    private M26_01_07Model? _model;
    private Task? _moving;

    /// <summary>The run of the last provider tap; null before one.</summary>
    public Task? Moving => _moving;

    public void Construct(M26_01_07Model model)
    {
        _model = model;
        _buttonApple?.Owner.SetActive(false);
        _textiOSCaution?.Owner.SetActive(false);
        OnClicked(_buttonClose, () =>
        {
            model.PlayAudio(AudioClose);
            DetachedTask.Run(model.UnloadSceneGroup(playAnim: true, reverse: false), "Closing the account transfer");
        });
        OnClicked(_buttonApple, () => Move(model, model.AppleAccountMigrateUser));
        OnClicked(_buttonFacebook, () => Move(model, model.FacebookAccountMigrateUser));
        OnClicked(_buttonGoogle, () => Move(model, model.GoogleAccountMigrateUser));
    }

    protected override void Start()
    {
        if (_model is { } model)
            DetachedTask.Run(model.Initialize(), "Account transfer");
    }

    protected override void Update() => _model?.AppleLogIn.Update();

    private void Move(M26_01_07Model model, Func<Task<bool>> migrate)
    {
        if (_moving is { IsCompleted: false })
            return;
        _moving = MoveAndGoHome(model, migrate);
        DetachedTask.Run(_moving, "Account transfer");
    }

    private static async Task MoveAndGoHome(M26_01_07Model model, Func<Task<bool>> migrate)
    {
        if (!await migrate().ConfigureAwait(true))
            return;
        if (!await model.EntryHome().ConfigureAwait(true))
            return;
        await model.UnloadSceneGroup(playAnim: true, reverse: false).ConfigureAwait(true);
        await model.LoadSceneGroup(SceneNext, history: true, reverse: false, playAnim: true, focus: false).ConfigureAwait(true);
    }
}
