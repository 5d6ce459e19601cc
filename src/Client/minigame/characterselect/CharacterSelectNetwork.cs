using Kivo.Room;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Room;

namespace Kivo.MiniGame.CharacterSelect;

public sealed class CharacterSelectNetworkHostData : SelectHostRecord
{
    public static readonly string typeName = nameof(CharacterSelectNetworkHostData);
}

/// <summary>A player's step; <see cref="mCharaIdx"/> is the room index of the player it concerns, <see cref="mSelected"/> a character.</summary>
public sealed class CharacterSelectNetworkPlayerData : SelectPlayerRecord
{
    public static readonly string typeName = nameof(CharacterSelectNetworkPlayerData);
}

/// <summary>
/// The character selection's exchange. Besides the records it tells the game the room index of each player who
/// leaves (taken when the records were made), since characters are not assigned yet while they are being claimed.
/// </summary>
public sealed class CharacterSelectNetwork : MiniGameSelectNetwork<CharacterSelectNetworkHostData, CharacterSelectNetworkPlayerData>
{
    private readonly Dictionary<string, int> mRoomIndexOf = new(StringComparer.Ordinal);
    private bool mLeavesFollowed;

    /// <summary>The room index of each player who left while the game ran.</summary>
    public Subject<int>? mPlayerLeftIndexObservable;

    protected override void OnPlayerAdded(string playerId)
    {
        mRoomIndexOf[playerId] = mRoomController!.PlayerIndexOf(playerId);
        if (mLeavesFollowed)
            return;
        mLeavesFollowed = true;
        mRoomController.OnLeftObservable?.Subscribe(OnLeft).RegisterTo(DestroyCancellationToken);
    }

    /// <summary>The host writes its answer for another player into that player's record before sending it.</summary>
    public void SendPlayerFromHost(string playerId, int charaIdx, int step, int select)
    {
        if (GetPlayerData(playerId) is not { } record)
            return;
        (record.mCharaIdx, record.mStep, record.mSelected) = (charaIdx, step, select);
        SendMessagePlayerData(playerId);
    }

    private void OnLeft(Player? player)
    {
        if (player?.PlayerId is not { } id || id == mRoomController?.myPlayerId || !mRoomIndexOf.Remove(id, out var index))
            return;
        mPlayerLeftIndexObservable?.OnNext(index);
    }
}
