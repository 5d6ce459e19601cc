/*
 * Steps the notification subsystem frame by frame and checks which toasts are on screen, for how
 * long and where. Centre toasts replace each other at a set pace, coin, ruby and mission toasts
 * wait in a queue, and a friend-login toast takes the place of the one before it. The constructor
 * starts the host, loads the masters, which hold the display time, and creates the subsystem in
 * the scene that is kept. The tests then show toasts and step until the state they want is
 * reached.
 */
using Kivo.Client.Tests.Support;
using Kivo.Engine.Ui;
using Kivo.Master;
using Kivo.Platform.Ui;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using static Kivo.Platform.Ui.NotificationSubsystem;

namespace Kivo.Client.Tests.Hub;

/// <summary>The toasts on the manual frame clock (1/60 s a frame): centre spacing, display times and the queue.</summary>
public sealed class ToastTests : ClientState
{
    private readonly TestHost _test = new();
    private readonly NotificationSubsystem _toasts;
    private readonly List<string> _shown = [];

    public ToastTests()
    {
        _test.Start();
        _test.Run(MasterSubSystem.instance.LoadEmbeddedMastersAsync());
        _toasts = Create(_test.Host.Scenes.Kept);
        _test.Host.Step();
    }

    [Fact]
    public void Centre_toasts_come_a_second_apart_in_call_order_each_replacing_the_last()
    {
        // The three are requested without a frame in between and without waiting, so the spacing
        // measured below comes from the subsystem alone.
        var first = _toasts.ShowNotification("UI_TEXT_FRIEND_REQUEST", NotificationType.Center, null);
        var second = _toasts.ShowNotification("UI_TEXT_10_2_3_2", NotificationType.Center, null);
        var third = _toasts.ShowNotification("UI_TEXT_FRIEND_REQUEST_ERROR", NotificationType.Center, null);
        var start = _test.Clock.Now;
        var changes = new List<(double at, string text)>();
        string? last = null;
        // The condition also does the recording: at each check it notes the time when the text
        // differs from the last one seen. A moment without a toast resets last to null and adds no
        // entry.
        _test.StepUntil(() =>
        {
            var text = _toasts.CenterNotification?.txtMessage?.Text;
            if (text != last && text is not null)
                changes.Add((_test.Clock.Now - start, text));
            last = text;
            return changes.Count == 3;
        });

        Assert.Equal(["Friend request sent.", "You blocked this user.", "The friend request could not be sent."], changes.Select(c => c.text));
        // A frame is about 0.017 s, so the range allows one frame too early and about three too
        // late around the one second.
        Assert.InRange(changes[1].at - changes[0].at, 0.98, 1.05);
        Assert.InRange(changes[2].at - changes[1].at, 0.98, 1.05);
        Assert.True(first.IsCompleted && second.IsCompleted && third.IsCompleted);
        // Inactive objects are searched too, so the replaced toasts must have been destroyed and
        // not just hidden.
        Assert.Single(_test.Host.FindComponents<UINotificationBase>(includeInactive: true));
    }

    [Theory]
    [InlineData("400", 1000)]
    [InlineData("2500", 2500)]
    public void A_centre_toast_stays_its_master_time_but_never_under_a_second(string master, int expected)
    {
        // The constant belongs to the shared master instance, so the shipped value goes back in
        // the finally block even when showing the toast fails. The toast keeps the time it read
        // while being shown.
        var constant = MasterSubSystem.instance.constants.GetById(DisplayTimeConstantId)!;
        var shipped = constant.value;
        constant.value = master;
        try
        {
            _test.Run(_toasts.ShowNotification("UI_TEXT_FRIEND_REQUEST", NotificationType.Center, null));
        }
        finally
        {
            constant.value = shipped;
        }

        // 400 is below the floor and becomes 1000, while 2500 stays as it is.
        Assert.Equal(expected, _toasts.CenterNotification!.DisplayTime);
        var shownAt = _test.Clock.Now;
        _test.StepUntil(() => _toasts.CenterNotification is null, TimeSpan.FromSeconds(20));
        var gone = _test.Clock.Now - shownAt;
        var animations = NotificationTemplates.InSeconds + NotificationTemplates.OutSeconds;
        // The toast's life is its display time plus the slide in and out. For 2500 that is 2.5 s
        // and both animations, with 0.05 s allowed below and 0.1 s above.
        Assert.InRange(gone, (expected / 1000.0) + animations - 0.05, (expected / 1000.0) + animations + 0.1);
    }

    [Fact]
    public void Coin_ruby_and_mission_toasts_show_one_after_another_in_call_order()
    {
        // The task ends once the toast is accepted, not once it has gone, so the coin toast is
        // still there for the loop below to see.
        Assert.True(_test.Run(_toasts.ShowNotification("UI_TEXT_NOTIFICATION_GAINED_COIN", NotificationType.Coin, [100])));
        Assert.True(_test.Run(_toasts.ShowNotification("UI_TEXT_NOTIFICATION_GAINED_RUBY", NotificationType.Ruby, [5])));
        Assert.True(_toasts.ShowMissionNotification(new MissionInfo { Id = "MISSION_FRIENDS_5" }));

        var order = new List<string>();
        _test.StepUntil(() =>
        {
            // Waiting toasts are in the list but inactive, so being active in the hierarchy marks
            // the one on screen. The check is made on every pass, which would catch even a brief
            // overlap.
            var active = _toasts.QueuedNotifications.Where(t => t.Owner.ActiveInHierarchy).ToList();
            Assert.True(active.Count <= 1, "two queued toasts were on screen at once");
            // A toast stays up for many frames, so its text is added only when it differs from the
            // last entry.
            if (active.FirstOrDefault()?.txtMessage?.Text is { } text && (order.Count == 0 || order[^1] != text))
                order.Add(text);
            return _toasts.QueuedNotifications.Count == 0;
        }, TimeSpan.FromSeconds(20));

        Assert.Equal(["+100 coins", "+5 rubies", "Travelling company"], order);
    }

    [Fact]
    public void The_mission_toast_shows_its_category_and_reward_and_other_kinds_are_refused()
    {
        // Mission and friend-login toasts have methods of their own, so the general one answers
        // false for these kinds. The search below, which includes inactive objects, shows that a
        // refusal creates no toast.
        Assert.False(_test.Run(_toasts.ShowNotification("UI_TEXT_FRIEND_REQUEST", NotificationType.Mission, null)));
        Assert.False(_test.Run(_toasts.ShowNotification("UI_TEXT_FRIEND_REQUEST", NotificationType.FriendLogin, null)));
        Assert.False(_toasts.ShowMissionNotification(null));
        Assert.Empty(_test.Host.FindComponents<UINotificationBase>(includeInactive: true));

        Assert.True(_toasts.ShowMissionNotification(new MissionInfo { Id = "MISSION_FRIENDS_5" }));
        var toast = (MissionNotification)_toasts.QueuedNotifications.Single();
        // Making friends is a mission with others: the group category.
        Assert.Equal(("10", false, true, false), (toast._rewardText!.Text, toast._solo!.ActiveSelf, toast._group!.ActiveSelf, toast._other!.ActiveSelf));
        Assert.Same(toast._rubyIcon, toast._rewardIconImage!.Sprite);

        // On screen the category disc and the gem keep their own square size rather than the card's height.
        _test.StepUntil(() => toast.Owner.ActiveInHierarchy, TimeSpan.FromSeconds(5));
        // One more frame after the toast appears lets the layout run before the sizes are read.
        _test.Host.Step();
        var category = toast._group.Parent!.GetComponent<UiRect>()!.Size;
        var gem = toast._rewardIconImage.Rect.Size;
        Assert.Equal((88f, 88f, 56f, 56f), (category.X, category.Y, gem.X, gem.Y));
        Assert.True(toast._rewardIconImage.PreserveAspect);
    }

    [Fact]
    public void A_message_rests_opaque_under_the_header_and_toasts_shown_with_it_move_below_it_until_it_goes()
    {
        // Not waited for, so the message is still up when the coin toast is shown.
        _ = _toasts.ShowNotification("UI_TEXT_FRIEND_REQUEST", NotificationType.Center, null);
        Assert.True(_test.Run(_toasts.ShowNotification("UI_TEXT_NOTIFICATION_GAINED_COIN", NotificationType.Coin, [100])));
        var stack = _toasts.Owner.GetComponent<ToastStack>()!;
        var message = _toasts.CenterNotification!;
        var coin = _toasts.QueuedNotifications.Single();
        // Both slid in and the coin toast settled.
        _test.Host.Step(40);

        var screen = _toasts.mRoot!.GetComponent<UiRect>()!.WorldRect;
        // Turns units of a layout 1080 wide into screen units. A screen 540 wide gives 0.5, so the
        // header then takes half of HeaderHeight.
        var unit = screen.Width / 1080f;
        var card = Card(message);
        Assert.True(card.Y >= screen.Y + (HubFrame.HeaderHeight * unit), $"the message starts under the header, not at {card.Y}");
        Assert.True(card.Bottom <= screen.Y + (screen.Height / 4), $"the message rests at the top of the screen, not in its middle ({card.Y}-{card.Bottom} of {screen.Height})");
        Assert.Equal(255, message._doTweenController!.Target!.GetComponent<Kivo.Engine.Ui.Graphics.Image>()!.Color.A);
        var pill = Card(coin);
        Assert.True(pill.Y >= card.Bottom, $"the coin toast ({pill.Y}-{pill.Bottom}) is below the message ({card.Y}-{card.Bottom}), not over it");
        // The friend-login toast is not in the queue, so its place below the message is checked
        // separately, after half a second of frames to slide in.
        Assert.True(_toasts.ShowFriendNotification(new FriendInfo { Id = 1, Name = "Mika" }));
        _test.Host.Step(30);
        var friend = Card(_toasts.FriendNotification!);
        Assert.True(friend.Y >= card.Bottom, $"the friend-login toast ({friend.Y}-{friend.Bottom}) is below the message ({card.Y}-{card.Bottom}), not over it");

        // Once the message has gone, the coin toast (or the next one) comes back up under the header.
        _test.StepUntil(() => _toasts.CenterNotification is null && stack.Shift == 0, TimeSpan.FromSeconds(10));
    }

    /// <summary>
    /// Measures the animation's target, the part that moves, so the rectangle is where the card
    /// stands at that frame.
    /// </summary>
    private static Kivo.Engine.Rendering.RectF Card(UINotificationBase toast) => toast._doTweenController!.Target!.GetComponent<UiRect>()!.WorldRect;

    [Fact]
    public void A_new_friend_login_toast_replaces_the_one_on_screen_at_once()
    {
        Assert.True(_toasts.ShowFriendNotification(new FriendInfo { Id = 1, Name = "Mika" }));
        var first = _toasts.FriendNotification!;
        // Only three frames pass, so the second toast arrives while the first is still up.
        _test.Host.Step(3);
        Assert.True(_toasts.ShowFriendNotification(new FriendInfo { Id = 2, Name = "Noor" }));
        _test.Host.Step();
        // A single frame after the second call the first toast is already destroyed, so
        // friend-login toasts do not wait for each other.
        Assert.True(first.IsDestroyedComponent);
        Assert.Equal("Noor", _toasts.FriendNotification!.txtMessage!.Text);
    }

    public override void Dispose()
    {
        _test.Dispose();
        base.Dispose();
    }
}
