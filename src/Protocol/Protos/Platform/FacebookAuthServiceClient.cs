using Grpc.Core;
using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Protos.Platform;

/// <summary>The client of IFacebookAuthService ("/IFacebookAuthService/&lt;operation&gt;").</summary>
public sealed class FacebookAuthServiceClient(CallInvoker callInvoker, MessagePackSerializerOptions serializerOptions)
    : SocialAuthServiceClient<IFacebookAuthService>(callInvoker, serializerOptions), IFacebookAuthService;
