using Kivo.Engine.Logging;
using Kivo.Scenario.Data;

namespace Kivo.Scenario.Runtime;

/// <summary>
/// The book's message windows by name: which ones are active and which one the next line shows in. Views draw the
/// current window when the page has text.
/// </summary>
public sealed class MessageWindowManager
{
    private readonly Func<WindowSetting> _setting;
    private readonly List<string> _active = [];

    internal MessageWindowManager(Func<WindowSetting> setting) => _setting = setting;

    public string CurrentWindowName { get; private set; } = "";

    public IReadOnlyList<string> ActiveWindowNames => _active;

    public WindowInfo? CurrentWindow => _setting().Find(CurrentWindowName);

    public bool IsKnown(string name) => _setting().Find(name) is not null;

    /// <summary>Makes exactly these windows active; unknown names are logged and left out.</summary>
    public void ChangeActiveWindows(params string[] names)
    {
        _active.Clear();
        foreach (var name in names)
        {
            if (IsKnown(name))
            {
                if (!_active.Contains(name))
                    _active.Add(name);
            }
            else
                EngineLog.Warning($"[Scenario] The message window '{name}' is not in the book's window sheet.");
        }

        if (!_active.Contains(CurrentWindowName))
            CurrentWindowName = _active.Count > 0 ? _active[0] : "";
    }

    /// <summary>Makes a window the one lines show in (and active); an unknown name is logged and changes nothing.</summary>
    public void ChangeCurrentWindow(string name)
    {
        if (!IsKnown(name))
        {
            EngineLog.Warning($"[Scenario] The message window '{name}' is not in the book's window sheet.");
            return;
        }

        if (!_active.Contains(name))
            _active.Add(name);
        CurrentWindowName = name;
    }

    /// <summary>Back to the book's first window alone.</summary>
    internal void Reset()
    {
        _active.Clear();
        CurrentWindowName = "";
        var first = _setting().Windows.FirstOrDefault();
        if (first is not null)
            ChangeCurrentWindow(first.Name);
    }
}
