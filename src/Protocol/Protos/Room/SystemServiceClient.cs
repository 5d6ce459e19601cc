using Grpc.Core;
using MessagePack;
using Wendra.Lumo.ServiceDefinition.Types.Room;

namespace Wendra.Lumo.ServiceDefinition.Protos.Room;

/// <summary>The client of ISystemService ("/ISystemService/&lt;operation&gt;") of the room server.</summary>
public sealed class SystemServiceClient(CallInvoker callInvoker, MessagePackSerializerOptions serializerOptions)
    : ServerSystemClient<ISystemService, EnvInfo>(callInvoker, serializerOptions), ISystemService;
