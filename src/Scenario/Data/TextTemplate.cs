/*
 * Splits a line's text once into literal and variable parts, then joins them with current values
 * at each Render. Parse checks only braces and name syntax, throwing FormatException;
 * ScenarioDataManager.ParseText checks that the names in Variables are declared and adds the row
 * to the error. The parts never change after Parse, so one template can be rendered again as
 * values change.
 */
using System.Text;
using Kivo.Scenario.Variables;

namespace Kivo.Scenario.Data;

/// <summary>A line's text in which "{Name}" shows a variable's value; "{{" and "}}" write braces.</summary>
public sealed class TextTemplate
{
    private readonly (string Text, bool IsVariable)[] _parts;

    private TextTemplate(string source, (string, bool)[] parts)
    {
        Source = source;
        _parts = parts;
        Variables = [.. parts.Where(p => p.Item2).Select(p => p.Item1).Distinct()];
    }

    public string Source { get; }

    public IReadOnlyList<string> Variables { get; }

    public bool IsEmpty => Source.Length == 0;

    public static TextTemplate Parse(string text)
    {
        var parts = new List<(string, bool)>();
        var sb = new StringBuilder();
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            // Pairs are tested before single braces, so "{{{a}}}" gives a literal "{", the
            // variable a and a literal "}".
            if ((c == '{' || c == '}') && i + 1 < text.Length && text[i + 1] == c)
            {
                sb.Append(c);
                i++;
                continue;
            }

            if (c == '}')
                throw new FormatException("A '}' in the text has no '{' (write '}}' for a brace).");
            if (c != '{')
            {
                sb.Append(c);
                continue;
            }

            var close = text.IndexOf('}', i + 1);
            if (close < 0)
                throw new FormatException("A '{' in the text is not closed (write '{{' for a brace).");
            var name = text[(i + 1)..close];
            if (!ParameterSetting.IsVariableName(name))
                throw new FormatException($"'{{{name}}}' does not name a variable.");
            if (sb.Length > 0)
                parts.Add((sb.ToString(), false));
            sb.Clear();
            parts.Add((name, true));
            // Continues after the closing brace, since the loop's i++ steps past it.
            i = close;
        }

        if (sb.Length > 0)
            parts.Add((sb.ToString(), false));
        return new TextTemplate(text, [.. parts]);
    }

    public string Render(ScenarioParams param)
    {
        // Text made of one literal part needs no joining; empty text has no parts and comes out
        // empty below.
        if (_parts.Length == 1 && !_parts[0].IsVariable)
            return _parts[0].Text;
        var sb = new StringBuilder();
        foreach (var (text, isVariable) in _parts)
            sb.Append(!isVariable ? text : param.TryGetValue(text, out var v) ? ScenarioValues.Format(v) : "");
        return sb.ToString();
    }
}
