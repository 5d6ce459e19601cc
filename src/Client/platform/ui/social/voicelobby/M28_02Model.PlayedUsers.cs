using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>The played-with list of the invite screen: everyone played with, friends included.</summary>
public partial class M28_02Model
{
    public ReadOnlyReactiveProperty<List<PlayedUserInfo>> PlayedUsers => _net.PlayedUsers;

    public IReadOnlyCollection<long> InviteFriendOnCreateRoom => _data.InviteFriendOnCreateRoom;

    public Task GetPlayedUsers() =>
        Blocked(() => _net.GetPlayedUsers(new PlayerdUserSearchParameter { Page = 1, Max = 100, IgnoreFriend = false }));
}
