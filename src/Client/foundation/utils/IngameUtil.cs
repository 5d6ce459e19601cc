namespace Orbisk.Utils;

/// <summary>The labels of the four player characters of a story, by player index.</summary>
public static class IngameUtil
{
    public static readonly IReadOnlyList<string> LABELS = ["MC_A", "MC_B", "MC_C", "MC_D"];

    public static int GetCharacterIndexByLabel(string label)
    {
        for (var i = 0; i < LABELS.Count; i++)
            if (string.Equals(LABELS[i], label, StringComparison.Ordinal))
                return i;
        return -1;
    }

    public static string GetCharacterLabelByIndex(int index) =>
        index >= 0 && index < LABELS.Count ? LABELS[index] : "";
}
