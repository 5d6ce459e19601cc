using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>The own profile reads the platform client's caches only: the profile and which sign-ins the account is linked to.</summary>
public partial class M09_01Model
{
    public ReadOnlyReactiveProperty<UserProfileInfo> UserProfile => _net.UserProfile;

    public ReadOnlyReactiveProperty<SocialUserLinkInfo> SocialUserLink => _net.SocialUserLink;
}
