/*
 * Fetches the registered MasterData for tests, and throws when none is registered.
 */
using Kivo.Server.Content;
using Microsoft.Extensions.DependencyInjection;

namespace Kivo.Server.Tests;

internal static class ServiceProviderExtensions
{
    public static MasterData GetMaster(this IServiceProvider services) => services.GetRequiredService<MasterData>();
}
