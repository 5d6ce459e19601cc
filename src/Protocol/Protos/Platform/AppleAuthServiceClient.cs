using Grpc.Core;
using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Protos.Platform;

/// <summary>The client of IAppleAuthService ("/IAppleAuthService/&lt;operation&gt;").</summary>
public sealed class AppleAuthServiceClient(CallInvoker callInvoker, MessagePackSerializerOptions serializerOptions)
    : SocialAuthServiceClient<IAppleAuthService>(callInvoker, serializerOptions), IAppleAuthService;
