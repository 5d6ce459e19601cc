using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>The requests this user received: reload, accept within the friend limit, decline.</summary>
public partial class M11_03Model
{
    public ReadOnlyReactiveProperty<List<UserStatus>> FriendApprovals => _net.FriendApprovals;

    public Task GetApprovalList() => Blocked(_net.GetApprovalList);

    public Task<bool> Approve(long id) => Blocked(() => _net.Approve(id));

    /// <summary>Declines; a refusal shows the error toast and reloads the requests, so one gone from the server leaves the list.</summary>
    public async Task<bool> Cancel(long id)
    {
        var ok = await Blocked(() => _net.Reject(id)).ConfigureAwait(true);
        if (!ok)
        {
            ShowNotification(ToastUserInformationError);
            await GetApprovalList().ConfigureAwait(true);
        }

        return ok;
    }

    /// <summary>Whether the friend list, reloaded from the server first, is already at the maximum.</summary>
    public async Task<bool> IsLimit()
    {
        await GetFriendList(false).ConfigureAwait(true);
        return (_net.Friends.Value?.Count ?? 0) >= GetMasterConstant("FRIEND_MAX_COUNT");
    }
}
