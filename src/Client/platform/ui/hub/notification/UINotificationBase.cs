using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Graphics;
using static Kivo.Platform.Ui.NotificationSubsystem;

namespace Kivo.Platform.Ui;

/// <summary>
/// The base of every toast: comes in with "NotificationIn", stays <see cref="DisplayTime"/> milliseconds of frame
/// time, leaves with "NotificationOut" and then tells the service it has closed.
/// </summary>
public class UINotificationBase : SceneComponent
{
    public const string AnimIn = "NotificationIn";
    public const string AnimOut = "NotificationOut";

    private bool _closed;

    public Label? txtMessage { get; set; }

    public DOTweenController? _doTweenController { get; set; }

    public NotificationQueueType QueueType { get; set; }

    public NotificationType NotificationType { get; set; }

    /// <summary>Milliseconds on screen between the animations; 0 or less leaves right after coming in.</summary>
    public int DisplayTime { get; set; }

    public virtual void StartShowing()
    {
        Owner.SetActive(true);
        _doTweenController?.PlayAnim(AnimIn, true);
        if (_doTweenController is null)
            OnEndInAnim();
    }

    public virtual void OnEndInAnim()
    {
        if (DisplayTime <= 0)
        {
            PlayOut();
            return;
        }

        DetachedTask.Run(LeaveAfterDisplayTime(), "The toast's display time");
    }

    public virtual void OnEndOutAnim()
    {
        if (_closed)
            return;
        _closed = true;
        NotificationSubsystem.Instance?.OnNotificationClosed(this);
    }

    private async Task LeaveAfterDisplayTime()
    {
        await Host.Frames.Delay(DisplayTime).ConfigureAwait(true);
        if (!IsDestroyedComponent)
            PlayOut();
    }

    private void PlayOut()
    {
        _doTweenController?.PlayAnim(AnimOut, false);
        if (_doTweenController is null)
            OnEndOutAnim();
    }
}
