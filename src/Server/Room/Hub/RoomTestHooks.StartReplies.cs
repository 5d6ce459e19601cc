using Wendra.Lumo.ServiceDefinition.Types;

namespace Kivo.Server.Room.Hub;

// Start requests a test reads back, and start replies it holds back after the server has done the work (charged the
// account), so that a client's wait for the reply, its time-out and a late reply show.
public sealed partial class RoomTestHooks
{
    private readonly Lock _startGate = new();
    private readonly Dictionary<long, List<Action>> _heldStartReplies = [];
    private readonly Dictionary<long, List<RoomStartRequest>> _startRequests = [];

    /// <summary>
    /// The account's start replies (chapter, restart, ending) wait until <see cref="ReleaseStartReplies"/> is called, or
    /// for good when it never is (a withheld reply); the request itself is carried out at once, and the connection
    /// goes on relaying meanwhile.
    /// </summary>
    public void HoldStartReplies(long userId)
    {
        lock (_startGate)
            _heldStartReplies.TryAdd(userId, []);
    }

    /// <summary>Sends the account's held start replies in order and stops holding; false when none were held.</summary>
    public bool ReleaseStartReplies(long userId)
    {
        List<Action>? held;
        lock (_startGate)
        {
            if (!_heldStartReplies.Remove(userId, out held))
                return false;
        }

        foreach (var reply in held)
            reply();
        return true;
    }

    /// <summary>The start requests the account has sent, oldest first.</summary>
    public IReadOnlyList<RoomStartRequest> StartRequestsOf(long userId)
    {
        lock (_startGate)
            return _startRequests.TryGetValue(userId, out var list) ? [.. list] : [];
    }

    internal void RecordStartRequest(long userId, RoomStartRequest request)
    {
        lock (_startGate)
        {
            if (!_startRequests.TryGetValue(userId, out var list))
                _startRequests[userId] = list = [];
            list.Add(request);
        }
    }

    /// <summary>Sends a start reply now, or keeps it for <see cref="ReleaseStartReplies"/> while a test holds the account's replies.</summary>
    internal void SendStartReply(long userId, Action reply)
    {
        lock (_startGate)
        {
            if (_heldStartReplies.TryGetValue(userId, out var held))
            {
                held.Add(reply);
                return;
            }
        }

        reply();
    }
}

/// <summary>One start request as the room server received it: its kind, what it starts and the balance before and after.</summary>
public sealed record RoomStartRequest(string Kind, string Target, long Before, long After)
{
    public const string Chapter = "StartChapter";
    public const string Reset = "ResetStory";
    public const string Ending = "StartEnding";

    public static RoomStartRequest Of(string kind, string target, BeforeAfterValue consumption) =>
        new(kind, target, consumption?.Before ?? 0, consumption?.After ?? 0);
}
