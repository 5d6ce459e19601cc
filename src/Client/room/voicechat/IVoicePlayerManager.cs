using R3;

namespace Kivo.Room.VoiceChat;

/// <summary>
/// The voices of the current channel, one per member. A voice can be found before its id is published on the
/// added stream, and is gone before its id is published on the removed stream.
/// </summary>
public interface IVoicePlayerManager
{
    Subject<string> OnVoiceAddedObservable { get; }

    Subject<string> OnVoiceRemovedObservable { get; }

    int numVoicePlayers { get; }

    /// <summary>The voice at that position of the set's order, or null.</summary>
    IVoicePlayer? GetVoicePlayer(int index);

    IVoicePlayer? GetVoicePlayer(string playerId);
}
