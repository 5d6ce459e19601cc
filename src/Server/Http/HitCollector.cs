/*
 * Accepts form-encoded analytics posts and holds a bounded history of them in memory. A request
 * passes an optional fault hook first, then its body is read under a size cap, parsed into pairs
 * and stored as one hit; a failing step sets its own status and ends the request, so nothing is
 * stored. The queue is the shared state, and both the reader and the writer take the same lock
 * around it.
 */
using System.Text;
using Kivo.Server.Diagnostics;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Kivo.Server.Http;

/// <summary>
/// The web-analytics collector at "/collect": takes the app's form-posted event hits, logs each and keeps the newest
/// <see cref="Limit"/> in memory for tests and developers to read. It interprets nothing.
/// </summary>
public sealed class HitCollector(ILogger<HitCollector> logger)
{
    public const string Path = "/collect";
    public const int Limit = 256;
    public const int MaxBodyBytes = 8 * 1024;

    private readonly Lock _gate = new();
    private readonly Queue<CollectedHit> _hits = new();

    /// <summary>The hits still kept, oldest first.</summary>
    public IReadOnlyList<CollectedHit> Hits
    {
        get
        {
            // Copies under the lock, so a caller can enumerate its list while other requests add
            // hits.
            lock (_gate)
                return [.. _hits];
        }
    }

    public static void Map(IEndpointRouteBuilder routes) => routes.MapPost(Path, CollectAsync);

    private void Add(CollectedHit hit)
    {
        lock (_gate)
        {
            // Making room before adding keeps the queue at 256 at most: hit 257 pushes out hit 1.
            if (_hits.Count == Limit)
                _hits.Dequeue();
            _hits.Enqueue(hit);
        }

        // Logged after the lock is released, so a slow log sink does not hold up readers or other
        // posts. A field the hit lacks is passed as null.
        logger.LogInformation("Analytics hit: {Category} {Action} {Label} ({Page})", hit.Get("ec"), hit.Get("ea"), hit.Get("el"), hit.Get("dl"));
    }

    private static async Task CollectAsync(HttpContext context)
    {
        if (context.RequestServices.GetService<CollectFaults>() is { } faults)
        {
            // Drop has to be matched first, since the second case takes any other non-null value
            // as the status to answer. Null matches neither, and the hit is collected normally.
            switch (faults.Next())
            {
                case CollectFaults.Drop:
                    context.Abort();
                    return;
                case { } status:
                    context.Response.StatusCode = status;
                    return;
            }
        }

        var body = await ReadBodyAsync(context.Request).ConfigureAwait(false);
        if (body is null)
        {
            context.Response.StatusCode = StatusCodes.Status413PayloadTooLarge;
            return;
        }

        var fields = ParseForm(body);
        if (fields is null)
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }

        context.RequestServices.GetRequiredService<HitCollector>().Add(new CollectedHit(DateTimeOffset.UtcNow, fields));
        context.Response.StatusCode = StatusCodes.Status200OK;
    }

    private static async Task<string?> ReadBodyAsync(HttpRequest request)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[4096];
        int read;
        while ((read = await request.Body.ReadAsync(chunk, request.HttpContext.RequestAborted).ConfigureAwait(false)) > 0)
        {
            // Counts the bytes that actually arrive, so the cap does not depend on a declared
            // length. A body of exactly 8192 bytes passes; one more gives null, which the caller
            // answers with 413.
            if (buffer.Length + read > MaxBodyBytes)
                return null;
            buffer.Write(chunk, 0, read);
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>The form's pairs in their order, each part decoded once; null for a body that is not a form.</summary>
    public static IReadOnlyList<KeyValuePair<string, string>>? ParseForm(string body)
    {
        List<KeyValuePair<string, string>> fields = [];
        // Splitting an empty string would yield one empty pair and be refused below; instead an
        // empty body counts as a hit without fields.
        if (body.Length == 0)
            return fields;
        foreach (var pair in body.Split('&'))
        {
            var equals = pair.IndexOf('=', StringComparison.Ordinal);
            // One bad pair refuses the whole body: "a=" is an empty value, but "a", "=x" and a
            // trailing "&" all give null.
            if (equals <= 0)
                return null;
            try
            {
                fields.Add(new(Decode(pair[..equals]), Decode(pair[(equals + 1)..])));
            }
            catch (UriFormatException)
            {
                return null;
            }
        }

        return fields;
    }

    /// <summary>
    /// Plus signs become spaces before the percent escapes are decoded, so an escaped plus
    /// survives: "a+b%2Bc" gives "a b+c".
    /// </summary>
    private static string Decode(string part) => Uri.UnescapeDataString(part.Replace('+', ' '));
}

/// <summary>One hit as it arrived: its fields in their order.</summary>
public sealed record CollectedHit(DateTimeOffset ReceivedAt, IReadOnlyList<KeyValuePair<string, string>> Fields)
{
    /// <summary>The first value of a field, or null.</summary>
    public string? Get(string name)
    {
        foreach (var (key, value) in Fields)
            if (key == name)
                return value;
        return null;
    }
}
