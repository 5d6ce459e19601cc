using Kivo.Platform.Ui;
using Orbisk;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Room;

namespace Kivo.Desktop;

/// <summary>
/// "--hub=" on a player-count dialog or the invitation popup: signs in as the title does and sets up what the screen
/// guards, so it opens as a user meets it: "M80_07" for a story of four with the user alone, "M80_08" for a story of
/// two in a lobby of four, "M80_09" for a story of three with two in the room, "M83_04" with an invitation from Mia.
/// </summary>
public static class DevGates
{
    public const string Popup = "M83_04";

    private const string What = "A lobby member for the player-count dialogs";

    private static readonly Dictionary<string, (string story, int room, int lobby)> s_setups = new(StringComparer.Ordinal)
    {
        [GateScenes.TooFew] = ("fourwinds", 1, 1),
        [GateScenes.TooMany] = ("firstlight", 1, 4),
        [GateScenes.Waiting] = ("lanternline", 2, 3),
        [Popup] = ("", 0, 0),
    };

    public static bool Needs(string screen) => s_setups.ContainsKey(screen);

    /// <summary>The popup lives in a base scene: it shows over the home without a screen of its own opened.</summary>
    public static bool IsShownWithoutOpening(string screen) => screen == Popup;

    public static async Task Prepare(HubRuntime hub, string screen)
    {
        if (!await DevSignIn.SignIn(hub, screen).ConfigureAwait(true))
            return;

        var net = hub.Container.Resolve<IPlatformNet>();
        var own = net.UserInfo.Value.Id;
        if (screen == Popup)
        {
            // Past the tutorial, so that an invitation to a normal lobby is shown rather than declined.
            net.UserInfo.Value.TutorialStep = 100;
            var lobby = new LobbyInfo { Id = 1, Type = LobbyType.Normal, CreatedAt = DateTimeOffset.UtcNow, UpdatedAt = DateTimeOffset.UtcNow, Users = [] };
            hub.Container.Resolve<M83_04Model>().AddList(lobby, 2, "Mia", "", guest: false);
            return;
        }

        var (story, room, members) = s_setups[screen];
        var model = hub.Container.Resolve<M00_00Model>();
        if (!await model.LoadStoryDetail(story, isHomeSelect: true, isChosen: true).ConfigureAwait(true))
            Debug.LogError("The hub could not load the story " + story + ".");
        // The other members are accounts of the program's server, so the screens read them as they would real ones.
        var ids = new List<long> { own };
        for (var i = 1; i < members; i++)
            ids.Add(await DevAccounts.Create("Member " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), What).ConfigureAwait(true));
        hub.Data.RoomUsers2.Value = [.. ids.Take(room).Select(id => new Player { PlayerId = id.ToString(System.Globalization.CultureInfo.InvariantCulture) })];
        hub.Data.LobbyInfo.Value = new LobbyInfo
        {
            Id = 1,
            Type = LobbyType.Normal,
            Users = [.. ids.Select((id, i) => new LobbyUserInfo { Id = id, Status = i < room ? LobbyUserStatus.Joined : LobbyUserStatus.Invited })],
        };
    }
}
