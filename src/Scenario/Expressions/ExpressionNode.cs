/*
 * Evaluates a parsed expression as a tree: each node computes its children through Evaluate and
 * combines the results, so a call on the root walks down to literals and variables. Variables are
 * read and stored only through the scope, and the source text is passed along just to be quoted in
 * errors. The nodes keep no results, so one tree can be evaluated again with another scope.
 */
namespace Kivo.Scenario.Expressions;

/// <summary>A node of a parsed expression; evaluation works on bool, int, float and string values.</summary>
internal abstract class ExpressionNode
{
    public abstract object Evaluate(IExpressionScope scope, string source);
}

internal sealed class LiteralNode(object value) : ExpressionNode
{
    public override object Evaluate(IExpressionScope scope, string source) => value;
}

internal sealed class VariableNode(string name) : ExpressionNode
{
    public string Name { get; } = name;

    public override object Evaluate(IExpressionScope scope, string source) =>
        scope.TryGet(Name, out var v) ? v : throw new ExpressionException($"In '{source}': the variable '{Name}' has no value.");
}

internal sealed class UnaryNode(string op, ExpressionNode operand) : ExpressionNode
{
    public override object Evaluate(IExpressionScope scope, string source)
    {
        var v = operand.Evaluate(scope, source);
        // Nothing is converted: "!" takes only a bool and "-" only an int or a float, so "!0" is
        // an error.
        return (op, v) switch
        {
            ("!", bool b) => !b,
            ("-", int i) => -i,
            ("-", float f) => -f,
            _ => throw new ExpressionException($"In '{source}': '{op}' cannot apply to {Operations.Describe(v)}."),
        };
    }
}

internal sealed class BinaryNode(string op, ExpressionNode left, ExpressionNode right) : ExpressionNode
{
    public override object Evaluate(IExpressionScope scope, string source)
    {
        var l = left.Evaluate(scope, source);
        if (op is "&&" or "||")
        {
            if (l is not bool lb)
                throw new ExpressionException($"In '{source}': '{op}' needs true or false, not {Operations.Describe(l)}.");
            // "false && x" gives false and "true || x" gives true without evaluating x, so a
            // variable with no value raises no error there. Otherwise the right side is the
            // result.
            if (op == "&&" ? !lb : lb)
                return lb;
            var r0 = right.Evaluate(scope, source);
            return r0 is bool rb ? rb : throw new ExpressionException($"In '{source}': '{op}' needs true or false, not {Operations.Describe(r0)}.");
        }

        return Operations.Apply(op, l, right.Evaluate(scope, source), source);
    }
}

internal sealed class AssignNode(string name, string op, ExpressionNode value) : ExpressionNode
{
    public string Name { get; } = name;

    public override object Evaluate(IExpressionScope scope, string source)
    {
        var v = value.Evaluate(scope, source);
        if (op != "=")
        {
            if (!scope.TryGet(Name, out var current))
                throw new ExpressionException($"In '{source}': the variable '{Name}' has no value.");
            // Dropping the "=" leaves the binary operator: with x at 5, "x -= 1 + 1" applies "-"
            // to 5 and 2 and stores 3.
            v = Operations.Apply(op[..1], current, v, source);
        }

        if (!scope.TrySet(Name, v))
            throw new ExpressionException($"In '{source}': '{Name}' cannot take {Operations.Describe(v)}.");
        return v;
    }
}

internal sealed class SequenceNode(IReadOnlyList<ExpressionNode> statements) : ExpressionNode
{
    public override object Evaluate(IExpressionScope scope, string source)
    {
        // ParseAll builds a sequence only for two or more statements, so this start value is
        // replaced.
        object last = true;
        foreach (var s in statements)
            last = s.Evaluate(scope, source);
        return last;
    }
}
