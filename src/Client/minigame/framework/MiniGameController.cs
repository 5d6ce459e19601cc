using Kivo.Engine.Objects;
using Kivo.Room;

namespace Kivo.MiniGame;

/// <summary>
/// The base of every mini game's controller: it finds the room session when it starts, registers itself as the room's
/// current mini game, and ends through the room.
/// </summary>
public class MiniGameController : SceneComponent
{
    protected RoomController? mRoomController;

    /// <summary>A game's own start hook calls this one first.</summary>
    protected override void Start()
    {
        mRoomController = RoomController.Find(Host);
        if (mRoomController is not null)
            mRoomController.currentMiniGameController = this;
    }

    /// <summary>An override restores the room's in-game interface and writes its results first.</summary>
    public virtual void EndMiniGame() => mRoomController?.EndMiniGame();

    /// <summary>While a screen shows: the players' state badges erased, the backlog off, the end button as given.</summary>
    protected void HideRoomInterface(bool endButton)
    {
        if (mRoomController is not { } room)
            return;
        room.SetPlayerScenarioStateAll(RoomController.PlayerScenarioState.Erase);
        room.SetOnUIGameEndBtn(endButton);
        room.SetOnUIGameBacklogBtn(false);
    }

    /// <summary>The room's in-game interface as the story has it.</summary>
    protected void RestoreRoomInterface()
    {
        if (mRoomController is not { } room)
            return;
        room.SetPlayerScenarioStateAll(RoomController.PlayerScenarioState.Default);
        room.SetOnUIGameEndBtn(true);
        room.SetOnUIGameBacklogBtn(true);
    }

    /// <summary>
    /// Runs a game's loading that nobody awaits: a failure is handed to <paramref name="fail"/>, which ends the game,
    /// instead of leaving the players before a screen that never fills.
    /// </summary>
    protected static async void RunLoading(Func<Task> load, Action<string> fail)
    {
        try
        {
            await load().ConfigureAwait(true);
        }
        catch (Exception e)
        {
            fail("MiniGame loading failed: " + e.Message);
        }
    }

    /// <summary>An error that ends the game: logged and shown in a popup.</summary>
    protected static void ReportError(string message)
    {
        Orbisk.Debug.LogError(message);
        Kivo.Platform.Ui.PopupSubsystem.ShowError(message);
    }

    /// <summary>
    /// The room the game plays in; without one the game goes to <paramref name="end"/> at once, after logging
    /// <paramref name="error"/> (when given) and, where <paramref name="popup"/>, showing it in a popup too.
    /// </summary>
    protected RoomController? RoomOrEnd<TState>(MiniGameState<TState> states, TState end, string? error = null, bool popup = false)
        where TState : struct, Enum
    {
        ArgumentNullException.ThrowIfNull(states);
        if (mRoomController is { } room)
            return room;
        if (error is not null && popup)
            ReportError(error);
        else if (error is not null)
            Orbisk.Debug.LogError(error);
        states.SetState(end, 0);
        return null;
    }

    /// <summary>
    /// Steps the game's states by the frame's milliseconds; once the room has emptied under the game (the session left
    /// it), goes to <paramref name="end"/>: nobody is left to play with.
    /// </summary>
    protected void StepStates<TState>(MiniGameState<TState> states, TState end, string game) where TState : struct, Enum
    {
        states.Update(UnscaledDeltaMilliseconds);
        if (mRoomController is not { NumPlayers: 0 } || EqualityComparer<TState>.Default.Equals(states.State, end))
            return;
        Orbisk.Debug.LogWarning(game + ": Room out!");
        states.SetState(end, 0);
    }

    /// <summary>The frame's unscaled delta in whole milliseconds, truncated as the games count it.</summary>
    protected long UnscaledDeltaMilliseconds => (long)(Host.Time.UnscaledDeltaTime * 1000f);
}
