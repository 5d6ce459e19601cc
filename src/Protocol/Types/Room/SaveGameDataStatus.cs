namespace Wendra.Lumo.ServiceDefinition.Types.Room;

/// <summary>The outcome of a save point or chapter end; every value but <see cref="SUCCESS"/> is a failure.</summary>
public enum SaveGameDataStatus
{
    SUCCESS = 0,
    INVALID_GAME_DATA = 10,
    UNKNOWN = 99,
}
