/*
 * Builds the toast service's canvas and the toasts themselves in code. Install makes a main root
 * and one root for each queued kind, hands them with the Default templates to a
 * NotificationSubsystem, and adds a ToastStack that shifts the queued roots. Later the service
 * calls a template with its main root: the template describes a card, Build wraps it in a hidden
 * holder with tweens and the toast component, and the template then wires labels and images. The
 * service fills in the data and starts the toast, whose slide tweens drive its waiting and
 * closing.
 */
using System.Numerics;
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scenes;
using Kivo.Engine.Tweening;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using static Kivo.Platform.Ui.NotificationSubsystem;

namespace Kivo.Platform.Ui;

/// <summary>
/// The toasts' looks: opaque rounded cards with a soft shadow, sliding in with a fade. Centre messages are a dark pill
/// centred under the header, so they stand out over any screen's white cards; currency toasts in a pill under the header's balances
/// (below a message while one is up);
/// the mission toast under the header with its category and reward icons; the friend-login toast at the top with
/// the friend's icon.
/// </summary>
public static class NotificationTemplates
{
    public const float SlideDistance = 56;
    /// <summary>
    /// With these times a queued toast is up for about 0.3 + 1.5 + 0.25 = 2.05 seconds before the
    /// next one starts.
    /// </summary>
    public const float InSeconds = 0.3f;
    public const float OutSeconds = 0.25f;

    /// <summary>How long a currency, mission or friend-login toast stays.</summary>
    public const int QueuedDisplayTime = 1500;

    /// <summary>The service with its canvas and roots in <paramref name="scene"/> (the kept objects).</summary>
    public static NotificationSubsystem Install(Scene scene)
    {
        // These are filled while the canvas is built, so their values can be read only after Build
        // below.
        UiRef<UiRect> root = new(), coin = new(), ruby = new(), ticket = new(), mission = new();
        // The queued roots start here, and the centre and friend-login holders use the same sum as
        // their top inset. ToastStack relies on that shared height: it shifts by the message's
        // height plus 16, so a message 120 high moves the others by 136 and leaves a gap of 16.
        // Change all three places together.
        var below = HubFrame.HeaderHeight + 28;
        // The three currency roots can share one spot because the service's queue shows a single
        // toast at a time. The mission root is 180 high, from below to below + 180.
        var canvas = Gui.Canvas(CanvasSortOrder,
                Gui.Panel().Fill().Ref(root).Name("NotificationRoot"),
                Gui.Panel().Place(Alignment.TopRight, 440, 112, -24, below).Ref(coin).Name("CoinRoot"),
                Gui.Panel().Place(Alignment.TopRight, 440, 112, -24, below).Ref(ruby).Name("RubyRoot"),
                Gui.Panel().Place(Alignment.TopRight, 440, 112, -24, below).Ref(ticket).Name("TicketRoot"),
                Gui.Panel().Anchors(new Vector2(0.06f, 0), new Vector2(0.94f, 0), new Vector2(0, below), new Vector2(0, below + 180), new Vector2(0.5f, 0))
                    .Ref(mission).Name("MissionRoot"))
            .Name("NotificationCanvas")
            .Build(scene);
        var service = canvas.AddComponent(new NotificationSubsystem
        {
            mRoot = root.Value.Owner,
            mCoinRoot = coin.Value.Owner,
            mRubyRoot = ruby.Value.Owner,
            mTicketRoot = ticket.Value.Owner,
            mMissionRoot = mission.Value.Owner,
            NotificationTemplates = Default(),
        });
        // The main root is left out because the centre message sits in it, and shifting it would
        // move the message too. ToastStack finds the friend-login holder through the service.
        canvas.AddComponent(new ToastStack { Service = service, Stacked = [coin.Value, ruby.Value, ticket.Value, mission.Value] });
        return service;
    }

    /// <summary>
    /// FindTemplate takes the first entry of a type, and a type without an entry makes the Show
    /// methods return false. The Mission and FriendLogin entries must yield MissionNotification and
    /// FriendLoginNotification, since Make destroys a toast of another class.
    /// </summary>
    public static List<Template> Default() =>
    [
        new(NotificationType.Center, Center),
        new(NotificationType.Coin, p => Currency(p, "ToastCoin", ToastIcons.Coin)),
        new(NotificationType.Ruby, p => Currency(p, "ToastRuby", ToastIcons.RubyGem)),
        new(NotificationType.Ticket, p => Currency(p, "ToastTicket", ToastIcons.TicketStub)),
        new(NotificationType.Mission, Mission),
        new(NotificationType.FriendLogin, FriendLogin),
    ];

    /// <summary>
    /// DisplayTime is not set here: ShowNotification sets it from the master constant. The card's
    /// height follows its text, and ToastStack measures it to know how far the other toasts must
    /// move.
    /// </summary>
    public static UINotificationBase Center(SceneObject parent)
    {
        var theme = UiTheme.Current;
        var message = new UiRef<Label>();
        // Opaque and at the top: over the middle it hid the very field or row the user had just used.
        var toast = Build<UINotificationBase>(parent, "ToastCenter", c => Gui.Column(0, new Thickness(48, 36), Gui.Body("").Center().Color(theme.OnPrimary).LineSpacing(1.2f).Ref(message).Name("Message"))
            .Fit().Background(theme.Primary, 64).Shadow(24)
            .Anchors(new Vector2(0.1f, 0), new Vector2(0.9f, 0), pivot: new Vector2(0.5f, 0)).Ref(c).Name("Card"),
            new Thickness(0, HubFrame.HeaderHeight + 28, 0, 0));
        toast.txtMessage = message.Value;
        return toast;
    }

    /// <summary>
    /// The card fills its holder and the holder fills its parent, so the size comes from the root:
    /// AddNotification moves the toast from the main root to its currency root, 440 by 112.
    /// </summary>
    public static UINotificationBase Currency(SceneObject parent, string name, Func<TextureStore, Texture> icon)
    {
        var theme = UiTheme.Current;
        var message = new UiRef<Label>();
        var toast = Build<UINotificationBase>(parent, name, c => Gui.Row(20, new Thickness(28, 20),
                Gui.Image(icon).Size(64, 64).Name("Icon"),
                Gui.Body("").Bold().Color(theme.Text).NoWrap().Align(Alignment.Left).GrowWidth().Ref(message).Name("Message"))
            .Align(Alignment.Left).Background(theme.Surface, 56).Shadow(18).Fill().Ref(c).Name("Card"));
        toast.txtMessage = message.Value;
        toast.DisplayTime = QueuedDisplayTime;
        return toast;
    }

    /// <summary>
    /// Solo starts visible and the other two marks hidden, so a mission without a known category
    /// shows Solo. In the same way the coin picture remains for an unknown reward type.
    /// </summary>
    public static UINotificationBase Mission(SceneObject parent)
    {
        var theme = UiTheme.Current;
        UiRef<Label> message = new(), reward = new();
        UiRef<Image> rewardIcon = new(), solo = new(), group = new(), other = new();
        var toast = Build<MissionNotification>(parent, "ToastMission", c => Gui.Row(24, new Thickness(32, 24),
                Gui.Panel(
                        Gui.Image(ToastIcons.Solo).Tint(theme.Primary).Fill(new Thickness(18)).Ref(solo).Name("Solo"),
                        Gui.Image(ToastIcons.Group).Tint(theme.Primary).Fill(new Thickness(18)).Ref(group).Name("Group").Hidden(),
                        Gui.Image(ToastIcons.Other).Tint(theme.Primary).Fill(new Thickness(18)).Ref(other).Name("Other").Hidden())
                    .Size(88, 88).Background(theme.SurfaceMuted, 44).Name("Category"),
                Gui.Column(6,
                        Gui.Caption(Text("UI_TEXT_NOTIFICATION_MISSION")).Name("Heading"),
                        Gui.Body("").Bold().Color(theme.Text).Ellipsis().Ref(message).Name("Message"))
                    .GrowWidth(),
                Gui.Row(10, Gui.Image(ToastIcons.Coin).PreserveAspect().Size(56, 56).Ref(rewardIcon).Name("RewardIcon"),
                    Gui.Body("").Bold().Color(theme.Text).NoWrap().Align(Alignment.Left).Ref(reward).Name("RewardCount"))
                    .Align(Alignment.Left).StretchAcross(false).Name("Reward"))
            // Icons keep their own size: stretched to the card's height, the disc became an oval and the gem a spike.
            .Align(Alignment.Left).StretchAcross(false).Background(theme.Surface, theme.Radius).Shadow(18).Fill().Ref(c).Name("Card"));
        var store = TextureStore.For(parent.Host);
        toast.txtMessage = message.Value;
        toast._rewardText = reward.Value;
        toast._rewardIconImage = rewardIcon.Value;
        // SetMissionData switches whole objects on and off, so it gets the owners of the images.
        toast._solo = solo.Value.Owner;
        toast._group = group.Value.Owner;
        toast._other = other.Value.Owner;
        // All three are made now because the reward is known only when SetMissionData picks one of
        // them.
        toast._coinIcon = Sprite.From(ToastIcons.Coin(store));
        toast._rubyIcon = Sprite.From(ToastIcons.RubyGem(store));
        toast._ticketIcon = Sprite.From(ToastIcons.TicketStub(store));
        toast.DisplayTime = QueuedDisplayTime;
        return toast;
    }

    public static UINotificationBase FriendLogin(SceneObject parent)
    {
        var theme = UiTheme.Current;
        var message = new UiRef<Label>();
        // The photo is inset by 10 on each side, so it is 96 - 20 = 76 wide; its corner radius, 96
        // / 2 - 10 = 38, is half of that and makes it a circle within the ring.
        const float icon = 96;
        var toast = Build<FriendLoginNotification>(parent, "ToastFriendLogin", c => Gui.Row(24, new Thickness(28, 20),
                Gui.Panel(
                        Gui.Image(s => ShapeTextures.Ring(s, 128, 12)).Fill().Name("Ring"),
                        Gui.Picture(null).Rounded((icon / 2) - 10).Fill(new Thickness(10)).Name("Photo"),
                        Gui.Image(s => ShapeTextures.Disc(s)).Tint(new Color32(30, 42, 74, 150)).Fill(new Thickness(10)).Hidden().Name("BlockedMark"))
                    .Size(icon, icon).Name("UserImage"),
                Gui.Column(4,
                        Gui.Body("").Bold().Color(theme.Text).Ellipsis().Ref(message).Name("Message"),
                        Gui.Caption(Text("UI_TEXT_NOTIFICATION_FRIEND_LOGIN")).Name("Caption"))
                    .GrowWidth())
            .Align(Alignment.Left).Background(theme.Surface, 64).Shadow(18)
            .Anchors(new Vector2(0.1f, 0), new Vector2(0.9f, 0), Vector2.Zero, new Vector2(0, 136), new Vector2(0.5f, 0)).Ref(c).Name("Card"),
            new Thickness(0, HubFrame.HeaderHeight + 28, 0, 0));
        // These lookups use the node names given above, so renaming a node there without changing
        // it here ends in a null reference. They start from the toast's owner, the holder Build
        // attached it to.
        var image = Named(toast.Owner, "UserImage")!;
        toast._userImage = image.AddComponent(new UserImageView
        {
            PlayerIcon = Named(image, "Photo")!.GetComponent<RawImage>(),
            StatusIcon = Named(image, "Ring")!.GetComponent<Image>(),
            BlockedIcon = Named(image, "BlockedMark")!.GetComponent<Image>(),
            DefaultIconImage = DefaultUserPicture.For(TextureStore.For(parent.Host)),
        });
        toast.txtMessage = message.Value;
        toast.DisplayTime = QueuedDisplayTime;
        return toast;
    }

    // A holder filling its root (less the inset; it takes no input) with the card in it; the card slides and fades in
    // and out from where it rests, its anchored position 0.
    private static T Build<T>(SceneObject parent, string name, Func<UiRef<UiRect>, UiNode> card, Thickness inset = default) where T : UINotificationBase, new()
    {
        // The card function must attach this reference to its card, since the tweens and the
        // controller work on that object.
        var cardRef = new UiRef<UiRect>();
        // Hidden until StartShowing activates it. Holder and card are separate so that two
        // movements never write the same position: ToastStack shifts the holder or its root, while
        // the tweens move the card inside it.
        var holder = Gui.Panel(card(cardRef)).Fill(inset).Name(name).Hidden().Build(parent);
        var cardObject = cardRef.Value.Owner;
        // Passing news: taps go through to the screen under it.
        cardObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        // ToastStack also reads Target, to measure the centre message's card.
        var controller = new DOTweenController { Target = cardObject };
        var toast = new T { _doTweenController = controller };
        // Positive y is down, so the card comes in from 56 units above its resting place and
        // leaves the same way.
        var slideIn = Tween(cardObject, UINotificationBase.AnimIn, TweenAnimationKind.Move, InSeconds, Ease.OutCubic, new Vector2(0, -SlideDistance), Vector2.Zero);
        var slideOut = Tween(cardObject, UINotificationBase.AnimOut, TweenAnimationKind.Move, OutSeconds, Ease.InCubic, Vector2.Zero, new Vector2(0, -SlideDistance));
        controller.Tweens.Add(slideIn);
        controller.Tweens.Add(Tween(cardObject, UINotificationBase.AnimIn, TweenAnimationKind.Fade, InSeconds, Ease.OutCubic, fromValue: 0, endValue: 1));
        controller.Tweens.Add(slideOut);
        controller.Tweens.Add(Tween(cardObject, UINotificationBase.AnimOut, TweenAnimationKind.Fade, OutSeconds, Ease.InCubic, fromValue: 1, endValue: 0));
        // Only the slides are hooked; the fade with the same id lasts as long. Hooking both would
        // call OnEndInAnim twice and start two display waits.
        slideIn.Completed += _ => toast.OnEndInAnim();
        slideOut.Completed += _ => toast.OnEndOutAnim();
        holder.AddComponent(controller);
        holder.AddComponent(toast);
        return toast;
    }

    /// <summary>
    /// The start field of the other kind stays null: a fade has no FromVector and a move no
    /// FromValue.
    /// </summary>
    private static TweenAnimation Tween(SceneObject target, string id, TweenAnimationKind kind, float seconds, Ease ease,
        Vector2 from = default, Vector2 to = default, float fromValue = 0, float endValue = 0) =>
        target.AddComponent(new TweenAnimation
        {
            Id = id,
            Kind = kind,
            TargetObject = target,
            Duration = seconds,
            Ease = ease,
            FromVector = kind == TweenAnimationKind.Move ? from : null,
            EndVector = to,
            FromValue = kind == TweenAnimationKind.Fade ? fromValue : null,
            EndValue = endValue,
        });

    /// <summary>
    /// Searches depth first, the root included, and returns the first match or null.
    /// </summary>
    private static SceneObject? Named(SceneObject root, string name)
    {
        if (root.Name == name)
            return root;
        foreach (var child in root.Children)
            if (Named(child, name) is { } found)
                return found;
        return null;
    }

    /// <summary>
    /// Read each time a toast is built, so the captions come from the texts held at that moment and
    /// not at Install.
    /// </summary>
    private static string Text(string id) => Kivo.Master.MasterSubSystem.instance.texts.GetTextById(id);
}
