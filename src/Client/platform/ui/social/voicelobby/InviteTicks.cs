using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using static Kivo.Platform.Ui.M00_00Data;

namespace Kivo.Platform.Ui;

/// <summary>
/// The tick rules every invite list shares: a ticked user can always be unticked, a new tick only while the lobby
/// and the ticks stay below the limit, and users already in the lobby or invited cannot be ticked.
/// </summary>
public static class InviteTicks
{
    /// <summary>The lobby's users (the user alone without a lobby) plus the ticks.</summary>
    public static int CountRoomUser(LobbyInfo? lobby, IReadOnlyCollection<InviteCheckedFriendInfo>? ticks) =>
        (lobby is null ? 1 : lobby.Users?.Length ?? 0) + (ticks?.Count ?? 0);

    /// <summary>In the lobby in any status, or invited from here while there is a lobby.</summary>
    public static bool IsJoined(LobbyInfo? lobby, IReadOnlyCollection<long> invitedHere, long userId) =>
        lobby is not null && (lobby.Users?.Any(u => u.Id == userId) == true || invitedHere.Contains(userId));

    public static bool IsTicked(IReadOnlyCollection<InviteCheckedFriendInfo>? ticks, long userId) =>
        ticks?.Contains(new InviteCheckedFriendInfo(userId)) == true;

    /// <summary>Whether the user's box can be used, and whether it is ticked.</summary>
    public static (bool on, bool interactable) CheckMark(LobbyInfo? lobby, IReadOnlyCollection<long> invitedHere,
        IReadOnlyCollection<InviteCheckedFriendInfo>? ticks, int limit, long userId)
    {
        var on = IsTicked(ticks, userId);
        var interactable = (on || CountRoomUser(lobby, ticks) < limit) && !IsJoined(lobby, invitedHere, userId);
        return (on, interactable);
    }

    /// <summary>Shows a box without its change notification, usable or not.</summary>
    public static void ShowCheckMark(Kivo.Engine.Ui.Widgets.Toggle? toggle, bool isOn, bool interactable)
    {
        if (toggle is null)
            return;
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.Interactable = interactable;
    }

    /// <summary>The last login after a presence push: a user who goes offline reads as just gone (by the server's clock).</summary>
    public static DateTimeOffset? LastLoginAfter(OnlineStatus before, OnlineStatus pushed, DateTimeOffset? lastLogin) =>
        pushed == OnlineStatus.Offline && before != OnlineStatus.Offline ? Kivo.Platform.Server.ServiceUtil.DateTimeOffsetNow : lastLogin;

    /// <summary>A tap on a row: its sound, the box turned over and the tick stored as the box now shows.</summary>
    public static void Flip(M00_00Model model, Kivo.Engine.Ui.Widgets.Toggle toggle, string audio, long userId, bool guest)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(toggle);
        model.PlayAudio(audio);
        toggle.IsOn = !toggle.IsOn;
        Set(model.InviteCheckedFriendInfos, userId, guest, toggle.IsOn);
    }

    /// <summary>Stores a new list with the user ticked or unticked; stores nothing when nothing changes.</summary>
    public static void Set(ReactiveProperty<List<InviteCheckedFriendInfo>?> ticks, long userId, bool guest, bool on)
    {
        ArgumentNullException.ThrowIfNull(ticks);
        var copy = new List<InviteCheckedFriendInfo>(ticks.Value ?? []);
        var entry = new InviteCheckedFriendInfo(userId, guest);
        if (on == copy.Contains(entry))
            return;
        if (on)
            copy.Add(entry);
        else
            copy.Remove(entry);
        ticks.Value = copy;
    }
}
