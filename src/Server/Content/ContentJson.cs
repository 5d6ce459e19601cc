using System.Text.Json;
using System.Text.Json.Serialization;
using Microsoft.Extensions.Logging;

namespace Kivo.Server.Content;

/// <summary>
/// Reads the server's own JSON tables of the content folder (stories, home, rewards): camel-case members, enum
/// values by name, comments allowed, unknown members refused so a misspelt one is not silently dropped.
/// </summary>
public static class ContentJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        Converters = { new JsonStringEnumConverter() },
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>
    /// The table at <paramref name="relativePath"/>, or null (with a warning that <paramref name="whenMissing"/>)
    /// when there is none; a table that does not read is an <see cref="InvalidDataException"/> naming the file.
    /// </summary>
    public static T? Read<T>(ContentFolder content, string relativePath, ILogger logger, string whenMissing)
        where T : class
    {
        var path = content.PathOf(relativePath);
        if (!File.Exists(path))
        {
            logger.LogWarning("No {File} in {Path}: {Consequence}", relativePath, content.Root, whenMissing);
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize<T>(File.ReadAllBytes(path), Options) ?? throw new InvalidDataException($"{path} is empty.");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{path} is not valid: {e.Message}", e);
        }
    }
}
