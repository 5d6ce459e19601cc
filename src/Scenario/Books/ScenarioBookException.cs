namespace Kivo.Scenario.Books;

/// <summary>A scenario book that cannot be used, with the sheet and line of the first broken row when there is one.</summary>
public class ScenarioBookException : Exception
{
    public ScenarioBookException(string message) : base(message)
    {
    }

    public ScenarioBookException(string sheet, int line, string message, Exception? inner = null)
        : base(Where(sheet, line) + message, inner)
    {
        Sheet = sheet;
        Line = line;
    }

    /// <summary>The sheet of the broken row; null when the fault is not in one row.</summary>
    public string? Sheet { get; }

    /// <summary>1-based line of the broken row in its sheet's file; 0 when not in one row.</summary>
    public int Line { get; }

    /// <summary>The prefix every row error carries: "Sheet:Line: ".</summary>
    public static string Where(string sheet, int line) => line > 0 ? $"{sheet}:{line}: " : $"{sheet}: ";
}
