namespace Kivo.Device.Runtime;

/// <summary>Hands work to the main thread's next pass, as the phone's runtime delivers its answers.</summary>
internal static class MainThreadPost
{
    /// <summary>Posts to the caller's synchronisation context (the frame loop's); runs at once where there is none.</summary>
    public static void Post(Action action) => Post(SynchronizationContext.Current, action);

    public static void Post(SynchronizationContext? context, Action action)
    {
        if (context is null)
            action();
        else
            context.Post(static s => ((Action)s!)(), action);
    }
}
