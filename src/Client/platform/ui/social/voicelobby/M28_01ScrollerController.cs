using System.Globalization;
using Kivo.Engine.Ui.Widgets;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// The friend and played-with lists' rows: online users first, then playing ones, then the rest, each by name; the
/// tick boxes follow the ticks and the lobby one frame after every store of the ticks.
/// </summary>
public sealed class M28_01ScrollerController : EnhScrollerController<M00_00Model, M28_01CellView, M28_01CellData>
{
    private IDisposable? _ticks;

    public ReadOnlyReactiveProperty<LobbyInfo?>? LobbyInfo { get; private set; }

    public IReadOnlyCollection<long> InviteFriendOnCreateRoom { get; private set; } = [];

    public int ROOM_USER_COUNT_MAX { get; private set; }

    public override void Construct(M00_00Model model)
    {
        base.Construct(model);
        SetParam(model.LobbyInfo, model switch
        {
            M28_01Model friends => friends.InviteFriendOnCreateRoom,
            M28_02Model played => played.InviteFriendOnCreateRoom,
            _ => [],
        });
    }

    public void SetParam(ReadOnlyReactiveProperty<LobbyInfo?> lobbyInfo, IReadOnlyCollection<long> inviteFriendOnCreateRoom)
    {
        LobbyInfo = lobbyInfo;
        InviteFriendOnCreateRoom = inviteFriendOnCreateRoom;
        ROOM_USER_COUNT_MAX = Model.GetMasterConstant("LOBBY_USER_MAX_COUNT");
        _ticks ??= AddDisposable(Model.InviteCheckedFriendInfos.Subscribe(_ =>
            VoiceLobbyFrames.NextFrame(this, UpdateCheckMark, "Invite list tick boxes")));
    }

    /// <summary>Sorts the rows in place (the device's culture compares names, ignoring case), then shows them from the top.</summary>
    public void SortAndSetCellData(List<M28_01CellData> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        list.Sort((a, b) => Compare(a.OnlineStatus, a.Name, b.OnlineStatus, b.Name));
        SetCellData(list);
    }

    /// <summary>Online before playing before everyone else; within one status by name, ignoring case.</summary>
    public static int Compare(OnlineStatus a, string? aName, OnlineStatus b, string? bName) =>
        a == b ? string.Compare(aName, bName, CultureInfo.CurrentCulture, CompareOptions.IgnoreCase) : Rank(a).CompareTo(Rank(b));

    private static int Rank(OnlineStatus status) => status switch
    {
        OnlineStatus.Online => 0,
        OnlineStatus.Playing => 1,
        _ => 2,
    };

    public void UpdateCheckMark()
    {
        foreach (var cell in Scroller.VisibleCells.Values.OfType<M28_01CellView>())
            UpdateCheckMark(cell);
    }

    public void UpdateCheckMark(M28_01CellView? cell)
    {
        if (cell?.Data is not { } data)
            return;
        var (on, interactable) = InviteTicks.CheckMark(LobbyInfo?.CurrentValue, InviteFriendOnCreateRoom, Model.InviteCheckedFriendInfos.Value,
            ROOM_USER_COUNT_MAX, data.Id);
        cell.SetCheckMark(on, interactable);
    }

    public int CountRoomUser() => InviteTicks.CountRoomUser(LobbyInfo?.CurrentValue, Model.InviteCheckedFriendInfos.Value);

    public bool IsJoined(long userId) => InviteTicks.IsJoined(LobbyInfo?.CurrentValue, InviteFriendOnCreateRoom, userId);

    public override ListCell GetCellView(ListView scroller, int dataIndex, int cellIndex)
    {
        var cell = base.GetCellView(scroller, dataIndex, cellIndex);
        UpdateCheckMark(cell as M28_01CellView);
        return cell;
    }
}
