/*
 * Sends an account's first-run data as three unary calls, with the single argument of each as the
 * bare request. Values are passed on exactly as given, and the order of the calls is left to the
 * caller.
 */
using Grpc.Core;
using Kivo.Rpc.Unary;
using MessagePack;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Wendra.Lumo.ServiceDefinition.Protos.Platform;

/// <summary>The client of ITutorialService ("/ITutorialService/&lt;operation&gt;").</summary>
public sealed class TutorialServiceClient : UnaryClient<ITutorialService>, ITutorialService
{
    /// <summary>
    /// Replies with Nil, so no user data comes back, unlike the other two operations.
    /// </summary>
    private static readonly UnaryMethod<string, Nil> s_initCountry = new("ITutorialService", "InitCountry");
    private static readonly UnaryMethod<string, UserResponse> s_initUserName = new("ITutorialService", "InitUserName");
    private static readonly UnaryMethod<int, UserResponse> s_stepTutorial = new("ITutorialService", "StepTutorial");

    public TutorialServiceClient(CallInvoker callInvoker, MessagePackSerializerOptions serializerOptions)
        : base(callInvoker, serializerOptions)
    {
    }

    public UnaryReply<Nil> InitCountry(string country) => Invoke(s_initCountry, country);

    public UnaryReply<UserResponse> InitUserName(string name) => Invoke(s_initUserName, name);

    public UnaryReply<UserResponse> StepTutorial(int step) => Invoke(s_stepTutorial, step);
}
