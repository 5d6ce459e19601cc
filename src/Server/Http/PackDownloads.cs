using Kivo.Server.Diagnostics;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;

namespace Kivo.Server.Http;

/// <summary>
/// Serves a story book's pack or catalogue (<see cref="BookPacks"/>), or 404. Packs of one build never change,
/// but a new build of a book replaces them under the same names, so clients revalidate.
/// </summary>
public static class PackDownloads
{
    public static async Task ServeAsync(HttpContext context, string relativePath)
    {
        var services = context.RequestServices;
        var response = context.Response;
        if (services.GetService<BookPacks>() is not { } packs || !packs.TryResolve(relativePath, out var file, out var isCatalogue))
        {
            response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }

        if (services.GetService<PackFaults>() is { } faults)
        {
            int? status;
            try
            {
                status = await faults.BeforeServingAsync(relativePath[(relativePath.LastIndexOf('/') + 1)..], context.RequestAborted).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return; // the client gave up while the pack was held
            }

            if (status is { } failed)
            {
                response.StatusCode = failed;
                return;
            }
        }

        response.ContentType = isCatalogue ? "application/json" : "application/octet-stream";
        response.Headers.XContentTypeOptions = "nosniff";
        response.Headers.CacheControl = "no-cache";
        response.ContentLength = new FileInfo(file).Length;
        if (!HttpMethods.IsHead(context.Request.Method))
            await response.SendFileAsync(file, context.RequestAborted).ConfigureAwait(false);
    }
}
