using Kivo.Engine.Hosting;
using Kivo.Engine.Objects;
using Kivo.Engine.Scenes;
using Kivo.Master;
using Kivo.Platform.Server;
using Kivo.Platform.Ui;
using Orbisk;

namespace Kivo.Desktop;

/// <summary>
/// The developer switch "--hub[=SCREEN]": once the masters are in, opens the hub on its home (or on SCREEN when that is
/// a bottom-layer screen, else SCREEN over the home), with "--connecting" raises the connecting indicator, and with
/// "--toast=ID" shows that master text as a centre toast, then a coin toast and a mission toast.
/// </summary>
public sealed class DevHub : SceneComponent
{
    public const string HomeScreen = "M03_01";

    private const double SettleSeconds = 0.8;

    private double? _shownAt;

    private string _front = "";

    public HubRuntime Hub { get; init; } = null!;

    public string Screen { get; init; } = "";

    public bool Connecting { get; init; }

    /// <summary>The master text of a centre toast to show, or null.</summary>
    public string? Toast { get; init; }

    /// <summary>What the coin toast of "--toast" says.</summary>
    public const string CoinToastTextId = "UI_TEXT_NOTIFICATION_GAINED_COIN";

    /// <summary>The master mission the mission toast of "--toast" names: a group mission paid in rubies.</summary>
    public const string MissionToastId = "MISSION_FRIENDS_5";

    public bool VoicePanel { get; init; }

    /// <summary>The asked-for screen is shown and has finished sliding in.</summary>
    public bool IsSettled => _shownAt is { } t && Host.Time.UnscaledTime - t >= SettleSeconds && ScreenSettled();

    // A screen that moves on by itself is settled at what it is opened to show: the opening movie once its skip is in.
    private bool ScreenSettled() => Screen != M25_01Scene.Name || Host.FindComponent<M25_01View>() is { IsSkipShown: true };

    /// <summary>Also puts the platform connection among the kept objects, as the title screen will; the hub's client reaches the server through it.</summary>
    /// <summary>The program's own server is there to sign in against (a headless layout has none).</summary>
    public bool WithServer { get; init; }

    public static DevHub Install(EngineHost host, HubRuntime hub, string screen, bool connecting, string? toast = null, bool voicePanel = false,
        bool withServer = false)
    {
        if (PlatformServerController.instance is null)
            host.Scenes.Kept.CreateObject("PlatformServerController").AddComponent<PlatformServerController>();
        return host.Scenes.Kept.CreateObject("DevHub").AddComponent(new DevHub
        {
            Hub = hub, Screen = screen, Connecting = connecting, Toast = toast, VoicePanel = voicePanel, WithServer = withServer,
        });
    }

    protected override void Start() => DetachedTask.Run(Open(), "Opening the hub");

    // Once the asked-for screen is up, each screen that comes to the front is logged when input is open on it: a window
    // test clicks on through the hub when the screen can take the click, not after a guessed time.
    protected override void Update()
    {
        if (_shownAt is null || Hub.Data.BlockerTopEnabled.Value)
            return;
        var front = FrontScene();
        if (front == _front)
            return;
        _front = front;
        Debug.Log("DevHub: " + front + " is in front.");
    }

    private string FrontScene()
    {
        var layers = Hub.Data.CurrentLayer;
        return Hub.Data.LayerSceneName.GetValueOrDefault(layers.Count > 0 ? layers.Peek() : 0, "");
    }

    // The invite screen's tab bar starts on its friend tab; a later tab opened straight away is lit as a tap would light it.
    private async Task LightInviteTab(string screen)
    {
        if (screen is not (M28_00_01View.SceneHistory or M28_00_01View.SceneGuest))
            return;
        // The bar settles on the friend tab as it starts, one frame after its screen opened.
        await Host.Frames.NextFrame(DestroyCancellationToken).ConfigureAwait(true);
        await Host.Frames.NextFrame(DestroyCancellationToken).ConfigureAwait(true);
        if (Host.FindComponent<M28_00_01View>() is not { } tabs)
            return;
        (screen == M28_00_01View.SceneGuest ? tabs._buttonGuest : tabs._buttonHistory)?.Click();
    }

    private async Task Open()
    {
        try
        {
            await Host.Frames.WaitUntil(() => MasterSubSystem.instance.IsEmbeddedMastersLoaded, DestroyCancellationToken).ConfigureAwait(true);
            var groups = Hub.Data.SceneGroup;
            var screen = Screen.Length == 0 ? HomeScreen : Screen;
            var permanent = DevStoryScreens.IsPermanent(screen);
            if (!groups.TryGetValue(permanent ? HomeScreen : screen, out var group))
            {
                Debug.LogError("The hub has no screen " + screen + ".");
                screen = HomeScreen;
                group = groups[HomeScreen];
            }

            // A screen of the bottom layer fills itself when it opens, so one that needs the sign-in opens after it.
            var start = group.Layer == 0 && !DevStoryScreens.Needs(screen) && !DevFriends.Needs(screen) && !DevSignIn.Needs(screen)
                ? screen : HomeScreen;
            await Host.Scenes.LoadAsync(groups[start].List[0], SceneLoadMode.Single).ConfigureAwait(true);
            var model = Hub.Container.Resolve<M00_00Model>();
            // The layers are registered before the starting screen shows; wait for the screen itself.
            await Host.Frames.WaitUntil(() => model.GetCurrentScene(0) == start && !model.IsBlockerEnable, DestroyCancellationToken).ConfigureAwait(true);
            if (WithServer && DevHome.Needs(Screen))
                await DevHome.Prepare(Hub, screen).ConfigureAwait(true);
            else if (DevSignIn.Needs(screen))
                await DevSignIn.Prepare(Hub, screen).ConfigureAwait(true);
            else if (DevStoryScreens.Needs(screen))
                await DevStoryScreens.Prepare(Hub, screen).ConfigureAwait(true);
            else if (DevFriends.Needs(screen))
                await DevFriends.Prepare(Hub, screen).ConfigureAwait(true);
            // The voice panel's lobby signs in when no screen did; home is filled after it like any other.
            var lobby = VoicePanel ? await DevVoicePanel.Lobby(Hub, WithServer).ConfigureAwait(true) : null;
            // Home opened before the sign-in and so fetched nothing: fill it, or it stays blank behind the screen and after it.
            if (start == HomeScreen && !DevHome.Needs(Screen) && !DevFriends.Needs(screen) && Hub.Container.Resolve<IPlatformNet>().UserInfo.Value is { Id: > 0 })
                await DevHome.Fill(Hub).ConfigureAwait(true);
            if (DevGates.Needs(screen))
                await DevGates.Prepare(Hub, screen).ConfigureAwait(true);
            if (DevWaitingRoom.Needs(screen))
                await DevWaitingRoom.Open(Hub, screen).ConfigureAwait(true);
            else if (DevChat.Needs(screen))
                await DevChat.Open(Hub, screen).ConfigureAwait(true);
            else if (DevRelations.Needs(screen))
                await DevRelations.Open(Hub, screen).ConfigureAwait(true);
            else if (start != screen && !permanent && !DevGates.IsShownWithoutOpening(screen))
            {
                await model.LoadSceneGroup(screen).ConfigureAwait(true);
                await LightInviteTab(screen).ConfigureAwait(true);
            }
            if (Connecting)
                model.SetBlockerEnable(true, M00_00Model.BlockerType.Connecting);
            if (Toast is not null)
            {
                await Host.Frames.WaitUntil(() => NotificationSubsystem.Instance is not null, DestroyCancellationToken).ConfigureAwait(true);
                model.ShowNotification(Toast, NotificationSubsystem.NotificationType.Center, null);
                model.ShowNotification(CoinToastTextId, NotificationSubsystem.NotificationType.Coin, [100]);
                model.ShowMissionNotification(new Wendra.Lumo.ServiceDefinition.Types.Platform.MissionInfo { Id = MissionToastId });
            }
            if (lobby is not null)
            {
                // A lobby record the footer tracks: its panel opens with one slot per member.
                Hub.Data.LobbyInfo.Value = lobby;
                await Host.Frames.Delay(M02_01Model.LobbyThrottle + TimeSpan.FromSeconds(FooterScene.OpenTime * 2), cancellationToken: DestroyCancellationToken)
                    .ConfigureAwait(true);
            }
            _front = FrontScene();
            _shownAt = Host.Time.UnscaledTime;
            Debug.Log("DevHub: " + screen + " is shown.");
        }
        catch (OperationCanceledException)
        {
        }
    }
}
