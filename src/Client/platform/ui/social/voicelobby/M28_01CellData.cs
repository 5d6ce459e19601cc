using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>One row of the friend or played-with list; a friend row's status follows presence pushes in place.</summary>
public sealed class M28_01CellData
{
    public FriendInfo? _friendInfo;
    public PlayedUserInfo? _playedUserInfo;

    public M28_01CellData(FriendInfo friend)
    {
        ArgumentNullException.ThrowIfNull(friend);
        _friendInfo = friend;
        IsFriendData = true;
        Name = friend.Name ?? "";
        Id = friend.Id;
        OnlineStatus = friend.OnlineStatus;
        LastLogin = friend.LastLogin;
    }

    public M28_01CellData(PlayedUserInfo user)
    {
        ArgumentNullException.ThrowIfNull(user);
        _playedUserInfo = user;
        IsFriendData = false;
        Name = user.Name ?? "";
        Id = user.Id;
        OnlineStatus = user.OnlineStatus;
        LastLogin = user.LastPlayed;
    }

    public bool IsFriendData { get; }

    public string Name { get; }

    public long Id { get; }

    public OnlineStatus OnlineStatus { get; set; }

    /// <summary>A friend's last login (none for a friend never seen offline), or the last game together.</summary>
    public DateTimeOffset? LastLogin { get; set; }

    public FriendInfo? ToFriendInfo() => _friendInfo;

    public PlayedUserInfo? ToPlayedUserInfo() => _playedUserInfo;
}
