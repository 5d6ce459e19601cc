using Microsoft.Extensions.DependencyInjection;

namespace Kivo.Platform.Ui;

/// <summary>Binds the platform client, the room bridge and the model base, each as a single instance.</summary>
public sealed class M00_00Installer : SceneInstaller
{
    public override void InstallBindings(IServiceCollection services)
    {
        services.AddSingleton<IPlatformNet, PlatformNet>();
        services.AddSingleton<IPlatformRoom, PlatformRoom>();
        services.AddSingleton<M00_00Model>();
    }
}
