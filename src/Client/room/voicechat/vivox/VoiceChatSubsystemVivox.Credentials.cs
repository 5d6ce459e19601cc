using Kivo.DevTools;
using Kivo.Engine.Logging;
using Kivo.Platform.Server;
using R3;

namespace Kivo.Room.VoiceChat.Vivox;

/// <summary>
/// The backend's user name and tokens, at every request from the admin server when the scene has its connection,
/// else from the platform server, else from the device: the room's player id, and tokens signed here only by a
/// developer build with its own key (<see cref="VivoxSettings.TokenKey"/>). Tokens are never logged.
/// </summary>
public sealed partial class VoiceChatSubsystemVivox
{
    private const string Prefix = "[kivo][VoiceChatSubsystemVivox] ";

    public async Task<string> GetVivoxUserIdAsync()
    {
        var userId = "";
        try
        {
            if (Host.FindComponent<AdminServerController>() is { } admin)
            {
                EngineLog.Info(Prefix + "GetVivoxUserIdAsync from AdminServer.", this);
                userId = await ServiceUtil.Call(AdminService(admin), s => s.GetUserName(0)).FirstAsync().ConfigureAwait(true);
            }
            else if (Host.FindComponent<PlatformServerController>() is { } platform)
            {
                EngineLog.Info(Prefix + "GetVivoxUserIdAsync from PlatformServer.", this);
                userId = await ServiceUtil.Call(PlatformService(platform), s => s.GetUserName(0)).FirstAsync().ConfigureAwait(true);
            }
            else
            {
                EngineLog.Info(Prefix + "GetVivoxUserIdAsync by RoomConttroller.", this);
                userId = mRoomController?.myPlayerId ?? "";
            }
        }
        catch (Exception e)
        {
            EngineLog.Error(Prefix + "GetVivoxUserIdAsync Error.", this);
            EngineLog.Exception(e, this);
            userId = "";
        }

        EngineLog.Info(Prefix + "GetVivoxUserIdAsync userId=" + userId, this);
        return userId ?? "";
    }

    public async Task<string> RetrieveLoginToken()
    {
        if (Host.FindComponent<AdminServerController>() is { } admin)
        {
            EngineLog.Info(Prefix + "RetrieveLoginToken from AdminServer.", this);
            return await ServiceUtil.Call(AdminService(admin), s => s.GenerateLoginToken()).FirstAsync().ConfigureAwait(true);
        }

        if (Host.FindComponent<PlatformServerController>() is { } platform)
        {
            EngineLog.Info(Prefix + "RetrieveLoginToken from PlatformServer.", this);
            return await ServiceUtil.Call(PlatformService(platform), s => s.GenerateLoginToken()).FirstAsync().ConfigureAwait(true);
        }

        EngineLog.Warning(Prefix + "RetrieveLoginToken by self.", this);
        var account = mAccountId ?? throw new InvalidOperationException("There is no voice account to sign for.");
        var session = Client.GetLoginSession(account);
        mLoginSession = session;
        return session.GetLoginToken(DeviceKey(), mTokenExpiration);
    }

    public async Task<string> RetrieveConnectToken()
    {
        var channel = mChannelId?.Name ?? "";
        if (Host.FindComponent<AdminServerController>() is { } admin)
        {
            EngineLog.Info(Prefix + "RetrieveConnectToken from AdminServer.", this);
            return await ServiceUtil.Call(AdminService(admin), s => s.GenerateJoinToken(channel)).FirstAsync().ConfigureAwait(true);
        }

        if (Host.FindComponent<PlatformServerController>() is { } platform)
        {
            EngineLog.Info(Prefix + "RetrieveConnectToken from PlatformServer.", this);
            return await ServiceUtil.Call(PlatformService(platform), s => s.GenerateJoinToken(channel)).FirstAsync().ConfigureAwait(true);
        }

        EngineLog.Warning(Prefix + "RetrieveConnectToken by self.", this);
        var account = mAccountId ?? throw new InvalidOperationException("There is no voice account to sign for.");
        var channelId = mChannelId ?? throw new InvalidOperationException("There is no voice channel to sign for.");
        var session = Client.GetLoginSession(account);
        mLoginSession = session;
        return session.GetChannelSession(new VoiceService.ChannelId(VivoxSettings.TokenIssuer, channelId.Name, VivoxSettings.Domain, channelId.Type))
            .GetConnectToken(DeviceKey(), mTokenExpiration);
    }

    public async Task<string> RetrieveMuteToken()
    {
        var channel = mChannelId?.Name ?? "";
        if (Host.FindComponent<AdminServerController>() is { } admin)
        {
            EngineLog.Info(Prefix + "RetrieveMuteToken from AdminServer.", this);
            return await ServiceUtil.Call(AdminService(admin), s => s.GenerateSelfMuteToken(channel)).FirstAsync().ConfigureAwait(true);
        }

        if (Host.FindComponent<PlatformServerController>() is { } platform)
        {
            EngineLog.Info(Prefix + "RetrieveMuteToken from PlatformServer.", this);
            return await ServiceUtil.Call(PlatformService(platform), s => s.GenerateSelfMuteToken(channel)).FirstAsync().ConfigureAwait(true);
        }

        throw new NotSupportedException("A self-mute token comes only from a server.");
    }

    // No key ships with the app: only a developer build signs, with its own key.
    private static string DeviceKey() => VivoxSettings.TokenKey ??
        throw new InvalidOperationException("This build signs no voice tokens: without a server connection there is no voice chat.");

    private static Wendra.Lumo.ServiceDefinition.Protos.Admin.IVivoxService AdminService(AdminServerController admin) =>
        admin.mVivoxService ?? throw new InvalidOperationException("The admin server is not connected.");

    private static Wendra.Lumo.ServiceDefinition.Protos.Platform.IVivoxService PlatformService(PlatformServerController platform) =>
        platform.vivoxService ?? throw new InvalidOperationException("The platform server is not connected.");
}
