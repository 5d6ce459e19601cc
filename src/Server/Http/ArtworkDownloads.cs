using Kivo.Server.Platform.Stories;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;

namespace Kivo.Server.Http;

/// <summary>
/// A story's artwork at "/artwork/{story}/{target}/{file}": the catalogue's file of that name for the platform
/// targets, the same file as a one-file asset pack for the desktop build targets. Anything else answers 404.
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
        var target = values["target"] as string;
        var packed = StoryViews.PackTargets.Contains(target);
        if (story is null || !(packed || StoryViews.ArtworkTargets.Contains(target))
            || values["file"] is not string name || !story.Artwork.TryGetValue(name, out var file))
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return Task.CompletedTask;
        }

        context.RequestServices.GetRequiredService<ArtworkDownloadLog>().Add(context.Request.Path.Value ?? "");
        return packed
            ? DownloadEndpoints.WriteAsync(context, file.BuildPack(), "application/octet-stream", "no-cache")
            : DownloadEndpoints.SendFileAsync(context, file.Path);
    }
}
