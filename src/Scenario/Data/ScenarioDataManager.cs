using Kivo.Scenario.Books;
using Kivo.Scenario.Commands;
using Kivo.Scenario.Expressions;
using Kivo.Scenario.Variables;

namespace Kivo.Scenario.Data;

/// <summary>
/// What the engine knows of the loaded scenario set: its settings, the chapters turned into commands with their
/// labels, and every resource file the settings name. Reading checks as much as it can up front (unknown commands,
/// labels, variables, pictures, sounds and windows) and reports the first broken row with its line.
/// </summary>
public sealed class ScenarioDataManager
{
    private readonly CommandParser _parser;
    private readonly List<ScenarioSheetProgram> _sheets = [];
    private readonly Dictionary<string, ScenarioPosition> _labels = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ScenarioFileInfo> _files = new(StringComparer.Ordinal);

    internal ScenarioDataManager(ScenarioParams param, CommandParser parser)
    {
        Param = param;
        _parser = parser;
    }

    public ScenarioParams Param { get; }

    public TextureSetting Textures { get; private set; } = TextureSetting.Read(null);

    public CharacterSetting Characters { get; private set; } = CharacterSetting.Read(null);

    public LayerSetting Layers { get; private set; } = LayerSetting.Read(null);

    public SoundSetting Sounds { get; private set; } = SoundSetting.Read(null);

    public WindowSetting Windows { get; private set; } = WindowSetting.Read(null);

    public LocalizeSetting Localize { get; private set; } = LocalizeSetting.Read(null);

    /// <summary>The set the settings came from, with the chapters read so far; null before loading.</summary>
    public ScenarioSetData? ImportedScenarios { get; private set; }

    /// <summary>Chapters turned into commands, in the order they were added.</summary>
    public IReadOnlyList<string> InitializedChapters => [.. _sheets.Select(s => s.Chapter).Distinct()];

    /// <summary>Every resource file of the set, whether the scenario uses it or not.</summary>
    public IReadOnlyCollection<ScenarioFileInfo> AllFiles => _files.Values;

    public IReadOnlyList<ScenarioSheetProgram> Sheets => _sheets;

    /// <summary>Reads the settings of a set (forgetting any earlier set) and then each chapter it already holds.</summary>
    public void Init(ScenarioSetData set)
    {
        _sheets.Clear();
        _labels.Clear();
        _files.Clear();
        Param.ClearDeclarations();
        ImportedScenarios = set;
        ParameterSetting.Read(set.Setting(ParameterSetting.SheetName), Param);
        foreach (var sheet in set.Settings.Values.Where(s => StructTable.IsStructTableName(s.Name)).OrderBy(s => s.Name, StringComparer.Ordinal))
            Param.AddStructTable(StructTable.FromSheet(sheet));
        Textures = TextureSetting.Read(set.Setting(TextureSetting.SheetName));
        Characters = CharacterSetting.Read(set.Setting(CharacterSetting.SheetName));
        Layers = LayerSetting.Read(set.Setting(LayerSetting.SheetName));
        Sounds = SoundSetting.Read(set.Setting(SoundSetting.SheetName));
        Windows = WindowSetting.Read(set.Setting(WindowSetting.SheetName));
        Localize = LocalizeSetting.Read(set.Setting(LocalizeSetting.SheetName));

        foreach (var t in Textures.All)
            AddFile(t.Main.FileName, ScenarioFileKind.Texture, set);
        foreach (var c in Characters.All)
            AddFile(c.Main.FileName, ScenarioFileKind.Texture, set);
        foreach (var s in Sounds.All)
            AddFile(s.FileName, ScenarioFileKind.Sound, set);

        foreach (var chapter in set.Chapters)
            InitChapter(chapter);
    }

    /// <summary>Turns a chapter into commands and adds its labels. Fails, adding nothing, on the first broken row.</summary>
    public void InitChapter(ScenarioChapterData chapter)
    {
        if (_sheets.Any(s => s.Chapter == chapter.Name))
            throw new ScenarioBookException($"The chapter '{chapter.Name}' is already loaded.");
        var programs = new List<ScenarioSheetProgram>();
        var labels = new Dictionary<string, ScenarioPosition>(StringComparer.Ordinal);
        foreach (var sheet in chapter.Sheets)
        {
            var program = new ScenarioSheetProgram(chapter.Name, sheet.Name, _parser.ParseSheet(sheet, this));
            var first = program.Commands.Count > 0 ? program.Commands[0] : null;
            if (first is not null and not LabelCommand)
                throw first.Row.Error("A sheet must begin with a label (a row whose Command is \"*Name\").");
            foreach (var (name, index) in program.Labels)
            {
                if (_labels.TryGetValue(name, out var earlier) || labels.TryGetValue(name, out earlier))
                    throw program.Commands[index].Row.Error($"The label '*{name}' is already defined at {earlier.Sheet.Commands[earlier.Index].Row}.");
                labels[name] = new ScenarioPosition(program, index);
            }

            programs.Add(program);
        }

        foreach (var program in programs)
            foreach (var command in program.Commands)
                foreach (var label in command.GetJumpLabels() ?? [])
                {
                    var name = ScenarioLabels.Normalize(label);
                    if (name.Length > 0 && !_labels.ContainsKey(name) && !labels.ContainsKey(name))
                        throw command.Row.Error($"The label '*{name}' is not defined.");
                }

        _sheets.AddRange(programs);
        foreach (var (name, position) in labels)
            _labels[name] = position;
    }

    public bool TryFindLabel(string label, out ScenarioPosition position) =>
        _labels.TryGetValue(ScenarioLabels.Normalize(label), out position);

    /// <summary>Every label of the loaded scenarios: sheet after sheet in load order, each sheet's in row order.</summary>
    public IEnumerable<string> LabelNames => _sheets.SelectMany(sheet => sheet.Commands.OfType<Commands.LabelCommand>().Select(l => l.LabelName));

    public bool HasLabel(string label) => _labels.ContainsKey(ScenarioLabels.Normalize(label));

    public ScenarioFileInfo? FindFile(string fileName) => _files.GetValueOrDefault(fileName);

    /// <summary>Parses an expression of a row and checks that every variable it uses is declared.</summary>
    public ScenarioExpression ParseExpression(ScenarioRow row, string source)
    {
        ScenarioExpression expression;
        try
        {
            expression = ScenarioExpression.Parse(source);
        }
        catch (ExpressionException e)
        {
            throw row.Error(e.Message, e);
        }

        foreach (var name in expression.ReadVariables.Concat(expression.AssignedVariables))
            if (!Param.IsDeclared(name))
                throw row.Error($"The variable '{name}' is not declared in the parameter sheet.");
        foreach (var name in expression.AssignedVariables)
            if (Param.Find(name)!.FileType == ScenarioFileType.Const)
                throw row.Error($"The variable '{name}' is a constant and cannot be assigned.");
        return expression;
    }

    /// <summary>The row's condition, checked like any expression; null when the row has none.</summary>
    public ScenarioExpression? ParseCondition(ScenarioRow row)
    {
        var source = row[ScenarioColumns.Condition];
        if (source.Length == 0)
            return null;
        var condition = ParseExpression(row, source);
        if (condition.HasAssignment)
            throw row.Error("A condition may not assign variables.");
        return condition;
    }

    /// <summary>A line's text with its {variables} checked.</summary>
    public TextTemplate ParseText(ScenarioRow row, string text)
    {
        try
        {
            var template = TextTemplate.Parse(text);
            foreach (var name in template.Variables)
                if (!Param.IsDeclared(name))
                    throw row.Error($"The text uses the variable '{name}', which is not declared.");
            return template;
        }
        catch (FormatException e)
        {
            throw row.Error(e.Message, e);
        }
    }

    public GraphicInfoList RequireTexture(ScenarioRow row, string label) =>
        Textures.Find(label) ?? throw row.Error($"{label} is not contained in file setting");

    public SoundInfo RequireSound(ScenarioRow row, string label) =>
        Sounds.Find(label) ?? throw row.Error($"The sound '{label}' is not in the sound sheet.");

    public LayerInfo RequireLayer(ScenarioRow row, string name) =>
        Layers.Find(name) ?? throw row.Error($"The layer '{name}' is not in the layer sheet.");

    public WindowInfo RequireWindow(ScenarioRow row, string name) =>
        Windows.Find(name) ?? throw row.Error($"The message window '{name}' is not in the window sheet.");

    private void AddFile(string fileName, ScenarioFileKind kind, ScenarioSetData set) =>
        _files.TryAdd(fileName, new ScenarioFileInfo(fileName, kind, set.FilePacks.GetValueOrDefault(fileName, "")));
}
