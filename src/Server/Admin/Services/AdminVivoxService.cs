using System.Globalization;
using Kivo.Rpc.Server.Unary;
using Kivo.Rpc.Unary;
using Kivo.Server.Platform.Calls;
using Kivo.Server.Voice;
using Kivo.VoiceService.Wire;
using Wendra.Lumo.ServiceDefinition.Protos.Admin;

namespace Kivo.Server.Admin.Services;

/// <summary>
/// Voice identities and tokens of signed-in writers, signed with the platform's voice key: a writer may join the voice
/// channel of any viewer room (viewer rooms are free-text and open to every writer). Each token lives 90 s; the
/// operations the viewer does not use answer status 12.
/// </summary>
public sealed class AdminVivoxService(VoiceSigningKey key, TimeProvider time) : RpcService<IVivoxService>, IVivoxService
{
    /// <summary>Writers' voice names, apart from players' (which are their numeric ids).</summary>
    public static string VoiceNameOf(int adminId) => "admin-" + adminId.ToString(CultureInfo.InvariantCulture);

    private static int AdminId => AdminCaller.AdminIdOf(Call.Context);

    public UnaryReply<string> GetUserName(int adminId) => adminId == 0
        ? new UnaryReply<string>(VoiceNameOf(AdminId))
        : throw Refusal.InvalidArgument("Only the caller's own voice user name (id 0) is given.");

    public UnaryReply<string> GenerateLoginToken() => SignAsync(VoiceAction.Login, "");

    public UnaryReply<string> GenerateJoinToken(string channel) => SignAsync(VoiceAction.Join, CheckChannel(channel));

    public UnaryReply<string> GenerateSelfMuteToken(string channel) => SignAsync(VoiceAction.SelfMute, CheckChannel(channel));

    public UnaryReply<int> GetAdminId(string name) => throw NotOffered();

    public UnaryReply<string> GetUserSipUri(int adminId) => throw NotOffered();

    public UnaryReply<string> GetChannelSipUri(string channel) => throw NotOffered();

    public UnaryReply<string> GenerateJoinMutedToken(string channel) => throw NotOffered();

    public UnaryReply<string> GenerateKickToken(string channel, int adminId) => throw NotOffered();

    public UnaryReply<string> GenerateMuteToken(string channel, int adminId) => throw NotOffered();

    public UnaryReply<string> GenerateTrxnToken(string channel) => throw NotOffered();

    private static string CheckChannel(string channel) =>
        string.IsNullOrEmpty(channel) ? throw Refusal.InvalidArgument("A voice token needs its channel.") : channel;

    private async UnaryReply<string> SignAsync(VoiceAction action, string channel)
    {
        var claims = new VoiceClaims(VoiceTokens.Issuer, VoiceNameOf(AdminId), action, channel, time.GetUtcNow() + VoiceTokens.Lifetime);
        return VoiceTokens.Sign(claims, await key.GetAsync().ConfigureAwait(false));
    }

    private static Grpc.Core.RpcException NotOffered() =>
        Refusal.Of(Grpc.Core.StatusCode.Unimplemented, "The reference server does not offer this voice operation.");
}
