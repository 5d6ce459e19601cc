using R3;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// The friend search: one page of users found by id or name, friends left out; the last key is kept for the hub's
/// life so that every return to the screen searches again.
/// </summary>
public partial class M11_04Model
{
    public const int SearchMax = 100;

    private readonly ReactiveProperty<List<UserStatus>?> _userStatusList = new([]);
    private string? _lastSearchKey;

    /// <summary>The hits of the last search; none after a blank key or a failed search.</summary>
    public ReadOnlyReactiveProperty<List<UserStatus>?> UserStatusList => _userStatusList;

    public string? LastSearchKey => _lastSearchKey;

    /// <summary>A user of the current hits was requested and left them, so an empty list is not a search that found nobody.</summary>
    public bool HitsRequested { get; private set; }

    public async Task Search(string? key)
    {
        _lastSearchKey = key;
        HitsRequested = false;
        if (string.IsNullOrEmpty(key) || key.Replace(" ", "", StringComparison.Ordinal).Length == 0)
        {
            _userStatusList.Value = null;
            return;
        }

        var parameter = new UserSearchParameter { Page = 1, Max = SearchMax, IdOrName = key, IgnoreFriend = true, IgnoreGuestRefusedUser = false };
        var (ok, page) = await Blocked(() => _net.SearchUsers(parameter)).ConfigureAwait(true);
        _userStatusList.Value = ok ? [.. page?.Data ?? []] : null;
    }

    public Task Research() => string.IsNullOrEmpty(_lastSearchKey) ? Task.CompletedTask : Search(_lastSearchKey);

    /// <summary>Sends the request; a requested user leaves the hits, a failure keeps the row to try again.</summary>
    public async Task<bool> Request(long id)
    {
        var (ok, _) = await FriendRequestBase(id).ConfigureAwait(true);
        if (!ok)
            return false;
        if (_userStatusList.Value is { } hits)
        {
            if (hits.RemoveAll(u => u.Id == id) > 0)
                HitsRequested = true;
            _userStatusList.ForceNotify();
        }

        return true;
    }
}
