using Kivo.Audio;
using Kivo.Client.Tests.Chat;
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Support;
using Kivo.Engine.Ui.Widgets;
using Kivo.Master;
using Kivo.Platform.Analytics;
using Kivo.Platform.Ui;
using Kivo.Rpc.Tests.Support;
using Kivo.Server.Tests.Platform;
using R3;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using static Kivo.Platform.Ui.M00_00Data;

namespace Kivo.Client.Tests.VoiceLobby;

/// <summary>
/// The app's hub headless against the reference server with the invite screen at hand: its three parts (tab bar,
/// list, invite bar), the ticks, the analytics events sent and the platform sounds asked for (from the audio log).
/// </summary>
public abstract class InviteScreenTestBase : ChatScreenTestBase
{
    private readonly RecordingAnalyticsSdks _attribution;
    private readonly LogCapture _log;
    private readonly IDisposable _pushes;

    protected InviteScreenTestBase(ReferenceServerFixture fixture) : base(fixture)
    {
        _attribution = new RecordingAnalyticsSdks();
        _log = new LogCapture();
        Test.Host.CreateObject("Attribution").AddComponent<AppsFlyerSubSystem>();
        Test.Host.CreateObject("Audio").AddComponent(new AudioSubSystem { PlatformAudioList = new AudioList { entities = [] } });
        // The hub root keeps the own lobby in step with the platform hub's pushes; this hub has no room session for it.
        _pushes = Net.OnLobbyUpdatedObservable.Where(p => p.LobbyId == Data.LobbyId.Value && p.Lobby is not null)
            .Subscribe(p => Model.UpdateLobbyInfo(p.Lobby!));
        Test.Host.Step();
    }

    protected M28_00_02View Bar => View<M28_00_02View>(VoiceLobbyScenes.BarScene);

    protected M28_00_01View Tabs => View<M28_00_01View>(VoiceLobbyScenes.TabsScene);

    protected M28_01View FriendList => View<M28_01View>(VoiceLobbyScenes.FriendScene);

    protected M28_07View Guests => View<M28_07View>(VoiceLobbyScenes.GuestScene);

    protected M28_00_02Model BarModel => Hub.Container.Resolve<M28_00_02Model>();

    protected List<InviteCheckedFriendInfo> Ticks => Data.InviteCheckedFriendInfos.Value ?? [];

    protected IReadOnlyList<SdkCall> Events => _attribution.Events;

    protected LogCapture Log => _log;

    /// <summary>The active slots' user ids from the left (-1 for a free place).</summary>
    protected long[] Slots => [.. Bar._inviteObjects.Where(o => o.userImage!.Owner.ActiveSelf).Select(o => o.userImage!.Id)];

    protected M28_00UserImage Slot(long id) => Bar._inviteObjects.Select(o => o.userImage!).First(s => s.Id == id);

    protected static bool Bright(M28_00UserImage slot) => slot._buttonClose!.Owner.ActiveSelf;

    protected List<M28_01CellView> Rows(M00_00View list) =>
        [.. ListOf(list).VisibleCells.Values.OfType<M28_01CellView>().OrderBy(c => c.DataIndex)];

    protected List<M28_07CellView> Hits => [.. ListOf(Guests).VisibleCells.Values.OfType<M28_07CellView>().OrderBy(c => c.DataIndex)];

    /// <summary>The row of a user, the list scrolled to it when it is out of sight.</summary>
    protected M28_01CellView Row(M00_00View list, long id)
    {
        var view = ListOf(list);
        for (var index = 0; ; index++)
        {
            if (Rows(list).SingleOrDefault(r => r.UserId == id) is { } row)
                return row;
            Assert.True(index < view.CellCount, $"The list has no row of user {id}.");
            view.ScrollToIndex(index);
            Test.Host.Step(2);
        }
    }

    /// <summary>How often a platform sound was asked for since the test began.</summary>
    protected int Played(string soundId) => _log.Messages.Count(m => m.EndsWith("PlatformAudio not found. id = " + soundId, StringComparison.Ordinal));

    protected void Tap(M28_01CellView row)
    {
        row._buttonMenu!.Click();
        Test.Host.Step(2);
    }

    protected void Tap(M28_07CellView hit)
    {
        hit._button!.Click();
        Test.Host.Step(2);
    }

    /// <summary>Puts a ticked list in place as the lists store it.</summary>
    protected void SetTicks(params InviteCheckedFriendInfo[] ticks)
    {
        Data.InviteCheckedFriendInfos.Value = [.. ticks];
        Test.Host.Step(2);
    }

    /// <summary>Another account that does not take guest invitations.</summary>
    protected PlatformClient Refuser(bool friend = false)
    {
        var other = Other(friend);
        Test.Run(other.Service<IUserService>().SetConfig(new UserConfigInfo { LobbyGuestInvitedEnabled = false }).Within());
        return other;
    }

    protected IReadOnlyList<LobbyInfo> LobbiesOf(PlatformClient client) => Test.Run(client.Service<ILobbyService>().GetLobbies().Within());

    protected static string Text(string id) => MasterSubSystem.instance.texts.GetTextById(id);

    private static ListView ListOf(M00_00View list) => list switch
    {
        M28_01View friends => friends._scroller!.Owner.GetComponent<ListView>()!,
        M28_02View played => played._scroller!.Owner.GetComponent<ListView>()!,
        M28_07View guests => guests._scroller!.Owner.GetComponent<ListView>()!,
        _ => throw new ArgumentException("Not an invite list.", nameof(list)),
    };

    public override void Dispose()
    {
        _pushes.Dispose();
        _attribution.Dispose();
        _log.Dispose();
        base.Dispose();
    }
}
