/*
 * Takes the user into the home screen by loading the user, connecting to the hub and fetching the
 * lobbies, in that order, behind the connecting blocker. Only a failed user load makes EntryHome
 * return false.
 */
using Kivo.Engine.Logging;

namespace Kivo.Platform.Ui;

// Stands in until the hub's entry (lobby re-join, text-chat rooms, push registration) lands.
public partial class M00_00Model
{
    public async Task<bool> EntryHome(IPlatformRoom room)
    {
        SetBlockerEnable(true, BlockerType.Connecting);
        try
        {
            if (!await _net.GetUser().ConfigureAwait(true))
            {
                // Awaited, so the caller gets false only after the dialog has closed or could not
                // be shown.
                await OpenDialog("NET_ERROR_0001").ConfigureAwait(true);
                return false;
            }

            try
            {
                // A failed connection is logged and entry goes on; only cancellation passes
                // through the filter to the caller.
                await _net.ConnectToHub().ConfigureAwait(true);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                EngineLog.Warning("The platform hub could not be connected: " + e.Message);
            }

            await _net.GetLobbies().ConfigureAwait(true);
            return true;
        }
        finally
        {
            // Runs on success, on the early false and on exceptions, so the blocker is not left
            // up.
            SetBlockerEnable(false, BlockerType.Connecting);
        }
    }

    public async Task WaitForPlatformServerControllerInstance()
    {
        SetBlockerEnable(true);
        try
        {
            await _net.WaitForPlatformServerControllerInstance().ConfigureAwait(true);
        }
        finally
        {
            SetBlockerEnable(false);
        }
    }
}
