using Grpc.Core;
using MessagePack;
using Wendra.Lumo.ServiceDefinition.Types.Admin;

namespace Wendra.Lumo.ServiceDefinition.Protos.Admin;

/// <summary>The client of ISystemService ("/ISystemService/&lt;operation&gt;") of the admin server.</summary>
public sealed class SystemServiceClient(CallInvoker callInvoker, MessagePackSerializerOptions serializerOptions)
    : ServerSystemClient<ISystemService, EnvInfo>(callInvoker, serializerOptions), ISystemService;
