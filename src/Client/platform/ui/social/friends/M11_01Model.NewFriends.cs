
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

    /// <summary>
    /// The server keeps its new-friend marks until asked to drop them; once the list has shown them they go there
    /// too, else the next fetch (after a story, on the next start) would light the badges again. The reply still
    /// carries the marks it dropped.
    /// </summary>
    public async Task ClearSeenNewMarks()
    {
        if (await _net.GetFriendList(updatedNewFriendFlag: true).ConfigureAwait(true))
            DownNewFriendFlag();
    }
}
