using Kivo.Scenario.Commands;
using Kivo.UI.Game;
using Orbisk;

namespace Kivo.Room;

// Progress barriers: each player announces a tag through the room, and a barrier passes on a device once every
// player of the room has announced it there. Announcements are counted per player and tag, so a fast player's
// announcement of the tag's next occurrence waits for that occurrence instead of merging into the current one.
public partial class RoomController
{
    // Per player: each tag announced and not yet consumed by a pass, with how many times.
    private readonly Dictionary<string, Dictionary<string, int>> mProgressCounts = [];
    private WaitingSpinnerUI? mSpinnerUI;

    /// <summary>The waiting spinner of the in-game scene (scene data).</summary>
    public WaitingSpinnerUI? SpinnerUI
    {
        get => mSpinnerUI;
        set => mSpinnerUI = value;
    }

    public bool isProgressSyncActive => mbProgressSyncActive;

    /// <summary>The tag of the barrier this player has announced and not yet passed; null when none is open.</summary>
    public string? openProgressTag { get; private set; }

    /// <summary>Opens the barrier of <paramref name="tag"/>: an earlier pass of it no longer counts, and the room hears this player's announcement.</summary>
    public void StartProgressSync(string tag, bool showUI)
    {
        synchedProgressesCache.Remove(tag);
        if (mHub is { } hub)
            _ = LogFailure(hub.PushProgress(tag), "PushProgress");
        if (showUI)
            ShowSpinner();
        mbProgressSyncActive = true;
        openProgressTag = tag;
    }

    /// <summary>The "ProgressSync" command's barrier: its second argument is the tag.</summary>
    public void StartProgressSync(SendMessageCommand command) => StartProgressSync(command.Arg2, true);

    /// <summary>An announcement relayed by the room (this player's own included).</summary>
    public virtual void OnPushProgress(string playerId, string progress)
    {
        if (IsStalePush(nameof(OnPushProgress)))
            return;
        RecordProgress(playerId, progress);
    }

    /// <summary>Counts an announcement as the room relayed it: the hub's pushes, or the players a developer's start seats without a room server.</summary>
    public void RecordProgress(string playerId, string progress)
    {
        Debug.Log("Received progress : " + playerId + ", " + progress);
        if (!playerProgresses.TryGetValue(playerId, out var tags))
            playerProgresses[playerId] = tags = [];
        if (!mProgressCounts.TryGetValue(playerId, out var counts))
            mProgressCounts[playerId] = counts = new Dictionary<string, int>(StringComparer.Ordinal);
        counts[progress] = counts.GetValueOrDefault(progress) + 1;
        if (!tags.Contains(progress))
            tags.Add(progress);
    }

    /// <summary>Whether the barrier of <paramref name="tag"/> has passed on this device; polled each frame by the waiting code.</summary>
    public bool CheckProgressSynched(string tag)
    {
        // A digest's computer-played companion takes the place of a player the room does not hold.
        if (GameSystem is { } game && NumPlayers + (IsDigestScenario ? 1 : 0) < game.storyPlayerNum)
            return false;
        if (mbAbortProgressSynchSignal)
        {
            mbAbortProgressSynchSignal = false;
            ClearCurrentProgressSynchStatus(tag);
            return true;
        }

        if (synchedProgressesCache.Contains(tag))
            return true;
        foreach (var tags in playerProgresses.Values)
            if (!tags.Contains(tag))
                return false;
        if (playerProgresses.Count != NumPlayers)
            return false;
        synchedProgressesCache.Add(tag);
        ClearCurrentProgressSynchStatus(tag);
        return true;
    }

    public bool CheckProgressSynched(SendMessageCommand command) => CheckProgressSynched(command.Arg2);

    /// <summary>Consumes one announcement of <paramref name="tag"/> of every player (a later one stays for the next occurrence).</summary>
    public void ClearCurrentProgressSynchStatus(string tag)
    {
        foreach (var (playerId, tags) in playerProgresses)
        {
            if (!mProgressCounts.TryGetValue(playerId, out var counts) || !counts.TryGetValue(tag, out var count))
            {
                tags.Remove(tag);
                continue;
            }

            if (count > 1)
                counts[tag] = count - 1;
            else
            {
                counts.Remove(tag);
                tags.Remove(tag);
            }
        }

        HideSpinner();
        mbProgressSyncActive = false;
        openProgressTag = null;
    }

    public bool IsProgressSyncByPlayer(string? playerId) =>
        playerId is not null && playerProgresses.TryGetValue(playerId, out var tags) && tags.Count > 0;

    public bool IsProgressSyncSelf() => IsProgressSyncByPlayer(myPlayerId);

    /// <summary>Whether the room has relayed an announcement of <paramref name="tag"/> by the player that no pass has consumed yet.</summary>
    public bool HasAnnouncedProgress(string playerId, string tag) =>
        playerProgresses.TryGetValue(playerId, out var tags) && tags.Contains(tag);

    /// <summary>The open barrier passes at its next test (a developer's jump in the scenario).</summary>
    public void AbortCurrentProgressSynch()
    {
        if (!mbProgressSyncActive)
            return;
        Debug.Log("AbortCurrentProgressSynch");
        mbAbortProgressSynchSignal = true;
    }

    public bool PeekAbortProgressSynchSignal() => mbAbortProgressSynchSignal;

    public void ShowSpinner() => mSpinnerUI?.Show();

    public void HideSpinner() => mSpinnerUI?.Hide();

    /// <summary>Forgets every announcement and every passed barrier (end of play, reset).</summary>
    private void ClearProgresses()
    {
        playerProgresses.Clear();
        mProgressCounts.Clear();
        synchedProgressesCache.Clear();
    }
}
