using System.Globalization;
using Kivo.Client.Tests.Support;
using Kivo.Full.Room;
using Kivo.Platform.Analytics;
using Kivo.Platform.Server;
using Kivo.Platform.Ui;
using Kivo.Room;
using R3;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using static Kivo.Platform.Ui.M00_00Data;

namespace Kivo.Client.Tests.Rooms;

/// <summary>
/// A room agent whose in-game scene carries the production room session, handed a hub model over the platform
/// client (with the shortage and volume screens as empty scenes) and the platform room, as the hub's container does.
/// What it was asked to show, pay and send crosses as text.
/// </summary>
public sealed class FullRoomAgent : RoomAgent
{
    private static readonly string[] HubScreens = [RoomControllerFull.SceneItemIconDialog, RoomControllerFull.SceneVolumeControl];

    private readonly List<string> _answers = [];

    // The attribution SDK of this client's load context: what the attribution service sends lands here.
    private readonly RecordingAnalyticsSdks _sdks = new();

    public FullRoomAgent(string name, bool voice)
        : base(name, voice, RegisterScenes)
    {
        (Data, Net, Model) = ConstructHub(Full, Test);
    }

    /// <summary>The in-game scene with the production room session, and the hub screens it opens as empty scenes.</summary>
    public static void RegisterScenes(Engine.Scenes.SceneDirector scenes)
    {
        InGameScene.Register<ClockedRoomControllerFull>(scenes);
        foreach (var screen in HubScreens)
            scenes.Register(screen, scene => scene.CreateObject(screen));
    }

    /// <summary>Hands the production room session a hub model over the platform client, as the hub's container does.</summary>
    public static (M00_00Data Data, PlatformNet Net, M00_00Model Model) ConstructHub(RoomControllerFull room, TestHost test)
    {
        var data = FromSettings([.. HubScreens.Select(s => new SceneGroupItem { Key = s, Layer = 2, List = [s] })], [], "");
        var net = new PlatformNet();
        var model = new M00_00Model(data, net);
        room.Construct(model, new PlatformRoomStandIn());
        test.Host.CreateObject("Attribution").AddComponent<AppsFlyerSubSystem>();
        return (data, net, model);
    }

    public M00_00Data Data { get; }

    public PlatformNet Net { get; }

    public M00_00Model Model { get; }

    private ClockedRoomControllerFull Full => (ClockedRoomControllerFull)Room;

    private GameSystem Game => Room.GameSystem!;

    /// <summary>The own user from the platform (the balance follows it).</summary>
    public Task<bool> RefreshUser() => Net.GetUser();

    /// <summary>Sets the account's rubies on the server (all free) and refreshes the own user.</summary>
    public Task<bool> SetRuby(long ruby) => Net.DebugSetRuby(ruby);

    /// <summary>The test's own user record, without the server.</summary>
    public void SetUserRubies(long free, long paid) => Model.UserInfo.Value = new UserInfo { FreeRuby = free, PaidRuby = paid };

    /// <summary>The premium story loaded as being played, the given contents recorded as bought.</summary>
    public void PlayPremiumStory(string[] unlocked)
    {
        Game.storyDetail = new StoryDetail
        {
            Id = PremiumServerFixture.StoryId,
            Players = StoryPlayers.Group2,
            PremiumContents = [.. PremiumServerFixture.Premiums.Select(p => new PremiumContentInfo { Id = p.Id, Ruby = p.Ruby })],
        };
        Game.userStoryInfo = new UserStoryInfo { StoryId = PremiumServerFixture.StoryId, UnlockedPremiumContentIds = unlocked };
    }

    public int Ruby => Room.GetRubyNum();

    public string RubyText(long number) => Room.GetRubyNumberText(number);

    public string[] Unlocked() => Game.userStoryInfo?.UnlockedPremiumContentIds ?? [];

    public void CheckSimpleBefore(string id) => Room.OnCheckPremiumSimpleBefore(id, Answering("simple-before"));

    public void CheckSyncBefore(string id) => Room.OnCheckPremiumSyncBefore(id, Answering("sync-before"));

    public void CheckListBefore(string[] ids) => Room.OnCheckPremiumListBefore(ids, Answering("list-before"));

    public void PaySimple(string id) => Room.OnCheckPremiumSimpleSelected(id, Answering("simple-paid"));

    public void PaySync(string id) => Room.OnCheckPremiumSyncSelected(id, Answering("sync-paid"));

    public void PayParts(string[] ids) => Room.OnChoosePremiumParts(ids, Answering("parts-paid"));

    /// <summary>A room reply to a sync payment, as the room hub pushes it.</summary>
    public void PushPremiumReply(string id, int status) => Room.OnChoosePremiumOption(id, (ConsumptionStatus)status, new UserInfo());

    /// <summary>Every answer so far, "operation=value".</summary>
    public string[] Answers() => [.. _answers];

    public string Split(int cost)
    {
        Full.SetConsumptionRuby(cost);
        return string.Create(CultureInfo.InvariantCulture, $"{Room.GetFreeConsumptionRubyNum()}|{Room.GetPaidConsumptionRubyNum()}");
    }

    /// <summary>The pending purchase request: "type|amount|identifier", or empty.</summary>
    public string PurchaseRequest() => Model.GetPurchaseRequestDesc() is { } r
        ? string.Create(CultureInfo.InvariantCulture, $"{r.NeedProductType}|{r.NeedItemNum}|{r.ProductIdentifier}")
        : "";

    /// <summary>The screen shown over the game ("" for none).</summary>
    public string Overlay => Model.GetCurrentScene(2);

    /// <summary>Closes the shortage screen as it does: refreshes the own user, then tells whether the player paid.</summary>
    public async Task CloseShortage(bool paid)
    {
        var request = Model.GetPurchaseRequestDesc()!;
        await Model.GetUser(true);
        request.PurchaseFinishedCallObservable(paid);
    }

    /// <summary>The attribution events sent so far: "name|free|paid|form".</summary>
    public string[] Events() => [.. _sdks.Events.Select(e => e.Values?.ToDictionary() is { } v && v.ContainsKey("af_form_id")
        ? $"{e.Name}|{v["af_free_consumption"]}|{v["af_paid_consumption"]}|{v["af_form_id"]}"
        : e.Name)];

    public int GameEnds => Logged("Info", "RoomControllerFull: the game ends. (DIALOG_80_2_IN_UI9_1)");

    // The return to the hub.

    public void SetClearFlags(bool digest, bool ending, bool nextChapter, bool cancel)
    {
        Game.isDigestClear = digest;
        Game.isEndingClear = ending;
        Game.isNextChapter = nextChapter;
        Room.IsScenarioCancel = cancel;
    }

    /// <summary>
    /// The story as an invited member's app plays it: its host bound to another room session found first, not to
    /// this production session, which hears the room and brings the player back.
    /// </summary>
    public void PlayStoryBoundElsewhere(string storyId)
    {
        var game = Game;
        game.storyDetail = new StoryDetail { Id = storyId, Players = StoryPlayers.Group2 };
        var other = Test.Host.CreateObject(PlatformRoom.DummyRoomControllerName).AddComponent<RoomControllerFull>();
        other.GameSystem = game;
        Room.GameSystem = null;
    }

    public void StartChapter() => Full.InitializeParams();

    public void StartLoading() => Game.isScenarioStarting = true;

    public bool IsScenarioStarting => Game.isScenarioStarting;

    public void EndInGame() => Room.OnEndInGame(null!);

    public void FailNextReturn() => Full.ReturnFailure = new InvalidOperationException("The hub could not be reloaded.");

    public bool InGameFlag => Data.IsProcessingInGame;

    /// <summary>Every return asked of the hub: "story|clear type number|cancelled".</summary>
    public string[] Returns() => [.. Full.Returns.Select(r => $"{r.storyId}|{(int)r.clearType}|{r.isCanceled}")];

    /// <summary>Records the statuses with which the title was asked to take over.</summary>
    public List<int> TitleReturns { get; } = [];

    public void HearTitleReturns() => ServiceUtil.OnRpcExceptionNonRetryabled += TitleReturns.Add;

    // Voice time and member states.

    public void SetClock(double seconds) => Full.Now = DateTime.UnixEpoch.AddSeconds(seconds);

    public int VoiceSeconds => Room.GetVoiceChatUsingTime();

    public void MarkReconnect() => Room.NotifyRoomReconnect();

    /// <summary>A lobby of these users: "id:status number" each.</summary>
    public void SetLobby(string[] users) => Model.UpdateLobbyInfo(new LobbyInfo
    {
        Id = 1,
        Users = [.. users.Select(u => u.Split(':')).Select(p => new LobbyUserInfo
        {
            Id = long.Parse(p[0], CultureInfo.InvariantCulture),
            Status = (LobbyUserStatus)int.Parse(p[1], CultureInfo.InvariantCulture),
        })],
    });

    public void Block(long userId) => Net.BlockUsers.Value = [new UserStatus { Id = userId }];

    public void PressVolume() => Room.OnCheckUIGameVolumeBtn();

    private Subject<bool> Answering(string operation)
    {
        var answer = new Subject<bool>();
        answer.Subscribe(value => _answers.Add(operation + "=" + value));
        return answer;
    }

    /// <summary>The production room session on a clock the test sets.</summary>
    public sealed class ClockedRoomControllerFull : RoomControllerFull
    {
        public DateTime Now { get; set; } = DateTime.UnixEpoch;

        public override DateTime UtcNow() => Now;

        /// <summary>Every return asked of the hub: (story id, clear type, cancelled); the hub's own return is not run.</summary>
        public List<(string storyId, M00_00Model.ScenarioClearType clearType, bool isCanceled)> Returns { get; } = [];

        /// <summary>When set, the next return fails with it.</summary>
        public Exception? ReturnFailure { get; set; }

        protected override async Task ReturnToHub(M00_00Model model, IPlatformRoom room, string storyId, M00_00Model.ScenarioClearType clearType,
            bool isCanceled)
        {
            Returns.Add((storyId, clearType, isCanceled));
            await Task.Yield();
            if (ReturnFailure is { } failure)
            {
                ReturnFailure = null;
                throw failure;
            }
        }
    }
}
