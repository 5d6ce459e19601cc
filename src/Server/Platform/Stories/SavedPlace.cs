using System.Text.Json;

namespace Kivo.Server.Platform.Stories;

/// <summary>
/// Where a room's save record says play is: the chapter saved in and the chapter to go on with after a chapter end
/// (-1 for none). The record is the client's JSON object; the server reads only these members and keeps the text
/// as it came.
/// </summary>
public sealed record SavedPlace(int ChapterNo, string ChapterVariation, int NextChapterNo, string NextChapterVariation)
{
    public bool HasNextChapter => NextChapterNo != -1;

    /// <summary>The chapter play resumes at: the next one when named, else the one saved in.</summary>
    public (int No, string Variation) ResumeChapter => HasNextChapter ? (NextChapterNo, NextChapterVariation) : (ChapterNo, ChapterVariation);

    /// <summary>The place in a save record, or null when the text is not a JSON object.</summary>
    public static SavedPlace? Parse(string? gameData)
    {
        if (string.IsNullOrWhiteSpace(gameData))
            return null;
        try
        {
            using var document = JsonDocument.Parse(gameData);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return null;
            return new SavedPlace(Int(root, "chapterIndex", 0), Text(root, "chapterVariation"), Int(root, "nextChapterIndex", -1),
                Text(root, "nextChapterVariation"));
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static int Int(JsonElement root, string name, int missing) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number) ? number : missing;

    private static string Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString()! : "";
}
