/*
 * Sends the lobby call by handing a static method descriptor to the Invoke inherited from
 * UnaryClient.
 */
using Grpc.Core;
using Kivo.Rpc.Unary;
using MessagePack;
using Wendra.Lumo.ServiceDefinition.Types.Admin;

namespace Wendra.Lumo.ServiceDefinition.Protos.Admin;

/// <summary>The client of ILobbyService ("/ILobbyService/&lt;operation&gt;").</summary>
public sealed class LobbyServiceClient : UnaryClient<ILobbyService>, ILobbyService
{
    /// <summary>
    /// The strings form the call's path, /ILobbyService/ConnectRoom, so renaming the C# members
    /// does not change them.
    /// </summary>
    private static readonly UnaryMethod<Nil, RoomInfo> s_connectRoom = new("ILobbyService", "ConnectRoom");

    public LobbyServiceClient(CallInvoker callInvoker, MessagePackSerializerOptions serializerOptions)
        : base(callInvoker, serializerOptions)
    {
    }

    public UnaryReply<RoomInfo> ConnectRoom() => Invoke(s_connectRoom, Nil.Default);
}
