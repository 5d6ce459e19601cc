/*
 * Binds the shared select network to this screen's own host and player record types.
 */
namespace Kivo.MiniGame.ChapterClear;

public sealed class ChapterClearNetworkHostData : SelectHostRecord;

public sealed class ChapterClearNetworkPlayerData : SelectPlayerRecord;

public sealed class ChapterClearNetwork : MiniGameSelectNetwork<ChapterClearNetworkHostData, ChapterClearNetworkPlayerData>;
