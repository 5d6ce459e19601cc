using Kivo.Server.Platform.Stories;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.AspNetCore.StaticFiles;
using Microsoft.Extensions.DependencyInjection;

namespace Kivo.Server.Http;

/// <summary>
/// A story's artwork at "/artwork/{story}/{target}/{file}": the catalogue's file of that name, the same for every
/// build target the catalogue lists. Anything else answers 404.
/// </summary>
public static class ArtworkDownloads
{
    private static readonly string[] GetOrHead = [HttpMethods.Get, HttpMethods.Head];
    private static readonly FileExtensionContentTypeProvider ContentTypes = new();

    public static void Map(IEndpointRouteBuilder routes) => routes.MapMethods("/artwork/{story}/{target}/{file}", GetOrHead, ArtworkAsync);

    private static async Task ArtworkAsync(HttpContext context)
    {
        var catalogue = context.RequestServices.GetRequiredService<StoryCatalogue>();
        var values = context.Request.RouteValues;
        var story = catalogue.Find(values["story"] as string);
        if (story is null || !StoryViews.ArtworkTargets.Contains(values["target"] as string)
            || values["file"] is not string name || !story.Artwork.TryGetValue(name, out var file))
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }

        var response = context.Response;
        response.ContentType = ContentTypes.TryGetContentType(file.Path, out var type) ? type : "application/octet-stream";
        response.Headers.XContentTypeOptions = "nosniff";
        response.Headers.CacheControl = "no-cache";
        response.ContentLength = new FileInfo(file.Path).Length;
        if (!HttpMethods.IsHead(context.Request.Method))
            await response.SendFileAsync(file.Path, context.RequestAborted).ConfigureAwait(false);
    }
}
