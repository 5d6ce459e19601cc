using Kivo.Scenario.Commands;

namespace Kivo.Scenario.Data;

/// <summary>The commands of one sheet in run order, with the place of each label in it.</summary>
public sealed class ScenarioSheetProgram
{
    private readonly Dictionary<string, int> _labels = new(StringComparer.Ordinal);

    internal ScenarioSheetProgram(string chapter, string name, List<ScenarioCommand> commands)
    {
        Chapter = chapter;
        Name = name;
        Commands = commands;
        for (var i = 0; i < commands.Count; i++)
        {
            if (commands[i] is not LabelCommand label)
                continue;
            if (_labels.TryGetValue(label.LabelName, out var earlier))
                throw label.Row.Error($"The label '*{label.LabelName}' is already defined at {commands[earlier].Row}.");
            _labels[label.LabelName] = i;
        }
    }

    public string Chapter { get; }

    public string Name { get; }

    public IReadOnlyList<ScenarioCommand> Commands { get; }

    public IReadOnlyDictionary<string, int> Labels => _labels;

    /// <summary>The label whose block holds the command at <paramref name="index"/>, and the command's offset from it.</summary>
    public (string Label, int Offset) LabelOf(int index)
    {
        for (var i = Math.Min(index, Commands.Count - 1); i >= 0; i--)
            if (Commands[i] is LabelCommand label)
                return (label.LabelName, index - i);
        return ("", index);
    }
}

/// <summary>A place in the loaded program.</summary>
public readonly record struct ScenarioPosition(ScenarioSheetProgram Sheet, int Index);
