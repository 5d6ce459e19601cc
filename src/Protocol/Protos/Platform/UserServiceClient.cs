/*
 * Carries the signed-in user's account operations to the server. Unary operations pair a static
 * descriptor with one argument, or with Nil when there is none, and go through Invoke; the icon
 * upload alone uses a client stream and goes through OpenClientStream. No ArgumentTuple is needed,
 * since no operation takes more than one argument.
 */
using Grpc.Core;
using Kivo.Rpc.Unary;
using MessagePack;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Wendra.Lumo.ServiceDefinition.Protos.Platform;

/// <summary>The client of IUserService ("/IUserService/&lt;operation&gt;").</summary>
public sealed class UserServiceClient : UnaryClient<IUserService>, IUserService
{
    private static readonly UnaryMethod<Nil, UserAllResponse> s_getUser = new("IUserService", "GetUser");
    private static readonly UnaryMethod<long, UserPublicResponse> s_getOtherUser = new("IUserService", "GetOtherUser");
    private static readonly UnaryMethod<UserProfileParameter, UserProfileResponse> s_setProfile =
        new("IUserService", "SetProfile");
    private static readonly UnaryMethod<SocialLinkType, UserSocialLinkInfo> s_followSocialLink =
        new("IUserService", "FollowSocialLink");
    private static readonly UnaryMethod<UserConfigInfo, UserConfigResponse> s_setConfig =
        new("IUserService", "SetConfig");
    /// <summary>
    /// A ClientStreamMethod rather than a UnaryMethod: byte[] is the type of one chunk, and the
    /// single UserResponse answers the whole stream.
    /// </summary>
    private static readonly ClientStreamMethod<byte[], UserResponse> s_uploadIcon = new("IUserService", "UploadIcon");
    private static readonly UnaryMethod<BeforeAfterValue, GainedResponse> s_exchangeFromCoinsToRubies =
        new("IUserService", "ExchangeFromCoinsToRubies");
    private static readonly UnaryMethod<string, string> s_clearSpotTutorial = new("IUserService", "ClearSpotTutorial");
    private static readonly UnaryMethod<Nil, Nil> s_deleteUser = new("IUserService", "DeleteUser");

    public UserServiceClient(CallInvoker callInvoker, MessagePackSerializerOptions serializerOptions)
        : base(callInvoker, serializerOptions)
    {
    }

    public UnaryReply<UserAllResponse> GetUser() => Invoke(s_getUser, Nil.Default);

    /// <summary>
    /// Replies with a UserPublicResponse, a different type from the UserAllResponse that GetUser
    /// returns for the caller's own account.
    /// </summary>
    public UnaryReply<UserPublicResponse> GetOtherUser(long userId) => Invoke(s_getOtherUser, userId);

    public UnaryReply<UserProfileResponse> SetProfile(UserProfileParameter profile) => Invoke(s_setProfile, profile);

    public UnaryReply<UserSocialLinkInfo> FollowSocialLink(SocialLinkType socialLinkType) =>
        Invoke(s_followSocialLink, socialLinkType);

    public UnaryReply<UserConfigResponse> SetConfig(UserConfigInfo config) => Invoke(s_setConfig, config);

    /// <summary>
    /// Awaiting this task only gives the open stream; the caller still has to write the chunks,
    /// complete the stream and then await the UserResponse.
    /// </summary>
    public Task<ClientStreamReply<byte[], UserResponse>> UploadIcon() => OpenClientStream(s_uploadIcon);

    public UnaryReply<GainedResponse> ExchangeFromCoinsToRubies(BeforeAfterValue consumption) =>
        Invoke(s_exchangeFromCoinsToRubies, consumption);

    public UnaryReply<string> ClearSpotTutorial(string tutorialId) => Invoke(s_clearSpotTutorial, tutorialId);

    /// <summary>
    /// Sends no user id; the account deleted is the signed-in one.
    /// </summary>
    public UnaryReply<Nil> DeleteUser() => Invoke(s_deleteUser, Nil.Default);
}
