using Kivo.Platform.Ui;
using Orbisk;

namespace Kivo.Desktop;

/// <summary>
/// "--hub=" on a chat room ("M12_05") or its member list ("M12_06"): signs in, befriends a new account on the program's
/// server, makes the direct room of the two with a first message, and opens it from the room list as a tap would,
/// the member list over it as the room's members button does.
/// </summary>
public static class DevChat
{
    public const string FriendName = "Ren";

    private const string What = "A user for the chat screens";

    public static bool Needs(string screen) => screen is M12_01View.SceneNameChatRoom or M12_05View.SceneNameChatRoomManager;

    public static async Task Open(HubRuntime hub, string screen)
    {
        ArgumentNullException.ThrowIfNull(hub);
        var model = hub.Container.Resolve<M00_00Model>();
        var net = hub.Container.Resolve<IPlatformNet>();
        if (!await DevSignIn.SignIn(hub, screen).ConfigureAwait(true) || await Room(net) is not { } roomId)
        {
            Debug.LogError("The hub could not make a chat room for " + screen + ".");
            return;
        }

        await model.LoadSceneGroup(ChatRoomList).ConfigureAwait(true);
        var list = hub.Container.Resolve<M12_01Model>();
        if (!await list.GetRooms().ConfigureAwait(true) || !list.ChatRoomContainer.Rooms.TryGetValue(roomId, out var room))
        {
            Debug.LogError("The chat room list does not hold the room made for " + screen + ".");
            return;
        }

        list.SetEnterRoom(room);
        var frames = Kivo.Engine.Hosting.EngineHost.Current.Frames;
        await frames.WaitUntil(() => model.GetCurrentScene(2) == M12_01View.SceneNameChatRoom && !model.IsBlockerEnable).ConfigureAwait(true);
        if (screen == M12_05View.SceneNameChatRoomManager)
            await model.LoadSceneGroup(screen, history: true, reverse: false, playAnim: true, focus: false).ConfigureAwait(true);
    }

    private const string ChatRoomList = "M12_01";

    // The direct room of the user and a new friend, with a line in it; null when the server made none.
    private static async Task<long?> Room(IPlatformNet net)
    {
        var me = net.UserInfo.Value.Id;
        if (await DevAccounts.Create(FriendName, What, me).ConfigureAwait(true) is not (var friend and not 0)
            || !await net.Approve(friend).ConfigureAwait(true))
            return null;
        var (_, room) = await net.TextChatCreateRoom([friend]).ConfigureAwait(true);
        if (room is null)
            return null;
        await net.TextChatSendMessage(room.Id, "Shall we play the night train tonight?").ConfigureAwait(true);
        return room.Id;
    }
}
