/*
 * Builds a lookup from sound label to file, volume and loop flag out of the sound sheet. Read
 * throws at the first broken row, so a caller gets a complete setting or none. A null sheet gives
 * an empty setting, in which Find returns null for any label. ScenarioDataManager registers the
 * files through All and turns a null from Find into a row error.
 */
using Kivo.Scenario.Books;

namespace Kivo.Scenario.Data;

public enum SoundGroup
{
    Bgm,
    Ambience,
    Se,
    Voice,
}

public sealed record SoundInfo(string Label, SoundGroup Group, string FileName, float Volume, bool Loop);

/// <summary>The sound sheet: Label, Type (Bgm, Ambience, Se, Voice), File, Volume (0 to 1), Loop.</summary>
public sealed class SoundSetting
{
    public const string SheetName = "Sound";

    private readonly Dictionary<string, SoundInfo> _sounds = new(StringComparer.Ordinal);

    public IEnumerable<SoundInfo> All => _sounds.Values;

    public SoundInfo? Find(string label) => _sounds.GetValueOrDefault(label);

    public static SoundSetting Read(ScenarioSheet? sheet)
    {
        var setting = new SoundSetting();
        if (sheet is null)
            return setting;
        sheet.RequireColumns("Label", "Type", "File");
        foreach (var row in sheet.Rows)
        {
            var label = row["Label"];
            if (label.Length == 0 || !row.Has("File"))
                throw row.Error("A sound needs a label and a file.");
            if (!Enum.TryParse<SoundGroup>(row["Type"], ignoreCase: false, out var group))
                throw row.Error($"'{row["Type"]}' is not a sound type (Bgm, Ambience, Se or Voice).");
            var volume = row.ParseFloat("Volume", 1f);
            if (volume is < 0 or > 1)
                throw row.Error("Volume must lie between 0 and 1.");
            // The fallback depends on the group: true for Bgm and Ambience, false for Se and
            // Voice.
            var loop = row.ParseBool("Loop", group is SoundGroup.Bgm or SoundGroup.Ambience);
            if (!setting._sounds.TryAdd(label, new SoundInfo(label, group, row["File"], volume, loop)))
                throw row.Error($"The sound label '{label}' appears twice.");
        }

        return setting;
    }
}
