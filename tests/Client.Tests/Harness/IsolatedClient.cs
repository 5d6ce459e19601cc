using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.ExceptionServices;

namespace Kivo.Client.Tests.Harness;

/// <summary>
/// One headless client, apart from every other: its own load context (so its own copy of every static) and its own
/// thread, which is its main thread. The client's behaviour is an agent, a public class of the test assembly
/// created inside the load context; the test reaches it only through <see cref="Invoke{T}"/>, which runs code with the
/// agent (typed dynamic, since its type is that context's own) on the client's thread. Values that cross are the
/// runtime's own types: numbers, text, arrays of them, tasks.
/// </summary>
public sealed class IsolatedClient : IDisposable
{
    /// <summary>How long one piece of work on the client's thread may take.</summary>
    public static readonly TimeSpan WorkBound = TimeSpan.FromSeconds(30);

    private readonly BlockingCollection<Action> _work = new();
    private readonly Thread _thread;
    private readonly ClientLoadContext _context;
    private object? _agent;
    private bool _disposed;

    /// <param name="name">Names the thread and the load context.</param>
    /// <param name="agentType">The agent's class (public, in a test assembly); its constructor gets <paramref name="arguments"/>.</param>
    public IsolatedClient(string name, Type agentType, params object?[] arguments)
    {
        Name = name;
        _context = new ClientLoadContext("client " + name, Path.GetDirectoryName(agentType.Assembly.Location)!);
        _thread = new Thread(Run) { IsBackground = true, Name = "client " + name };
        _thread.Start();
        Invoke<object?>(_ =>
        {
            var assembly = _context.LoadFromAssemblyPath(agentType.Assembly.Location);
            var type = assembly.GetType(agentType.FullName!, throwOnError: true)!;
            _agent = Activator.CreateInstance(type, arguments);
            return null;
        });
    }

    public string Name { get; }

    /// <summary>Runs <paramref name="work"/> with the agent on the client's thread and gives its result.</summary>
    public T Invoke<T>(Func<dynamic, T> work)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        T result = default!;
        ExceptionDispatchInfo? failure = null;
        using var done = new ManualResetEventSlim();
        _work.Add(() =>
        {
            try
            {
                result = work(_agent!);
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }
            finally
            {
                done.Set();
            }
        });
        if (!done.Wait(WorkBound))
            throw new TimeoutException($"Client {Name} did not finish its work within {WorkBound.TotalSeconds} s.");
        failure?.Throw();
        return result;
    }

    public void Do(Action<dynamic> work) => Invoke<object?>(agent =>
    {
        work(agent);
        return null;
    });

    /// <summary>Runs one frame of the client.</summary>
    public void Step() => Do(static agent => agent.Step());

    /// <summary>Steps frames until the agent's task ends and gives its result (a task without result gives null).</summary>
    public object? Await(Func<dynamic, Task> start, TimeSpan? bound = null)
    {
        var task = Invoke(start);
        Clients.StepUntil([this], () => task.IsCompleted, bound);
        return Invoke<object?>(_ =>
        {
            task.GetAwaiter().GetResult();
            var result = task.GetType().GetProperty("Result");
            return result is null || result.PropertyType.Name == "VoidTaskResult" ? null : result.GetValue(task);
        });
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        try
        {
            Do(static agent => agent.Dispose());
        }
        finally
        {
            _disposed = true;
            _agent = null;
            _work.CompleteAdding();
            if (!_thread.Join(WorkBound))
                Trace.WriteLine($"Client {Name}'s thread did not end.");
            _work.Dispose();
            _context.Unload();
        }
    }

    private void Run()
    {
        foreach (var work in _work.GetConsumingEnumerable())
            work();
    }
}

/// <summary>Frames for several clients at once.</summary>
public static class Clients
{
    public static readonly TimeSpan DefaultBound = TimeSpan.FromSeconds(15);

    /// <summary>
    /// Steps every client one frame per round until the condition holds, waiting a little between rounds (replies
    /// and pushes arrive from other threads); fails after <paramref name="bound"/> so a hang fails fast.
    /// </summary>
    public static void StepUntil(IReadOnlyList<IsolatedClient> clients, Func<bool> condition, TimeSpan? bound = null)
    {
        var limit = bound ?? DefaultBound;
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > limit)
                throw new TimeoutException($"The condition did not hold within {limit.TotalSeconds} s.");
            foreach (var client in clients)
                client.Step();
            if (!condition())
                Thread.Sleep(1);
        }
    }

    /// <summary>Steps every client <paramref name="frames"/> times.</summary>
    public static void Step(IReadOnlyList<IsolatedClient> clients, int frames)
    {
        for (var i = 0; i < frames; i++)
            foreach (var client in clients)
                client.Step();
    }
}
