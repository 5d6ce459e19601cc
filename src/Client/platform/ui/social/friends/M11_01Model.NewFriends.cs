
namespace Kivo.Platform.Ui;

/// <summary>The friend list's own operation: the new-friend badges are cleared once the list has been seen.</summary>
public partial class M11_01Model
{
    /// <summary>Clears every cached friend's new flag, then tells the list's followers with the same list.</summary>
    public void DownNewFriendFlag()
    {
        foreach (var friend in _net.Friends.Value ?? [])
            friend.IsNew = false;
        PlatformNet.ReactivePropertyForceNotify(_net.Friends);
    }
}
