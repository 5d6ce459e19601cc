/*
 * Turns expression text into a flat token list for ExpressionParser in one pass from left to
 * right. Each turn of the loop starts at a token's first character, tries number, quoted text,
 * word and punctuation in that order, then falls back to the operator table. A branch moves the
 * index past what it took, and the list closes with an End token. Text that fits nothing raises
 * the exception built by Fail, which the parser uses too.
 */
using System.Globalization;

namespace Kivo.Scenario.Expressions;

internal enum TokenKind
{
    End,
    Number,
    String,
    Identifier,
    True,
    False,
    Operator,
    LeftParen,
    RightParen,
    Semicolon,
}

/// <summary>
/// Value holds the bool, int, float or unquoted text of a literal and is null for the other kinds.
/// Position is the zero-based offset of the first character.
/// </summary>
internal readonly record struct Token(TokenKind Kind, string Text, object? Value, int Position);

/// <summary>Splits expression text into tokens. Names are letters, digits and "_", optionally ending in "[n]".</summary>
internal static class ExpressionLexer
{
    /// <summary>
    /// Two-character operators stand before the one-character ones because the first match wins:
    /// with "&lt;" ahead of "&lt;=", the text "a&lt;=1" would split into "&lt;" and "=".
    /// </summary>
    private static readonly string[] s_operators =
        ["==", "!=", "<=", ">=", "&&", "||", "+=", "-=", "*=", "/=", "+", "-", "*", "/", "%", "<", ">", "!", "="];

    public static List<Token> Tokenize(string source)
    {
        var tokens = new List<Token>();
        var i = 0;
        while (i < source.Length)
        {
            var c = source[i];
            if (char.IsWhiteSpace(c))
            {
                i++;
                continue;
            }

            var start = i;
            // A dot starts a number only when a digit follows, so ".5" is 0.5. A sign is never
            // part of the number; "-" becomes its own operator token.
            if (char.IsDigit(c) || (c == '.' && i + 1 < source.Length && char.IsDigit(source[i + 1])))
            {
                while (i < source.Length && (char.IsDigit(source[i]) || source[i] == '.'))
                    i++;
                var text = source[start..i];
                object value;
                // The dot alone decides the type: "2" becomes an int and "2.0" a float, which
                // Operations divides differently.
                if (text.Contains('.', StringComparison.Ordinal))
                    value = float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && text.Count(ch => ch == '.') == 1
                        ? f : throw Fail(source, start, $"'{text}' is not a number");
                else
                    value = int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n)
                        ? n : throw Fail(source, start, $"'{text}' is too large");
                tokens.Add(new Token(TokenKind.Number, text, value, start));
                continue;
            }

            if (c is '"' or '\'')
            {
                i++;
                // There are no escapes: the next quote of the same kind closes the text, and the
                // other kind may stand inside, as in "it's".
                var end = source.IndexOf(c, i);
                if (end < 0)
                    throw Fail(source, start, "a text in quotes is not closed");
                tokens.Add(new Token(TokenKind.String, source[start..(end + 1)], source[i..end], start));
                i = end + 1;
                continue;
            }

            if (char.IsLetter(c) || c == '_')
            {
                while (i < source.Length && (char.IsLetterOrDigit(source[i]) || source[i] == '_'))
                    i++;
                // The index stays in the token, so X[2] reaches the scope as one variable name.
                if (i < source.Length && source[i] == '[')
                {
                    var close = source.IndexOf(']', i);
                    if (close < 0 || !source.AsSpan(i + 1, close - i - 1).ContainsOnlyDigits())
                        throw Fail(source, i, "an index must be digits in brackets, like X[2]");
                    i = close + 1;
                }

                var word = source[start..i];
                // The words become the same operator texts as the symbols, so the parser knows one
                // spelling. Case counts: "True" is a plain name.
                tokens.Add(word switch
                {
                    "true" => new Token(TokenKind.True, word, true, start),
                    "false" => new Token(TokenKind.False, word, false, start),
                    "and" => new Token(TokenKind.Operator, "&&", null, start),
                    "or" => new Token(TokenKind.Operator, "||", null, start),
                    "not" => new Token(TokenKind.Operator, "!", null, start),
                    _ => new Token(TokenKind.Identifier, word, null, start),
                });
                continue;
            }

            switch (c)
            {
                case '(':
                    tokens.Add(new Token(TokenKind.LeftParen, "(", null, i++));
                    continue;
                case ')':
                    tokens.Add(new Token(TokenKind.RightParen, ")", null, i++));
                    continue;
                case ';':
                    tokens.Add(new Token(TokenKind.Semicolon, ";", null, i++));
                    continue;
            }

            var op = s_operators.FirstOrDefault(o => string.CompareOrdinal(source, i, o, 0, o.Length) == 0);
            if (op is null)
                throw Fail(source, i, $"'{c}' is not part of the expression language");
            tokens.Add(new Token(TokenKind.Operator, op, null, i));
            i += op.Length;
        }

        // The parser looks one token past an identifier; this closing token keeps that look within
        // the list.
        tokens.Add(new Token(TokenKind.End, "", null, source.Length));
        return tokens;
    }

    public static ExpressionException Fail(string source, int position, string message) =>
        new($"In '{source}' at {position + 1}: {message}.");

    private static bool ContainsOnlyDigits(this ReadOnlySpan<char> s)
    {
        foreach (var ch in s)
            if (!char.IsAsciiDigit(ch))
                return false;
        return true;
    }
}
