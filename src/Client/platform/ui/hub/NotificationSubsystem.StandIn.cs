namespace Kivo.Platform.Ui;

// Stands in until the in-app toasts land: there is no instance, so nothing is shown.
public sealed class NotificationSubsystem
{
    public enum NotificationType
    {
        Center = 0,
    }

    public static NotificationSubsystem? Instance => null;

    public Task<bool> ShowNotification(string messageId, NotificationType type, params object?[] parameters) => Task.FromResult(false);
}
