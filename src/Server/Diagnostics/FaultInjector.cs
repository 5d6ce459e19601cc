using Grpc.Core;

namespace Kivo.Server.Diagnostics;

/// <summary>
/// Developer and test hook: makes the next calls of a method fail with a chosen status before the server looks at
/// them. Exists only when the server was started with <c>EnableFaultInjection</c>; a normal run has none.
/// Methods are named by their call path ("IUserService/GetUser", "IPlatformHub/Connect"), or "*" for any call.
/// It also keeps the last calls it saw (path, user agent, whether a cookie came), so a test can see what a client sent.
/// </summary>
public sealed class FaultInjector
{
    public const string AnyMethod = "*";

    private const int SeenKept = 512;

    private readonly Lock _gate = new();
    private readonly List<Fault> _faults = [];
    private readonly Queue<SeenCall> _seen = new();
    private readonly Queue<string> _downloads = new();

    /// <summary>A call as it arrived: its path without the leading slash, its user agent, and whether it carried a cookie.</summary>
    public readonly record struct SeenCall(string Method, string? UserAgent, bool HasCookie);

    /// <summary>The last calls seen, oldest first (hub connects included; calls inside a hub connection are not calls).</summary>
    public IReadOnlyList<SeenCall> Seen
    {
        get
        {
            lock (_gate)
                return [.. _seen];
        }
    }

    /// <summary>The paths of the last HTTP downloads seen ("/", "/masters/master-1.json"), oldest first.</summary>
    public IReadOnlyList<string> Downloads
    {
        get
        {
            lock (_gate)
                return [.. _downloads];
        }
    }

    /// <summary>The next <paramref name="count"/> calls of <paramref name="method"/> fail with <paramref name="status"/>.</summary>
    public void FailNext(string method, int count, StatusCode status, string? detail = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(method);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(count);
        if (status == StatusCode.OK)
            throw new ArgumentException("A fault needs a status other than OK.", nameof(status));
        lock (_gate)
            _faults.Add(new Fault(Normalise(method), count, new Status(status, detail ?? $"Injected fault: status {(int)status}.")));
    }

    /// <summary>How many injected failures of <paramref name="method"/> are still to come.</summary>
    public int Pending(string method)
    {
        var name = Normalise(method);
        lock (_gate)
            return _faults.Where(f => f.Method == name).Sum(f => f.Remaining);
    }

    /// <summary>Drops the faults still to come and the calls seen.</summary>
    public void Clear()
    {
        lock (_gate)
        {
            _faults.Clear();
            _seen.Clear();
            _downloads.Clear();
        }
    }

    internal void RecordDownload(string path)
    {
        lock (_gate)
        {
            if (_downloads.Count == SeenKept)
                _downloads.Dequeue();
            _downloads.Enqueue(path);
        }
    }

    internal void Record(string path, Metadata headers)
    {
        // The cookie's value is a session secret: only its presence is kept.
        var call = new SeenCall(Normalise(path), headers.GetValue("user-agent"), headers.GetValue("cookie") is not null);
        lock (_gate)
        {
            if (_seen.Count == SeenKept)
                _seen.Dequeue();
            _seen.Enqueue(call);
        }
    }

    /// <summary>Takes one failure for a call of <paramref name="path"/> ("/IUserService/GetUser"), the oldest first.</summary>
    internal bool TryTake(string path, out Status status)
    {
        var name = Normalise(path);
        lock (_gate)
        {
            var fault = _faults.FirstOrDefault(f => f.Method == name) ?? _faults.FirstOrDefault(f => f.Method == AnyMethod);
            if (fault is null)
            {
                status = default;
                return false;
            }

            status = fault.Status;
            if (--fault.Remaining == 0)
                _faults.Remove(fault);
            return true;
        }
    }

    private static string Normalise(string method) => method.TrimStart('/');

    private sealed class Fault(string method, int remaining, Status status)
    {
        public string Method { get; } = method;

        public int Remaining { get; set; } = remaining;

        public Status Status { get; } = status;
    }
}
