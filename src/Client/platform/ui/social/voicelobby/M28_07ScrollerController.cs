using Kivo.Engine.Ui.Widgets;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>The guest search's hits, online first, then playing, then the rest, each by name; the tick boxes follow the ticks.</summary>
public sealed class M28_07ScrollerController : EnhScrollerController<M28_07Model, M28_07CellView, UserStatus>
{
    private IDisposable? _ticks;

    public ReadOnlyReactiveProperty<LobbyInfo?>? LobbyInfo { get; private set; }

    public IReadOnlyCollection<long> InviteFriendOnCreateRoom { get; private set; } = [];

    public override void Construct(M28_07Model model)
    {
        ArgumentNullException.ThrowIfNull(model);
        base.Construct(model);
        SetParam(model.LobbyInfo, model.InviteFriendOnCreateRoom);
    }

    public void SetParam(ReadOnlyReactiveProperty<LobbyInfo?> lobbyInfo, IReadOnlyCollection<long> inviteFriendOnCreateRoom)
    {
        LobbyInfo = lobbyInfo;
        InviteFriendOnCreateRoom = inviteFriendOnCreateRoom;
        _ticks ??= AddDisposable(Model.InviteCheckedFriendInfos.Subscribe(_ =>
            VoiceLobbyFrames.NextFrame(this, UpdateCheckMark, "Guest search tick boxes")));
    }

    /// <summary>Sorts a copy of the hits; later status changes do not reorder them.</summary>
    public void SortAndSetCellData(List<UserStatus> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var sorted = new List<UserStatus>(list);
        sorted.Sort((a, b) => M28_01ScrollerController.Compare(a.OnlineStatus, a.Name, b.OnlineStatus, b.Name));
        SetCellData(sorted);
    }

    public void UpdateCheckMark()
    {
        foreach (var cell in Scroller.VisibleCells.Values.OfType<M28_07CellView>())
            UpdateCheckMark(cell);
    }

    public void UpdateCheckMark(M28_07CellView? cell)
    {
        if (cell?.userStatus is not { } user)
            return;
        var (on, interactable) = InviteTicks.CheckMark(LobbyInfo?.CurrentValue, InviteFriendOnCreateRoom, Model.InviteCheckedFriendInfos.Value,
            Model.RoomUserCountMax, user.Id);
        cell.SetCheckMark(on, interactable);
    }

    public int CountRoomUser() => InviteTicks.CountRoomUser(LobbyInfo?.CurrentValue, Model.InviteCheckedFriendInfos.Value);

    public bool IsJoined(long userId) => InviteTicks.IsJoined(LobbyInfo?.CurrentValue, InviteFriendOnCreateRoom, userId);

    public override ListCell GetCellView(ListView scroller, int dataIndex, int cellIndex)
    {
        var cell = base.GetCellView(scroller, dataIndex, cellIndex);
        UpdateCheckMark(cell as M28_07CellView);
        return cell;
    }
}
