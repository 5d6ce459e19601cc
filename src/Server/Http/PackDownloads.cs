using Kivo.Server.Diagnostics;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;

namespace Kivo.Server.Http;

/// <summary>
/// Serves a story book's pack or catalogue (<see cref="BookPacks"/>) as a content file, or 404. A new build of a book
/// replaces its packs under the same names, so clients check them again on each use.
/// </summary>
public static class PackDownloads
{
    public static async Task ServeAsync(HttpContext context, string relativePath)
    {
        var services = context.RequestServices;
        var response = context.Response;
        if (services.GetService<BookPacks>() is not { } packs || !packs.TryResolve(relativePath, out var file))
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

        await DownloadEndpoints.SendFileAsync(context, file).ConfigureAwait(false);
    }
}
