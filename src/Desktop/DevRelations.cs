using Kivo.Platform.Ui;
using Orbisk;

namespace Kivo.Desktop;

/// <summary>
/// "--hub=" on a relation or member screen: signs in as the title does and opens the screen about the signed-in
/// user's own public record, as the screens that lead there would: the profile ("M10_01"), the relation menu over it
/// ("M10_02"), the lobby member menu ("M28_03"), the chat member popup ("M12_06_02") and the block list ("M21_01").
/// </summary>
public static class DevRelations
{
    private static readonly HashSet<string> s_screens = new(StringComparer.Ordinal)
    {
        RelationScenes.Profile, RelationScenes.Menu, RelationScenes.BlockList, MemberScenes.LobbyMemberMenu, MemberScenes.ChatMember,
    };

    public static bool Needs(string screen) => s_screens.Contains(screen);

    public static async Task Open(HubRuntime hub, string screen)
    {
        ArgumentNullException.ThrowIfNull(hub);
        var model = hub.Container.Resolve<M00_00Model>();
        if (!await DevSignIn.SignIn(hub, screen).ConfigureAwait(true))
        {
            await model.LoadSceneGroup(screen).ConfigureAwait(true);
            return;
        }

        var net = hub.Container.Resolve<IPlatformNet>();
        var own = net.UserInfo.Value.Id;
        if (screen == RelationScenes.BlockList)
        {
            await model.LoadSceneGroup(screen).ConfigureAwait(true);
            return;
        }

        if (screen == MemberScenes.LobbyMemberMenu)
        {
            await model.OpenVCMemberMenu(own, screen).ConfigureAwait(true);
            return;
        }

        if (await model.GetUser(own).ConfigureAwait(true) is not { } user)
        {
            Debug.LogError("The hub could not read the user shown by " + screen + ".");
            return;
        }

        if (screen == MemberScenes.ChatMember)
        {
            hub.Data.TextChatRoomSelectedUser = user;
            await model.LoadSceneGroup(screen).ConfigureAwait(true);
            return;
        }

        await model.OpenProfileMenu(user, RelationScenes.Profile).ConfigureAwait(true);
        if (screen == RelationScenes.Menu)
            await model.LoadSceneGroup(screen).ConfigureAwait(true);
    }
}
