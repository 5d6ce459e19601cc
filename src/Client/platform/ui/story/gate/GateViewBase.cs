using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;

namespace Kivo.Platform.Ui;

/// <summary>
/// What the player-count dialogs share: subscriptions that last while the dialog is shown, and a close that waits for
/// the blocker and happens once per showing.
/// </summary>
public abstract class GateViewBase : M00_00View
{
    private readonly List<IDisposable> _shown = [];
    private bool _closing;

    /// <summary>Keeps a subscription until the dialog is hidden.</summary>
    protected void WhileShown(IDisposable subscription) => _shown.Add(subscription);

    /// <summary>A new showing: the previous one's subscriptions end.</summary>
    protected void BeginShowing()
    {
        EndShowing();
        _closing = false;
    }

    protected void EndShowing()
    {
        foreach (var subscription in _shown)
            subscription.Dispose();
        _shown.Clear();
    }

    /// <summary>Closes the top layer once the blocker is off; later calls of the same showing do nothing.</summary>
    protected void CloseWhenFree(M00_00Model model)
    {
        if (_closing)
            return;
        _closing = true;
        EndShowing();
        DetachedTask.Run(CloseAfterBlocker(model), "Closing " + Owner.Name);
    }

    protected static void SetText(Label? label, string text)
    {
        if (label is not null)
            label.Text = text;
    }

    protected override void OnDisable()
    {
        EndShowing();
        base.OnDisable();
    }

    private static async Task CloseAfterBlocker(M00_00Model model)
    {
        await model.WaitForBlockerOff().ConfigureAwait(true);
        DetachedTask.Run(model.UnloadSceneGroup(playAnim: true, reverse: false), "Closing a player-count dialog");
    }
}
