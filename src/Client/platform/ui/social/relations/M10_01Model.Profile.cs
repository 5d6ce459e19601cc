namespace Kivo.Platform.Ui;

/// <summary>Another user's profile: the shared selection it shows, kept to the selected user, and the friend request.</summary>
public partial class M10_01Model
{
    /// <summary>Fetches the selected user's public profile unless the stored one is already theirs.</summary>
    public async Task UpdateUserInfo()
    {
        if (SelectedUser.Value is not { } user)
            return;
        if (SelectedUserProfile.Value is { } profile && profile.Id == user.Id)
            return;
        await GetUserPublic(user.Id).ConfigureAwait(true);
    }

    /// <summary>Sends the request; on success the relation becomes the one the server reports after it.</summary>
    public async Task<bool> RequestFriend(long id)
    {
        var (ok, response) = await FriendRequestBase(id).ConfigureAwait(true);
        if (ok && response is not null)
            SelectedUserRelationType.Value = response.RelationType;
        return ok;
    }
}
