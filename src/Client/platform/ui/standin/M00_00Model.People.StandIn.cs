/*
 * Gives the models their user, presence, tutorial, lobby-flag and link operations. Server work
 * goes through _net, and the calls that show the connecting blocker release it in a finally block.
 * Friends and blocked users are looked up in the lists _net holds, and lobby flags live in _data,
 * where other code can read them.
 */
using R3;
using System.Globalization;
using Kivo.Platform.Server;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

// Stands in until the hub's user, presence, lobby-flag, link and tutorial operations land.
public partial class M00_00Model
{
    public enum eTutorialStep
    {
        M24_02 = 0,
        M26_01 = 50,
        M26_03 = 80,
        M07_11 = 90,
        End = 100,
    }

    public Observable<(long userId, OnlineStatus status)> OnStatusChangedObservable => _net.OnStatusChangedObservable;

    /// <summary>
    /// Null both when the friend list is not loaded and when the id is not in it.
    /// </summary>
    public FriendInfo? ToFriend(long id) => _net.Friends.Value?.FirstOrDefault(f => f.Id == id);

    public UserStatus? ToBlock(long id) => _net.BlockUsers.Value?.FirstOrDefault(u => u.Id == id);

    public void UpdateOnlineStatus((long id, OnlineStatus status) value)
    {
        // A status for someone who is not a listed friend is dropped.
        if (ToFriend(value.id) is not { } friend)
            return;
        friend.OnlineStatus = value.status;
        // Stamped on every status change of a friend, going offline included. The zero offset
        // marks the time as UTC.
        friend.LastLogin = new DateTimeOffset(ServiceUtil.UtcNow, TimeSpan.Zero);
    }

    public async Task<bool> GetUser(bool blocker)
    {
        if (blocker)
            SetBlockerEnable(true, BlockerType.Connecting);
        try
        {
            return await _net.GetUser().ConfigureAwait(true);
        }
        finally
        {
            // Tests the same argument as the start, so a call without the blocker does not release
            // one that another operation set.
            if (blocker)
                SetBlockerEnable(false, BlockerType.Connecting);
        }
    }

    public async Task<UserStatus?> GetUser(long id)
    {
        SetBlockerEnable(true, BlockerType.Connecting);
        try
        {
            var (ok, user) = await _net.GetUser(id).ConfigureAwait(true);
            // A failed request gives null, so callers must check before using the user.
            return ok ? user : null;
        }
        finally
        {
            SetBlockerEnable(false, BlockerType.Connecting);
        }
    }

    /// <summary>
    /// Falls back to 0 when the constant is missing, not a whole number or too large for an int:
    /// "4" gives 4, "4.5" gives 0.
    /// </summary>
    public int GetMasterConstant(string id) =>
        int.TryParse(GetMasterConstantAsString(id), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;

    /// <summary>
    /// 0 while no user is loaded, the same value as the first step, M24_02.
    /// </summary>
    public int GetTutorialStep() => _net.UserInfo.Value?.TutorialStep ?? 0;

    public async Task StepTutorial(int step)
    {
        // Steps only move forward: at 50, asking for 50 or less sends nothing, while 80 goes to
        // the server.
        if (GetTutorialStep() >= step)
            return;
        SetBlockerEnable(true, BlockerType.Connecting);
        try
        {
            await _net.StepTutorial(step).ConfigureAwait(true);
        }
        finally
        {
            SetBlockerEnable(false, BlockerType.Connecting);
        }
    }

    public bool IsJoinedRoom() => _data.LobbyId.Value > 0;

    public async Task OpenVCMemberMenu(long userId, string sceneName)
    {
        // Set before the load, so the scene being opened can already read whose menu it shows.
        _data.SelectedVCMemberUserId = userId;
        await LoadSceneGroup(sceneName).ConfigureAwait(true);
    }

    public void SetIsWatchDogLeaveRoom(bool enabled) => _data.IsWatchDogLeaveRoom = enabled;

    public void SetIsLeaveSoloRoomAutomatic(bool enabled)
    {
        _data.IsLeaveSoloRoomAutomatic = enabled;
        // Switching on restarts the countdown from its full length; switching off leaves the
        // remaining time untouched.
        if (enabled)
            ResetMatchingTimeRemainingUntilTimeout();
    }

    public void ResetMatchingTimeRemainingUntilTimeout()
    {
        _data.MatchingTimeRemainingUntilTimeout = GetMasterConstant("LOBBY_SOLO_TIMEOUT");
        Kivo.Engine.Logging.EngineLog.Info("ResetMatchingTimeRemainingUntilTimeout " + _data.MatchingTimeRemainingUntilTimeout);
    }

    public void OpenUrl(string url, int disptype)
    {
        if (!string.IsNullOrEmpty(url))
            ServiceUtil.OpenUrl(url);
    }

    public void OpenHelp() => ServiceUtil.OpenHelp();

    /// <summary>
    /// Created on the first call and kept in _data, so later calls get the same manager.
    /// </summary>
    public IPurchaseManager GetPurchaseManagerInstance() => _data.PurchaseManagerInstance ??= new PurchaseManager(_net);
}
