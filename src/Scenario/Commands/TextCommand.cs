/*
 * Puts one line of text on the current page and holds the scenario until the line is done. The
 * constructor checks the row and settles how the line ends; DoCommand starts the line, records it
 * in the backlog and resets the per-run counters; Wait then takes the page status from typing to
 * waiting for input and ends on a tap, the auto timer or skipping. The command object is reused
 * between runs, so Wait relies on DoCommand having run first.
 */
using Kivo.Scenario.Books;
using Kivo.Scenario.Data;
using Kivo.Scenario.Runtime;

namespace Kivo.Scenario.Commands;

/// <summary>
/// A line of text: it shows in the current message window (or the row's WindowType), with the speaker's name plate
/// when the row names a character, appears character by character, and waits for a tap (see <see cref="ScenarioColumns.PageCtrl"/>).
/// The first line of a page takes the auto-save.
/// </summary>
public class TextCommand : ScenarioCommand
{
    private readonly LocalizedText _text;
    private readonly TextTemplate? _name;
    private readonly SoundInfo? _voice;
    private readonly LineEnd _end;
    private float _waited;
    private int _skipFrames;

    public TextCommand(ScenarioRow row, ScenarioDataManager dataManager) : base(row, dataManager)
    {
        _text = new LocalizedText(row, dataManager);
        if (_text.IsEmpty)
            throw Error("A text row needs its Text.");
        CharacterLabel = row[ScenarioColumns.Arg1];
        if (CharacterLabel.Length > 0)
            _name = dataManager.ParseText(row, dataManager.Characters.NameTextOf(CharacterLabel));
        WindowType = row[ScenarioColumns.WindowType];
        if (WindowType.Length > 0)
            dataManager.RequireWindow(row, WindowType);
        if (row.Has(ScenarioColumns.Voice))
            _voice = dataManager.RequireSound(row, row[ScenarioColumns.Voice]);
        _end = row[ScenarioColumns.PageCtrl] switch
        {
            "" => LineEnd.Page,
            "Br" => LineEnd.Br,
            "Continue" => LineEnd.Continue,
            var other => throw Error($"'{other}' is not a page control (empty, Br or Continue)."),
        };
    }

    private enum LineEnd
    {
        Page,
        Br,
        Continue,
    }

    /// <summary>The speaking character's label; empty for narration.</summary>
    public string CharacterLabel { get; }

    /// <summary>The window the row asks for; empty keeps the current one.</summary>
    public string WindowType { get; }

    public override void DoCommand(ScenarioEngine engine)
    {
        if (WindowType.Length > 0)
            engine.MessageWindows.ChangeCurrentWindow(WindowType);
        // Taken before BeginLine, as is newLine, so the backlog choice below reflects the page as
        // it stood before this line: a fresh page gets a new entry, otherwise the text joins the
        // last one.
        var freshPage = engine.Page.IsAtPageStart;
        if (freshPage)
            engine.SaveManager.UpdateAutoSaveData(atNextCommand: false);
        var text = _text.Render(engine);
        var name = _name?.Render(engine.Param) ?? "";
        var newLine = engine.Page.JoinsWithNewLine;
        engine.Page.BeginLine(text, name, CharacterLabel, engine.MessageWindows.CurrentWindowName);
        if (freshPage)
            engine.Backlog.Add(new BacklogEntry(name, text, _voice?.Label ?? ""));
        else
            engine.Backlog.AppendToLast(text, newLine);
        if (_voice is not null)
            engine.Sound.Play(_voice);
        _waited = 0;
        _skipFrames = 0;
    }

    public override bool Wait(ScenarioEngine engine)
    {
        var page = engine.Page;
        // Ends on the first call, before the skip, typing and tap handling, so such a line never
        // waits.
        if (_end == LineEnd.Continue)
        {
            page.EndLine(joinWithNewLine: false);
            return false;
        }

        if (engine.IsSkip)
        {
            page.ShowAll();
            page.Status = _end == LineEnd.Br ? PageStatus.WaitBrInput : PageStatus.WaitInput;
            // The first skipped frame answers true and the second finishes, so the full text stays
            // for one more frame. Only DoCommand resets the count.
            if (_skipFrames++ == 0)
                return true;
            return Finish(page);
        }

        if (page.Status == PageStatus.Typing)
        {
            if (engine.ConsumeTap())
                page.ShowAll();
            if (!page.IsFullyShown)
                return true;
            page.Status = _end == LineEnd.Br ? PageStatus.WaitBrInput : PageStatus.WaitInput;
            // Still waits in the frame the text completes: a tap that reveals the rest is used up,
            // and ending the line takes another tap or the auto timer.
            return true;
        }

        if (engine.ConsumeTap())
            return Finish(page);
        if (engine.IsAuto)
        {
            _waited += engine.DeltaTime;
            // With a page wait of 1 s, 0.05 s per character and 20 characters in page.Text, auto
            // mode moves on after 2 s, counted only once typing is over.
            if (_waited >= engine.Config.AutoPageWaitTime + (engine.Config.AutoCharWaitTime * page.Text.Length))
                return Finish(page);
        }

        return true;
    }

    public override bool IsTypePageEnd() => _end == LineEnd.Page;

    private bool Finish(ScenarioPage page)
    {
        // Only Br closes the line here; a Page line reports itself through IsTypePageEnd instead.
        if (_end == LineEnd.Br)
            page.EndLine(joinWithNewLine: true);
        return false;
    }
}
