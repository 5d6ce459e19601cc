namespace Kivo.Platform.Ui;

/// <summary>Work the hub starts and nobody waits for (a handler's navigation, a view's start-up): a failure is logged, not lost; a cancellation is its normal end.</summary>
public static class DetachedTask
{
    public static async void Run(Task work, string what)
    {
        try
        {
            await work.ConfigureAwait(true);
        }
        catch (OperationCanceledException e) when (e.InnerException is not TimeoutException)
        {
            // Cancelled with what owns it (a screen that closed, a hub torn down): nothing failed.
        }
        catch (Exception e)
        {
            Orbisk.Debug.LogError(what + " failed: " + e.Message);
        }
    }
}
