using Kivo.Server.Platform.Stories;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;

namespace Kivo.Server.Http;

/// <summary>
/// A story's artwork at "/artwork/{story}/{target}/{file}": the catalogue's file of that name, the same for every
/// build target the catalogue lists. Anything else answers 404.
/// </summary>
public static class ArtworkDownloads
{
    private static readonly string[] GetOrHead = [HttpMethods.Get, HttpMethods.Head];

    public static void Map(IEndpointRouteBuilder routes) => routes.MapMethods("/artwork/{story}/{target}/{file}", GetOrHead, ArtworkAsync);

    private static Task ArtworkAsync(HttpContext context)
    {
        var catalogue = context.RequestServices.GetRequiredService<StoryCatalogue>();
        var values = context.Request.RouteValues;
        var story = catalogue.Find(values["story"] as string);
        if (story is null || !StoryViews.ArtworkTargets.Contains(values["target"] as string)
            || values["file"] is not string name || !story.Artwork.TryGetValue(name, out var file))
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return Task.CompletedTask;
        }

        return DownloadEndpoints.SendFileAsync(context, file.Path);
    }
}
