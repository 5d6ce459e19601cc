/*
 * Builds the node tree by walking the lexer's tokens once with a single cursor, _at. ParseAll
 * splits statements, ParseStatement picks out assignments, and ParseBinary goes one precedence
 * level deeper per call until ParseUnary and ParsePrimary take over. Each method starts at the
 * current token and leaves the cursor on the first one it did not use. Reads and Writes fill on
 * the way, so they are complete only after ParseAll returns.
 */
namespace Kivo.Scenario.Expressions;

/// <summary>Recursive-descent parser of <see cref="ScenarioExpression"/>; collects the names read and assigned.</summary>
internal sealed class ExpressionParser(string source)
{
    private readonly List<Token> _tokens = ExpressionLexer.Tokenize(source);
    private int _at;

    public List<string> Reads { get; } = [];

    public List<string> Writes { get; } = [];

    private Token Current => _tokens[_at];

    public ExpressionNode ParseAll()
    {
        if (Current.Kind == TokenKind.End)
            throw ExpressionLexer.Fail(source, 0, "the expression is empty");
        var statements = new List<ExpressionNode>();
        do
        {
            // A semicolon at the end is allowed: "x = 1;" stops here with one statement.
            if (Current.Kind == TokenKind.End)
                break;
            statements.Add(ParseStatement());
        }
        while (Accept(TokenKind.Semicolon));

        if (Current.Kind != TokenKind.End)
            throw ExpressionLexer.Fail(source, Current.Position, $"'{Current.Text}' is not expected here");
        return statements.Count == 1 ? statements[0] : new SequenceNode(statements);
    }

    private ExpressionNode ParseStatement()
    {
        // Looking one token ahead tells an assignment from a value that starts with a name. The
        // index stays in range because the last token is End, never an identifier.
        if (Current.Kind == TokenKind.Identifier && _tokens[_at + 1] is { Kind: TokenKind.Operator, Text: "=" or "+=" or "-=" or "*=" or "/=" } op)
        {
            var name = Current.Text;
            _at += 2;
            if (!Writes.Contains(name))
                Writes.Add(name);
            if (op.Text != "=" && !Reads.Contains(name))
                Reads.Add(name);
            // The value is not parsed as a statement, so "a = b = 1" stops at the second "=" and
            // ParseAll rejects it.
            return new AssignNode(name, op.Text, ParseBinary(0));
        }

        return ParseBinary(0);
    }

    /// <summary>
    /// The row index is the level ParseBinary takes; a later row binds tighter.
    /// </summary>
    private static readonly string[][] s_levels =
    [
        ["||"],
        ["&&"],
        ["==", "!="],
        ["<", "<=", ">", ">="],
        ["+", "-"],
        ["*", "/", "%"],
    ];

    private ExpressionNode ParseBinary(int level)
    {
        if (level == s_levels.Length)
            return ParseUnary();
        var left = ParseBinary(level + 1);
        while (Current.Kind == TokenKind.Operator && s_levels[level].Contains(Current.Text))
        {
            var op = Current.Text;
            _at++;
            // The right side is parsed one level tighter and the loop takes further operators of
            // this level, which groups to the left: "5 - 2 - 1" is (5 - 2) - 1, so 2.
            left = new BinaryNode(op, left, ParseBinary(level + 1));
        }

        return left;
    }

    private ExpressionNode ParseUnary()
    {
        if (Current is { Kind: TokenKind.Operator, Text: "!" or "-" })
        {
            var op = Current.Text;
            _at++;
            return new UnaryNode(op, ParseUnary());
        }

        return ParsePrimary();
    }

    private ExpressionNode ParsePrimary()
    {
        var t = Current;
        switch (t.Kind)
        {
            case TokenKind.Number:
            case TokenKind.String:
            case TokenKind.True:
            case TokenKind.False:
                _at++;
                return new LiteralNode(t.Value!);
            case TokenKind.Identifier:
                _at++;
                // Names to the right of "&&" or "||" are listed too, even if evaluation later
                // skips them.
                if (!Reads.Contains(t.Text))
                    Reads.Add(t.Text);
                return new VariableNode(t.Text);
            case TokenKind.LeftParen:
                _at++;
                var inner = ParseBinary(0);
                if (!Accept(TokenKind.RightParen))
                    throw ExpressionLexer.Fail(source, Current.Position, "a ')' is missing");
                return inner;
            case TokenKind.End:
                throw ExpressionLexer.Fail(source, t.Position, "the expression ends too early");
            default:
                throw ExpressionLexer.Fail(source, t.Position, $"'{t.Text}' is not expected here");
        }
    }

    private bool Accept(TokenKind kind)
    {
        if (Current.Kind != kind)
            return false;
        _at++;
        return true;
    }
}
