using Kivo.Rpc.Unary;
using Wendra.Lumo.ServiceDefinition.Types.Admin;

namespace Wendra.Lumo.ServiceDefinition.Protos.Admin;

/// <summary>The room server the admin server assigns to the scenario viewer.</summary>
public interface ILobbyService : IUnaryService<ILobbyService>
{
    UnaryReply<RoomInfo> ConnectRoom();
}
