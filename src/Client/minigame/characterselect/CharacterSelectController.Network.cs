using System.Globalization;
using Orbisk;

namespace Kivo.MiniGame.CharacterSelect;

// The exchange with the other copies: the sends, the host's arbitration of claims and what every copy does with the answers.
public partial class CharacterSelectController
{
    /// <summary>Sends the local player's record: <paramref name="step"/> about character <paramref name="index"/>.</summary>
    public void NetworkSendPlayerData(int step, int index)
    {
        if (!mNetwork.SendLocalPlayer(mMyCharIdx, step, index))
            Debug.LogWarning("CharacterSelect: Network Player Data Not Found.");
    }

    public void NetworkSendHostData(int step, int index) => mNetwork.SendHost(step, index);

    /// <summary>The host's answer for the player at room index <paramref name="targetPlayerId"/>, written into that player's record.</summary>
    public void NetworkSendPlayerDataFromHost(int step, int index, int targetPlayerId)
    {
        if (mRoomController?.GetPlayerByPlayerIndex(targetPlayerId)?.PlayerId is not { } id)
            return;
        mNetwork.SendPlayerFromHost(id, targetPlayerId, step, index);
    }

    public void ReceiveHostData(string playerId)
    {
        var step = mNetwork.HostData.mStep;
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "CharacterSelect: ReceiveHostData({0}) step={1}", playerId, step));
        switch ((State)step)
        {
            case State.FADEIN:
            case State.CHARACTER_SELECT_OUT:
            case State.SYNC_END:
            case State.FADEOUT:
                mState.SetState((State)step, 0);
                break;
        }
    }

    public void ReceivePlayerData(string playerId)
    {
        if (mNetwork.GetPlayerData(playerId) is not { } record)
            return;
        var (target, step, character) = (record.mCharaIdx, (State)record.mStep, record.mSelected);
        if (mIsHost)
            Arbitrate(target, step, character);

        var mine = target == mMyCharIdx && mState.State <= State.CHARACTER_SELECT_END;
        switch (step)
        {
            case State.CHARACTER_SELECT_END:
                if (mine)
                    mState.SetState(State.CHARACTER_SELECT_END, 0);
                DecideItemButton(mCharacterSelectBtns, character, target);
                break;
            case State.CHARACTER_SELECT_FAILED:
                if (mine)
                    mState.SetState(State.CHARACTER_SELECT_FAILED, 0);
                break;
            case State.CHARACTER_SELECT:
                if (mine)
                    mState.SetState(State.CHARACTER_SELECT, 0);
                CancelItemButton(mCharacterSelectBtns, character, target);
                break;
        }
    }

    // The host decides for everybody, itself included: its own claims come back to it like anyone's.
    private void Arbitrate(int target, State step, int character)
    {
        switch (step)
        {
            case State.CHARACTER_SELECT_WAIT when IsDecideEnabled(mCharacterSelectBtns, character):
                NetworkSendPlayerDataFromHost((int)State.CHARACTER_SELECT_END, character, target);
                DecideItemButton(mCharacterSelectBtns, character, target);
                break;
            case State.CHARACTER_SELECT_WAIT:
                NetworkSendPlayerDataFromHost((int)State.CHARACTER_SELECT_FAILED, character, target);
                break;
            case State.CHARACTER_SELECT_CANCEL when IsCancelEnabled(mCharacterSelectBtns, character, target):
                NetworkSendPlayerDataFromHost((int)State.CHARACTER_SELECT, character, target);
                CancelItemButton(mCharacterSelectBtns, character, target);
                break;
            case State.CHARACTER_SELECT_CANCEL:
                NetworkSendPlayerDataFromHost((int)State.CHARACTER_SELECT_END, character, target);
                break;
        }
    }

    // A leaver's record is gone from the barriers already; his character is freed and he no longer counts. Without
    // the host nobody would arbitrate or move the others on, so the screen ends.
    private void OnPlayerLeft(int roomIndex)
    {
        if (mState.State == State.END)
            return;
        if (roomIndex == 0)
        {
            Debug.LogError("CharacterSelect: the host left, the screen ends.");
            mState.SetState(State.END, 0);
            return;
        }

        Debug.LogWarning(string.Format(CultureInfo.InvariantCulture, "CharacterSelect: player {0} left, his character is freed.", roomIndex));
        mPlayerCount = Math.Max(0, mPlayerCount - 1);
        for (var i = 0; i < mCharacterSelectBtns.Count; i++)
            if (mCharacterSelectBtns[i].DecidedPlayerIndex == roomIndex)
                CancelItemButton(mCharacterSelectBtns, i, roomIndex);
    }
}
