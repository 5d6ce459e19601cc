using Kivo.Engine.Rendering;
using R3;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// The hub's one client of the platform server: the signed-in user's data as observable properties, the platform
/// hub's pushes, and every platform operation, asynchronous and answered on the main thread. The setters of the
/// cached properties replace the property object itself.
/// </summary>
public interface IPlatformNet
{
    string? UserToken { get; }

    string? UserId { get; }

    string? ClientVersion { get; }

    ReactiveProperty<UserInfo> UserInfo { get; set; }

    ReactiveProperty<UserProfileInfo> UserProfile { get; set; }

    ReactiveProperty<SocialUserLinkInfo> SocialUserLink { get; set; }

    ReactiveProperty<List<FriendInfo>> Friends { get; set; }

    ReactiveProperty<List<UserStatus>> FriendRequests { get; set; }

    ReactiveProperty<List<UserStatus>> FriendApprovals { get; set; }

    ReactiveProperty<List<PlayedUserInfo>> PlayedUsers { get; set; }

    ReactiveProperty<List<UserStatus>> BlockUsers { get; set; }

    ReactiveProperty<List<LoginBonusInfo>> LoginBonuses { get; set; }

    ReactiveProperty<List<TimeCourseLoginBonusInfo>> TimeCourseLoginBonuses { get; set; }

    ReactiveProperty<List<AchievementInfo>> Achievements { get; set; }

    ReactiveProperty<List<MedalInfo>> Medals { get; set; }

    ReactiveProperty<List<UserStoryInfo>> UserStoryInfos { get; set; }

    ReactiveProperty<List<LobbyInfo>> LobbyInfos { get; set; }

    ReactiveProperty<List<StoryInfo>> StoryInfos { get; set; }

    ReactiveProperty<UserConfigInfo> UserConfig { get; set; }

    ReactiveProperty<HomeResponse?> HomeResponse { get; set; }

    ReactiveProperty<List<IStoryInfo>> PushWooshStoryInfos { get; set; }

    ReactiveProperty<List<long>> BlockedByUserCache { get; set; }

    ReactiveProperty<List<MissionInfo>?> MissionInfos { get; set; }

    ReactiveProperty<List<MissionInfo>> ArchievementMissions { get; set; }

    ReactiveProperty<List<ObjectInfo>> GainedObjects { get; set; }

    ReactiveProperty<List<StoryLogInfo>> StoryLogInfos { get; set; }

    ReactiveProperty<List<string>> ClearedSpotTutorials { get; set; }

    ReactiveProperty<List<UserSocialLinkInfo>> UserSocialLinkInfos { get; set; }

    ReactiveProperty<StoryIntroductionInfo> StoryIntroduction { get; set; }

    Observable<(long userId, OnlineStatus status)> OnStatusChangedObservable { get; }

    Observable<LobbyLogInfo> OnLobbyUpdatedObservable { get; }

    Observable<TextChatLogInfo> OnTextChatUpdatedObservable { get; }

    Observable<UserStatus> OnFriendRequestedObservable { get; }

    /// <summary>Emits after each hub connection; true for a reconnection.</summary>
    Observable<bool> OnConnectedToHubObservable { get; }

    /// <summary>One value for every call slot created.</summary>
    Observable<Unit> OnCallApiObservable { get; }

    bool IsMaxGuestInviteErrorDialogEnabled { get; set; }

    Task WaitForPlatformServerControllerInstance();

    bool ExistsUser();

    void DeleteUser();

    void ConnectToServer();

    void StartHubSubscribeOnlineStatusRequests();

    UserStatus ToUserStatus(PlayedUserInfo playedUserInfo);

    Task<bool> HealthCheck();

    /// <summary>0 when the locator answered, 1 for a network error, 2 for any other failure.</summary>
    Task<int> ServiceLocator();

    Task<bool> DownloadMaster();

    /// <summary>(not failed, the account was created by this call).</summary>
    Task<(bool ok, bool isNewUser)> Login();

    Task ConnectToHub();

    Task<bool> GetUser();

    Task<(bool ok, int status)> SetUserName(string name);

    Task<(bool ok, int status)> SetProfile(UserProfileParameter profile);

    Task<bool> FollowSocialLink(SocialLinkType socialLinkType);

    Task<bool> SetUserIconImage(Texture iconImage);

    Task<bool> SetConfig(UserConfigInfo config);

    Task<bool> ExchangeCoin(long cost);

    Task<bool> DeleteUserData();

    void SubscribeOnlineStatus(long userId);

    void UnsubscribeOnlineStatus(long userId);

    Task<(bool ok, ProductInfo[]? products)> GetPurchaseProducts();

    Task<(bool ok, PurchaseResponse? response)> PurchaseItem(string receipt);

    Task<bool> DebugSetRuby(long value);

    Task<(bool ok, int status)> FacebookLinkUser(string accessToken);

    Task<(bool ok, int status)> FacebookMigrateUser(string accessToken);

    Task<(bool ok, int status)> GoogleAccountLinkUser(string accessToken);

    Task<(bool ok, int status)> GoogleAccountMigrateUser(string accessToken);

    Task<(bool ok, int status)> AppleAccountLinkUser(string accessToken);

    Task<(bool ok, int status)> AppleAccountMigrateUser(string accessToken);
}
