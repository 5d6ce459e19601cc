using Grpc.Core;
using Kivo.Rpc.Server.Unary;
using Kivo.Rpc.Unary;
using Kivo.Server.Hosting;
using Wendra.Lumo.ServiceDefinition.Protos.Admin;
using Wendra.Lumo.ServiceDefinition.Types.Admin;

namespace Kivo.Server.Admin.Services;

/// <summary>The room server of the writers' viewer rooms: the admin port itself, at the host the caller used.</summary>
public sealed class AdminLobbyService(ServerEndpoints endpoints) : RpcService<ILobbyService>, ILobbyService
{
    public UnaryReply<RoomInfo> ConnectRoom()
    {
        var host = Call.Context.GetHttpContext().Request.Host;
        var name = string.IsNullOrEmpty(host.Host) ? endpoints.AdminHost : host.Host;
        return new(new RoomInfo { RoomServerUrl = $"http://{name}:{endpoints.AdminPort}" });
    }
}
