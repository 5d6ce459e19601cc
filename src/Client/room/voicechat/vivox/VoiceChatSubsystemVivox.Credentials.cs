using Kivo.ScenarioEditor.Server;
using Kivo.Engine.Logging;
using Kivo.Platform.Server;
using Kivo.Rpc.Unary;
using Kivo.VoiceService;
using R3;
using AdminVivox = Wendra.Lumo.ServiceDefinition.Protos.Admin.IVivoxService;
using PlatformVivox = Wendra.Lumo.ServiceDefinition.Protos.Platform.IVivoxService;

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
        string? userId;
        try
        {
            userId = await FromServerAsync("GetVivoxUserIdAsync", s => s.GetUserName(0), s => s.GetUserName(0)).ConfigureAwait(true);
            if (userId is null)
            {
                EngineLog.Info(Prefix + "GetVivoxUserIdAsync by RoomConttroller.", this);
                userId = mRoomController?.myPlayerId;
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
        if (await FromServerAsync("RetrieveLoginToken", s => s.GenerateLoginToken(), s => s.GenerateLoginToken()).ConfigureAwait(true) is { } token)
            return token;
        EngineLog.Warning(Prefix + "RetrieveLoginToken by self.", this);
        return LocalLoginSession().GetLoginToken(DeviceKey(), mTokenExpiration);
    }

    public async Task<string> RetrieveConnectToken()
    {
        var channel = mChannelId?.Name ?? "";
        if (await FromServerAsync("RetrieveConnectToken", s => s.GenerateJoinToken(channel), s => s.GenerateJoinToken(channel)).ConfigureAwait(true) is { } token)
            return token;
        EngineLog.Warning(Prefix + "RetrieveConnectToken by self.", this);
        var channelId = mChannelId ?? throw new InvalidOperationException("There is no voice channel to sign for.");
        return LocalLoginSession().GetChannelSession(new VoiceService.ChannelId(VivoxSettings.TokenIssuer, channelId.Name, VivoxSettings.Domain, channelId.Type))
            .GetConnectToken(DeviceKey(), mTokenExpiration);
    }

    public async Task<string> RetrieveMuteToken()
    {
        var channel = mChannelId?.Name ?? "";
        return await FromServerAsync("RetrieveMuteToken", s => s.GenerateSelfMuteToken(channel), s => s.GenerateSelfMuteToken(channel)).ConfigureAwait(true)
            ?? throw new NotSupportedException("A self-mute token comes only from a server.");
    }

    /// <summary>The admin server's answer when the scene has its connection, else the platform server's, else null.</summary>
    private async Task<string?> FromServerAsync(string operation, Func<AdminVivox, UnaryReply<string>> admin, Func<PlatformVivox, UnaryReply<string>> platform)
    {
        if (Host.FindComponent<AdminServerController>() is { } adminServer)
        {
            EngineLog.Info(Prefix + operation + " from AdminServer.", this);
            var service = adminServer.vivoxService ?? throw new InvalidOperationException("The admin server is not connected.");
            return await ServiceUtil.Call(service, admin, operation).FirstAsync().ConfigureAwait(true);
        }

        if (Host.FindComponent<PlatformServerController>() is { } platformServer)
        {
            EngineLog.Info(Prefix + operation + " from PlatformServer.", this);
            var service = platformServer.vivoxService ?? throw new InvalidOperationException("The platform server is not connected.");
            return await ServiceUtil.Call(service, platform, operation).FirstAsync().ConfigureAwait(true);
        }

        return null;
    }

    // The device signs for the account of this start; the session it signs in becomes the backend's.
    private LoginSession LocalLoginSession()
    {
        var account = mAccountId ?? throw new InvalidOperationException("There is no voice account to sign for.");
        return mLoginSession = Client.GetLoginSession(account);
    }

    // No key ships with the app: only a developer build signs, with its own key.
    private static string DeviceKey() => VivoxSettings.TokenKey ??
        throw new InvalidOperationException("This build signs no voice tokens: without a server connection there is no voice chat.");
}
