using Kivo.Engine.Objects;
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Master;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>Makes a new toast of one kind under <paramref name="parent"/>, inactive and with its texts empty.</summary>
public delegate UINotificationBase NotificationTemplate(SceneObject parent);

/// <summary>
/// The in-app toasts over every screen: centre messages at least a second apart (a newer one replaces the one on
/// screen), currency and mission toasts one after another, friend-login toasts at once. One alive instance, kept
/// across scene loads. Main thread only.
/// </summary>
public sealed class NotificationSubsystem : SceneComponent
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

    public enum NotificationQueueType
    {
        AddToTop = 0,
        Queue = 1,
    }

    /// <summary>A kind and the template its toasts are made from.</summary>
    public sealed record Template(NotificationType type, NotificationTemplate template);

    public const string DisplayTimeConstantId = "NOTIFICATION_DISPLAY_TIME";

    /// <summary>Centre toasts stay at least this long, whatever the master says.</summary>
    public const int MinimumCenterDisplayTime = 1000;

    /// <summary>Above every screen and the hub's blocker, below the popups.</summary>
    public const int CanvasSortOrder = 950;

    private static NotificationSubsystem? sInstance;

    private readonly List<UINotificationBase> mNotificationQueue = [];
    private UINotificationBase? mNotification;
    private UINotificationBase? mFriendNotification;
    private int _displayTimeCenter;
    private double _centerNotificationStartTime;

    public static NotificationSubsystem? Instance => sInstance is { IsDestroyedComponent: false } ? sInstance : null;

    public SceneObject? mRoot { get; set; }

    public SceneObject? mCoinRoot { get; set; }

    public SceneObject? mRubyRoot { get; set; }

    public SceneObject? mTicketRoot { get; set; }

    public SceneObject? mMissionRoot { get; set; }

    public List<Template> NotificationTemplates { get; set; } = [];

    /// <summary>The hub model handed to toasts that show a user image.</summary>
    public M00_00Model? Model { get; set; }

    /// <summary>The toasts waiting or showing one after another; the head is the one on screen.</summary>
    public IReadOnlyList<UINotificationBase> QueuedNotifications => mNotificationQueue;

    /// <summary>The centre toast on screen, if it still exists.</summary>
    public UINotificationBase? CenterNotification => Alive(mNotification);

    public UINotificationBase? FriendNotification => Alive(mFriendNotification);

    /// <summary>Makes the service with the app's toast looks in <paramref name="scene"/>.</summary>
    public static NotificationSubsystem Create(Scene scene) => Kivo.Platform.Ui.NotificationTemplates.Install(scene);

    protected override void Start()
    {
        if (Instance is { } existing && !ReferenceEquals(existing, this))
        {
            Owner.Destroy();
            return;
        }

        sInstance = this;
    }

    protected override void Awake()
    {
        // The service can be asked for a toast in the frame it is made, before its first-frame callback.
        sInstance ??= this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(sInstance, this))
            sInstance = null;
    }

    /// <summary>A text toast of type Center, Coin, Ruby or Ticket; true when it was made.</summary>
    public async Task<bool> ShowNotification(string messageId, NotificationType type, object?[]? parameters)
    {
        if (type is not (NotificationType.Center or NotificationType.Coin or NotificationType.Ruby or NotificationType.Ticket))
            return false;
        var queueType = type == NotificationType.Center ? NotificationQueueType.AddToTop : NotificationQueueType.Queue;
        if (FindTemplate(type) is not { } template)
            return false;
        if (type == NotificationType.Center)
            await WaitForCenterSlot().ConfigureAwait(true);
        if (IsDestroyedComponent || mRoot is null)
            return false;
        var toast = template.template(mRoot);
        if (toast.txtMessage is not null)
            toast.txtMessage.Text = MasterSubSystem.instance.texts.ReplaceText(messageId, parameters ?? []);
        toast.NotificationType = type;
        toast.QueueType = queueType;
        if (type == NotificationType.Center)
            toast.DisplayTime = CenterDisplayTime();
        AddNotification(toast);
        return true;
    }

    public bool ShowMissionNotification(MissionInfo? missionInfo)
    {
        if (missionInfo is null || Make<MissionNotification>(NotificationType.Mission) is not { } toast)
            return false;
        toast.SetMissionData(missionInfo);
        toast.QueueType = NotificationQueueType.Queue;
        AddNotification(toast);
        return true;
    }

    public bool ShowFriendNotification(FriendInfo? friendInfo)
    {
        if (friendInfo is null || Make<FriendLoginNotification>(NotificationType.FriendLogin) is not { } toast)
            return false;
        if (Model is not null)
            toast.Construct(Model);
        toast.SetFriendData(friendInfo);
        toast.QueueType = NotificationQueueType.AddToTop;
        AddNotification(toast);
        return true;
    }

    public Template? FindTemplate(NotificationType type) => NotificationTemplates.FirstOrDefault(t => t.type == type);

    /// <summary>Places a made toast and shows it, or queues it behind the toasts shown one after another.</summary>
    public void AddNotification(UINotificationBase notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        switch (notification.NotificationType)
        {
            case NotificationType.Coin or NotificationType.Ruby or NotificationType.Ticket or NotificationType.Mission:
                Place(notification);
                break;
            case NotificationType.FriendLogin:
                Alive(mFriendNotification)?.Owner.Destroy();
                Place(notification);
                mFriendNotification = notification;
                break;
            default:
                Alive(mNotification)?.Owner.Destroy();
                Place(notification);
                mNotification = notification;
                break;
        }

        if (notification.QueueType == NotificationQueueType.Queue)
        {
            mNotificationQueue.Add(notification);
            if (mNotificationQueue.Count > 1)
            {
                notification.Owner.SetActive(false);
                return;
            }
        }

        notification.StartShowing();
    }

    /// <summary>A toast has gone: it is destroyed, and the next queued one comes on.</summary>
    public void OnNotificationClosed(UINotificationBase notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        mNotificationQueue.Remove(notification);
        notification.Owner.Destroy();
        if (notification.QueueType != NotificationQueueType.Queue || mNotificationQueue.Count == 0)
            return;
        var next = mNotificationQueue[0];
        Place(next);
        next.StartShowing();
    }

    // A toast of that kind from its template; none without a template or when the template makes another kind.
    private T? Make<T>(NotificationType type) where T : UINotificationBase
    {
        if (FindTemplate(type) is not { } template || mRoot is null)
            return null;
        var made = template.template(mRoot);
        if (made is T toast)
        {
            toast.NotificationType = type;
            return toast;
        }

        made.Owner.Destroy();
        return null;
    }

    // A centre toast starts no sooner than a second after the previous one; a request that has to wait reserves the next slot.
    private async Task WaitForCenterSlot()
    {
        var now = Host.Time.RealtimeSinceStartup;
        if (Alive(mNotification) is not null)
        {
            var wait = _centerNotificationStartTime + 1.0 - now;
            if (wait > 0)
            {
                _centerNotificationStartTime = now + wait;
                await Host.Frames.Delay(TimeSpan.FromSeconds(wait)).ConfigureAwait(true);
            }
        }

        _centerNotificationStartTime = Host.Time.RealtimeSinceStartup;
    }

    private int CenterDisplayTime()
    {
        if (_displayTimeCenter == 0)
            _displayTimeCenter = Math.Max(MinimumCenterDisplayTime, MasterSubSystem.instance.constants.GetIntById(DisplayTimeConstantId));
        return _displayTimeCenter;
    }

    private void Place(UINotificationBase notification)
    {
        var parent = notification.NotificationType switch
        {
            NotificationType.Coin => mCoinRoot,
            NotificationType.Ruby => mRubyRoot,
            NotificationType.Ticket => mTicketRoot,
            NotificationType.Mission => mMissionRoot,
            _ => mRoot,
        };
        if (parent is not null && !ReferenceEquals(notification.Owner.Parent, parent))
            notification.Owner.SetParent(parent);
    }

    private static UINotificationBase? Alive(UINotificationBase? toast) => toast is { IsDestroyedComponent: false } ? toast : null;
}
