using System.Globalization;
using Kivo.Server.Hosting;
using Microsoft.AspNetCore.Http;

namespace Kivo.Server.Platform.Calls;

/// <summary>
/// Puts the server's clock on every reply of the platform port, errors included, as "x-lumo-date": ISO 8601 in
/// UTC with milliseconds ("2030-01-01T09:30:00.125Z"), taken when the reply's headers leave.
/// </summary>
public static class ServerDateHeader
{
    public const string Name = "x-lumo-date";

    public static Func<HttpContext, RequestDelegate, Task> Middleware(ServerEndpoints endpoints, TimeProvider time)
    {
        var stamp = Middleware(time);
        return (context, next) => context.Connection.LocalPort == endpoints.PlatformPort ? stamp(context, next) : next(context);
    }

    /// <summary>Stamps every reply of the host it is installed in (the room server's).</summary>
    public static Func<HttpContext, RequestDelegate, Task> Middleware(TimeProvider time) => (context, next) =>
    {
        context.Response.OnStarting(() =>
        {
            context.Response.Headers[Name] = Format(time.GetUtcNow());
            return Task.CompletedTask;
        });
        return next(context);
    };

    public static string Format(DateTimeOffset now) => now.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
}
