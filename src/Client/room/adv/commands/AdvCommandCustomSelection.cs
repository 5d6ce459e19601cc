using System.Globalization;
using System.Numerics;
using Kivo.Engine.Logging;
using Kivo.Scenario.Books;
using Kivo.Scenario.Commands;
using Kivo.Scenario.Data;
using Kivo.Scenario.Expressions;
using Kivo.Scenario.Runtime;
using Kivo.Scenario.Selections;

namespace Kivo.Room.Adv;

/// <summary>
/// "Selection2": an option as the engine's choice row, except that a false condition shows it with the "_Disabled"
/// look of its template instead of leaving it out. The premium and sprite choices build on it.
/// </summary>
public class AdvCommandCustomSelection : SelectionCommand
{
    public AdvCommandCustomSelection(ScenarioRow row, ScenarioDataManager dataManager) : this(row, dataManager, usePosition: true)
    {
    }

    protected AdvCommandCustomSelection(ScenarioRow row, ScenarioDataManager dataManager, bool usePosition) : base(row, dataManager, usePosition)
    {
    }

    public override bool ChecksConditionBeforeRun => false;

    /// <summary>The premium content the option unlocks; empty for an ordinary option.</summary>
    public virtual string PremiumId => "";

    /// <summary>The picture the option's button shows; null for a text option.</summary>
    public virtual GraphicInfo? GraphicInfo => null;

    /// <summary>The look of an option whose condition is false.</summary>
    protected virtual string DisabledTemplate => (TemplateName.Length > 0 ? TemplateName : SelectionTemplates.Default) + SelectionTemplates.DisabledSuffix;

    public override void DoCommand(ScenarioEngine engine)
    {
        var template = Condition is { } condition && !Holds(engine, condition) ? DisabledTemplate : TemplateName;
        AddOption(engine, template, Position, GraphicInfo, PremiumId);
        if (PremiumId.Length > 0)
            engine.SelectionManager.SetPremiumOn();
    }

    private bool Holds(ScenarioEngine engine, ScenarioExpression condition)
    {
        try
        {
            return condition.EvaluateBool(engine.Scope);
        }
        catch (ExpressionException e)
        {
            EngineLog.Error(Row.ErrorText(e.Message));
            return false;
        }
    }

    /// <summary>The main picture of a texture label; a label the settings lack is logged and gives none.</summary>
    internal static GraphicInfo? FindSprite(ScenarioRow row, ScenarioDataManager dataManager, string label)
    {
        if (dataManager.Textures.Find(label) is { } graphics)
            return graphics.Main;
        EngineLog.Error(row.ErrorText(label + " is not contained in file setting"));
        return null;
    }

    /// <summary>Arg6, the premium id, which a premium choice cannot do without.</summary>
    internal static string RequirePremiumId(ScenarioRow row) =>
        row[ScenarioColumns.Arg6] is { Length: > 0 } id ? id : throw new InvalidDataException("Price(Arg6) is not set correctly!!");

    /// <summary>Arg5 as "x,y"; null unless it holds two numbers.</summary>
    internal static Vector2? ParsePosition(ScenarioRow row)
    {
        var parts = row[ScenarioColumns.Arg5].Split(',');
        return parts.Length >= 2
            && float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
                ? new Vector2(x, y)
                : null;
    }
}

/// <summary>"SelectionSprite": an option whose button shows the picture of the texture label in Arg4.</summary>
public class AdvCommandSelectionSprite : AdvCommandCustomSelection
{
    public const string Template = "SelectionItemSprite";

    protected readonly GraphicInfoList? graphic;
    protected readonly string spriteName;

    public AdvCommandSelectionSprite(ScenarioRow row, ScenarioDataManager dataManager) : this(row, dataManager, usePosition: true, Template)
    {
    }

    protected AdvCommandSelectionSprite(ScenarioRow row, ScenarioDataManager dataManager, bool usePosition, string template)
        : base(row, dataManager, usePosition)
    {
        spriteName = row[ScenarioColumns.Arg4];
        graphic = dataManager.Textures.Find(spriteName);
        if (graphic is null)
            FindSprite(row, dataManager, spriteName);
        AddLoadGraphic(graphic);
        TemplateName = template;
    }

    public override GraphicInfo? GraphicInfo => graphic?.Main;

    protected override string DisabledTemplate => TemplateName + SelectionTemplates.DisabledSuffix;
}

/// <summary>"SelectionPremium": an option unlocked with rubies (Arg6 its premium id), placed at Arg5 "x,y" when given.</summary>
public sealed class AdvCommandPremiumSelection : AdvCommandCustomSelection
{
    public const string Template = "SelectionItemPremium";

    private readonly string premiumId;

    public AdvCommandPremiumSelection(ScenarioRow row, ScenarioDataManager dataManager) : base(row, dataManager, usePosition: false)
    {
        premiumId = RequirePremiumId(row);
        if (TemplateName.Length == 0)
            TemplateName = Template;
        Position = ParsePosition(row);
    }

    public override string PremiumId => premiumId;
}

/// <summary>"SelectionPremiumSprite": a premium option (Arg6) whose button shows the picture of Arg4, placed at Arg5 "x,y" when given.</summary>
public sealed class AdvCommandPremiumSelectionSprite : AdvCommandSelectionSprite
{
    public new const string Template = "SelectionItemPremiumSprite";

    private readonly string premiumId;

    public AdvCommandPremiumSelectionSprite(ScenarioRow row, ScenarioDataManager dataManager) : base(row, dataManager, usePosition: false, Template)
    {
        premiumId = RequirePremiumId(row);
        Position = ParsePosition(row);
    }

    public override string PremiumId => premiumId;
}
