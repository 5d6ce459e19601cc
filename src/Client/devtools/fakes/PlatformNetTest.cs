using Kivo.Engine.Hosting;
using Kivo.Engine.Rendering;
using R3;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// An offline stand-in for the platform client, for running a screen or a harness without a server: every call waits
/// 100 ms of game time and succeeds with true or an empty record. Its only state is a fake test user id in the stored
/// settings. It is not an <see cref="IPlatformNet"/>; whoever wants it makes one by hand.
/// </summary>
public sealed class PlatformNetTest
{
    public const string KEY_USER_ID = "PlatformNetTestUserId";
    public const string SampleUserId = "sample_user_id";

    private string? _userId;

    public ReactiveProperty<UserInfo> UserInfo { get; set; } = new(new UserInfo());

    public ReactiveProperty<List<FriendInfo>> Friends { get; set; } = new([]);

    public ReactiveProperty<List<UserStatus>> FriendRequests { get; set; } = new([]);

    public ReactiveProperty<List<UserStatus>> FriendApprovals { get; set; } = new([]);

    public ReactiveProperty<List<LoginBonusInfo>> LoginBonuses { get; set; } = new([]);

    public ReactiveProperty<List<TimeCourseLoginBonusInfo>> TimeCourseLoginBonuses { get; set; } = new([]);

    public ReactiveProperty<List<AchievementInfo>> Achievements { get; set; } = new([]);

    public ReactiveProperty<List<MedalInfo>> Medals { get; set; } = new([]);

    public ReactiveProperty<UserProfileParameter> UserProfileParameter { get; } = new(new UserProfileParameter());

    public Subject<(long userId, OnlineStatus status)> OnStatusChangedObservable { get; } = new();

    public Subject<(long, long)> OnLobbyInvitedObservable { get; } = new();

    public string UserToken => "";

    /// <summary>The stored test user id as the last <see cref="Login"/> or <see cref="DeleteUser"/> left it; null before either.</summary>
    public string? UserId => _userId;

    /// <summary>Empties the stored test user id (and the kept one with it), so the next login is a first run.</summary>
    public void DeleteUser()
    {
        EngineHost.Current.Settings.SetString(KEY_USER_ID, "");
        _userId = "";
    }

    public void ConnectToServer()
    {
    }

    public Task<bool> ServiceLocator() => OfflineCall.After(true);

    public Task<bool> DownloadMaster() => OfflineCall.After(true);

    /// <summary>(true, true) when this call stored the test user id, (true, false) when one was stored already.</summary>
    public async Task<(bool succeeded, bool created)> Login()
    {
        var settings = EngineHost.Current.Settings;
        _userId = settings.GetString(KEY_USER_ID, "");
        await OfflineCall.Wait().ConfigureAwait(true);
        if (_userId.Length > 0)
            return (true, false);
        settings.SetString(KEY_USER_ID, SampleUserId);
        settings.Save();
        // The kept id follows what was stored, so it never goes stale.
        _userId = SampleUserId;
        return (true, true);
    }

    public Task<bool> GetUser() => OfflineCall.After(true);

    public Task<bool> SetUserIconImage(Texture iconImage) => OfflineCall.After(true);

    public Task<bool> SetProfile(UserProfileParameter profile) => OfflineCall.After(true);

    public Task<(bool, ProductInfo[])> GetPurchaseProducts() => OfflineCall.After(static () => (true, new[] { new ProductInfo() }));

    public Task<(bool, PurchaseResponse)> PurchaseItem(string receipt) => OfflineCall.After(static () => (true, new PurchaseResponse()));

    public Task<bool> DebugSetRuby(long value) => OfflineCall.After(true);

    public Task<bool> GetFriendList() => OfflineCall.After(true);

    public Task<bool> GetRequestList() => OfflineCall.After(true);

    public Task<bool> GetApprovalList() => OfflineCall.After(true);

    public Task<(bool, UserStatus)> GetUser(long id) => OfflineCall.After(static () => (true, new UserStatus()));

    public Task<(bool, PagingResult<UserStatus>)> SearchUsers(UserSearchParameter param) =>
        OfflineCall.After(static () => (true, new PagingResult<UserStatus>(0, [])));

    public Task<bool> Request(long targetId) => OfflineCall.After(true);

    public Task<bool> CancelRequest(long targetId) => OfflineCall.After(true);

    public Task<bool> Approve(long applicantId) => OfflineCall.After(true);

    public Task<bool> Reject(long applicantId) => OfflineCall.After(true);

    public Task<bool> Break(long friendId) => OfflineCall.After(true);

    public Task<(bool, LobbyInfo)> CreateLobby(long[] userIds) => OfflineCall.After(static () => (true, new LobbyInfo()));

    public Task<(bool, Wendra.Lumo.ServiceDefinition.Types.Platform.RoomInfo)> ConnectRoom(long lobbyId, bool invited) =>
        OfflineCall.After(static () => (true, new Wendra.Lumo.ServiceDefinition.Types.Platform.RoomInfo()));

    public Task<bool> InviteRoom(long lobbyId, long userId) => OfflineCall.After(true);

    public Task<bool> LeaveRoom(long lobbyId) => OfflineCall.After(true);
}
