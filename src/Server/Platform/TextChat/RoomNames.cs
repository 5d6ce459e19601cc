namespace Kivo.Server.Platform.TextChat;

/// <summary>The name a room gets from its members until someone names it: their names in joining order, cut to fit.</summary>
public static class RoomNames
{
    public const int MaxLength = 32;

    public static string FromMembers(IEnumerable<string> memberNames)
    {
        var name = string.Join(", ", memberNames.Select(n => n.Trim()).Where(n => n.Length > 0));
        return name.Length <= MaxLength ? name : name[..(MaxLength - 1)].TrimEnd(' ', ',') + "…";
    }
}
