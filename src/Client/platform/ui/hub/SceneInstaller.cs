using Kivo.Engine.Objects;
using Microsoft.Extensions.DependencyInjection;

namespace Kivo.Platform.Ui;

/// <summary>A scene component that adds its bindings to the hub's container when the container is built.</summary>
public abstract class SceneInstaller : SceneComponent
{
    public abstract void InstallBindings(IServiceCollection services);
}
