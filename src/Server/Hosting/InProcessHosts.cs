/*
 * Builds a web host from an empty builder, so Kestrel, logging, lifetime and routing are there
 * because they are added here, and leaves the caller to map endpoints, build and start it.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Kivo.Server.Hosting;

/// <summary>The bare hosts the server runs in another program: Kestrel only, the server's log, no console lifetime.</summary>
internal static class InProcessHosts
{
    private static readonly TimeSpan ShutdownTimeout = TimeSpan.FromSeconds(5);

    public static WebApplicationBuilder CreateBuilder(string applicationName, ILoggerFactory loggerFactory, Action<KestrelServerOptions> listen)
    {
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ApplicationName = applicationName, ContentRootPath = AppContext.BaseDirectory });
        // Only registers the listen callback; it runs when Kestrel's options are first needed, so
        // no port is bound yet when the builder is returned.
        builder.WebHost.UseKestrelCore().ConfigureKestrel(listen);
        var services = builder.Services;
        services.AddSingleton(loggerFactory);
        services.AddSingleton(typeof(ILogger<>), typeof(Logger<>));
        // A single service resolves to its last registration, so this lifetime replaces the host's
        // console one.
        services.AddSingleton<IHostLifetime, InProcessLifetime>();
        services.Configure<HostOptions>(o => o.ShutdownTimeout = ShutdownTimeout);
        services.AddRoutingCore();
        return builder;
    }
}
