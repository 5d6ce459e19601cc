using Kivo.Engine.Ui.Widgets;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>The guest search's hits, online first, then playing, then the rest, each by name; the tick boxes follow the ticks.</summary>
public sealed class M28_07ScrollerController : InviteScrollerController<M28_07Model, M28_07CellView, UserStatus>
{
    protected override int TickLimit => Model.RoomUserCountMax;

    protected override string TickWaitName => "Guest search tick boxes";

    public override void Construct(M28_07Model model)
    {
        ArgumentNullException.ThrowIfNull(model);
        base.Construct(model);
        SetParam(model.LobbyInfo, model.InviteFriendOnCreateRoom);
    }

    /// <summary>Sorts a copy of the hits; later status changes do not reorder them.</summary>
    public void SortAndSetCellData(List<UserStatus> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var sorted = new List<UserStatus>(list);
        sorted.Sort((a, b) => PresenceOrder.Compare(a.OnlineStatus, a.Name, b.OnlineStatus, b.Name));
        SetCellData(sorted);
    }
}
