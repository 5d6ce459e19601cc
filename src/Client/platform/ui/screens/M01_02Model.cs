/*
 * Reads the follow state from the link list held by the platform connection and reports a follow
 * only for a network not yet marked as followed.
 */
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>The side menu's model: whether the user follows the app's pages, and the follow reports.</summary>
public partial class M01_02Model : M00_00Model
{
    public M01_02Model(M00_00Data data, IPlatformNet net) : base(data, net)
    {
    }

    public string UserId => _net.UserId ?? "";

    /// <summary>
    /// One followed network is enough; a list that is still null counts as not followed.
    /// </summary>
    public bool IsSNSFollowed() => _net.UserSocialLinkInfos.Value?.Any(l => l.Followed) ?? false;

    public Task FollowFacebook() => Follow(SocialLinkType.Facebook);

    public Task FollowInstagram() => Follow(SocialLinkType.Instagram);

    private async Task Follow(SocialLinkType type)
    {
        // Checked per network, so a followed Facebook link does not stop the Instagram report.
        if (_net.UserSocialLinkInfos.Value?.Any(l => l.SocialLinkType == type && l.Followed) ?? false)
            return;
        await Blocked(() => _net.FollowSocialLink(type)).ConfigureAwait(true);
    }
}
