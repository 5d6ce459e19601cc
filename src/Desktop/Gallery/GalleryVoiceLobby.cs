using Kivo.Engine.Objects;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Widgets;
using Kivo.Master;
using Kivo.Platform.Ui;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Desktop.Gallery;

/// <summary>
/// The voice lobby's invite screen on the gallery's eighth page: the tab bar, the friend list with two ticks, a pending
/// invitee and a playing friend, the invite bar, and the guest search with its own-id card and two hits.
/// </summary>
internal static class GalleryVoiceLobby
{
    public const float InviteHeight = 1500;
    public const float SearchHeight = 900;

    public static UiNode Page()
    {
        var (tabs, attachTabs) = VoiceLobbyScenes.TabBar();
        var (friends, attachFriends) = M28_01Scenes.FriendList();
        var (bar, attachBar) = VoiceLobbyScenes.InviteBar();
        var (search, attachSearch) = M28_07Scene.GuestSearch();
        var theme = UiTheme.Current;
        // The invite screen at the app's full width, as its tab bar is laid out for.
        return Gui.Panel(Gui.Scroll(Gui.Column(spacing: 32, padding: new Thickness(0, 16, 0, 48),
                    Gui.Panel(
                            Gui.Box(theme.Background).Fill(),
                            Gui.Panel(friends).Fill(new Thickness(0, VoiceLobbyScenes.TopHeight, 0, VoiceLobbyScenes.BarHeight)).Name("FriendList"),
                            Gui.Panel(tabs).Anchors(new(0, 0), new(1, 0), new(0, 0), new(0, VoiceLobbyScenes.TopHeight)).Name("TabBar"),
                            Gui.Panel(bar).Anchors(new(0, 1), new(1, 1), new(0, -VoiceLobbyScenes.BarHeight), new(0, 0)).Name("InviteBar"))
                        .Clip().Height(InviteHeight).Name("InviteScreen")
                        .Then(o =>
                        {
                            attachTabs(o);
                            attachFriends(o);
                            attachBar(o);
                        }),
                    Gui.Panel(Gui.Box(theme.Background).Fill(), search)
                        .Clip().Height(SearchHeight).Name("GuestSearch")
                        .Then(o => attachSearch(o))))
                .Fill().Name("Scroll"))
            .Fill()
            .With<VoiceLobbyDemo>();
    }
}

/// <summary>Fills the eighth page once the master texts are in, from a hub state of its own and no server.</summary>
public sealed class VoiceLobbyDemo : SceneComponent
{
    public const long MyId = 1, RenId = 2, MioId = 3, KaiId = 4, SolId = 5, NoaId = 1204, LeeId = 1377;

    private readonly PlatformNet _net = new();

    public bool IsFilled { get; private set; }

    private CanvasGroup? _group;

    // Built before the master texts were in, the page would show its text ids until it is filled: it shows once filled.
    protected override void Start()
    {
        _group = Owner.GetComponent<CanvasGroup>() ?? Owner.AddComponent<CanvasGroup>();
        _group.Alpha = 0;
        DetachedTask.Run(Fill(), "Filling the gallery's voice lobby page");
    }

    private async Task Fill()
    {
        await MasterSubSystem.instance.LoadEmbeddedMastersAsync().ConfigureAwait(true);
        if (IsDestroyedComponent)
            return;
        var data = M00_00Data.FromSettings([], [], "");
        _net.UserInfo.Value = new UserInfo { Id = MyId, Name = "You" };
        var now = DateTimeOffset.Now;
        _net.Friends.Value =
        [
            Friend(RenId, "Ren", OnlineStatus.Online, now),
            Friend(MioId, "Mio", OnlineStatus.Playing, now),
            Friend(KaiId, "Kai", OnlineStatus.Offline, now.AddHours(-3)),
            Friend(SolId, "Sol", OnlineStatus.Online, now),
        ];
        data.LobbyId.Value = 7;
        data.LobbyInfo.Value = new LobbyInfo { Id = 7, Users = [new LobbyUserInfo { Id = MyId, Status = LobbyUserStatus.Joined }] };
        data.InviteFriendOnCreateRoom.Add(KaiId);
        var room = new PlatformRoomStandIn();
        var barModel = new M28_00_02Model(data, _net, room);
        var views = Owner.GetComponentsInChildren<M00_00View>(includeInactive: true).ToList();
        foreach (var view in views)
        {
            switch (view)
            {
                case M28_00_01View tabs:
                    tabs.Construct(new M28_00_01Model(data, _net));
                    break;
                case M28_01View friends:
                    friends.Construct(new M28_01Model(data, _net));
                    break;
                case M28_00_02View bar:
                    bar.Construct(barModel);
                    break;
                case M28_07View search:
                    search.Construct(new M28_07Model(data, _net));
                    break;
            }
        }

        data.InviteCheckedFriendInfos.Value = [new(RenId), new(SolId)];
        await Host.Frames.Frames(3);
        // The bar sets its places and the search its lobby size on focus; the lists need the hub's start-up, which is not here.
        foreach (var view in views.Where(v => v is M28_00_02View or M28_07View))
            await view.PlatformOnFocus(true);
        if (views.OfType<M28_01View>().FirstOrDefault() is { } list)
            list._scroller!.SortAndSetCellData([.. _net.Friends.Value.Select(f => new M28_01CellData(f))]);
        if (views.OfType<M28_07View>().FirstOrDefault() is { } guests)
        {
            guests._inputField!.SetTextWithoutNotify("no");
            guests._imageEmpty!.SetActive(false);
            guests._scroller!.Owner.SetActive(true);
            guests._scroller.SortAndSetCellData(
            [
                new UserStatus { Id = LeeId, Name = "Lee", OnlineStatus = OnlineStatus.Offline, LastLogin = now.AddDays(-2) },
                new UserStatus { Id = NoaId, Name = "Noa", OnlineStatus = OnlineStatus.Online },
            ]);
        }

        // The page was built before the master texts were read.
        foreach (var label in Owner.GetComponentsInChildren<Kivo.Engine.Ui.Graphics.Label>(includeInactive: true))
            if (label.Text.StartsWith("UI_TEXT_", StringComparison.Ordinal))
                label.Text = MasterSubSystem.instance.texts.GetTextById(label.Text);
        await Host.Frames.Frames(3);
        _group!.Alpha = 1;
        IsFilled = true;
    }

    private static FriendInfo Friend(long id, string name, OnlineStatus status, DateTimeOffset lastLogin) =>
        new() { Id = id, Name = name, OnlineStatus = status, LastLogin = lastLogin };
}
