/*
 * Logs app events by name and passes them on to the subscribers of Sent, with
 * M00_00Model.SendEvent as the models' way in.
 */
using Kivo.Engine.Logging;

namespace Kivo.Platform.Ui;

// Stands in until the attribution bridge lands: events are logged and told to listeners.
public interface IAppsFlyerSendEvent
{
    string EventName { get; }
}

public sealed class AppOpenedSendEvent : IAppsFlyerSendEvent
{
    public string EventName => "af_app_opened";
}

public static class AppsFlyerSubSystem
{
    public static event Action<IAppsFlyerSendEvent>? Sent;

    public static void Initialize(string? userId) => EngineLog.Info("AppsFlyer initialised");

    public static void SendEvent(IAppsFlyerSendEvent sendEvent)
    {
        // Logged before the listeners run, so the line is written even when one of them throws.
        EngineLog.Info("AppsFlyer " + sendEvent.EventName);
        Sent?.Invoke(sendEvent);
    }
}

public partial class M00_00Model
{
    public void SendEvent(IAppsFlyerSendEvent sendEvent) => AppsFlyerSubSystem.SendEvent(sendEvent);
}
