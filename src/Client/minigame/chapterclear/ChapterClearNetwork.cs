namespace Kivo.MiniGame.ChapterClear;

public sealed class ChapterClearNetworkHostData : IMiniGameHostRecord
{
    public int mStep = -1;
    public int mSelected = -1;

    int IMiniGameHostRecord.Step { get => mStep; set => mStep = value; }
}

public sealed class ChapterClearNetworkPlayerData : IMiniGamePlayerRecord
{
    public int mCharaIdx = -1;
    public int mStep = -1;
    public int mSelected = -1;

    int IMiniGamePlayerRecord.CharaIdx { get => mCharaIdx; set => mCharaIdx = value; }

    int IMiniGamePlayerRecord.Step { get => mStep; set => mStep = value; }
}

public sealed class ChapterClearNetwork : MiniGameNetwork<ChapterClearNetworkHostData, ChapterClearNetworkPlayerData>
{
}
