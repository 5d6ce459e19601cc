/*
 * Builds a lookup from picture label to its graphic out of the texture sheet. Read throws at the
 * first row that lacks a label or file or repeats a label, and a null sheet gives an empty
 * setting. ScenarioDataManager registers each main graphic's file through All and resolves labels
 * in scenario rows through Find.
 */
using Kivo.Scenario.Books;

namespace Kivo.Scenario.Data;

/// <summary>The texture sheet: picture labels (backgrounds, sprites, icons) and their files. Columns Label, File, Scale, Type.</summary>
public sealed class TextureSetting
{
    public const string SheetName = "Texture";

    private readonly Dictionary<string, GraphicInfoList> _labels = new(StringComparer.Ordinal);

    public IEnumerable<GraphicInfoList> All => _labels.Values;

    public bool Contains(string label) => _labels.ContainsKey(label);

    public GraphicInfoList? Find(string label) => _labels.GetValueOrDefault(label);

    public static TextureSetting Read(ScenarioSheet? sheet)
    {
        var setting = new TextureSetting();
        if (sheet is null)
            return setting;
        sheet.RequireColumns("Label", "File");
        foreach (var row in sheet.Rows)
        {
            var label = row["Label"];
            if (label.Length == 0)
                throw row.Error("The texture has no label.");
            if (!row.Has("File"))
                throw row.Error($"The texture '{label}' has no file.");
            var info = new GraphicInfo(label, row["File"], row.ParseFloat("Scale", 1f), row["Type"]);
            // The list holds exactly one graphic, so Main is this row's picture; a second row
            // cannot extend it.
            if (!setting._labels.TryAdd(label, new GraphicInfoList(label, [info])))
                throw row.Error($"The texture label '{label}' appears twice.");
        }

        return setting;
    }
}
