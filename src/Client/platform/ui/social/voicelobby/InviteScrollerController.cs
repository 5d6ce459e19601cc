using Kivo.Engine.Ui.Widgets;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>A row whose tick box an invite list sets.</summary>
public interface IInviteTickRow
{
    /// <summary>The user the row shows; none before its data.</summary>
    long? TickUserId { get; }

    void SetCheckMark(bool isOn, bool interactable);
}

/// <summary>
/// An invite list's rows: the tick boxes follow the ticks and the lobby one frame after every store of the ticks,
/// and a row handed out shows its box at once.
/// </summary>
public abstract class InviteScrollerController<TModel, TCellView, TCellData>
    : EnhScrollerController<TModel, TCellView, TCellData>
    where TModel : M00_00Model
    where TCellView : EnhCellView<TModel, TCellData>, IInviteTickRow, new()
{
    private IDisposable? _ticks;

    public ReadOnlyReactiveProperty<LobbyInfo?>? LobbyInfo { get; private set; }

    public IReadOnlyCollection<long> InviteFriendOnCreateRoom { get; private set; } = [];

    /// <summary>How many users the lobby and the ticks may hold together.</summary>
    protected abstract int TickLimit { get; }

    /// <summary>What the frame wait is called in the log.</summary>
    protected abstract string TickWaitName { get; }

    public virtual void SetParam(ReadOnlyReactiveProperty<LobbyInfo?> lobbyInfo, IReadOnlyCollection<long> inviteFriendOnCreateRoom)
    {
        LobbyInfo = lobbyInfo;
        InviteFriendOnCreateRoom = inviteFriendOnCreateRoom;
        _ticks ??= AddDisposable(Model.InviteCheckedFriendInfos.Subscribe(_ =>
            VoiceLobbyFrames.NextFrame(this, UpdateCheckMark, TickWaitName)));
    }

    public void UpdateCheckMark()
    {
        foreach (var cell in Scroller.VisibleCells.Values.OfType<TCellView>())
            UpdateCheckMark(cell);
    }

    public void UpdateCheckMark(TCellView? cell)
    {
        if (cell?.TickUserId is not { } userId)
            return;
        var (on, interactable) = InviteTicks.CheckMark(LobbyInfo?.CurrentValue, InviteFriendOnCreateRoom, Model.InviteCheckedFriendInfos.Value,
            TickLimit, userId);
        cell.SetCheckMark(on, interactable);
    }

    public int CountRoomUser() => InviteTicks.CountRoomUser(LobbyInfo?.CurrentValue, Model.InviteCheckedFriendInfos.Value);

    public bool IsJoined(long userId) => InviteTicks.IsJoined(LobbyInfo?.CurrentValue, InviteFriendOnCreateRoom, userId);

    public override ListCell GetCellView(ListView scroller, int dataIndex, int cellIndex)
    {
        var cell = base.GetCellView(scroller, dataIndex, cellIndex);
        UpdateCheckMark(cell as TCellView);
        return cell;
    }
}
