/*
 * Binds the shared select network to this screen's own record types, adding no members.
 */
namespace Kivo.MiniGame.GameOver;

public sealed class GameOverNetworkHostData : SelectHostRecord;

public sealed class GameOverNetworkPlayerData : SelectPlayerRecord;

public sealed class GameOverNetwork : MiniGameSelectNetwork<GameOverNetworkHostData, GameOverNetworkPlayerData>;
