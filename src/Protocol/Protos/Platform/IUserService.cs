using Kivo.Rpc.Unary;
using MessagePack;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Wendra.Lumo.ServiceDefinition.Protos.Platform;

/// <summary>The signed-in user's own account: snapshot, profile, settings, icon, coin exchange, deletion.</summary>
public interface IUserService : IUnaryService<IUserService>
{
    UnaryReply<UserAllResponse> GetUser();

    UnaryReply<UserPublicResponse> GetOtherUser(long userId);

    UnaryReply<UserProfileResponse> SetProfile(UserProfileParameter profile);

    UnaryReply<UserSocialLinkInfo> FollowSocialLink(SocialLinkType socialLinkType);

    UnaryReply<UserConfigResponse> SetConfig(UserConfigInfo config);

    /// <summary>Streams the icon image in chunks; the reply follows the completed stream.</summary>
    Task<ClientStreamReply<byte[], UserResponse>> UploadIcon();

    UnaryReply<GainedResponse> ExchangeFromCoinsToRubies(BeforeAfterValue consumption);

    UnaryReply<string> ClearSpotTutorial(string tutorialId);

    UnaryReply<Nil> DeleteUser();
}
