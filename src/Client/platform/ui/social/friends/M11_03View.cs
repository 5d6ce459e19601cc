using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>The received friend requests: the cached list, reloaded when the screen is opened; the empty state without any.</summary>
public sealed class M11_03View : FriendListView<M11_03Model, M11_03CellView, UserStatus>
{
    public void Construct(M11_03Model model) => Setup(model);

    protected override Observable<List<UserStatus>> Rows(M11_03Model model) => model.FriendApprovals;

    protected override void OnEnable() => Model?.SetCurrentFriendMenuName(Owner.Name);

    public override async Task PlatformOnFocus(bool isLoad)
    {
        if (isLoad && Model is { } model)
            await model.GetApprovalList().ConfigureAwait(true);
    }
}
