/*
 * Calls the login bonus operations, which form two parallel pairs: a confirm call without
 * arguments that returns an array of bonuses, and a receive call that names one by its string id.
 * The time-course pair has its own info and response types. Public methods only join their
 * arguments to a static descriptor and pass both to Invoke.
 */
using Grpc.Core;
using Kivo.Rpc.Unary;
using Kivo.Rpc.Wire;
using MessagePack;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Wendra.Lumo.ServiceDefinition.Protos.Platform;

/// <summary>The client of ILoginBonusService ("/ILoginBonusService/&lt;operation&gt;").</summary>
public sealed class LoginBonusServiceClient : UnaryClient<ILoginBonusService>, ILoginBonusService
{
    private static readonly UnaryMethod<Nil, LoginBonusInfo[]> s_confirmLoginBonus =
        new("ILoginBonusService", "ConfirmLoginBonus");
    private static readonly UnaryMethod<string, LoginBonusResponse> s_receiveLoginBonus =
        new("ILoginBonusService", "ReceiveLoginBonus");
    private static readonly UnaryMethod<Nil, TimeCourseLoginBonusInfo[]> s_confirmTimeCourseLoginBonus =
        new("ILoginBonusService", "ConfirmTimeCourseLoginBonus");
    /// <summary>
    /// The watchedAd flag makes this a two-item request, unlike ReceiveLoginBonus, whose id travels
    /// bare.
    /// </summary>
    private static readonly UnaryMethod<ArgumentTuple<string, bool>, TimeCourseLoginBonusResponse>
        s_receiveTimeCourseLoginBonus = new("ILoginBonusService", "ReceiveTimeCourseLoginBonus");

    public LoginBonusServiceClient(CallInvoker callInvoker, MessagePackSerializerOptions serializerOptions)
        : base(callInvoker, serializerOptions)
    {
    }

    /// <summary>
    /// Nil.Default fills the request slot, because the descriptor needs a request type even without
    /// arguments.
    /// </summary>
    public UnaryReply<LoginBonusInfo[]> ConfirmLoginBonus() => Invoke(s_confirmLoginBonus, Nil.Default);

    public UnaryReply<LoginBonusResponse> ReceiveLoginBonus(string loginBonusId) =>
        Invoke(s_receiveLoginBonus, loginBonusId);

    public UnaryReply<TimeCourseLoginBonusInfo[]> ConfirmTimeCourseLoginBonus() =>
        Invoke(s_confirmTimeCourseLoginBonus, Nil.Default);

    public UnaryReply<TimeCourseLoginBonusResponse> ReceiveTimeCourseLoginBonus(string timeCourseLoginBonusId,
        bool watchedAd) =>
        Invoke(s_receiveTimeCourseLoginBonus, new(timeCourseLoginBonusId, watchedAd));
}
