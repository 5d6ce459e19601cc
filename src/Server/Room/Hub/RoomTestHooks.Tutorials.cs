namespace Kivo.Server.Room.Hub;

// Tutorial clears a test holds back or refuses, so that a client's wait for the answer and its game-end dialog show.
public sealed partial class RoomTestHooks
{
    private readonly Lock _tutorialGate = new();
    private readonly Dictionary<long, TaskCompletionSource> _heldTutorialClears = [];
    private readonly HashSet<long> _refusedTutorialClears = [];

    /// <summary>The account's next tutorial clear is answered only once <see cref="ReleaseTutorialClear"/> is called (or its connection closes).</summary>
    public void HoldTutorialClear(long userId)
    {
        lock (_tutorialGate)
            _heldTutorialClears[userId] = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    /// <summary>Lets the account's held tutorial clear go on; false when none was held.</summary>
    public bool ReleaseTutorialClear(long userId)
    {
        TaskCompletionSource? held;
        lock (_tutorialGate)
        {
            if (!_heldTutorialClears.Remove(userId, out held))
                return false;
        }

        held.TrySetResult();
        return true;
    }

    /// <summary>The account's next tutorial clear is answered as failed and not stored.</summary>
    public void RefuseTutorialClear(long userId)
    {
        lock (_tutorialGate)
            _refusedTutorialClears.Add(userId);
    }

    /// <summary>Waits while a test holds the account's tutorial clear; false when the test asked for it to be refused.</summary>
    internal async Task<bool> TakeTutorialClearAsync(long userId, CancellationToken cancellationToken)
    {
        Task? held;
        lock (_tutorialGate)
            held = _heldTutorialClears.TryGetValue(userId, out var source) ? source.Task : null;
        if (held is not null)
            await held.WaitAsync(cancellationToken).ConfigureAwait(false);
        lock (_tutorialGate)
            return !_refusedTutorialClears.Remove(userId);
    }
}
