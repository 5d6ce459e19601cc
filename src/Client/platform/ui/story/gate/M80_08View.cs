/*
 * Shows how large the lobby is while it exceeds the chosen story, and closes the dialog when it no
 * longer does. A focus starts a new showing and a lobby subscription that rewrites the texts and
 * checks the size; OnDisable ends it. Start wires the back button separately, once the model is
 * initialized.
 */
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>"M80_08", too many players: the lobby's size against the chosen story; it closes once the lobby fits.</summary>
public sealed class M80_08View : GateViewBase
{
    public const string AudioBack = "SE_M80_01_N03";

    public Button? _buttonBack;
    public M80_08OverBubble? _bubble;
    public Label? _textMessage;
    public Label? _textInduction;

    private IDisposable? _disposable;
    private M80_08Model? _model;

    public void Construct(M80_08Model model) => _model = model ?? throw new ArgumentNullException(nameof(model));

    protected override void Start()
    {
        if (_model is { } model)
            DetachedTask.Run(Wire(model), nameof(M80_08View));
    }

    public override Task PlatformOnFocus(bool isLoad)
    {
        if (_model is not { } model)
            return Task.CompletedTask;
        BeginShowing();
        // This subscription is not kept through WhileShown, so BeginShowing does not end it;
        // without this line a second focus would leave two running.
        _disposable?.Dispose();
        _disposable = model.LobbyInfo.Subscribe(lobby =>
        {
            var count = M80_08Model.LobbyCount(lobby);
            SetText(_textInduction, model.GetMasterText("UI_TEXT_80_8_3", [count]));
            _bubble?.SetNum(count);
            SetText(_textMessage, model.GetMasterText("UI_TEXT_80_8_2"));
            // With a story for 3, a lobby of 4 keeps the dialog open and a lobby of 3 closes it.
            // Without a chosen story the limit is 0, so one user is enough to keep it open.
            if (count > (int)(model.ChosenStoryDetail?.Players ?? 0))
                return;
            _disposable?.Dispose();
            _disposable = null;
            CloseWhenFree(model);
        });
        return Task.CompletedTask;
    }

    protected override void OnDisable()
    {
        _disposable?.Dispose();
        _disposable = null;
        base.OnDisable();
    }

    private async Task Wire(M80_08Model model)
    {
        await model.Initialize().ConfigureAwait(true);
        // The dialog may have been destroyed during the await, and a subscription should not be
        // added to it then.
        if (IsDestroyedComponent || _buttonBack is null)
            return;
        AddDisposable(_buttonBack.Clicked.Subscribe(_ =>
        {
            model.PlayAudio(AudioBack);
            DetachedTask.Run(model.UnloadSceneGroup(playAnim: true, reverse: false), "Closing M80_08");
        }));
    }
}
