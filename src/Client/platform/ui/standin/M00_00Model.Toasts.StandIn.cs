/*
 * Turns text ids and friend ids into toasts: the model resolves the text, and
 * NotificationSubsystem logs it and raises its event.
 */
namespace Kivo.Platform.Ui;

// Stands in until the hub's toasts land.
public partial class M00_00Model
{
    public void ShowNotification(string textId, NotificationSubsystem.NotificationType type = NotificationSubsystem.NotificationType.Center, params object?[] parameters) =>
        NotificationSubsystem.ShowNotification(GetMasterText(textId, parameters), type);

    public void ShowFriendNotification(long friendId)
    {
        // An unknown friend shows nothing; a friend without a name still toasts, with empty text.
        if (ToFriend(friendId) is { } friend)
            NotificationSubsystem.ShowNotification(friend.Name ?? "", NotificationSubsystem.NotificationType.FriendLogin);
    }
}
