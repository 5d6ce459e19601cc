using Kivo.Engine.Hosting;
using Kivo.Platform.Server;

namespace Kivo.Client.Tests.Support;

/// <summary>Stands in for the popup service: records each dialog and closes it a frame later with the scripted button.</summary>
public sealed class ScriptedDialogs : IMasterDialogPresenter
{
    private readonly List<(string Id, IReadOnlyList<object?> Parameters)> _shown = [];

    /// <summary>The button index a dialog closes with (0 first, -1 for a background click).</summary>
    public Func<string, int> Answer { get; set; } = _ => 0;

    /// <summary>When false, dialogs stay open until <see cref="CloseOpen"/>.</summary>
    public bool AutoClose { get; set; } = true;

    private Action<int>? _open;

    public IReadOnlyList<string> Shown => _shown.Select(s => s.Id).ToList();

    public IReadOnlyList<object?> ParametersOf(int index) => _shown[index].Parameters;

    public bool ShowById(string dialogId, Action<int> closeCallback, IReadOnlyList<object?> parameters)
    {
        _shown.Add((dialogId, parameters));
        var answer = Answer(dialogId);
        if (AutoClose)
            EngineHost.Current.MainThread.Post(_ => closeCallback(answer), null);
        else
            _open = closeCallback;
        return true;
    }

    public void CloseOpen(int index)
    {
        var open = _open;
        _open = null;
        open?.Invoke(index);
    }
}
