/*
 * Computes the binary operators other than "&&" and "||", which BinaryNode settles itself, and the
 * arithmetic of compound assignments. Apply tries the operand types in turn (joining with text,
 * two ints, numbers with a float, two texts, two bools) and the first fit decides. Comparisons are
 * reduced to a signed number that Compare turns into a bool.
 */
namespace Kivo.Scenario.Expressions;

/// <summary>
/// The binary operators: arithmetic on numbers (int with int stays int, anything with a float is float), "+" joins
/// when either side is text, comparisons on numbers or on texts, equality on like values.
/// </summary>
internal static class Operations
{
    public static object Apply(string op, object l, object r, string source)
    {
        if (op == "+" && (l is string || r is string))
            return Variables.ScenarioValues.Format(l) + Variables.ScenarioValues.Format(r);

        // Must come before the float branch, which would accept two ints as well: 7 / 2 is 3 here
        // but 3.5 when either side is a float.
        if (l is int li && r is int ri)
        {
            return op switch
            {
                "+" => li + ri,
                "-" => li - ri,
                "*" => li * ri,
                "/" => ri == 0 ? throw DivideByZero(source) : li / ri,
                "%" => ri == 0 ? throw DivideByZero(source) : li % ri,
                _ => Compare(op, li.CompareTo(ri), source),
            };
        }

        if (IsNumber(l) && IsNumber(r))
        {
            // Beyond 16777216 a float cannot hold every whole number, so 16777217 == 16777216.0
            // gives true.
            var lf = Convert.ToSingle(l, System.Globalization.CultureInfo.InvariantCulture);
            var rf = Convert.ToSingle(r, System.Globalization.CultureInfo.InvariantCulture);
            // Float division by zero yields infinity or NaN without an exception, so the zero
            // checks raise the error themselves.
            return op switch
            {
                "+" => lf + rf,
                "-" => lf - rf,
                "*" => lf * rf,
                "/" => rf == 0 ? throw DivideByZero(source) : lf / rf,
                "%" => rf == 0 ? throw DivideByZero(source) : lf % rf,
                _ => Compare(op, lf.CompareTo(rf), source),
            };
        }

        // Ordinal order goes by character code, so "B" comes before "a".
        if (l is string ls && r is string rs && op is "==" or "!=" or "<" or "<=" or ">" or ">=")
            return Compare(op, string.CompareOrdinal(ls, rs), source);
        if (l is bool lb && r is bool rb && op is "==" or "!=")
            return op == "==" ? lb == rb : lb != rb;

        // Unlike types end here even for equality: 1 == "1" is an error, not false.
        throw new ExpressionException($"In '{source}': '{op}' cannot combine {Describe(l)} and {Describe(r)}.");
    }

    public static string Describe(object v) => v switch
    {
        bool b => $"the bool {(b ? "true" : "false")}",
        int i => $"the number {i}",
        float f => $"the number {Variables.ScenarioValues.Format(f)}",
        string s => $"the text \"{s}\"",
        _ => v.GetType().Name,
    };

    private static bool IsNumber(object v) => v is int or float;

    private static bool Compare(string op, int c, string source) => op switch
    {
        "==" => c == 0,
        "!=" => c != 0,
        "<" => c < 0,
        "<=" => c <= 0,
        ">" => c > 0,
        ">=" => c >= 0,
        _ => throw new ExpressionException($"In '{source}': '{op}' is not an operator here."),
    };

    private static ExpressionException DivideByZero(string source) => new($"In '{source}': division by zero.");
}
