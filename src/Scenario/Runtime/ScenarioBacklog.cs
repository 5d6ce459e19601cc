namespace Kivo.Scenario.Runtime;

/// <summary>One page as the backlog keeps it.</summary>
public sealed record BacklogEntry(string NameText, string Text, string VoiceLabel);

/// <summary>The pages read so far, oldest first, up to the configured number.</summary>
public sealed class ScenarioBacklog
{
    private readonly List<BacklogEntry> _entries = [];

    public IReadOnlyList<BacklogEntry> Entries => _entries;

    public int MaxEntries { get; set; } = 100;

    internal void Add(BacklogEntry entry)
    {
        _entries.Add(entry);
        if (_entries.Count > Math.Max(1, MaxEntries))
            _entries.RemoveAt(0);
    }

    /// <summary>A line that continues the last page joins its entry.</summary>
    internal void AppendToLast(string text, bool newLine)
    {
        if (_entries.Count == 0)
        {
            Add(new BacklogEntry("", text, ""));
            return;
        }

        var last = _entries[^1];
        _entries[^1] = last with { Text = last.Text + (newLine ? "\n" : "") + text };
    }

    public void Clear() => _entries.Clear();
}
