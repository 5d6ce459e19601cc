using Kivo.Platform.Ui;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Desktop;

/// <summary>
/// "--voicepanel": the lobby the footer's voice panel shows. With the program's server it signs in and seats the own
/// user, a member "Ren" and an invited "Mika", accounts of their own on that server, so the slots show pictures and
/// names; without one (or when the sign-in fails) three members the server does not know, who keep the default picture.
/// </summary>
public static class DevVoicePanel
{
    public const string MemberName = "Ren";
    public const string InvitedName = "Mika";

    public static async Task<LobbyInfo> Lobby(HubRuntime hub, bool withServer)
    {
        ArgumentNullException.ThrowIfNull(hub);
        var net = hub.Container.Resolve<IPlatformNet>();
        if (withServer && (net.UserInfo.Value is { Id: > 0 } || await DevSignIn.SignIn(hub, "the voice panel").ConfigureAwait(true))
            && net.UserInfo.Value is { Id: > 0 } own)
        {
            var member = await DevAccounts.Create(MemberName, "The voice panel's member").ConfigureAwait(true);
            var invited = await DevAccounts.Create(InvitedName, "The voice panel's invited member").ConfigureAwait(true);
            return new LobbyInfo
            {
                Users =
                [
                    new() { Id = own.Id, Status = LobbyUserStatus.Joined },
                    new() { Id = member, Status = LobbyUserStatus.Joined },
                    new() { Id = invited, Status = LobbyUserStatus.Invited },
                ],
            };
        }

        return new LobbyInfo { Users = [new() { Id = 1 }, new() { Id = 2 }, new() { Id = 3 }] };
    }
}
