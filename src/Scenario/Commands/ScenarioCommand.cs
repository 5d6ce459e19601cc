using Kivo.Scenario.Books;
using Kivo.Scenario.Data;
using Kivo.Scenario.Expressions;
using Kivo.Scenario.Runtime;

namespace Kivo.Scenario.Commands;

/// <summary>
/// One step of a scenario, made from one row when the chapter is read (a row may make several). The engine runs it
/// by calling <see cref="DoCommand"/> once and then <see cref="Wait"/> once per frame, starting in the same frame,
/// until Wait answers false. A command is made once and may run many times, so each run starts from DoCommand.
/// </summary>
public abstract class ScenarioCommand
{
    protected ScenarioCommand(ScenarioRow row, ScenarioDataManager dataManager)
    {
        Row = row;
        Condition = dataManager.ParseCondition(row);
    }

    private List<GraphicInfo>? _loadGraphics;

    public ScenarioRow Row { get; }

    /// <summary>Graphics the command will show; the engine loads their files before the scenario reaches the command.</summary>
    public IReadOnlyList<GraphicInfo> LoadGraphics => _loadGraphics ?? (IReadOnlyList<GraphicInfo>)Array.Empty<GraphicInfo>();

    /// <summary>The id the command was made for.</summary>
    public string Id { get; internal set; } = "";

    /// <summary>The row's condition; null when it has none.</summary>
    public ScenarioExpression? Condition { get; }

    /// <summary>
    /// Whether the engine passes the command over when its condition is false. A command that wants to see its
    /// own false condition (to show a choice as disabled, say) answers false and evaluates it itself.
    /// </summary>
    public virtual bool ChecksConditionBeforeRun => true;

    public abstract void DoCommand(ScenarioEngine engine);

    /// <summary>True while the command still waits; asked once per frame.</summary>
    public virtual bool Wait(ScenarioEngine engine) => false;

    /// <summary>Labels the command may jump to; the engine checks they exist when the chapter is read.</summary>
    public virtual string[]? GetJumpLabels() => null;

    /// <summary>
    /// Ids of further commands made from the same row, run after this one in this order; <paramref name="next"/>
    /// is the command of the following row (null at a sheet's end).
    /// </summary>
    public virtual string[]? GetExtraCommandIdArray(ScenarioCommand? next) => null;

    /// <summary>True when the command ends a page (the page number moves on after it).</summary>
    public virtual bool IsTypePageEnd() => false;

    /// <summary>Registers the graphics of a texture label for loading ahead; none for a label that is missing.</summary>
    protected void AddLoadGraphic(GraphicInfoList? graphics)
    {
        if (graphics is not null)
            (_loadGraphics ??= []).AddRange(graphics.Graphics);
    }

    protected string Arg(int n) => Row[ScenarioColumns.Arg(n)];

    protected ScenarioBookException Error(string message) => Row.Error(message);

    public override string ToString() => $"{Id} ({Row})";
}
