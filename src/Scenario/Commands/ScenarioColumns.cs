namespace Kivo.Scenario.Commands;

/// <summary>The columns of a scenario sheet.</summary>
public static class ScenarioColumns
{
    /// <summary>The command id; "*Name" makes the row a label; empty: a text or character line.</summary>
    public const string Command = "Command";
    public const string Arg1 = "Arg1";
    public const string Arg2 = "Arg2";
    public const string Arg3 = "Arg3";
    public const string Arg4 = "Arg4";
    public const string Arg5 = "Arg5";
    public const string Arg6 = "Arg6";

    /// <summary>The line or option text in the default language; "Text_xx" columns give other languages.</summary>
    public const string Text = "Text";

    /// <summary>The message window a line shows in; empty keeps the current one.</summary>
    public const string WindowType = "WindowType";

    /// <summary>A sound label played with the line.</summary>
    public const string Voice = "Voice";

    /// <summary>An expression; when it gives false the row is passed over.</summary>
    public const string Condition = "Condition";

    /// <summary>How a text row ends its page: empty waits for a tap and ends the page; "Br" waits and goes on in the same page on a new line; "Continue" goes on without waiting.</summary>
    public const string PageCtrl = "PageCtrl";

    public static string Arg(int n) => n switch
    {
        1 => Arg1,
        2 => Arg2,
        3 => Arg3,
        4 => Arg4,
        5 => Arg5,
        6 => Arg6,
        _ => throw new ArgumentOutOfRangeException(nameof(n), n, "Arguments are numbered 1 to 6."),
    };
}
