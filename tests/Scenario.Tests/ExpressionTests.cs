/*
 * Exercises the scenario expression language from parsing to evaluation. Parse turns the source
 * into an expression, and Evaluate runs it against a scope that looks up and stores variables by
 * name. Errors are split the same way: malformed text fails in Parse, while wrong types, missing
 * values and refused assignments appear only in Evaluate. Each evaluation gets a fresh Scope, so
 * assignments in one case cannot affect another.
 */
using Kivo.Scenario.Expressions;

namespace Kivo.Scenario.Tests;

public class ExpressionTests
{
    private sealed class Scope : IExpressionScope
    {
        /// <summary>
        /// "X[2]" is one plain key: the index is part of the variable's name, and there is no array
        /// behind it.
        /// </summary>
        public Dictionary<string, object> Values { get; } = new()
        {
            ["n"] = 7,
            ["f"] = 0.5f,
            ["flag"] = true,
            ["pick"] = "*Left",
            ["X[2]"] = 4,
        };

        public bool TryGet(string name, out object value) => Values.TryGetValue(name, out value!);

        /// <summary>
        /// Only existing names can be set. The false result is what makes "undeclared = 1" an
        /// evaluation error.
        /// </summary>
        public bool TrySet(string name, object value)
        {
            if (!Values.ContainsKey(name))
                return false;
            Values[name] = value;
            return true;
        }
    }

    /// <summary>
    /// The expected type matters too: 7 / 2 stays an int and gives 3, while n / 2.0 gives the float
    /// 3.5. "missing" is not in the scope, so its two cases pass only if &amp;&amp; and || skip the
    /// right side once the left decides. In "not flag or n &gt; 5", not applies to flag alone; over
    /// the whole it would give false.
    /// </summary>
    public static TheoryData<string, object> Values => new()
    {
        { "1 + 2 * 3", 7 },
        { "(1 + 2) * 3", 9 },
        { "7 / 2", 3 },
        { "7 % 3", 1 },
        { "n / 2.0", 3.5f },
        { "n * f", 3.5f },
        { "-n + 1", -6 },
        { "n >= 7 && n < 8", true },
        { "n == 7.0", true },
        { "!flag || n > 100", false },
        { "not flag or n > 5", true },
        { "pick == '*Left'", true },
        { "pick != \"*Right\"", true },
        { "'n=' + n", "n=7" },
        { "X[2] * 2", 8 },
        { "false && missing", false },
        { "true || missing", true },
        { "1 < 2 == true", true },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void An_expression_gives_its_value(string source, object expected)
    {
        Assert.Equal(expected, ScenarioExpression.Parse(source).Evaluate(new Scope()));
    }

    [Fact]
    public void Statements_assign_in_order_and_report_what_they_touch()
    {
        var scope = new Scope();
        // Each statement sees the results of those before it: n goes from 7 to 8, so pick becomes
        // "A8"; f goes from 0.5 to 2.
        var e = ScenarioExpression.Parse("n = n + 1; f *= 4; pick = 'A' + n; flag = !flag");

        e.Evaluate(scope);

        Assert.Equal(8, scope.Values["n"]);
        Assert.Equal(2f, scope.Values["f"]);
        Assert.Equal("A8", scope.Values["pick"]);
        Assert.Equal(false, scope.Values["flag"]);
        Assert.Equal(["n", "f", "pick", "flag"], e.AssignedVariables);
        // f counts as read because *= needs its old value; pick is only assigned, so it is absent.
        Assert.Equal(["n", "f", "flag"], e.ReadVariables);
    }

    /// <summary>
    /// These fail without any scope, so a bad expression can be reported before it is run.
    /// </summary>
    public static TheoryData<string, string> ParseErrors => new()
    {
        { "", "empty" },
        { "1 +", "ends too early" },
        { "(1 + 2", "')' is missing" },
        { "'open", "not closed" },
        { "n = = 2", "not expected" },
        { "a # b", "not part of the expression language" },
        { "X[a]", "index must be digits" },
    };

    [Theory]
    [MemberData(nameof(ParseErrors))]
    public void A_malformed_expression_is_refused_on_parse(string source, string message)
    {
        var e = Assert.Throws<ExpressionException>(() => ScenarioExpression.Parse(source));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// All of these are well formed; they fail on the values in Scope, where pick is a string, flag
    /// a bool and "missing" absent.
    /// </summary>
    public static TheoryData<string, string> EvaluationErrors => new()
    {
        { "n / 0", "division by zero" },
        { "pick == 1", "cannot combine" },
        { "flag && 1", "needs true or false" },
        { "-pick", "cannot apply" },
        { "missing + 1", "has no value" },
        { "undeclared = 1", "cannot take" },
    };

    [Theory]
    [MemberData(nameof(EvaluationErrors))]
    public void A_wrong_evaluation_is_an_error_that_quotes_the_expression(string source, string message)
    {
        var e = Assert.Throws<ExpressionException>(() => ScenarioExpression.Parse(source).Evaluate(new Scope()));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
        // The message must carry the whole source, so that the author can find the expression.
        Assert.Contains(source, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_condition_must_give_a_bool()
    {
        // The result is the int 8, and a nonzero number does not count as true.
        Assert.Throws<ExpressionException>(() => ScenarioExpression.Parse("n + 1").EvaluateBool(new Scope()));
    }
}
