using R3;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using static Kivo.Platform.Ui.M00_00Data;

namespace Kivo.Platform.Ui;

/// <summary>
/// The guest search: users found by id or name (friends and users who refuse guest invitations left out), with their
/// presence followed while they are listed, and the lobby size the ticks are held to.
/// </summary>
public partial class M28_07Model
{
    public const int SearchMax = 100;

    private readonly ReactiveProperty<List<UserStatus>?> _userStatusList = new([]);

    /// <summary>The hits of the last search; none after a cleared or failed search.</summary>
    public ReadOnlyReactiveProperty<List<UserStatus>?> UserStatusList => _userStatusList;

    public int RoomUserCountMax { get; private set; }

    public IReadOnlyCollection<long> InviteFriendOnCreateRoom => _data.InviteFriendOnCreateRoom;

    public DigestScenarioStep DigestScenarioStep => _data.CurrentDigestScenarioStep;

    public void SetupRoomUserCount() =>
        RoomUserCountMax = DigestScenarioStep == DigestScenarioStep.PlayAfter ? 2 : GetMasterConstant("LOBBY_USER_MAX_COUNT");

    public async Task Search(string? key)
    {
        UnSubScribeOnlineStatusOnChanged();
        if (string.IsNullOrEmpty(key) || key.Replace(" ", "", StringComparison.Ordinal).Length == 0)
        {
            _userStatusList.Value = null;
            return;
        }

        var parameter = new UserSearchParameter
        {
            IdOrName = key,
            IgnoreFriend = true,
            IgnoreGuestRefusedUser = true,
            Page = 1,
            Max = SearchMax,
        };
        var found = await Blocked(() => _net.SearchUsers(parameter)).ConfigureAwait(true);

        _userStatusList.Value = found.ok ? [.. found.page?.Data ?? []] : null;
        if (found.ok)
            SubScribeOnlineStatusOnChanged();
    }

    public void SubScribeOnlineStatusOnChanged()
    {
        foreach (var user in _userStatusList.Value ?? [])
            _net.SubscribeOnlineStatus(user.Id);
    }

    public void UnSubScribeOnlineStatusOnChanged()
    {
        foreach (var user in _userStatusList.Value ?? [])
            _net.UnsubscribeOnlineStatus(user.Id);
    }
}
