using Grpc.Core;
using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Protos.Room;

/// <summary>The client of IAuthService ("/IAuthService/&lt;operation&gt;"): the platform account's id and token.</summary>
public sealed class AuthServiceClient(CallInvoker callInvoker, MessagePackSerializerOptions serializerOptions)
    : SignInClient<IAuthService, long, Nil>(callInvoker, serializerOptions), IAuthService;
