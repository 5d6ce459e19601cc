/*
 * Turns a choice row into an option of the engine's selection. The constructor settles what
 * depends on the row alone: picture, template name, premium id and position. DoCommand then
 * evaluates the condition when the row runs, picks the normal or disabled template and adds the
 * option.
 */
using System.Globalization;
using System.Numerics;
using Kivo.Engine.Logging;
using Kivo.Scenario.Books;
using Kivo.Scenario.Commands;
using Kivo.Scenario.Data;
using Kivo.Scenario.Expressions;
using Kivo.Scenario.Runtime;

namespace Kivo.Desktop.ScenarioPreview;

/// <summary>
/// The app's choice rows: an option whose false condition shows it disabled instead of leaving it out, with the
/// look the row names; premium rows carry their premium id (Arg6) and may place the button ("x,y" in Arg5); sprite
/// rows show the picture of Arg4.
/// </summary>
public sealed class PreviewChoiceCommand : SelectionCommand
{
    private readonly Kind _kind;
    private readonly GraphicInfo? _sprite;
    private readonly string _premiumId = "";

    public PreviewChoiceCommand(ScenarioRow row, ScenarioDataManager data, Kind kind)
        : base(row, data, usePosition: kind is Kind.Plain or Kind.Sprite)
    {
        _kind = kind;
        if (kind is Kind.Sprite or Kind.PremiumSprite)
        {
            var label = row[ScenarioColumns.Arg4];
            var graphic = data.Textures.Find(label);
            if (graphic is null)
                EngineLog.Error(row.ErrorText(label + " is not contained in file setting"));
            // A label that is not found is only logged; the sprite stays null and the option is
            // still added.
            _sprite = graphic?.Main;
            TemplateName = kind == Kind.Sprite ? "SelectionItemSprite" : "SelectionItemPremiumSprite";
        }

        if (kind is Kind.Premium or Kind.PremiumSprite)
        {
            _premiumId = row[ScenarioColumns.Arg6];
            if (_premiumId.Length == 0)
                throw new InvalidDataException("Price(Arg6) is not set correctly!!");
            // A template name already set is kept here, whereas the sprite kinds overwrite it
            // above.
            if (kind == Kind.Premium && TemplateName.Length == 0)
                TemplateName = "SelectionItemPremium";
            // "120,-40" gives Position (120, -40). With fewer than two parts, or a part that is no
            // number, Position stays as it was; parts after the second are ignored.
            var parts = row[ScenarioColumns.Arg5].Split(',');
            if (parts.Length >= 2
                && float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
                Position = new Vector2(x, y);
        }
    }

    public enum Kind
    {
        Plain,
        Sprite,
        Premium,
        PremiumSprite,
    }

    public override bool ChecksConditionBeforeRun => false;

    public override void DoCommand(ScenarioEngine engine)
    {
        // Works on a local copy, so the suffix never piles up in TemplateName when the row runs
        // again. An empty name becomes "SelectionItem_Disabled" only when the condition fails;
        // otherwise it is passed on empty.
        var template = TemplateName;
        if (Condition is { } condition && !Holds(engine, condition))
            template = (template.Length > 0 ? template : "SelectionItem") + "_Disabled";
        AddOption(engine, template, Position, _sprite, _premiumId);
        if (_kind is Kind.Premium or Kind.PremiumSprite)
            engine.SelectionManager.SetPremiumOn();
    }

    /// <summary>
    /// An expression that cannot be evaluated is logged and counts as false, so the option appears
    /// disabled and the story goes on.
    /// </summary>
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
}
