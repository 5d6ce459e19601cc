using Wendra.Lumo.ServiceDefinition.Types.Platform;
using static Kivo.Platform.Ui.NotificationSubsystem;

namespace Kivo.Platform.Ui;

/// <summary>The screens' way to the toasts.</summary>
public partial class M00_00Model
{
    /// <summary>Every toast a screen asks for, as it is asked: its type and its text (the friend's name of a friend toast).</summary>
    public static event Action<NotificationType, string>? NotificationRequested;

    /// <summary>Starts a text toast without waiting for it (a centre toast may wait for its slot).</summary>
    public void ShowNotification(string textId, NotificationType notificationType = NotificationType.Center, params object?[]? parameters)
    {
        NotificationRequested?.Invoke(notificationType, GetMasterText(textId, parameters));
        if (NotificationSubsystem.Instance is { } toasts)
            DetachedTask.Run(toasts.ShowNotification(textId, notificationType, parameters), "The toast " + textId);
    }

    public void ShowMissionNotification(MissionInfo missionInfo) => NotificationSubsystem.Instance?.ShowMissionNotification(missionInfo);

    public void ShowFriendNotification(FriendInfo friendInfo)
    {
        ArgumentNullException.ThrowIfNull(friendInfo);
        NotificationRequested?.Invoke(NotificationType.FriendLogin, friendInfo.Name ?? "");
        if (NotificationSubsystem.Instance is { } toasts)
        {
            toasts.Model ??= this;
            toasts.ShowFriendNotification(friendInfo);
        }
    }

    /// <summary>Nothing for a user who is not in the friend list.</summary>
    public void ShowFriendNotification(long friendId)
    {
        if (ToFriend(friendId) is { } friend)
            ShowFriendNotification(friend);
    }
}
