/*
 * Waits for the invited players and leaves the dialog in one of two ways. A focus sets up two
 * one-time waits: a missing lobby leads to GoBack, and a room that is neither under nor over the
 * story's size leads to Start. Cancel does not close the dialog itself: LeaveStoryRoom clears the
 * lobby record, and the first wait reacts to that.
 */
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using R3;
using static Kivo.Platform.Ui.M00_00Data;

namespace Kivo.Platform.Ui;

/// <summary>
/// "M80_09", waiting for invitees: once the room holds the story's number of players it closes and starts the
/// story for everyone; Cancel withdraws the invitations and leaves; a lobby that is gone takes it back.
/// </summary>
public sealed class M80_09View : GateViewBase
{
    public const string ScenePlay = "M07_02";
    public const string AudioBack = "SE_M80_09_N01";
    public const string AudioDialog = "SE_M80_09_N02";

    public Button? _buttonCancel;

    private M80_09Model? _model;
    private bool _leaving;

    public void Construct(M80_09Model model)
    {
        _model = model ?? throw new ArgumentNullException(nameof(model));
        if (_buttonCancel is not null)
            AddDisposable(_buttonCancel.Clicked.Subscribe(_ => DetachedTask.Run(Cancel(model), nameof(Cancel))));
    }

    public override Task PlatformOnFocus(bool isLoad)
    {
        if (_model is not { } model)
            return Task.CompletedTask;
        BeginShowing();
        model.PlayAudio(AudioDialog);
        WhileShown(model.LobbyInfo.Where(static lobby => lobby is null).Take(1)
            .Subscribe(_ => DetachedTask.Run(GoBack(model), nameof(GoBack))));
        // The size is checked again at each change of the room's players. Take(1) ends the wait by
        // itself, even if a value arrives during Subscribe, before WhileShown has stored it.
        WhileShown(model.RoomUsers2
            .Where(_ => !model.IsUserCountUnder() && !model.IsUserCountOver())
            .Take(1)
            .Subscribe(_ => DetachedTask.Run(Start(model), nameof(Start))));
        return Task.CompletedTask;
    }

    private async Task Cancel(M80_09Model model)
    {
        // A second click while the first is still withdrawing invitations is ignored.
        if (_leaving)
            return;
        _leaving = true;
        model.PlayAudio(AudioBack);
        try
        {
            if (await model.LeaveStoryRoom().ConfigureAwait(true))
                model.ShowNotification("UI_TEXT_2_1_13_1");
        }
        finally
        {
            // Reset after a failure or an exception too, so that the user, still in the lobby, can
            // cancel again.
            _leaving = false;
        }
    }

    private async Task GoBack(M80_09Model model)
    {
        EndShowing();
        await model.WaitForBlockerOff().ConfigureAwait(true);
        await model.LoadPrevOrUnloadSceneGroup(reverse: false).ConfigureAwait(true);
    }

    private async Task Start(M80_09Model model)
    {
        // The stored waits end before the first await, so later room or lobby changes do not
        // trigger them during the close. The start message goes out only after the dialog is
        // unloaded.
        EndShowing();
        await model.WaitForBlockerOff().ConfigureAwait(true);
        await model.UnloadSceneGroup(playAnim: true, reverse: false).ConfigureAwait(true);
        DetachedTask.Run(model.SendMessagePrePlayScene(ScenePlay, PlayScenarioMode.PrePlay), "Starting the story");
    }
}
