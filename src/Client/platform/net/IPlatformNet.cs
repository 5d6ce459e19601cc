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

    /// <summary>The cache of chat rooms, made on first read and kept.</summary>
    ReactiveProperty<TextChatRoomContainer> TextChatRoomContainer { get; }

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

    /// <summary>0 when the locator answered, 1 for a network error, 2 for any other failure, 3 when the program's own server could not start (nothing was sent).</summary>
    Task<int> ServiceLocator();

    Task<bool> DownloadMaster();

    /// <summary>(not failed, the account was created by this call).</summary>
    Task<(bool ok, bool isNewUser)> Login();

    /// <summary>The last login's server does not know the account this device keeps.</summary>
    bool StoredAccountUnknown { get; }

    /// <summary>Keeps the device's account for its own server and forgets it as the one in use; the next login signs up anew.</summary>
    Task SetAsideStoredAccount();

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

    /// <summary>The friends; true asks the server to clear the new-friend marks.</summary>
    Task<bool> GetFriendList(bool updatedNewFriendFlag);

    Task<bool> GetRequestList();

    Task<bool> GetFriendInfo();

    Task<bool> GetApprovalList();

    Task<(bool ok, UserStatus? user)> GetUser(long id);

    Task<(bool ok, int status, UserPublicResponse? response)> GetUserPublic(long id);

    Task<(bool ok, PagingResult<UserStatus>? page)> SearchUsers(UserSearchParameter param);

    Task<bool> GetPlayedUsers(PlayerdUserSearchParameter param);

    Task<(bool ok, int status, FriendPublicResponse? response)> Request(long targetId);

    Task<(bool ok, int status)> CancelRequest(long targetId);

    Task<bool> Approve(long applicantId);

    Task<bool> Reject(long applicantId);

    Task<(bool ok, int status)> Break(long friendId);

    Task<bool> GetBlockList();

    Task<(bool ok, int status)> Block(long userId);

    Task<bool> Unblock(long userId);

    /// <summary>Whether that user blocks this one; a failed check answers blocked.</summary>
    Task<(bool ok, bool blocked)> CheckBlockedByUser(long userId);

    Task<(bool ok, LobbyInfo? lobby)> CreateLobby(long[]? userIds, LobbyType type);

    Task<(bool ok, RoomInfo? room)> ConnectRoom(long lobbyId);

    Task<(bool ok, int status, LobbyInfo? lobby)> InviteRoom(long lobbyId, long userId, bool isGuest);

    /// <summary>Leaves or declines the lobby with the whole seconds of voice chat used in it.</summary>
    Task<bool> LeaveRoom(long lobbyId, int vcTime);

    Task<(bool ok, LobbyInfo? lobby)> CancelInvite(long lobbyId, long userId);

    Task<(bool ok, LobbyInfo? lobby)> KickUser(long lobbyId, long userId);

    Task<bool> GetLobbies();

    Task<bool> GetLoginBonusInfo();

    Task<bool> ObtainLoginBonus(string loginBonusId);

    Task<bool> GetTimeCourseLoginBonusInfo();

    Task<bool> ObtainTimeCourseLoginBonus(string timeCourseLoginBonusId, bool watchedAd);

    Task<bool> SearchStories(StorySearchParameter param);

    Task<(bool ok, StoryDetail? detail)> GetStory(string storyId);

    Task<(bool ok, StoryStateAllResponse? response)> GetGameData(string storyId, long[] userIds);

    /// <summary>Asks nothing: answers true after a second of game time.</summary>
    Task<bool> FindWatchedStories(PagingParameter param);

    Task<bool> GetStoryLogs(StoryLogParameter param);

    Task<bool> GetIntroduction(StoryPlayers players, StoryIntroductionDisplayPlace displayPlace, string? originalStoryId);

    Task<(bool ok, int status)> FacebookLinkUser(string accessToken);

    Task<(bool ok, int status)> FacebookMigrateUser(string accessToken);

    Task<(bool ok, int status)> GoogleAccountLinkUser(string accessToken);

    Task<(bool ok, int status)> GoogleAccountMigrateUser(string accessToken);

    Task<(bool ok, int status)> AppleAccountLinkUser(string accessToken);

    Task<(bool ok, int status)> AppleAccountMigrateUser(string accessToken);

    Task<(bool ok, PagingResult<TextChatInfo>? page)> TextChatGetRooms(PagingParameter param);

    /// <summary>(a <see cref="PlatformNet.TextChatCreateRoomResult"/> as a number, the new room).</summary>
    Task<(int result, TextChatInfo? room)> TextChatCreateRoom(long[] userIds);

    Task<(bool ok, TextChatLogInfo[]? logs)> TextChatGetChatLogs(long roomId, long maxLogId, int max);

    Task<(bool ok, TextChatLogInfo? log)> TextChatSendMessage(long roomId, string message);

    Task<bool> TextChatLeaveRoom(long roomId);

    Task<bool> TextChatSetRoomName(long roomId, string name);

    /// <summary>(false, 10012) for a text with a banned word.</summary>
    Task<(bool ok, int status)> ValidateText(string text);

    Task<bool> GetHomeInfo();

    Task<(bool ok, TreasureChestGainedResponse? response)> ReceiveTresureChest();

    /// <summary>The survey address behind a banner; null when the call failed.</summary>
    Task<string?> RedirectEnqueteUrl(int bannerId);

    Task<bool> GetMissionInfo();

    Task<bool> ReceiveMissionAll();

    Task<bool> ClearSpotTutorial(string tutorialId);

    Task<bool> StepTutorial(int step);

    Task<(bool ok, PremiumContentResponse? response)> ChoosePremiumOptionSolo(long storyStateId, string premiumContentId, BeforeAfterValue consumption);

    Task<(bool ok, PremiumContentResponse? response)> ChoosePremiumParts(long storyStateId, string[] premiumContentIds, BeforeAfterValue consumption);
}
