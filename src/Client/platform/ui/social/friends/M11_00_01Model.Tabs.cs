using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>What the friends tab bar follows: the requests waiting for an answer and the friends tab in front.</summary>
public partial class M11_00_01Model
{
    public ReadOnlyReactiveProperty<List<UserStatus>> FriendApprovals => _net.FriendApprovals;

    public ReadOnlyReactiveProperty<string?> CurrentFriendMenu => _data.CurrentFriendMenu;
}
