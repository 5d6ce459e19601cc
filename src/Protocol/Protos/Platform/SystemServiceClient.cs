using Grpc.Core;
using MessagePack;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Wendra.Lumo.ServiceDefinition.Protos.Platform;

/// <summary>The client of ISystemService ("/ISystemService/&lt;operation&gt;") of the platform server.</summary>
public sealed class SystemServiceClient(CallInvoker callInvoker, MessagePackSerializerOptions serializerOptions)
    : ServerSystemClient<ISystemService, EnvInfo>(callInvoker, serializerOptions), ISystemService;
