/*
 * Reads a room's configuration with a unary call; changes go through IRoomHub's SetRoomConfig.
 */
using Kivo.Rpc.Unary;
using Wendra.Lumo.ServiceDefinition.Types.Room;

namespace Wendra.Lumo.ServiceDefinition.Protos.Room;

/// <summary>The settings of a room.</summary>
public interface IRoomService : IUnaryService<IRoomService>
{
    UnaryReply<RoomConfigInfo> GetRoomConfig(string roomId);
}
