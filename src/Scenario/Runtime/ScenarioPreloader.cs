using Kivo.Scenario.Data;
using Kivo.Scenario.Files;

namespace Kivo.Scenario.Runtime;

/// <summary>
/// Loads the files of the graphics that the next commands will show before the scenario reaches them, so a picture
/// is there when its command runs. It holds a use of each file while its command lies ahead and gives it back once
/// the scenario has moved past, and all of them when the scenario ends.
/// </summary>
internal sealed class ScenarioPreloader(ScenarioFileManager files)
{
    /// <summary>How many commands ahead of the player are looked at.</summary>
    public const int Lookahead = 32;

    private HashSet<AssetFile> _held = new(ReferenceEqualityComparer.Instance);
    private HashSet<AssetFile> _ahead = new(ReferenceEqualityComparer.Instance);
    private ScenarioSheetProgram? _sheet;
    private int _from;
    private int _refreshAt;

    /// <summary>The player is about to run the command at <paramref name="index"/>: looks ahead again once it has gone half the window.</summary>
    public void At(ScenarioSheetProgram sheet, int index)
    {
        if (ReferenceEquals(sheet, _sheet) && index >= _from && index < _refreshAt)
            return;
        _sheet = sheet;
        _from = index;
        _refreshAt = index + (Lookahead / 2);
        var commands = sheet.Commands;
        var end = Math.Min(commands.Count, index + Lookahead);
        _ahead.Clear();
        for (var i = index; i < end; i++)
        {
            var graphics = commands[i].LoadGraphics;
            for (var g = 0; g < graphics.Count; g++)
                _ahead.Add(files.Load(graphics[g].FileName, this));
        }

        foreach (var file in _held)
            if (!_ahead.Contains(file))
                files.Unuse(file, this);
        (_held, _ahead) = (_ahead, _held);
    }

    /// <summary>Gives back every file held.</summary>
    public void Release()
    {
        foreach (var file in _held)
            files.Unuse(file, this);
        _held.Clear();
        _sheet = null;
    }
}
