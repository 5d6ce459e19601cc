namespace Kivo.Scenario.Data;

/// <summary>
/// One picture a setting names: its key (a texture label, or "Label,Pattern" for a character), its file, its
/// scale, and the type of custom graphic object that draws it (empty for a plain picture).
/// </summary>
public sealed record GraphicInfo(string Key, string FileName, float Scale = 1f, string ObjectType = "")
{
    /// <summary>The character label of a character graphic (the key up to the first ","); the key itself otherwise.</summary>
    public string Label => Key.IndexOf(',', StringComparison.Ordinal) is var i and >= 0 ? Key[..i] : Key;
}

/// <summary>The graphics a label names; the first is the main graphic.</summary>
public sealed class GraphicInfoList(string key, IReadOnlyList<GraphicInfo> graphics)
{
    public string Key { get; } = key;

    public IReadOnlyList<GraphicInfo> Graphics { get; } = graphics.Count > 0 ? graphics : throw new ArgumentException("A graphic list needs a graphic.", nameof(graphics));

    public GraphicInfo Main => Graphics[0];
}
