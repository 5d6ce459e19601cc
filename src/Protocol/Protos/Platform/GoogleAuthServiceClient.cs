using Grpc.Core;
using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Protos.Platform;

/// <summary>The client of IGoogleAuthService ("/IGoogleAuthService/&lt;operation&gt;").</summary>
public sealed class GoogleAuthServiceClient(CallInvoker callInvoker, MessagePackSerializerOptions serializerOptions)
    : SocialAuthServiceClient<IGoogleAuthService>(callInvoker, serializerOptions), IGoogleAuthService;
