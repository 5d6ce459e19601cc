using System.Globalization;
using Kivo.Platform.Ui;
using Kivo.Room;
using Orbisk;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Room;

namespace Kivo.Desktop;

/// <summary>
/// "--hub=M07_02" and "--hub=M80_03": the waiting room of a two-player story for the signed-in user and a second
/// account made on the server for the purpose, whose arrival and Ready come as the room would deliver them; with
/// M80_03, the shortage dialog over it for tickets the start lacks. There is no room: the start goes nowhere.
/// </summary>
public static class DevWaitingRoom
{
    public const string StoryId = "mirrorhall";
    public const string MemberName = "Mika";

    /// <summary>Tickets the shortage dialog is asked for.</summary>
    public const int MissingTickets = 3;

    public static bool Needs(string screen) => screen is M07_02Scenes.Name or M80_03Scene.Name;

    public static async Task Open(HubRuntime hub, string screen)
    {
        ArgumentNullException.ThrowIfNull(hub);
        if (!await DevSignIn.SignIn(hub, screen).ConfigureAwait(true))
            return;
        var model = hub.Container.Resolve<M00_00Model>();
        var net = hub.Container.Resolve<IPlatformNet>();
        var data = hub.Data;
        var member = await DevAccounts.Create(MemberName, "The waiting room's second member").ConfigureAwait(true);
        if (member == 0 || !await model.LoadStoryDetail(StoryId, isHomeSelect: false, isChosen: true).ConfigureAwait(true)
            || !await model.LoadStoryDetail(StoryId, isHomeSelect: false, isChosen: false).ConfigureAwait(true))
        {
            Debug.LogError("The waiting room's story or member could not be had.");
            return;
        }

        var own = net.UserInfo.Value.Id;
        data.RoomUsers2.Value = [new Player { PlayerId = Id(own) }, new Player { PlayerId = Id(member) }];
        data.LobbyInfo.Value = new LobbyInfo { Id = 1, Type = LobbyType.Normal, Users = [new() { Id = own }, new() { Id = member }] };
        var (ok, pack) = await model.LoadStoryStateData(StoryId, isHomeSelect: false).ConfigureAwait(true);
        if (!ok)
            return;
        data.SelectedStoryDataPack = pack;
        data.CurrentPlayScenarioMode = M00_00Data.PlayScenarioMode.PrePlay;
        await model.LoadSceneGroup(M07_02Scenes.Name).ConfigureAwait(true);

        // The room's deliveries: the own echoes, then the member arriving and getting ready.
        var room = EngineHostRoom();
        foreach (var (sender, state) in new[] { (own, "Transition"), (member, "Transition"), (own, "NotReady"), (member, "NotReady"), (member, "Ready") })
        {
            room?.RecievedMessageObservable?.OnNext(new RoomController.MessageData
            {
                sender = Id(sender), type = M07_02Model.ScenarioReadyStateType, message = state + "?-1",
            });
            await Kivo.Engine.Hosting.EngineHost.Current.Frames.NextFrame().ConfigureAwait(true);
        }

        if (screen != M80_03Scene.Name)
            return;
        model.ClearPurchaseRequestDesc();
        model.SetPurchaseRequestDesc(ProductType.Ticket, MissingTickets, null);
        await model.LoadSceneGroup(M80_03Scene.Name).ConfigureAwait(true);
    }

    private static RoomController? EngineHostRoom() =>
        Kivo.Engine.Hosting.EngineHost.Current.FindComponents<RoomController>(includeInactive: true).FirstOrDefault();

    private static string Id(long id) => id.ToString(CultureInfo.InvariantCulture);
}
