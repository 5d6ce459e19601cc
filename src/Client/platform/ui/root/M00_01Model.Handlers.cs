using Kivo.Room;

namespace Kivo.Platform.Ui;

/// <summary>
/// The receivers the root model's subscriptions call. Until the story start, the scenario cancel and the deep-link
/// flows are built, each receiver notes what it received and does nothing else.
/// </summary>
public sealed partial class M00_01Model
{
    /// <summary>The most recent receptions, "receiver|sender|message" (the newest last; at most <see cref="ReceivedLimit"/>).</summary>
    internal readonly Queue<string> Received = new();

    internal const int ReceivedLimit = 64;

    public void OnReceiveLoadPrePlayScene(RoomController.MessageData message) =>
        Note(nameof(OnReceiveLoadPrePlayScene) + "|" + message.sender + "|" + message.message);

    public void OnReceiveCancelScenarioScene(RoomController.MessageData message) =>
        Note(nameof(OnReceiveCancelScenarioScene) + "|" + message.sender + "|" + message.message);

    public Task OnDeepLink(string url)
    {
        Note(nameof(OnDeepLink) + "||" + url);
        return Task.CompletedTask;
    }

    private void Note(string reception)
    {
        if (Received.Count == ReceivedLimit)
            Received.Dequeue();
        Received.Enqueue(reception);
        Orbisk.Debug.Log("Root received " + reception);
    }
}
