namespace Kivo.Scenario.Runtime;

public enum PageStatus
{
    /// <summary>No text is being shown or waited on.</summary>
    None,

    /// <summary>The text is appearing character by character.</summary>
    Typing,

    /// <summary>The text is shown and the page waits for a tap at a line break.</summary>
    WaitBrInput,

    /// <summary>The text is shown and the page waits for a tap at its end.</summary>
    WaitInput,

    /// <summary>The page goes on without a tap (its text is continued by the next line).</summary>
    Continue,
}

/// <summary>
/// The page the engine shows: its text as far as it has appeared, who speaks, in which window, and what the page
/// waits for. A page runs from one page end to the next and may be built from several lines.
/// </summary>
public sealed class ScenarioPage
{
    private float _shown;
    private bool _joinWithNewLine;

    /// <summary>The scenario label the page belongs to (the last label passed or jumped to).</summary>
    public string ScenarioLabel { get; internal set; } = "";

    /// <summary>Pages ended since <see cref="ScenarioLabel"/>; the first page of a label is 0.</summary>
    public int PageNo { get; internal set; }

    public string Text { get; private set; } = "";

    /// <summary>The speaker's name plate; empty for narration.</summary>
    public string NameText { get; private set; } = "";

    /// <summary>The speaker's character label; empty for narration.</summary>
    public string CharacterLabel { get; private set; } = "";

    /// <summary>The window the page shows in.</summary>
    public string WindowName { get; private set; } = "";

    public PageStatus Status { get; internal set; }

    /// <summary>How many characters of <see cref="Text"/> have appeared.</summary>
    public int ShownLength => Math.Min(Text.Length, (int)_shown);

    public bool HasText => Text.Length > 0;

    public bool IsTyping => Status == PageStatus.Typing;

    /// <summary>The page waits for a tap at its end.</summary>
    public bool IsWaitInputInPage => Status == PageStatus.WaitInput;

    /// <summary>The page waits for a tap at a line break.</summary>
    public bool IsWaitBrInput => Status == PageStatus.WaitBrInput;

    /// <summary>The page waits for the player's tap, at its end or at a line break.</summary>
    public bool IsWaitingForTap => Status is PageStatus.WaitInput or PageStatus.WaitBrInput;

    /// <summary>True while the current line is the first of its page (the next line starts a new page).</summary>
    internal bool IsAtPageStart { get; private set; } = true;

    /// <summary>Starts a line: a fresh page replaces the text, a continued one adds to it.</summary>
    internal void BeginLine(string text, string nameText, string characterLabel, string windowName)
    {
        if (IsAtPageStart)
        {
            Text = text;
            _shown = 0;
        }
        else
            Text = Text + (_joinWithNewLine ? "\n" : "") + text;

        NameText = nameText;
        CharacterLabel = characterLabel;
        WindowName = windowName;
        IsAtPageStart = false;
        Status = PageStatus.Typing;
    }

    internal void Advance(float deltaTime, float charactersPerSecond)
    {
        if (Status != PageStatus.Typing)
            return;
        _shown = charactersPerSecond <= 0 ? Text.Length : Math.Min(Text.Length, _shown + (deltaTime * charactersPerSecond));
    }

    /// <summary>The next line of this page goes on a new line (the last one ended at a line break).</summary>
    internal bool JoinsWithNewLine => !IsAtPageStart && _joinWithNewLine;

    internal bool IsFullyShown => _shown >= Text.Length;

    internal void ShowAll() => _shown = Text.Length;

    /// <summary>A line is over and the page goes on: the next line joins it, on a new line or straight after.</summary>
    internal void EndLine(bool joinWithNewLine)
    {
        _joinWithNewLine = joinWithNewLine;
        if (Status != PageStatus.Typing)
            Status = PageStatus.None;
    }

    /// <summary>The page is over: the next line starts a new page, and the page number moves on.</summary>
    internal void EndPage()
    {
        Status = PageStatus.None;
        IsAtPageStart = true;
        PageNo++;
    }

    /// <summary>Takes the text off (the window hides); page numbering goes on.</summary>
    internal void ClearText()
    {
        Text = "";
        NameText = "";
        CharacterLabel = "";
        _shown = 0;
        Status = PageStatus.None;
        IsAtPageStart = true;
    }

    internal void ResetTo(string label, int pageNo)
    {
        ClearText();
        ScenarioLabel = label;
        PageNo = pageNo;
    }
}
