/*
 * Receives a platform hub's pushes and counts the status changes, so that a benchmark can wait
 * until a known number has arrived; the other pushes are ignored.
 */
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Server.Bench;

/// <summary>Counts status pushes and completes <see cref="Done"/> when the expected number has arrived.</summary>
internal sealed class CountingReceiver : IPlatformHubReceiver
{
    private int _expected = int.MaxValue;
    private int _count;

    public TaskCompletionSource Done { get; private set; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>
    /// Call this before the pushes are sent and read Done afterwards, because each call replaces
    /// the task. Pushes still arriving from an earlier run would be counted in the new one.
    /// </summary>
    public void Expect(int count)
    {
        Done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Interlocked.Exchange(ref _count, 0);
        Volatile.Write(ref _expected, count);
    }

    public void OnStatusChanged(long userId, OnlineStatus status)
    {
        if (Interlocked.Increment(ref _count) == Volatile.Read(ref _expected))
            Done.TrySetResult();
    }

    public void OnLobbyUpdated(LobbyLogInfo log)
    {
    }

    public void OnTextChatUpdated(TextChatLogInfo log)
    {
    }

    public void OnFriendRequested(UserStatus status)
    {
    }
}
