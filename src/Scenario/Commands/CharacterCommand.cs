using Kivo.Scenario.Books;
using Kivo.Scenario.Data;
using Kivo.Scenario.Runtime;

namespace Kivo.Scenario.Commands;

/// <summary>
/// Shows a character, or changes its look: Arg1 character label, Arg2 pattern (empty keeps the look it has, or takes
/// the default look), Arg3 layer, Arg4 and Arg5 its x and y offset in stage units, Arg6 fade seconds (0.3). A row with
/// text also speaks it: the engine makes a <see cref="TextCommand"/> from the same row. A label the character sheet
/// does not know shows no picture, only the name.
/// </summary>
public class CharacterCommand : ScenarioCommand
{
    public const float DefaultFadeTime = 0.3f;

    private readonly ScenarioDataManager _data;
    private readonly bool _hasText;

    public CharacterCommand(ScenarioRow row, ScenarioDataManager dataManager) : this(row, dataManager, usePosition: true)
    {
    }

    /// <param name="usePosition">False when Arg4 and Arg5 mean something else to a subclass.</param>
    protected CharacterCommand(ScenarioRow row, ScenarioDataManager dataManager, bool usePosition) : base(row, dataManager)
    {
        _data = dataManager;
        CharacterLabel = row[ScenarioColumns.Arg1];
        if (CharacterLabel.Length == 0)
            throw Error("A character row needs the character's label in Arg1.");
        Pattern = row[ScenarioColumns.Arg2];
        if (dataManager.Characters.Contains(CharacterLabel) && Pattern.Length > 0 && dataManager.Characters.Find(CharacterLabel, Pattern) is null)
            throw Error($"The character '{CharacterLabel}' has no look '{Pattern}'.");
        LayerName = row[ScenarioColumns.Arg3];
        if (LayerName.Length > 0)
            dataManager.RequireLayer(row, LayerName);
        if (usePosition)
        {
            X = row.Has(ScenarioColumns.Arg4) ? row.ParseFloat(ScenarioColumns.Arg4, 0) : null;
            Y = row.Has(ScenarioColumns.Arg5) ? row.ParseFloat(ScenarioColumns.Arg5, 0) : null;
        }

        FadeTime = row.ParseFloat(ScenarioColumns.Arg6, DefaultFadeTime);
        _hasText = !TextRules.IsEmpty(row[ScenarioColumns.Text]);
    }

    public string CharacterLabel { get; }

    public string Pattern { get; }

    /// <summary>The layer the character goes to; empty: where it is, or the first character layer. Subclasses may set it before running.</summary>
    public string LayerName { get; protected set; }

    public float? X { get; }

    public float? Y { get; }

    public float FadeTime { get; }

    public override void DoCommand(ScenarioEngine engine)
    {
        var graphic = FindGraphic(engine);
        if (graphic is null)
            return;
        var layer = ResolveLayer(engine);
        if (layer is null)
            return;
        engine.Stage.Show(layer, CharacterLabel, graphic, X, Y, engine.ScaleTimeForSkip(FadeTime), this);
    }

    public override string[]? GetExtraCommandIdArray(ScenarioCommand? next) => _hasText ? [CommandParser.TextId] : null;

    private GraphicInfo? FindGraphic(ScenarioEngine engine)
    {
        if (!_data.Characters.Contains(CharacterLabel))
            return null;
        if (Pattern.Length > 0)
            return _data.Characters.Find(CharacterLabel, Pattern)?.Main;
        var shown = engine.Stage.Find(CharacterLabel);
        if (shown?.Graphic is { } current && !shown.IsLeaving)
            return current;
        return _data.Characters.Find(CharacterLabel, "")?.Main
            ?? _data.Characters.All.FirstOrDefault(g => g.Main.Label == CharacterLabel)?.Main;
    }

    private LayerInfo? ResolveLayer(ScenarioEngine engine)
    {
        if (LayerName.Length > 0)
            return _data.Layers.Find(LayerName);
        var shown = engine.Stage.Find(CharacterLabel);
        if (shown is not null && !shown.IsLeaving)
            return shown.Layer.Info;
        return _data.Layers.FirstOf(LayerType.Character);
    }
}

/// <summary>Takes a character off the stage: Arg1 label (empty: every character), Arg6 fade seconds (0.3).</summary>
public sealed class CharacterOffCommand : ScenarioCommand
{
    private readonly string _label;
    private readonly float _fade;

    public CharacterOffCommand(ScenarioRow row, ScenarioDataManager dataManager) : base(row, dataManager)
    {
        _label = row[ScenarioColumns.Arg1];
        _fade = row.ParseFloat(ScenarioColumns.Arg6, CharacterCommand.DefaultFadeTime);
    }

    public override void DoCommand(ScenarioEngine engine)
    {
        var fade = engine.ScaleTimeForSkip(_fade);
        if (_label.Length == 0)
            engine.Stage.HideAll(LayerType.Character, fade);
        else
            engine.Stage.Hide(_label, fade);
    }
}
