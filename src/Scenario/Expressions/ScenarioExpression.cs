namespace Kivo.Scenario.Expressions;

/// <summary>
/// A parsed expression of the scenario language: statements separated by ";", each an assignment
/// ("x = 1", "+=", "-=", "*=", "/=") or a value. Operators, loosest first: "||" (or), "&amp;&amp;" (and),
/// "==" "!=", "&lt;" "&lt;=" "&gt;" "&gt;=", "+" "-", "*" "/" "%", then "!" (not) and unary "-". Values are
/// true, false, whole and decimal numbers, texts in quotes and variable names (with an index: X[2]).
/// </summary>
public sealed class ScenarioExpression
{
    private readonly ExpressionNode _root;

    private ScenarioExpression(string source, ExpressionNode root, IReadOnlyList<string> reads, IReadOnlyList<string> writes)
    {
        Source = source;
        _root = root;
        ReadVariables = reads;
        AssignedVariables = writes;
    }

    public string Source { get; }

    /// <summary>Names the expression reads, in order of first use.</summary>
    public IReadOnlyList<string> ReadVariables { get; }

    /// <summary>Names the expression assigns.</summary>
    public IReadOnlyList<string> AssignedVariables { get; }

    public bool HasAssignment => AssignedVariables.Count > 0;

    public static ScenarioExpression Parse(string source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var parser = new ExpressionParser(source);
        var root = parser.ParseAll();
        return new ScenarioExpression(source, root, parser.Reads, parser.Writes);
    }

    /// <summary>The value of the last statement.</summary>
    public object Evaluate(IExpressionScope scope) => _root.Evaluate(scope, Source);

    /// <summary>Evaluates a condition; anything but true or false is an error.</summary>
    public bool EvaluateBool(IExpressionScope scope) =>
        Evaluate(scope) is bool b ? b : throw new ExpressionException($"'{Source}' must give true or false.");

    public override string ToString() => Source;
}
