using Grpc.Core;
using Kivo.Rpc.Unary;
using MessagePack;
using Wendra.Lumo.ServiceDefinition.Types.Room;

namespace Wendra.Lumo.ServiceDefinition.Protos.Room;

/// <summary>The client of IRoomService ("/IRoomService/&lt;operation&gt;").</summary>
public sealed class RoomServiceClient : UnaryClient<IRoomService>, IRoomService
{
    private static readonly UnaryMethod<string, RoomConfigInfo> s_getRoomConfig = new("IRoomService", "GetRoomConfig");

    public RoomServiceClient(CallInvoker callInvoker, MessagePackSerializerOptions serializerOptions)
        : base(callInvoker, serializerOptions)
    {
    }

    public UnaryReply<RoomConfigInfo> GetRoomConfig(string roomId) => Invoke(s_getRoomConfig, roomId);
}
