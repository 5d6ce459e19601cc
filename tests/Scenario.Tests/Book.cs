namespace Kivo.Scenario.Tests;

/// <summary>Sheets written in tests: one string per row, cells separated by "|" (turned into tabs).</summary>
internal static class Book
{
    public static string Sheet(params string[] rows) => string.Join("\n", rows.Select(r => r.Replace('|', '\t')));

    /// <summary>A scenario sheet with the usual header.</summary>
    public static string Script(params string[] rows) =>
        Sheet(["Command|Arg1|Arg2|Arg3|Arg4|Arg5|Arg6|Text|WindowType|Voice|Condition|PageCtrl", .. rows]);

    /// <summary>One row of <see cref="Script"/> with its cells named.</summary>
    public static string Row(string command = "", string a1 = "", string a2 = "", string a3 = "", string a4 = "", string a5 = "", string a6 = "",
        string text = "", string window = "", string voice = "", string cond = "", string page = "") =>
        string.Join('|', command, a1, a2, a3, a4, a5, a6, text, window, voice, cond, page);

    public static string Params(params string[] rows) => Sheet(["Key|Type|FileType|Default", .. rows]);
}
