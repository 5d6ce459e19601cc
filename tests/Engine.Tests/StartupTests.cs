/*
 * Checks the order of startup hooks around the first scene. The host finds the attributed static
 * methods through HookAssemblies, and they share a static journal with the scene's build action,
 * so the journal's order is the order of execution.
 */
using Kivo.Engine.Hosting;
using Kivo.Engine.Startup;
using Kivo.Engine.Timing;

namespace Kivo.Engine.Tests;

public sealed class StartupTests
{
    /// <summary>
    /// The hooks are static and have no test instance to write to. Clear it before a run.
    /// </summary>
    internal static readonly List<string> Journal = [];

    [StartupHook(StartupPhase.BeforeFirstScene)]
    private static void RegisterClients() => Journal.Add("before");

    [StartupHook(StartupPhase.AfterFirstScene)]
    private static async Task ReadConfigAsync()
    {
        Journal.Add("after");
        await Task.Yield();
    }

    [Fact]
    public void Hooks_run_before_and_after_the_first_scene_loads()
    {
        Journal.Clear();
        var root = Path.Combine(Path.GetTempPath(), "kivo-engine-tests", Guid.NewGuid().ToString("N"));
        using var host = new EngineHost(new EngineOptions
        {
            TimeSource = new ManualTimeSource(),
            Folders = Device.AppFolders.Under(root),
            HookAssemblies = [typeof(StartupTests).Assembly],
        });
        host.Scenes.Register("M24_02", s =>
        {
            Journal.Add("build");
            s.CreateObject("title");
        });

        var start = host.Start("M24_02");
        // Start has run the first hook before it returns, but the scene is built later, while the
        // host is stepped.
        Assert.Equal(["before"], Journal);
        host.StepUntilDone(start, 5);
        Assert.Equal(["before", "build", "after"], Journal);
        Assert.Throws<InvalidOperationException>(() => { _ = host.Start("M24_02"); });
    }
}
