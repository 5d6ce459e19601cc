/*
 * Defines the two records the code puzzle exchanges and the network class typed to them. The
 * records expose their step and character through explicit interfaces, so shared code can use them
 * without knowing the concrete fields.
 */
using Orbisk;

namespace Kivo.MiniGame.DecodeGame;

public sealed class DecodeGameNetworkHostData : IMiniGameHostRecord
{
    /// <summary>
    /// -1 lies below every State number, so a fresh record matches no step.
    /// </summary>
    public int mStep = -1;
    public string mResultValue = "0000";
    public string mResultSuccess = "0";

    int IMiniGameHostRecord.Step { get => mStep; set => mStep = value; }
}

public sealed class DecodeGameNetworkPlayerData : IMiniGamePlayerRecord
{
    public int mCharaIdx = -1;
    public int mStep = -1;

    int IMiniGamePlayerRecord.CharaIdx { get => mCharaIdx; set => mCharaIdx = value; }

    int IMiniGamePlayerRecord.Step { get => mStep; set => mStep = value; }
}

/// <summary>The code-breaking exchange: the answerer's host records and everyone's steps.</summary>
public sealed class DecodeGameNetwork : MiniGameNetwork<DecodeGameNetworkHostData, DecodeGameNetworkPlayerData>
{
    protected override bool LogsMissingPlayers => false;

    protected override void OnPlayerAdded(string playerId) => Debug.Log(" -> Add Player [" + playerId + "]");

    protected override void OnSendingLocalPlayer() => Debug.Log("SendMessagePlayerData - before");
}
