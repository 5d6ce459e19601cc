using Kivo.Engine.Objects;

namespace Kivo.Platform.Ui;

/// <summary>Work the voice-lobby screens run one frame after a notification, for as long as their owner lives.</summary>
public static class VoiceLobbyFrames
{
    /// <summary>Runs <paramref name="action"/> on the next frame unless <paramref name="owner"/> is destroyed first.</summary>
    public static void NextFrame(SceneComponent owner, Action action, string what) => DetachedTask.Run(Later(owner, action), what);

    private static async Task Later(SceneComponent owner, Action action)
    {
        try
        {
            await owner.Host.Frames.NextFrame(owner.DestroyCancellationToken).ConfigureAwait(true);
        }
        catch (OperationCanceledException)
        {
            // The owner went with its scene: nothing is left to update.
            return;
        }

        if (!owner.IsDestroyedComponent)
            action();
    }
}
