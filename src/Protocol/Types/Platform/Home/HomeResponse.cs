/*
 * Gathers the home screen's content, nested records included, into a single MessagePack array.
 */
using MessagePack;

namespace Wendra.Lumo.ServiceDefinition.Types.Platform;

/// <summary>Everything the home screen shows; the five shelves in key order. Key 0 is unused.</summary>
[MessagePackObject]
public class HomeResponse
{
    /// <summary>
    /// Keys 1 to 12 give an array of 13 positions, the first of them nil.
    /// </summary>
    [Key(1)] public BannerInfo[]? Banners { get; set; }
    [Key(2)] public StoryInfo[]? MyBooks { get; set; }
    [Key(3)] public StoryInfo[]? WeeklyUpdates { get; set; }
    [Key(4)] public StoryInfo[]? StoriesForEveryone { get; set; }
    [Key(5)] public StoryInfo[]? StoriesForSolo { get; set; }
    [Key(6)] public StoryInfo[]? StoriesForActiveMember { get; set; }
    /// <summary>
    /// The same two values as in TreasureChestGainedResponse, but without the grant fields that put
    /// them at keys 3 and 4 there.
    /// </summary>
    [Key(7)] public TreasureChestConfirmResponse? TreasureChestConfirmResponse { get; set; }
    [Key(8)] public LoginBonusInfo[]? LoginBonuses { get; set; }
    [Key(9)] public TimeCourseLoginBonusInfo[]? TimeCourseLoginBonuses { get; set; }
    [Key(10)] public FriendInfo[]? Friends { get; set; }
    [Key(11)] public UserStatus[]? FriendApprovals { get; set; }
    [Key(12)] public NewsInfo[]? News { get; set; }
}
