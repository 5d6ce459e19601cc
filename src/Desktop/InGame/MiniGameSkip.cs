using Kivo.Engine.Hosting;
using Kivo.Engine.Logging;
using Kivo.Room;
using Kivo.Scenario.Runtime;

namespace Kivo.Desktop.InGame;

/// <summary>
/// The developer's way to a mini game of a story: pages skipped, each selection's first option that can be picked
/// taken, and every other mini game ended on the spot as its own end would end it.
/// </summary>
internal sealed class MiniGameSkip
{
    // The selection on show has had its pick: a room's selection stays open after it until the room decides.
    private bool _picked;

    /// <summary>Ends a mini game on show that is not the one named (every one for null); true when the named one is on show.</summary>
    public static bool EndOthers(EngineHost host, string? wanted)
    {
        if (RoomController.Find(host, includeInactive: false) is not { currentMiniGameController: { } game })
            return false;
        if (wanted is not null && game.GetType().Name == wanted + "Controller")
            return true;
        EngineLog.Info("[InGame] Skipped the mini game " + game.GetType().Name + ".");
        game.EndMiniGame();
        // Ended, it starts nothing more: a barrier it opened now would wait for ever, its spinner left on show.
        game.Enabled = false;
        return false;
    }

    /// <summary>One frame on the way: a selection on show gets its first option that can be picked, anything else is skipped.</summary>
    public void GoOn(ScenarioEngine engine)
    {
        if (engine.SelectionManager is { IsShowing: true } selections)
        {
            if (!_picked && selections.AllOptions.FirstOrDefault(o => o.IsEnabled) is { } first)
            {
                _picked = true;
                selections.ChooseOption(first);
            }

            return;
        }

        _picked = false;
        engine.IsSkip = true;
    }
}
