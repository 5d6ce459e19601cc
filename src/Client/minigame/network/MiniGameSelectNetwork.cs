using Orbisk;

namespace Kivo.MiniGame;

/// <summary>The exchange of the tap-through screens, whose records carry a choice: the local player's and the host's sends.</summary>
public abstract class MiniGameSelectNetwork<THost, TPlayer> : MiniGameNetwork<THost, TPlayer>
    where THost : class, IMiniGameHostRecord, IMiniGameSelectRecord, new()
    where TPlayer : class, IMiniGamePlayerRecord, IMiniGameSelectRecord, new()
{
    /// <summary>Sends the local player's record at <paramref name="step"/>; false when he has none.</summary>
    public bool SendLocalPlayer(int charaIdx, int step, int select)
    {
        if (mRoomController?.myPlayerId is not { } id || GetPlayerData(id) is not { } record)
            return false;
        record.CharaIdx = charaIdx;
        record.Step = step;
        record.Selected = select;
        SendMessagePlayerData(id);
        return true;
    }

    public void SendHost(int step, int select)
    {
        mHostData.Step = step;
        mHostData.Selected = select;
        SendMessageHostData();
    }

    /// <summary>
    /// The host's step barrier: once every record has reached <paramref name="reached"/>, sends <paramref name="next"/>
    /// and moves the state to sub-step 1 so that it sends once.
    /// </summary>
    public void HostStep<T>(MiniGameState<T> state, bool isHost, int reached, int next, int select) where T : struct, Enum
    {
        if (!isHost || state.SubState != 0 || !CheckAllPlayerStep(reached))
            return;
        SendHost(next, select);
        state.SetSubState(1);
    }

    /// <summary>Ends the game at once when the leader (character 0) left: nobody else would move it on.</summary>
    public bool LeaderLeft(int characterIndex, string game)
    {
        if (characterIndex != 0)
            return false;
        Debug.LogError(game + ": the host left, the screen ends.");
        return true;
    }
}
