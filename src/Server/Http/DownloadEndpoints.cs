using System.Text.Json;
using Kivo.Server.Content;
using Kivo.Server.Hosting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.AspNetCore.StaticFiles;
using Microsoft.Extensions.DependencyInjection;

namespace Kivo.Server.Http;

/// <summary>
/// The plain HTTP side: the service-locator document at "/", the master data at "/masters/master-N.json" and the
/// content folder's files (images) under "/content/", where the story books' asset packs are found too (<see cref="BookPacks"/>).
/// </summary>
public static class DownloadEndpoints
{
    public const string ContentPrefix = "/content/";

    private static readonly string[] GetOrHead = [HttpMethods.Get, HttpMethods.Head];
    private static readonly FileExtensionContentTypeProvider ContentTypes = new();

    public static void Map(IEndpointRouteBuilder routes)
    {
        routes.MapMethods("/", GetOrHead, ServiceLocatorAsync);
        routes.MapMethods("/masters/{file}", GetOrHead, MasterDataAsync);
        routes.MapMethods(ContentPrefix + "{**path}", GetOrHead, ContentFileAsync);
    }

    private static Task ServiceLocatorAsync(HttpContext context)
    {
        var services = context.RequestServices;
        var settings = services.GetRequiredService<ServerSettings>();
        var urls = services.GetRequiredService<PublicUrls>();
        var document = new ServiceLocatorDocument(urls.PlatformUrl(context.Request.Host), settings.ServerVersion);
        return WriteAsync(context, JsonSerializer.SerializeToUtf8Bytes(document), "application/json; charset=utf-8", "no-store");
    }

    private static Task MasterDataAsync(HttpContext context)
    {
        var master = context.RequestServices.GetRequiredService<MasterData>();
        if (!string.Equals(context.Request.RouteValues["file"] as string, master.FileName, StringComparison.Ordinal))
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return Task.CompletedTask;
        }

        // A version's document never changes, so clients and caches may keep it.
        return WriteAsync(context, master.Document, "application/json; charset=utf-8", "public, max-age=31536000, immutable");
    }

    private static async Task ContentFileAsync(HttpContext context)
    {
        var content = context.RequestServices.GetRequiredService<ContentFolder>();
        var path = context.Request.Path.Value ?? "";
        if (!path.StartsWith(ContentPrefix, StringComparison.Ordinal))
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }

        if (!content.TryResolve(path[ContentPrefix.Length..], out var file))
        {
            // Not a file of the content: perhaps one of a story book's packs, under the book's address.
            await PackDownloads.ServeAsync(context, path[ContentPrefix.Length..]).ConfigureAwait(false);
            return;
        }

        await SendFileAsync(context, file).ConfigureAwait(false);
    }

    /// <summary>Answers a file of the content folder with its standard content type, to be checked again on each use.</summary>
    internal static async Task SendFileAsync(HttpContext context, string file)
    {
        var response = context.Response;
        response.ContentType = ContentTypes.TryGetContentType(file, out var type) ? type : "application/octet-stream";
        response.Headers.XContentTypeOptions = "nosniff";
        response.Headers.CacheControl = "no-cache";
        response.ContentLength = new FileInfo(file).Length;
        if (!HttpMethods.IsHead(context.Request.Method))
            await response.SendFileAsync(file, context.RequestAborted).ConfigureAwait(false);
    }

    internal static Task WriteAsync(HttpContext context, byte[] body, string contentType, string cacheControl)
    {
        var response = context.Response;
        response.ContentType = contentType;
        response.Headers.CacheControl = cacheControl;
        response.ContentLength = body.Length;
        return HttpMethods.IsHead(context.Request.Method) ? Task.CompletedTask : response.Body.WriteAsync(body, context.RequestAborted).AsTask();
    }
}
