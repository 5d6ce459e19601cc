using System.Numerics;
using Kivo.Engine.Objects;
using Kivo.Engine.Ui;

namespace Kivo.Platform.Ui;

/// <summary>
/// Keeps the currency, mission and friend-login toasts clear of a centre message: all rest under the header, so while
/// a message is up the others glide down below it, and back up when it has gone.
/// </summary>
public sealed class ToastStack : SceneComponent
{
    /// <summary>Room left between the message and the toast under it.</summary>
    public const float Gap = 16;

    /// <summary>Canvas units a second the stacked toasts move by.</summary>
    public const float Speed = 1600;

    public NotificationSubsystem? Service { get; set; }

    /// <summary>The roots that move down under a message.</summary>
    public UiRect[] Stacked { get; set; } = [];

    private Vector2[] _rest = [];
    private UiRect? _friend;
    private Vector2 _friendRest;

    /// <summary>How far the stacked roots are below where they rest now.</summary>
    public float Shift { get; private set; }

    protected override void Start()
    {
        _rest = new Vector2[Stacked.Length];
        for (var i = 0; i < Stacked.Length; i++)
            _rest[i] = Stacked[i].AnchoredPosition;
    }

    protected override void LateUpdate()
    {
        if (_rest.Length != Stacked.Length)
            return;
        var target = Service?.CenterNotification is { Owner.ActiveInHierarchy: true } message
            && message._doTweenController?.Target?.GetComponent<UiRect>() is { } card
            ? card.Size.Y + Gap
            : 0;
        // Each friend-login toast is a new holder; it moves with the others from where it was made.
        var friend = Service?.FriendNotification?.Owner.GetComponent<UiRect>();
        var newFriend = friend != _friend;
        if (newFriend)
        {
            _friend = friend;
            _friendRest = friend?.AnchoredPosition ?? default;
        }

        if (Shift == target && !newFriend)
            return;
        var step = Speed * Host.Time.DeltaTime;
        Shift = Math.Abs(target - Shift) <= step ? target : Shift + (MathF.Sign(target - Shift) * step);
        var down = new Vector2(0, Shift);
        for (var i = 0; i < Stacked.Length; i++)
            Stacked[i].AnchoredPosition = _rest[i] + down;
        if (_friend is not null)
            _friend.AnchoredPosition = _friendRest + down;
    }
}
