using System.Reflection;
using Kivo.Engine.Backend;
using Kivo.Engine.Device;
using Kivo.Engine.Timing;

namespace Kivo.Engine.Hosting;

/// <summary>What an <see cref="EngineHost"/> is made with. Every member has a default fit for a normal desktop run.</summary>
public sealed record EngineOptions
{
    /// <summary>Draws and reads input; headless unless given.</summary>
    public IEngineBackend? Backend { get; init; }

    /// <summary>Plays sound; silent unless given.</summary>
    public Audio.IAudioBackend? Audio { get; init; }

    /// <summary>The sound inputs; none unless given.</summary>
    public Audio.IMicrophoneBackend? Microphone { get; init; }

    /// <summary>The clock the loop reads; the wall clock unless given. Tests pass a <see cref="ManualTimeSource"/>.</summary>
    public ITimeSource? TimeSource { get; init; }

    public WindowOptions Window { get; init; } = new();

    /// <summary>The app's folders; the user's own folders unless given.</summary>
    public AppFolders? Folders { get; init; }

    public IReadOnlyList<string> CommandLine { get; init; } = [];

    public RuntimePlatform Platform { get; init; } = RuntimePlatforms.Detect();

    public AppBuild? Build { get; init; }

    /// <summary>Assemblies searched for <see cref="Startup.StartupHookAttribute"/> methods.</summary>
    public IReadOnlyList<Assembly> HookAssemblies { get; init; } = [];

    /// <summary>Also makes the engine's frame and time providers R3's defaults (one engine per process).</summary>
    public bool BindReactiveDefaults { get; init; } = true;
}
