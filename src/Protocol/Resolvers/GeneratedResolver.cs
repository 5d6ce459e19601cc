using Kivo.Rpc.Serialization;
using Wendra.Lumo.ServiceDefinition.Formatters;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Admin;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Room;
using Admin = Wendra.Lumo.ServiceDefinition.Types.Admin;
using GeneratedAdmin = MessagePack.GeneratedMessagePackResolver.Wendra.Lumo.ServiceDefinition.Types.Admin;
using GeneratedPlatform = MessagePack.GeneratedMessagePackResolver.Wendra.Lumo.ServiceDefinition.Types.Platform;
using GeneratedRoom = MessagePack.GeneratedMessagePackResolver.Wendra.Lumo.ServiceDefinition.Types.Room;
using GeneratedTypes = MessagePack.GeneratedMessagePackResolver.Wendra.Lumo.ServiceDefinition.Types;
using Platform = Wendra.Lumo.ServiceDefinition.Types.Platform;
using Room = Wendra.Lumo.ServiceDefinition.Types.Room;

namespace Wendra.Lumo.ServiceDefinition.Resolvers;

/// <summary>The formatters of the wire types: records, enumerations, and their arrays, optionals and maps.</summary>
public sealed class GeneratedResolver : TableResolver<GeneratedResolverGetFormatterHelper>
{
    public static readonly GeneratedResolver Instance = new();

    private GeneratedResolver()
    {
    }
}

/// <summary>
/// The table of <see cref="GeneratedResolver"/>, in its order: arrays and optional enumerations, maps,
/// enumerations, admin records, shared records, platform records, room records, and <see cref="UserInfo"/>.
/// Records whose constructors set no defaults use the source-generated formatters; the others have
/// hand-written ones, so that every field is assigned from the body.
/// </summary>
public sealed class GeneratedResolverGetFormatterHelper : IFormatterTableSource
{
    private GeneratedResolverGetFormatterHelper()
    {
    }

    public static FormatterTable Table { get; } = new FormatterTable(133)
        // 0 to 31: arrays of records and of one enumeration, and three optional enumerations
        .Array<ChapterDevDetail>()
        .Array<ChapterDevInfo>()
        .Array<StoryDevInfo>()
        .Array<StoryDevLinkageInfo>()
        .Array<MedalInfo>()
        .Array<ObjectInfo>()
        .Array<AchievementInfo>()
        .Array<BannerInfo>()
        .Array<ChapterDetail>()
        .Array<ChapterInfo>()
        .Array<EndingInfo>()
        .Array<FriendInfo>()
        .Array<LobbyUserInfo>()
        .Array<LoginBonusDailyRewardInfo>()
        .Array<LoginBonusInfo>()
        .Array<LoginBonusRewardInfo>()
        .Array<MissionInfo>()
        .Array<NewsInfo>()
        .Array<PlayedUserInfo>()
        .Array<PremiumContentInfo>()
        .Optional<ReleaseSchedule>()
        .Array<StoryInfo>()
        .Array<StoryLinkageInfo>()
        .Array<StoryLogInfo>()
        .Optional<StoryPlayers>()
        .Array<StoryPlayers>()
        .Array<TextChatInfo>()
        .Array<TimeCourseLoginBonusInfo>()
        .Optional<TreasureChestType>()
        .Array<UserSocialLinkInfo>()
        .Array<UserStatus>()
        .Array<UserStoryInfo>()
        // 32 to 33: maps
        .Map<string, Dictionary<string, string>>()
        .Map<string, string>()
        // 34 to 52: enumerations
        .Enum<ObjectType, ObjectTypeFormatter>()
        .Enum<BannerType, BannerTypeFormatter>()
        .Enum<EndingType, EndingTypeFormatter>()
        .Enum<LobbyLogType, LobbyLogTypeFormatter>()
        .Enum<LobbyType, LobbyTypeFormatter>()
        .Enum<LobbyUserStatus, LobbyUserStatusFormatter>()
        .Enum<LoginBonusReceivingCondition, LoginBonusReceivingConditionFormatter>()
        .Enum<LoginBonusType, LoginBonusTypeFormatter>()
        .Enum<OnlineStatus, OnlineStatusFormatter>()
        .Enum<ProductType, ProductTypeFormatter>()
        .Enum<PurchaseStatus, PurchaseStatusFormatter>()
        .Enum<ReleaseSchedule, ReleaseScheduleFormatter>()
        .Enum<SocialLinkType, SocialLinkTypeFormatter>()
        .Enum<StoryLinkageType, StoryLinkageTypeFormatter>()
        .Enum<StoryPlayers, StoryPlayersFormatter>()
        .Enum<TextChatLogType, TextChatLogTypeFormatter>()
        .Enum<TextChatType, TextChatTypeFormatter>()
        .Enum<TreasureChestType, TreasureChestTypeFormatter>()
        .Enum<UserRelationType, UserRelationTypeFormatter>()
        // 53 to 59: admin records
        .Record<ChapterDevDetail, GeneratedAdmin.ChapterDevDetailFormatter>()
        .Record<ChapterDevInfo, GeneratedAdmin.ChapterDevInfoFormatter>()
        .Record<Admin.EnvInfo, GeneratedAdmin.EnvInfoFormatter>()
        .Record<Admin.RoomInfo, GeneratedAdmin.RoomInfoFormatter>()
        .Record<StoryDevDetail, GeneratedAdmin.StoryDevDetailFormatter>()
        .Record<StoryDevInfo, GeneratedAdmin.StoryDevInfoFormatter>()
        .Record<StoryDevLinkageInfo, GeneratedAdmin.StoryDevLinkageInfoFormatter>()
        // 60 to 66: shared records
        .Record<BeforeAfterValue, GeneratedTypes.BeforeAfterValueFormatter>()
        .Record<Dummy, GeneratedTypes.DummyFormatter>()
        .Record<GainedResponse, GeneratedTypes.GainedResponseFormatter>()
        .Record<MaintenanceInfo, MaintenanceInfoFormatter>()
        .Record<MedalInfo, GeneratedTypes.MedalInfoFormatter>()
        .Record<ObjectInfo, GeneratedTypes.ObjectInfoFormatter>()
        .Record<PagingParameter, PagingParameterFormatter>()
        // 67 to 127: platform records
        .Record<AchievementInfo, GeneratedPlatform.AchievementInfoFormatter>()
        .Record<AchievementResponse, GeneratedPlatform.AchievementResponseFormatter>()
        .Record<BannedResponse, GeneratedPlatform.BannedResponseFormatter>()
        .Record<BannerInfo, GeneratedPlatform.BannerInfoFormatter>()
        .Record<ChapterDetail, GeneratedPlatform.ChapterDetailFormatter>()
        .Record<ChapterInfo, GeneratedPlatform.ChapterInfoFormatter>()
        .Record<EndingInfo, GeneratedPlatform.EndingInfoFormatter>()
        .Record<Platform.EnvInfo, GeneratedPlatform.EnvInfoFormatter>()
        .Record<FriendInfo, GeneratedPlatform.FriendInfoFormatter>()
        .Record<FriendPublicResponse, GeneratedPlatform.FriendPublicResponseFormatter>()
        .Record<FriendResponse, GeneratedPlatform.FriendResponseFormatter>()
        .Record<HomeResponse, GeneratedPlatform.HomeResponseFormatter>()
        .Record<LobbyInfo, GeneratedPlatform.LobbyInfoFormatter>()
        .Record<LobbyLogInfo, GeneratedPlatform.LobbyLogInfoFormatter>()
        .Record<LobbyUserInfo, GeneratedPlatform.LobbyUserInfoFormatter>()
        .Record<LoginBonusDailyRewardInfo, GeneratedPlatform.LoginBonusDailyRewardInfoFormatter>()
        .Record<LoginBonusInfo, GeneratedPlatform.LoginBonusInfoFormatter>()
        .Record<LoginBonusResponse, GeneratedPlatform.LoginBonusResponseFormatter>()
        .Record<LoginBonusRewardInfo, GeneratedPlatform.LoginBonusRewardInfoFormatter>()
        .Record<MissionInfo, GeneratedPlatform.MissionInfoFormatter>()
        .Record<MissionResponse, GeneratedPlatform.MissionResponseFormatter>()
        .Record<NewsInfo, GeneratedPlatform.NewsInfoFormatter>()
        .Record<PlayedUserInfo, GeneratedPlatform.PlayedUserInfoFormatter>()
        .Record<PlayerdUserSearchParameter, PlayerdUserSearchParameterFormatter>()
        .Record<PremiumContentInfo, GeneratedPlatform.PremiumContentInfoFormatter>()
        .Record<PremiumContentResponse, GeneratedPlatform.PremiumContentResponseFormatter>()
        .Record<ProductInfo, GeneratedPlatform.ProductInfoFormatter>()
        .Record<PurchaseResponse, GeneratedPlatform.PurchaseResponseFormatter>()
        .Record<Platform.RoomInfo, GeneratedPlatform.RoomInfoFormatter>()
        .Record<SocialUserLinkInfo, GeneratedPlatform.SocialUserLinkInfoFormatter>()
        .Record<SocialUserLinkResponse, GeneratedPlatform.SocialUserLinkResponseFormatter>()
        .Record<StoryDetail, GeneratedPlatform.StoryDetailFormatter>()
        .Record<StoryInfo, GeneratedPlatform.StoryInfoFormatter>()
        .Record<StoryIntroductionInfo, GeneratedPlatform.StoryIntroductionInfoFormatter>()
        .Record<StoryLinkageInfo, GeneratedPlatform.StoryLinkageInfoFormatter>()
        .Record<StoryLogInfo, GeneratedPlatform.StoryLogInfoFormatter>()
        .Record<StoryLogParameter, StoryLogParameterFormatter>()
        .Record<StoryRecommendParameter, GeneratedPlatform.StoryRecommendParameterFormatter>()
        .Record<StorySearchParameter, StorySearchParameterFormatter>()
        .Record<StoryStateAllResponse, GeneratedPlatform.StoryStateAllResponseFormatter>()
        .Record<StoryStateGameData, GeneratedPlatform.StoryStateGameDataFormatter>()
        .Record<StoryStateInfo, GeneratedPlatform.StoryStateInfoFormatter>()
        .Record<StoryStateInitData, GeneratedPlatform.StoryStateInitDataFormatter>()
        .Record<TextChatInfo, GeneratedPlatform.TextChatInfoFormatter>()
        .Record<TextChatLogInfo, GeneratedPlatform.TextChatLogInfoFormatter>()
        .Record<TimeCourseLoginBonusInfo, GeneratedPlatform.TimeCourseLoginBonusInfoFormatter>()
        .Record<TimeCourseLoginBonusResponse, GeneratedPlatform.TimeCourseLoginBonusResponseFormatter>()
        .Record<TreasureChestConfirmResponse, GeneratedPlatform.TreasureChestConfirmResponseFormatter>()
        .Record<TreasureChestGainedResponse, GeneratedPlatform.TreasureChestGainedResponseFormatter>()
        .Record<UserAllResponse, GeneratedPlatform.UserAllResponseFormatter>()
        .Record<UserConfigInfo, GeneratedPlatform.UserConfigInfoFormatter>()
        .Record<UserConfigResponse, GeneratedPlatform.UserConfigResponseFormatter>()
        .Record<UserProfileInfo, GeneratedPlatform.UserProfileInfoFormatter>()
        .Record<UserProfileParameter, GeneratedPlatform.UserProfileParameterFormatter>()
        .Record<UserProfileResponse, GeneratedPlatform.UserProfileResponseFormatter>()
        .Record<UserPublicResponse, GeneratedPlatform.UserPublicResponseFormatter>()
        .Record<UserResponse, GeneratedPlatform.UserResponseFormatter>()
        .Record<UserSearchParameter, UserSearchParameterFormatter>()
        .Record<UserSocialLinkInfo, GeneratedPlatform.UserSocialLinkInfoFormatter>()
        .Record<UserStatus, GeneratedPlatform.UserStatusFormatter>()
        .Record<UserStoryInfo, GeneratedPlatform.UserStoryInfoFormatter>()
        // 128 to 131: room records
        .Record<Room.EnvInfo, GeneratedRoom.EnvInfoFormatter>()
        .Record<KpiParameter, GeneratedRoom.KpiParameterFormatter>()
        .Record<Player, PlayerFormatter>()
        .Record<RoomConfigInfo, GeneratedRoom.RoomConfigInfoFormatter>()
        // 132: shared record
        .Record<UserInfo, GeneratedTypes.UserInfoFormatter>();
}
