using System.Globalization;

namespace Kivo.Scenario.Variables;

/// <summary>Conversions between the four value types, in the invariant culture.</summary>
public static class ScenarioValues
{
    /// <summary>
    /// Converts a value to a declared type: numbers convert among themselves (a float stored in an int is cut
    /// toward zero), text converts to a number or bool when it reads as one, and anything converts to text.
    /// </summary>
    public static bool TryConvert(object? value, ScenarioValueType type, out object result)
    {
        result = null!;
        switch (type)
        {
            case ScenarioValueType.Bool:
                if (value is bool b)
                    result = b;
                else if (value is string s && bool.TryParse(s, out var pb))
                    result = pb;
                break;
            case ScenarioValueType.Int:
                if (value is int i)
                    result = i;
                else if (value is long l && l is >= int.MinValue and <= int.MaxValue)
                    result = (int)l;
                else if (value is float f && float.IsFinite(f) && f is >= int.MinValue and <= int.MaxValue)
                    result = (int)f;
                else if (value is double d && double.IsFinite(d) && d is >= int.MinValue and <= int.MaxValue)
                    result = (int)d;
                else if (value is string si && int.TryParse(si, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var pi))
                    result = pi;
                break;
            case ScenarioValueType.Float:
                if (value is float ff)
                    result = ff;
                else if (value is int fi)
                    result = (float)fi;
                else if (value is long fl)
                    result = (float)fl;
                else if (value is double fd)
                    result = (float)fd;
                else if (value is string sf && float.TryParse(sf, NumberStyles.Float, CultureInfo.InvariantCulture, out var pf))
                    result = pf;
                break;
            case ScenarioValueType.String:
                if (value is not null)
                    result = Format(value);
                break;
        }

        return result is not null;
    }

    /// <summary>A value as text: "true"/"false", invariant numbers, text as is.</summary>
    public static string Format(object? value) => value switch
    {
        null => "",
        bool b => b ? "true" : "false",
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        IFormattable n => n.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    public static object DefaultOf(ScenarioValueType type) => type switch
    {
        ScenarioValueType.Bool => false,
        ScenarioValueType.Int => 0,
        ScenarioValueType.Float => 0f,
        _ => "",
    };
}
