namespace Kivo.Platform.Ui;

/// <summary>Work the hub starts and nobody waits for (a handler's navigation, a view's start-up): a failure is logged, not lost.</summary>
public static class DetachedTask
{
    public static async void Run(Task work, string what)
    {
        try
        {
            await work.ConfigureAwait(true);
        }
        catch (Exception e)
        {
            Orbisk.Debug.LogError(what + " failed: " + e.Message);
        }
    }
}
