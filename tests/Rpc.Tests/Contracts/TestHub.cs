/*
 * Implements the test hub with small, predictable behaviours: answers, pushes to a group or to the
 * caller, failures and a forced disconnect. RecordingReceiver is the client-side counterpart that
 * collects the pushes for later checks.
 */
using Grpc.Core;
using Kivo.Rpc.Server.Hubs;

namespace Kivo.Rpc.Tests.Contracts;

public sealed class TestHub : Hub<ITestHub, ITestReceiver>, ITestHub
{
    /// <summary>
    /// Set by one call and read by a later one, so it relies on both reaching the same hub
    /// instance.
    /// </summary>
    private bool _kickDuringNextSlow;

    public Task<int> Add(int a, int b) => Task.FromResult(a + b);

    public Task<string> Join()
    {
        Groups.Join("room", Connection);
        return Task.FromResult(Connection.GetCookie("session") ?? "");
    }

    public Task Say(string text)
    {
        Groups.Group("room").OnSaid(text);
        return Task.CompletedTask;
    }

    public Task Count(int count)
    {
        // Numbers start at 1, so Count(3) pushes 1, 2, 3; zero or less pushes nothing.
        for (var i = 1; i <= count; i++)
            Caller.OnNumber(i);
        return Task.CompletedTask;
    }

    public Task Fail(int statusCode, string detail) => throw new RpcException(new Status((StatusCode)statusCode, detail));

    public Task Crash() => throw new InvalidOperationException("the hub broke");

    public async Task<string> Slow(int milliseconds)
    {
        // Closes before the delay, so the call is still unanswered when the connection ends.
        if (_kickDuringNextSlow)
            Connection.Close();
        await Task.Delay(milliseconds);
        return "slept";
    }

    public Task KickDuringNextSlow()
    {
        _kickDuringNextSlow = true;
        return Task.CompletedTask;
    }
}

/// <summary>Records what the server pushed, with the thread each push ran on.</summary>
public sealed class RecordingReceiver : ITestReceiver
{
    /// <summary>
    /// Guards the three collections while pushes are recorded. NumberCount takes it too and can be
    /// polled meanwhile; the properties hand out the live collections without it.
    /// </summary>
    private readonly object _gate = new();

    public List<string> Said { get; } = [];

    public List<int> Numbers { get; } = [];

    public HashSet<int> Threads { get; } = [];

    public void OnSaid(string text)
    {
        lock (_gate)
        {
            Said.Add(text);
            Threads.Add(Environment.CurrentManagedThreadId);
        }
    }

    public void OnNumber(int number)
    {
        lock (_gate)
        {
            Numbers.Add(number);
            Threads.Add(Environment.CurrentManagedThreadId);
        }
    }

    public int NumberCount
    {
        get
        {
            lock (_gate)
                return Numbers.Count;
        }
    }
}
