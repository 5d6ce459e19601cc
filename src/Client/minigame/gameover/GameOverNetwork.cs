namespace Kivo.MiniGame.GameOver;

public sealed class GameOverNetworkHostData : IMiniGameHostRecord, IMiniGameSelectRecord
{
    public int mStep = -1;
    public int mSelected = -1;

    int IMiniGameHostRecord.Step { get => mStep; set => mStep = value; }

    int IMiniGameSelectRecord.Selected { get => mSelected; set => mSelected = value; }
}

public sealed class GameOverNetworkPlayerData : IMiniGamePlayerRecord, IMiniGameSelectRecord
{
    public int mCharaIdx = -1;
    public int mStep = -1;
    public int mSelected = -1;

    int IMiniGamePlayerRecord.CharaIdx { get => mCharaIdx; set => mCharaIdx = value; }

    int IMiniGamePlayerRecord.Step { get => mStep; set => mStep = value; }

    int IMiniGameSelectRecord.Selected { get => mSelected; set => mSelected = value; }
}

public sealed class GameOverNetwork : MiniGameSelectNetwork<GameOverNetworkHostData, GameOverNetworkPlayerData>
{
}
