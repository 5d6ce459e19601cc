using Grpc.Core;
using Kivo.Rpc.Unary;
using Kivo.Server.Hosting;
using Kivo.Server.Platform.Calls;
using Kivo.Server.Platform.Users;
using MessagePack;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types;

namespace Kivo.Server.Platform.Services;

/// <summary>
/// Developer operations. Only <see cref="SetRuby"/> is offered, and only when the server runs with
/// <c>AllowDebugSetRuby</c>; otherwise it fails with PermissionDenied. The others are not offered here.
/// </summary>
public sealed class DebugService(ServerSettings settings, UserStore users, UserViews views) : PlatformService<IDebugService>, IDebugService
{
    public async UnaryReply<GainedResponse> SetRuby(long ruby)
    {
        if (!settings.AllowDebugSetRuby)
            throw Refusal.Of(StatusCode.PermissionDenied, "Setting the ruby balance is a developer operation this server does not allow.");
        if (ruby < 0)
            throw Refusal.InvalidArgument("A ruby balance is not negative.");
        var user = await users.SetRubyAsync(UserId, ruby, Cancellation).ConfigureAwait(false);
        return new GainedResponse { GainedObjects = [], User = views.Own(user, RequestHost), Medals = [] };
    }

    public UnaryReply<Nil> ForceLogin(long userId) => throw NotOffered();

    public UnaryReply<GainedResponse> SetTicket(long ticket) => throw NotOffered();

    public UnaryReply<Nil> ForceAddFriend(long userId) => throw NotOffered();

    private static RpcException NotOffered() => Refusal.Of(StatusCode.Unimplemented, "This developer operation is not offered by this server.");
}
