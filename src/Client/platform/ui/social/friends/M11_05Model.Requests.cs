using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>The requests this user sent and nobody answered yet: the shared cache, its reload and the withdrawal.</summary>
public partial class M11_05Model
{
    public ReadOnlyReactiveProperty<List<UserStatus>> FriendRequests => _net.FriendRequests;

    public Task GetRequestList() => Blocked(_net.GetRequestList);

    public Task<bool> CancelRequest(long id) => CancelRequestBase(id);
}
