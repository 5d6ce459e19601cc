namespace Kivo.MiniGame.ChapterClear;

public sealed class ChapterClearNetworkHostData : IMiniGameHostRecord, IMiniGameSelectRecord
{
    public int mStep = -1;
    public int mSelected = -1;

    int IMiniGameHostRecord.Step { get => mStep; set => mStep = value; }

    int IMiniGameSelectRecord.Selected { get => mSelected; set => mSelected = value; }
}

public sealed class ChapterClearNetworkPlayerData : IMiniGamePlayerRecord, IMiniGameSelectRecord
{
    public int mCharaIdx = -1;
    public int mStep = -1;
    public int mSelected = -1;

    int IMiniGamePlayerRecord.CharaIdx { get => mCharaIdx; set => mCharaIdx = value; }

    int IMiniGamePlayerRecord.Step { get => mStep; set => mStep = value; }

    int IMiniGameSelectRecord.Selected { get => mSelected; set => mSelected = value; }
}

public sealed class ChapterClearNetwork : MiniGameSelectNetwork<ChapterClearNetworkHostData, ChapterClearNetworkPlayerData>
{
}
