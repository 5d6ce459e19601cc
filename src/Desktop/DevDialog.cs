using Kivo.Engine.Hosting;
using Kivo.Engine.Objects;
using Kivo.Master;
using Kivo.Platform.Ui;
using Orbisk;

namespace Kivo.Desktop;

/// <summary>
/// The developer switch "--dialog=ID": shows the master dialog ID over the first screen once the masters are in,
/// to try a dialog's look and for the window tests.
/// </summary>
public sealed class DevDialog : SceneComponent
{
    private const double SettleSeconds = 0.4;

    private double? _shownAt;

    public string DialogId { get; init; } = "";

    /// <summary>The dialog is open and its card has finished animating in.</summary>
    public bool IsSettled => _shownAt is { } t && Host.Time.UnscaledTime - t >= SettleSeconds;

    public static DevDialog Install(EngineHost host, string dialogId) =>
        host.Scenes.Kept.CreateObject("DevDialog").AddComponent(new DevDialog { DialogId = dialogId });

    protected override void Start() => _ = ShowWhenReady();

    private async Task ShowWhenReady()
    {
        try
        {
            await Host.Frames.WaitUntil(() => MasterSubSystem.instance.IsEmbeddedMastersLoaded && PopupSubsystem.instance is not null,
                DestroyCancellationToken).ConfigureAwait(true);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        if (PopupSubsystem.instance!.ShowById(DialogId, (_, result) => Debug.Log("Dialog " + DialogId + " closed with " + result)))
            _shownAt = Host.Time.UnscaledTime;
        else
            Debug.LogError("The dialog " + DialogId + " could not be shown.");
    }
}
