/*
 * Answers GET and HEAD for stored user icons. The address is parsed into a user id, a version and
 * an extension, the icon is looked up in the user store, and the extension must then fit the
 * stored content type before headers and image are sent.
 */
using System.Globalization;
using Kivo.Server.Platform.Users;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;

namespace Kivo.Server.Http;

/// <summary>
/// The users' icons at "/icons/{user}/{version}.{jpg|png}". An address names one stored version, which never
/// changes, so clients may cache it for good; an older or unknown address answers 404.
/// </summary>
public static class IconDownloads
{
    private static readonly string[] GetOrHead = [HttpMethods.Get, HttpMethods.Head];

    public static void Map(IEndpointRouteBuilder routes) => routes.MapMethods("/icons/{user}/{file}", GetOrHead, IconAsync);

    private static async Task IconAsync(HttpContext context)
    {
        var response = context.Response;
        var file = context.Request.RouteValues["file"] as string ?? "";
        var dot = file.IndexOf('.', StringComparison.Ordinal);
        // Only plain digits pass: a sign, a space or a number too large for a long gives 404. The
        // dot test must precede the slice, which would throw for a name without a dot, where the
        // index is -1.
        if (!long.TryParse(context.Request.RouteValues["user"] as string, NumberStyles.None, CultureInfo.InvariantCulture, out var userId)
            || dot <= 0
            || !long.TryParse(file.AsSpan(0, dot), NumberStyles.None, CultureInfo.InvariantCulture, out var version))
        {
            response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }

        var icon = await context.RequestServices.GetRequiredService<UserStore>().FindIconAsync(userId, version, context.RequestAborted).ConfigureAwait(false);
        // The match is exact and case-sensitive, so one stored icon does not answer under a second
        // extension.
        if (icon is not { } found || file[(dot + 1)..] != IconImage.ExtensionOf(found.ContentType))
        {
            response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }

        response.ContentType = found.ContentType;
        response.Headers.XContentTypeOptions = "nosniff";
        response.Headers.CacheControl = "public, max-age=31536000, immutable";
        // Set for HEAD too, which gets the image's length but no body.
        response.ContentLength = found.Image.Length;
        if (!HttpMethods.IsHead(context.Request.Method))
            await response.Body.WriteAsync(found.Image, context.RequestAborted).ConfigureAwait(false);
    }
}
