using System.Globalization;
using Kivo.Platform.Server;

namespace Kivo.Master;

/// <summary>A loading-screen tip and the period in which it is shown (texts with a UTC offset, or empty for open).</summary>
public sealed class LoadingMessageEntity : EntityBase
{
    public string? textId;
    public string? startAt;
    public string? endAt;
}

public sealed class LoadingMessageList : EntityList<LoadingMessageEntity>;

public sealed class LoadingMessageManager : MasterManager<LoadingMessageEntity>
{
    private const string DateFormat = "yyyy-MM-dd'T'HH:mm:sszzz";
    private const int DateLength = 25;

    /// <summary>The text ids of the downloaded tips valid now on the server clock; embedded tips are never shown.</summary>
    public List<string> GetTextIdList() => GetTextIdList(ServiceUtil.UtcNow);

    internal List<string> GetTextIdList(DateTime utcNow)
    {
        var result = new List<string>();
        var downloaded = table.GetListOfSource(eEntityListSource.Downloaded);
        foreach (var row in downloaded?.entities ?? [])
        {
            if (row is null)
                continue;
            if (!string.IsNullOrEmpty(row.startAt) && (!TryParse(row.startAt, out var start) || start > utcNow))
                continue;
            if (!string.IsNullOrEmpty(row.endAt) && (!TryParse(row.endAt, out var end) || end < utcNow))
                continue;
            result.Add(row.textId ?? "");
        }

        return result;
    }

    // Exactly yyyy-MM-ddTHH:mm:ss+hh:mm (or -hh:mm); anything else is no date.
    private static bool TryParse(string text, out DateTime utc)
    {
        utc = default;
        if (text.Length != DateLength || text[22] != ':')
            return false;
        if (!DateTimeOffset.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var value))
            return false;
        utc = value.UtcDateTime;
        return true;
    }
}
