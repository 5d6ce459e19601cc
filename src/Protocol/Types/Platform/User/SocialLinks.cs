using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Types.Platform;

/// <summary>Which sign-in providers the account is linked to.</summary>
[MessagePackObject]
public class SocialUserLinkInfo
{
    [Key(0)] public bool IsApple { get; set; }
    [Key(1)] public bool IsFacebook { get; set; }
    [Key(2)] public bool IsGoogle { get; set; }
}

/// <summary>The result of linking a sign-in provider. Key 3 is unused.</summary>
[MessagePackObject]
public class SocialUserLinkResponse : GainedResponse
{
    [Key(4)] public SocialUserLinkInfo? SocialUserLink { get; set; }
}

/// <summary>Whether the user follows one of the app's social accounts. Key 0 is unused.</summary>
[MessagePackObject]
public class UserSocialLinkInfo
{
    [Key(1)] public SocialLinkType SocialLinkType { get; set; }
    [Key(2)] public bool Followed { get; set; }
}
