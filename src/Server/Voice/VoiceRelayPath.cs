using Kivo.VoiceService.Wire;
using Microsoft.AspNetCore.Http;

namespace Kivo.Server.Voice;

/// <summary>
/// Serves the voice relay under its path, "/api2": a call there reaches the relay's hub; the hub's own path without
/// the prefix answers 404, so the relay has one address.
/// </summary>
public static class VoiceRelayPath
{
    private static readonly PathString s_base = VoiceRelayClient.PathBase;
    private static readonly PathString s_hub = "/" + VoiceRelayClient.HubName;

    public static Task Middleware(HttpContext context, Func<Task> next)
    {
        var path = context.Request.Path;
        if (path.StartsWithSegments(s_base, out var rest) && rest.StartsWithSegments(s_hub))
        {
            context.Request.Path = rest;
            context.Request.PathBase = context.Request.PathBase.Add(s_base);
        }
        else if (path.StartsWithSegments(s_hub))
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return Task.CompletedTask;
        }

        return next();
    }
}
