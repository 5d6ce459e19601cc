namespace Kivo.Scenario.Tests;

/// <summary>Sheets written in tests: one string per row, cells separated by "|" (turned into tabs).</summary>
internal static class Book
{
    public static string Sheet(params string[] rows) => string.Join("\n", rows.Select(r => r.Replace('|', '\t')));

    /// <summary>A scenario sheet with the usual header.</summary>
    public static string Script(params string[] rows) =>
        Sheet(["Command|Arg1|Arg2|Arg3|Arg4|Arg5|Arg6|Text|WindowType|Voice|Condition|PageCtrl", .. rows]);

    public static string Params(params string[] rows) => Sheet(["Key|Type|FileType|Default", .. rows]);
}
