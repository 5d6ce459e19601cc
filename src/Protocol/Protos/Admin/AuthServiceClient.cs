using Grpc.Core;
using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Protos.Admin;

/// <summary>The client of IAuthService ("/IAuthService/&lt;operation&gt;"): an admin's name and password.</summary>
public sealed class AuthServiceClient(CallInvoker callInvoker, MessagePackSerializerOptions serializerOptions)
    : SignInClient<IAuthService, string, int>(callInvoker, serializerOptions), IAuthService;
