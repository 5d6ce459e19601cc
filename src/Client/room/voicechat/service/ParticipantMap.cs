/*
 * Holds a channel's participants and announces each change synchronously to subscribers.
 * ChannelSession adds and removes entries as the relay reports them, and calls Updated after it
 * has changed a participant. Disposing audio is left to the caller of Remove, while Clear does it
 * itself.
 */
namespace Kivo.VoiceService;

/// <summary>A channel's participants by user name, with notifications after an add, before a removal and after a change.</summary>
public sealed class ParticipantMap
{
    /// <summary>
    /// Ordinal comparison keeps case apart: "ann" and "Ann" are two participants.
    /// </summary>
    private readonly Dictionary<string, Participant> _items = new(StringComparer.Ordinal);

    public event EventHandler<KeyEventArg<string>>? AfterKeyAdded;

    public event EventHandler<KeyEventArg<string>>? BeforeKeyRemoved;

    public event EventHandler<ValueEventArg<string, Participant>>? AfterValueUpdated;

    public int Count => _items.Count;

    public IEnumerable<string> Keys => _items.Keys;

    public Dictionary<string, Participant>.ValueCollection Values => _items.Values;

    /// <summary>
    /// Throws for a user who is not present; TryGetValue does not.
    /// </summary>
    public Participant this[string key] => _items[key];

    public bool ContainsKey(string key) => _items.ContainsKey(key);

    public bool TryGetValue(string key, out Participant participant) => _items.TryGetValue(key, out participant!);

    internal void Add(Participant participant)
    {
        // An existing entry would be replaced without a removal notice, so ChannelSession.Added
        // checks for the name first.
        _items[participant.ParticipantId] = participant;
        AfterKeyAdded?.Invoke(this, new KeyEventArg<string>(participant.ParticipantId));
    }

    internal Participant? Remove(string key)
    {
        if (!_items.TryGetValue(key, out var participant))
            return null;
        // Raised while the entry is still there, so handlers can look it up; an unknown key raises
        // nothing.
        BeforeKeyRemoved?.Invoke(this, new KeyEventArg<string>(key));
        _items.Remove(key);
        return participant;
    }

    internal void Updated(Participant participant, string propertyName) =>
        AfterValueUpdated?.Invoke(this, new ValueEventArg<string, Participant>(participant.ParticipantId, participant, propertyName));

    /// <summary>Removes every participant, each announced.</summary>
    internal void Clear()
    {
        // The keys are copied because Remove changes the dictionary during the loop.
        foreach (var key in _items.Keys.ToList())
            Remove(key)?.Audio?.Dispose();
    }
}

/// <summary>A channel's text messages; audio-only channels receive none.</summary>
public sealed class MessageLog
{
    public event EventHandler<ValueEventArg<string, string>>? AfterItemAdded;

    internal void Added(string sender, string message) => AfterItemAdded?.Invoke(this, new ValueEventArg<string, string>(sender, message, "Message"));
}
