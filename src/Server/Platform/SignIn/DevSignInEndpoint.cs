/*
 * Answers a development sign-in with a token or a JSON error. HandleAsync takes the steps in
 * order: ReadAsync checks the body, PasswordThrottle may hold the name back, DevIdentities checks
 * or first sets the password, and DevSignInTokens issues the token. The throttle is asked before
 * the password is hashed and told the outcome afterwards, under one key for both. The class keeps
 * no state between requests; that lives in the services it resolves.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using Kivo.Server.Hosting;
using Microsoft.Extensions.Logging;

namespace Kivo.Server.Platform.SignIn;

/// <summary>
/// The development identity provider's one endpoint on the HTTP port: POST "/dev-signin" with a JSON body
/// {"provider": "google", "name": "...", "password": "..."} answers {"provider", "name", "token", "expiresAt"}, a
/// token the sign-in services accept for that provider. The first request for a name sets its password; a wrong
/// password answers 403, a malformed request 400; after a few wrong passwords for a name its next attempts answer 429
/// (with Retry-After) until a growing wait has passed. Neither the password nor the token is logged.
/// </summary>
public static class DevSignInEndpoint
{
    public const string Path = "/dev-signin";

    private const int MaxBodyBytes = 4096;

    public static void Map(IEndpointRouteBuilder routes) => routes.MapPost(Path, HandleAsync);

    private static async Task HandleAsync(HttpContext context)
    {
        var services = context.RequestServices;
        var request = await ReadAsync(context).ConfigureAwait(false);
        if (request.Error is { } error)
        {
            await AnswerAsync(context, StatusCodes.Status400BadRequest, new ErrorAnswer(error)).ConfigureAwait(false);
            return;
        }

        // A null Error means ReadAsync has checked all three values, which is what makes the
        // null-forgiving marks hold.
        var (provider, name, password) = (request.Provider, request.Name!, request.Password!);
        var logger = services.GetRequiredService<ILoggerFactory>().CreateLogger(typeof(DevSignInEndpoint).FullName!);
        var throttle = services.GetRequiredService<PasswordThrottle>();
        // The throttle counts per provider and name. A name that passed ReadAsync holds no control
        // characters, so the line break cleanly parts the two and different pairs cannot form the
        // same key.
        var throttled = SignInProviders.NameOf(provider) + "\n" + name;
        if (throttle.WaitBefore(throttled) is { } wait)
        {
            // Rounded up so that a client waiting the stated time does not come back early: 1.2 s
            // is told as 2.
            var seconds = (int)Math.Ceiling(wait.TotalSeconds);
            logger.LogInformation("Development sign-in of {Provider} name {Name} held back after wrong passwords", SignInProviders.NameOf(provider), name);
            context.Response.Headers.RetryAfter = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
            await AnswerAsync(context, StatusCodes.Status429TooManyRequests,
                new ErrorAnswer($"Too many wrong passwords for this name; try again in {seconds} s.")).ConfigureAwait(false);
            return;
        }

        var identity = await services.GetRequiredService<DevIdentities>().SignInAsync(provider, name, password, context.RequestAborted).ConfigureAwait(false);
        // The outcome is reported before any answer is written, so a client that disconnects
        // during the answer is still counted. If SignInAsync throws, neither method is called and
        // the attempt counts as neither.
        if (identity is null)
            throttle.Failed(throttled);
        else
            throttle.Succeeded(throttled);
        if (identity is null)
        {
            logger.LogInformation("Development sign-in of {Provider} name {Name} refused: wrong password", SignInProviders.NameOf(provider), name);
            await AnswerAsync(context, StatusCodes.Status403Forbidden, new ErrorAnswer("The password does not match the one this name was first used with.")).ConfigureAwait(false);
            return;
        }

        var (token, expiresAt) = await services.GetRequiredService<DevSignInTokens>().IssueAsync(identity, context.RequestAborted).ConfigureAwait(false);
        logger.LogInformation("Development sign-in token issued to {Provider} name {Name}", SignInProviders.NameOf(provider), name);
        await AnswerAsync(context, StatusCodes.Status200OK, new TokenAnswer(SignInProviders.NameOf(provider), name, token, expiresAt)).ConfigureAwait(false);
    }

    private static async Task<Request> ReadAsync(HttpContext context)
    {
        // A body sent without a Content-Length gives null here, which does not match the pattern;
        // ReadBoundedAsync then enforces the limit while reading.
        if (context.Request.ContentLength is > MaxBodyBytes)
            return Request.Refused("The request body is too large.");
        Body? body;
        try
        {
            var bytes = await ReadBoundedAsync(context.Request.Body, context.RequestAborted).ConfigureAwait(false);
            if (bytes is null)
                return Request.Refused("The request body is too large.");
            body = JsonSerializer.Deserialize<Body>(bytes);
        }
        catch (JsonException)
        {
            // An empty body lands here too, since no bytes are not valid JSON. The JSON literal
            // null does parse, and is caught by the null check below.
            return Request.Refused("The body is not a JSON object with provider, name and password.");
        }

        if (body is null || !SignInProviders.TryParse(body.Provider, out var provider))
            return Request.Refused("The provider is one of \"apple\", \"facebook\" and \"google\".");
        // Trimming comes before the length check and before the name is used as a key, so " Ann "
        // and "Ann" are one identity. The password is taken exactly as sent.
        var name = body.Name?.Trim() ?? "";
        if (name.Length is 0 or > DevIdentities.MaxNameLength || name.Any(char.IsControl))
            return Request.Refused($"A name is 1 to {DevIdentities.MaxNameLength} characters on one line.");
        if (string.IsNullOrEmpty(body.Password) || body.Password.Length > DevIdentities.MaxPasswordLength)
            return Request.Refused($"A password is 1 to {DevIdentities.MaxPasswordLength} characters.");
        return new Request(provider, name, body.Password, null);
    }

    // The body, or null once it is longer than the limit (the rest is not read).
    private static async Task<byte[]?> ReadBoundedAsync(Stream body, CancellationToken cancellationToken)
    {
        // The one byte beyond the limit tells a full body from an oversized one: 4096 bytes leave
        // length at 4096 and pass, while a longer body fills the buffer to 4097 and gives null.
        var buffer = new byte[MaxBodyBytes + 1];
        var length = 0;
        int read;
        // One read may return only part of the body, so reading goes on until the stream ends (0)
        // or the buffer is full.
        while (length < buffer.Length && (read = await body.ReadAsync(buffer.AsMemory(length), cancellationToken).ConfigureAwait(false)) > 0)
            length += read;
        return length > MaxBodyBytes ? null : buffer[..length];
    }

    private static Task AnswerAsync<T>(HttpContext context, int status, T answer)
    {
        // Status and headers must be set before WriteAsync, which starts the response; after that
        // they can no longer change. The no-store header keeps caches from holding a token.
        var response = context.Response;
        response.StatusCode = status;
        response.ContentType = "application/json; charset=utf-8";
        response.Headers.CacheControl = "no-store";
        return response.WriteAsync(JsonSerializer.Serialize(answer), context.RequestAborted);
    }

    /// <summary>
    /// Holds either an error or three checked values. In a refused request Provider is just the
    /// enum's default, so Error has to be looked at first.
    /// </summary>
    private sealed record Request(SignInProvider Provider, string? Name, string? Password, string? Error)
    {
        public static Request Refused(string error) => new(default, null, null, error);
    }

    /// <summary>
    /// Each property is nullable because a field absent from the JSON arrives as null; ReadAsync
    /// turns that into a 400.
    /// </summary>
    private sealed record Body(
        [property: JsonPropertyName("provider")] string? Provider,
        [property: JsonPropertyName("name")] string? Name,
        [property: JsonPropertyName("password")] string? Password);

    private sealed record ErrorAnswer([property: JsonPropertyName("error")] string Error);

    /// <summary>
    /// The attributes fix the JSON names, so renaming a property here leaves the answer's format
    /// unchanged.
    /// </summary>
    private sealed record TokenAnswer(
        [property: JsonPropertyName("provider")] string Provider,
        [property: JsonPropertyName("name")] string Name,
        [property: JsonPropertyName("token")] string Token,
        [property: JsonPropertyName("expiresAt")] DateTimeOffset ExpiresAt);
}
