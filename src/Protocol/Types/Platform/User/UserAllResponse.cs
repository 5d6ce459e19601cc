using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Types.Platform;

/// <summary>The signed-in user's full account snapshot. Key 1 is unused.</summary>
[MessagePackObject]
public class UserAllResponse
{
    [Key(0)] public UserInfo? User { get; set; }
    [Key(2)] public UserProfileInfo? Profile { get; set; }
    [Key(3)] public UserConfigInfo? Config { get; set; }
    [Key(4)] public FriendInfo[]? Friends { get; set; }
    /// <summary>Friend requests the user has sent that are still open.</summary>
    [Key(5)] public UserStatus[]? FriendRequests { get; set; }
    /// <summary>Friend requests waiting for the user's answer.</summary>
    [Key(6)] public UserStatus[]? FriendApprovals { get; set; }
    [Key(7)] public LoginBonusInfo[]? LoginBonuses { get; set; }
    [Key(8)] public TimeCourseLoginBonusInfo[]? TimeCourseLoginBonuses { get; set; }
    [Key(9)] public AchievementInfo[]? Achievements { get; set; }
    [Key(10)] public MedalInfo[]? Medals { get; set; }
    [Key(11)] public MissionInfo[]? DailyMissions { get; set; }
    [Key(12)] public MissionInfo[]? CumulativeMissions { get; set; }
    [Key(13)] public UserStoryInfo[]? Stories { get; set; }
    [Key(14)] public UserStatus[]? Blocks { get; set; }
    [Key(15)] public SocialUserLinkInfo? SocialUserLink { get; set; }
    [Key(16)] public string[]? SpotTutorials { get; set; }
    [Key(17)] public UserSocialLinkInfo[]? UserSocialLinkInfos { get; set; }
}
