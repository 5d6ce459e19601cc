using Kivo.Engine.Logging;

namespace Kivo.Platform.Ui;

// Stands in until the hub's toasts land: a toast is logged, and told to the listeners tests attach.
public static class NotificationSubsystem
{
    public enum NotificationType
    {
        Center = 0,
        Coin = 1,
        Ruby = 2,
        Ticket = 3,
        FriendLogin = 4,
        Mission = 5,
    }

    public static event Action<NotificationType, string>? Shown;

    public static void ShowNotification(string text, NotificationType type)
    {
        EngineLog.Info("Toast " + type + ": " + text);
        Shown?.Invoke(type, text);
    }
}
