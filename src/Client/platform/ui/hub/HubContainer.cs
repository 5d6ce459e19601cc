using System.Reflection;
using Kivo.Engine.Hosting;
using Kivo.Engine.Logging;
using Kivo.Engine.Objects;
using Kivo.Engine.Scenes;
using Microsoft.Extensions.DependencyInjection;

namespace Kivo.Platform.Ui;

/// <summary>
/// The hub's container: the shared state and the two installers' bindings, single instances for as long as the
/// container lives. Every scene loaded while it lives gets its components' <c>Construct</c> methods called with
/// resolved arguments. A return to the title disposes it and the next hub builds a new one.
/// </summary>
public sealed class HubContainer : IDisposable
{
    public const string InjectionMethod = "Construct";

    private readonly EngineHost _host;
    private readonly ServiceProvider _provider;
    private bool _disposed;

    private HubContainer(EngineHost host, ServiceProvider provider)
    {
        _host = host;
        _provider = provider;
        _host.Scenes.Loaded += Inject;
    }

    public IServiceProvider Services => _provider;

    /// <summary>Runs the installers (the shared state first) and starts injecting into scenes loaded from now on.</summary>
    public static HubContainer Build(EngineHost host, M00_00Data data, params SceneInstaller[] installers)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(data);
        var services = new ServiceCollection();
        data.InstallBindings(services);
        foreach (var installer in installers)
            installer.InstallBindings(services);
        return new HubContainer(host, services.BuildServiceProvider(new ServiceProviderOptions { ValidateOnBuild = true }));
    }

    /// <summary>The hub's installers on an object kept across loads, and the container built from them.</summary>
    public static HubContainer Install(EngineHost host, M00_00Data data)
    {
        var obj = host.Scenes.Kept.CreateObject("HubInstallers");
        return Build(host, data, obj.AddComponent<M00_00Installer>(), obj.AddComponent<M00_01Installer>());
    }

    public T Resolve<T>() where T : notnull => _provider.GetRequiredService<T>();

    /// <summary>Calls <c>Construct</c> on every component of the scene that has one.</summary>
    /// <remarks>
    /// Runs inside the scene load, which must finish whatever a component does: a component whose arguments the
    /// container cannot give, or whose injection fails, is logged and left without them.
    /// </remarks>
    public void Inject(Scene scene)
    {
        foreach (var obj in scene.AllObjects())
            foreach (var component in obj.Components.ToArray())
            {
                try
                {
                    Inject(component);
                }
                catch (Exception e) when (e is InvalidOperationException or TargetInvocationException)
                {
                    EngineLog.Error($"Injecting {component} of scene '{scene.Name}' failed: {(e.InnerException ?? e).Message}");
                }
            }
    }

    /// <summary>Calls the component's <c>Construct</c> with resolved arguments; nothing when it has none.</summary>
    public void Inject(SceneComponent component)
    {
        var method = component.GetType().GetMethod(InjectionMethod, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        if (method is null)
            return;
        var parameters = method.GetParameters();
        var arguments = new object[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
            arguments[i] = _provider.GetRequiredService(parameters[i].ParameterType);
        method.Invoke(component, arguments);
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _host.Scenes.Loaded -= Inject;
        _provider.Dispose();
    }
}
