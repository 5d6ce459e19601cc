using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>The block list: the platform client's own list of blocked users, and unblocking one of them.</summary>
public partial class M21_01Model
{
    public ReadOnlyReactiveProperty<List<UserStatus>> BlockUsers => _net.BlockUsers;

    /// <summary>Lifts the block; after a failure the list is fetched again so that it shows the server's state.</summary>
    public async Task<bool> Unblock(long userId)
    {
        var ok = await UnblockBase(userId).ConfigureAwait(true);
        if (!ok)
            await GetBlockList().ConfigureAwait(true);
        return ok;
    }
}
