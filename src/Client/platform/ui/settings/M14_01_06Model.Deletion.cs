using Kivo.Platform.Server;

namespace Kivo.Platform.Ui;

// Account deletion: on the server first, and only once it is gone there, forgotten on this device.
public partial class M14_01_06Model
{
    /// <summary>Deletes the account under the connecting blocker; on success the device forgets it. The server's result.</summary>
    public async Task<bool> DeleteUserData()
    {
        var ok = await Blocked(_net.DeleteUserData).ConfigureAwait(true);

        if (ok)
            _net.DeleteUser();
        return ok;
    }

    /// <summary>Leaves the hub for the title, which then boots as a first run.</summary>
    public static void ReturnToTitle() => ServiceUtil.RaiseNonRetryabled(0);
}
