/*
 * Stands up a small hub with the waiting-room screens inside one test host, so a test can set
 * state, open a screen and read what it shows. The constructor makes the models first, then
 * registers scene builders that hand those models to the views, then starts the hub, and last
 * writes the store catalogue and makes the purchase manager. A test feeds state through Data, Room
 * and Net, advances frames with Step or Settle, and reads the views, popups, toast and noted
 * focus. Dispose ends the room and removes the catalogue folder.
 */
using System.Globalization;
using Kivo.Client.Tests.Support;
using Kivo.Device.Runtime;
using Kivo.Engine.Scenes;
using Kivo.Platform.Ui;
using Kivo.Store;
using Kivo.Store.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Room;
using static Kivo.Platform.Ui.M00_00Data;

namespace Kivo.Client.Tests.Story.Waiting;

/// <summary>
/// The waiting room's screens as the app builds them (the waiting room, its chapter information and summary, the
/// shortage dialog) over a small hub laid out as the app's, each view given this fixture's model, with popups,
/// toasts and a purchase manager on the desktop store of a catalogue of the test's. Screens it does not build
/// (home, story page, shop, introduction) only note their focus.
/// </summary>
public sealed class WaitingRoomScreens : IDisposable
{
    /// <summary>
    /// Catalogue ids carry this prefix while StoreOffers takes them without it: "ruby_60" is
    /// written as "app.kivo.client.ruby_60".
    /// </summary>
    public const string Prefix = "app.kivo.client.";

    private readonly TestHost _test;
    /// <summary>
    /// Folder of this instance alone, holding the offers and the desktop store's pending file; the
    /// random name keeps fixtures from reading each other's.
    /// </summary>
    private readonly string _catalogPath;

    public WaitingRoomScreens(TestHost test, PlatformNet net)
    {
        _test = test;
        Net = net;
        Room = new ScriptedRoom { OwnId = net.UserId ?? "" };
        // This is static state, so code that asks the runtime directly, without going through this
        // fixture, finds the network reachable too.
        DeviceRuntime.Network = new AlwaysReachable();
        string[] layer0 = ["M03_01", "M07_01", "M13_01"];
        // Each group holds one scene named like its key. The waiting room is on layer 2, its
        // information card on 3 and the summary on 4, so each can open above the one before;
        // M07_07 shares layer 2 with the waiting room.
        Data = FromSettings(
            [.. layer0.Select(id => Group(id, 0)), Group("M07_02", 2), Group("M07_02_03", 3), Group("M07_07", 2), Group("M07_10", 4), Group("M80_03", 3), Group("M80_06", 3)],
            ["Base"], "");
        Hub = new M00_00Model(Data, net);
        Waiting = new M07_02Model(Data, Room, net);
        Dialog = new M80_03Model(Data, Room, net);
        Chapter = new M07_02_03Model(Data, net);
        Summary = new M07_10Model(Data, net);
        StorySummary = new M07_07Model(Data, net);

        var scenes = test.Host.Scenes;
        // M80_06 joins the layer 0 screens here because it too only notes its focus, although its
        // group sits on layer 3.
        foreach (var id in layer0.Append("M80_06"))
            scenes.Register(id, scene => scene.CreateObject(id).AddComponent(new FocusView { Screens = this, Id = id }));
        // The builder closes over the models, so a scene built again gets new objects but the same
        // Waiting and Chapter, with their state kept.
        scenes.Register(M07_02Scenes.Name, scene =>
        {
            M07_02Scenes.Build(scene);
            scene.RootObjects[0].GetComponent<M07_02View>()!.Construct(Waiting);
            // The opener may sit on an inactive child, which the search would otherwise pass over.
            // It shares Chapter with the card's own view, so both work on one model.
            scene.RootObjects[0].GetComponentInChildren<M07_02_03Opener>(includeInactive: true)!.Construct(Chapter);
        });
        scenes.Register(M07_02Scenes.ChapterInformation, scene =>
        {
            M07_02Scenes.BuildChapterInformation(scene);
            scene.RootObjects[0].GetComponent<M07_02_03View>()!.Construct(Chapter);
        });
        scenes.Register(StorySummaryScenes.ChapterSummary, scene =>
        {
            StorySummaryScenes.BuildChapterSummary(scene);
            scene.RootObjects[0].GetComponent<M07_10View>()!.Construct(Summary);
        });
        scenes.Register(StorySummaryScenes.StorySummary, scene =>
        {
            StorySummaryScenes.BuildStorySummary(scene);
            scene.RootObjects[0].GetComponent<M07_07View>()!.Construct(StorySummary);
        });
        scenes.Register(M80_03Scene.Name, scene =>
        {
            M80_03Scene.Build(scene);
            scene.RootObjects[0].GetComponent<M80_03View>()!.Construct(Dialog);
        });
        scenes.Register("Base", scene =>
        {
            var camera = scene.CreateObject("Camera");
            camera.Tag = HubCamera.Tag;
            camera.AddComponent<HubCamera>();
        });
        PopupSubsystem.Create(scenes.Kept);
        NotificationSubsystem.Create(scenes.Kept);
        // An empty scene gives the host something active before the hub initializes; the screens
        // and Base are registered by then.
        scenes.Register("Start", _ => { });
        scenes.Active = test.Run(scenes.LoadAsync("Start"));
        test.Run(Hub.Initialize());

        _catalogPath = Path.Combine(Path.GetTempPath(), "kivo-waiting-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_catalogPath);
        // StoreOffers drops the first character of the price text to get the number, "$4.99"
        // giving 4.99, so a price needs a one-character currency sign. The offers with an outcome
        // let a test play a cancelled or a declined payment.
        StoreOffers(("ruby_60", "$0.99", null), ("ruby_320", "$4.99", null), ("ruby_700", "$9.99", "UserCancelled"),
            ("ruby_declined", "$0.99", "PaymentDeclined"), ("ticket_5", "$1.99", null), ("ticket_12", "$3.99", null), ("ticket_30", "$8.99", null));
        // The hub's data and this fixture share one manager. The desktop store is made only when
        // the factory is called, by which time the folder and store.json exist.
        Data.PurchaseManagerInstance = Manager = new PurchaseManager(net)
        {
            StoreFactory = () => new StoreInterface(new DesktopStore(Path.Combine(_catalogPath, "store.json"), Path.Combine(_catalogPath, "pending.json"))),
        };
    }

    public PlatformNet Net { get; }

    public ScriptedRoom Room { get; }

    public M00_00Data Data { get; }

    public M00_00Model Hub { get; }

    public M07_02Model Waiting { get; }

    public M80_03Model Dialog { get; }

    public M07_02_03Model Chapter { get; }

    public M07_10Model Summary { get; }

    public M07_07Model StorySummary { get; }

    public PurchaseManager Manager { get; }

    public List<string> Focused { get; } = [];

    /// <summary>
    /// Needs a signed-in user with a numeric id; parsing throws when UserId is null.
    /// </summary>
    public long OwnId => long.Parse(Net.UserId!, CultureInfo.InvariantCulture);

    /// <summary>The desktop store's offers: (catalogue id, price text, the outcome the store plays, none for a purchase).</summary>
    public void StoreOffers(params (string id, string price, string? outcome)[] offers) =>
        File.WriteAllText(Path.Combine(_catalogPath, "store.json"), "{ \"products\": [" + string.Join(", ", offers.Select(o =>
            $$"""{ "id": "{{Prefix}}{{o.id}}", "priceText": "{{o.price}}", "price": {{o.price[1..]}}, "currency": "USD", "outcome": {{(o.outcome is null ? "null" : "\"" + o.outcome + "\"")}} }""")) + "] }");

    /// <summary>
    /// The scene must be loaded and carry its view on the first root object; an unloaded scene
    /// fails here with a null reference.
    /// </summary>
    public T View<T>(string scene) where T : class => _test.Host.Scenes.Get(scene)!.RootObjects[0].GetComponent<T>()!;

    public M07_02View WaitingView => View<M07_02View>(M07_02Scenes.Name);

    public M80_03View DialogView => View<M80_03View>(M80_03Scene.Name);

    /// <summary>Opens a screen as a navigation would and waits until the hub has settled.</summary>
    public void Open(string screen)
    {
        _test.Run(Hub.LoadSceneGroup(screen, history: true, reverse: false, playAnim: true, focus: false));
        Settle();
    }

    public void Settle() => _test.StepUntil(() => !Hub.IsBlockerEnable, TimeSpan.FromSeconds(20));

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            _test.Host.Step();
    }

    /// <summary>The room's members, the own user among them, in join order.</summary>
    public void Members(params long[] ids) => Data.RoomUsers2.Value = [.. ids.Select(id => new Player { PlayerId = id.ToString(CultureInfo.InvariantCulture) })];

    /// <summary>A lobby of these members and type.</summary>
    public void Lobby(long id, LobbyType type, params long[] members)
    {
        // The id goes in first, so whatever reacts to LobbyInfo already finds the matching
        // LobbyId.
        Data.LobbyId.Value = id;
        Data.LobbyInfo.Value = new LobbyInfo { Id = id, Type = type, Users = [.. members.Select(m => new LobbyUserInfo { Id = m })] };
    }

    /// <summary>Another member's ready state, as the room delivers it.</summary>
    public void From(long sender, M07_02Model.ReadyState state, long target = -1) =>
        Room.Deliver(sender.ToString(CultureInfo.InvariantCulture), M07_02Model.ScenarioReadyStateType,
            state + "?" + target.ToString(CultureInfo.InvariantCulture));

    /// <summary>Balances as this client believes them.</summary>
    public void Balances(int freeTicket = 0, int recovering = 0, int paidTicket = 0, long freeRuby = 0, long paidRuby = 0)
    {
        // Balances left out of the call become zero: Balances(paidRuby: 60) also clears the
        // tickets and the free rubies.
        var user = Net.UserInfo.Value;
        (user.FreeTicket, user.FreeTicketForRecovering, user.PaidTicket, user.FreeRuby, user.PaidRuby) = (freeTicket, recovering, paidTicket, freeRuby, paidRuby);
        // The user object was changed in place, so no new value was assigned and observers have to
        // be told by hand.
        Net.UserInfo.ForceNotify();
    }

    /// <summary>The message texts of the popups on show, oldest first.</summary>
    public string[] Popups() => [.. (PopupSubsystem.instance?.VisiblePopups ?? []).Select(p => ((UIPopupSimple)p).txtMessage?.Text ?? "")];

    /// <summary>The master text a dialog shows.</summary>
    public static string DialogText(string dialogId) =>
        Kivo.Master.MasterSubSystem.instance.texts.GetTextById(Kivo.Master.MasterSubSystem.instance.dialogs.GetById(dialogId)?.text ?? dialogId);

    /// <summary>Presses a button of the newest popup once it is up.</summary>
    public void PressPopup(int button)
    {
        // Two frames let a popup requested just before the call come up; the index below throws if
        // none is showing.
        Step(2);
        var popup = PopupSubsystem.instance!.VisiblePopups[^1];
        ((UIPopupWithButtons)popup).OnButtonClick(button);
        Step(30);
    }

    public string? Toast => NotificationSubsystem.Instance?.CenterNotification?.txtMessage?.Text;

    public void Dispose()
    {
        Room.Dispose();
        // A file still held open must not fail a test that has otherwise passed, so the folder may
        // then stay behind.
        try
        {
            Directory.Delete(_catalogPath, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static SceneGroupItem Group(string id, int layer) => new() { Key = id, Layer = layer, List = [id] };

    private sealed class AlwaysReachable : INetworkReachability
    {
        public bool IsReachable => true;
    }

    private sealed class FocusView : M00_00View
    {
        public WaitingRoomScreens Screens { get; init; } = null!;

        public string Id { get; init; } = "";

        /// <summary>
        /// Every focus adds an entry, repeats included, so Focused gives the order of visits as
        /// well as the screens.
        /// </summary>
        public override Task PlatformOnFocus(bool isLoad)
        {
            Screens.Focused.Add(Id);
            return Task.CompletedTask;
        }
    }
}
