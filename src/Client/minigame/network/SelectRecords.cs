namespace Kivo.MiniGame;

// The records of the games whose steps carry a choice: each game names its own (the type name is the message
// type), the fields and their wire names are these.

public abstract class SelectHostRecord : IMiniGameHostRecord, IMiniGameSelectRecord
{
    public int mStep = -1;
    public int mSelected = -1;

    int IMiniGameHostRecord.Step { get => mStep; set => mStep = value; }

    int IMiniGameSelectRecord.Selected { get => mSelected; set => mSelected = value; }
}

public abstract class SelectPlayerRecord : IMiniGamePlayerRecord, IMiniGameSelectRecord
{
    public int mCharaIdx = -1;
    public int mStep = -1;
    public int mSelected = -1;

    int IMiniGamePlayerRecord.CharaIdx { get => mCharaIdx; set => mCharaIdx = value; }

    int IMiniGamePlayerRecord.Step { get => mStep; set => mStep = value; }

    int IMiniGameSelectRecord.Selected { get => mSelected; set => mSelected = value; }
}
