/*
 * Carries the spot-the-difference game's shared state between the players' copies. The two records
 * hold plain fields, and their explicit interface properties give the generic base the same values
 * without its knowing the concrete types. A tap leaves as JSON under its own message type; on
 * arrival it is stored and then announced through the subject, which must have been set by then
 * for anyone to hear of it.
 */
using Kivo.Room;

namespace Kivo.MiniGame.SpotDifference;

public sealed class SpotDifferenceNetworkHostData : IMiniGameHostRecord
{
    /// <summary>
    /// Starts at -1 so that a fresh record cannot pass for step 0.
    /// </summary>
    public int mStep = -1;

    /// <summary>The stage that step 8 starts, so that every copy plays the same one.</summary>
    public int mStage = -1;

    int IMiniGameHostRecord.Step { get => mStep; set => mStep = value; }
}

public sealed class SpotDifferenceNetworkPlayerData : IMiniGamePlayerRecord
{
    public int mCharaIdx = -1;
    public int mStep = -1;

    int IMiniGamePlayerRecord.CharaIdx { get => mCharaIdx; set => mCharaIdx = value; }

    int IMiniGamePlayerRecord.Step { get => mStep; set => mStep = value; }
}

/// <summary>The answerer's tap, told to every copy.</summary>
public sealed class SpotDifferenceNetworkGameCommand
{
    public int mCommand = -1;
    public int mTargetPos = -1;
    public string mTargetPlayer = "";
}

/// <summary>The spot-the-difference exchange: the step records and the answerer's taps.</summary>
public sealed class SpotDifferenceNetwork : MiniGameNetwork<SpotDifferenceNetworkHostData, SpotDifferenceNetworkPlayerData>
{
    public static readonly string CommandType = nameof(SpotDifferenceNetworkGameCommand);

    public SpotDifferenceNetworkGameCommand mReceiveCommand = new();

    public R3.Subject<string>? mGameCommandObservable;

    protected override bool LogsMissingPlayers => false;

    public SpotDifferenceNetworkGameCommand ReceiveCommand => mReceiveCommand;

    public void SetGameCommandObservable(R3.Subject<string> subject) => mGameCommandObservable = subject;

    public void SendMessageGameCommand(SpotDifferenceNetworkGameCommand command) => Send(CommandType, Orbisk.Utils.JsonUtil.Serialize(command));

    protected override void ReceiveOtherMessage(RoomController.MessageData msg)
    {
        if (msg.type != CommandType || Read<SpotDifferenceNetworkGameCommand>(msg) is not { } command)
            return;
        // Stored before the notification, which passes on only the sender: subscribers read the
        // tap itself from ReceiveCommand, and the next tap overwrites it.
        mReceiveCommand = command;
        mGameCommandObservable?.OnNext(msg.sender);
    }
}
