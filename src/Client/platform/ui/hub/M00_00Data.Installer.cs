using Microsoft.Extensions.DependencyInjection;

namespace Kivo.Platform.Ui;

public sealed partial class M00_00Data
{
    /// <summary>Binds this object itself, so every model gets the same shared state.</summary>
    public void InstallBindings(IServiceCollection services) => services.AddSingleton(this);
}
