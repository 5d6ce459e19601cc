using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>The users played with who are neither friends nor already asked, rebuilt from the platform client's caches.</summary>
public partial class M11_04_02Model
{
    public const int HistoryMax = 100;

    private readonly ReactiveProperty<List<PlayedUserInfo>> _historyUsers = new([]);

    public ReadOnlyReactiveProperty<List<PlayedUserInfo>> HistoryUsers => _historyUsers;

    /// <summary>The first page of users played with and the sent requests, then the rows, whatever the calls answered.</summary>
    public async Task GetHistoryUsers()
    {
        SetBlockerEnable(true, BlockerType.Connecting);
        try
        {
            await _net.GetPlayedUsers(new PlayerdUserSearchParameter { Page = 1, Max = HistoryMax, IgnoreFriend = true }).ConfigureAwait(true);
            await _net.GetRequestList().ConfigureAwait(true);
        }
        finally
        {
            SetBlockerEnable(false, BlockerType.Connecting);
        }

        UpdateHistoryUsers();
    }

    /// <summary>Rebuilds the rows from the caches without a call; always a new list, so the screen redraws.</summary>
    public void UpdateHistoryUsers()
    {
        var asked = (_net.FriendRequests.Value ?? []).Select(u => u.Id).ToHashSet();
        var friends = (_net.Friends.Value ?? []).Select(f => f.Id).ToHashSet();
        _historyUsers.Value = [.. (_net.PlayedUsers.Value ?? []).Where(u => !asked.Contains(u.Id) && !friends.Contains(u.Id))];
    }

    public async Task<bool> Request(long id)
    {
        var (ok, _) = await FriendRequestBase(id).ConfigureAwait(true);
        if (ok)
        {
            _historyUsers.Value.RemoveAll(u => u.Id == id);
            _historyUsers.ForceNotify();
        }

        return ok;
    }
}
