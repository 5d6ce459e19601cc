using System.Diagnostics;
using Kivo.Engine.Backend;
using Kivo.Engine.Device;
using Kivo.Engine.Hosting;
using Kivo.Engine.Timing;

namespace Kivo.Client.Tests.Support;

/// <summary>A headless engine on a manual clock, with its own folders; the data folder is the shipped content unless given.</summary>
public sealed class TestHost : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("kivo-client-tests-").FullName;

    public TestHost(string? dataPath = null, IReadOnlyList<string>? commandLine = null, RuntimePlatform platform = RuntimePlatform.LinuxPlayer, bool runHooks = false,
        AppBuild? build = null, Engine.Audio.IAudioBackend? audio = null, Engine.Audio.IMicrophoneBackend? microphone = null)
    {
        Host = new EngineHost(new EngineOptions
        {
            Backend = Backend,
            Audio = audio,
            Microphone = microphone,
            TimeSource = Clock,
            Folders = AppFolders.Under(_root, dataPath ?? ContentPath),
            CommandLine = commandLine ?? [],
            Platform = platform,
            Build = build,
            HookAssemblies = runHooks ? [typeof(Config).Assembly] : [],
            BindReactiveDefaults = false,
        });
        Host.Scenes.Register(FirstScene, _ => { });
    }

    public const string FirstScene = "TestStart";

    public static string ContentPath => Path.Combine(AppContext.BaseDirectory, "content");

    public HeadlessBackend Backend { get; } = new();

    /// <summary>The frame clock: 1/60 s per frame unless its step is changed.</summary>
    public ManualTimeSource Clock { get; } = new();

    public EngineHost Host { get; }

    public string Root => _root;

    private static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    /// <summary>Loads the first scene (running the start-up hooks when asked for) and steps until it is in.</summary>
    public void Start() => Run(Host.Start(FirstScene));

    /// <summary>
    /// Steps frames until the condition holds. File and network work runs on other threads, so between frames
    /// this waits a little; it fails after <paramref name="timeout"/> (10 s unless given) so a hang fails fast.
    /// </summary>
    public void StepUntil(Func<bool> condition, TimeSpan? timeout = null)
    {
        var clock = Stopwatch.StartNew();
        var limit = timeout ?? DefaultTimeout;
        while (!condition())
        {
            if (clock.Elapsed > limit)
                throw new TimeoutException($"The condition did not hold within {limit.TotalSeconds} s.");
            Host.Step();
            if (!condition())
                Thread.Sleep(1);
        }
    }

    public T Run<T>(Task<T> task, TimeSpan? timeout = null)
    {
        StepUntil(() => task.IsCompleted, timeout);
        return task.GetAwaiter().GetResult();
    }

    public void Run(Task task, TimeSpan? timeout = null)
    {
        StepUntil(() => task.IsCompleted, timeout);
        task.GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // A log file still closing; the temporary folder is cleaned by the system.
        }
    }
}
