using Kivo.Engine.Ui.Widgets;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// The friend and played-with lists' rows: online users first, then playing ones, then the rest, each by name; the
/// tick boxes follow the ticks and the lobby one frame after every store of the ticks.
/// </summary>
public sealed class M28_01ScrollerController : InviteScrollerController<M00_00Model, M28_01CellView, M28_01CellData>
{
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

    protected override int TickLimit => ROOM_USER_COUNT_MAX;

    protected override string TickWaitName => "Invite list tick boxes";

    public override void SetParam(ReadOnlyReactiveProperty<LobbyInfo?> lobbyInfo, IReadOnlyCollection<long> inviteFriendOnCreateRoom)
    {
        ROOM_USER_COUNT_MAX = Model.GetMasterConstant("LOBBY_USER_MAX_COUNT");
        base.SetParam(lobbyInfo, inviteFriendOnCreateRoom);
    }

    /// <summary>Sorts the rows in place (the device's culture compares names, ignoring case), then shows them from the top.</summary>
    public void SortAndSetCellData(List<M28_01CellData> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        list.Sort((a, b) => Compare(a.OnlineStatus, a.Name, b.OnlineStatus, b.Name));
        SetCellData(list);
    }

    /// <summary>Online before playing before everyone else; within one status by name, ignoring case.</summary>
    public static int Compare(OnlineStatus a, string? aName, OnlineStatus b, string? bName) => PresenceOrder.Compare(a, aName, b, bName);
}
