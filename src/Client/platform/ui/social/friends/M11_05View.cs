using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>The sent friend requests: the shared cache, so requests sent or withdrawn elsewhere show at once; reloaded when opened.</summary>
public sealed class M11_05View : FriendListView<M11_05Model, M11_05CellView, UserStatus>
{
    public void Construct(M11_05Model model) => Setup(model);

    protected override Observable<List<UserStatus>> Rows(M11_05Model model) => model.FriendRequests;

    protected override void OnEnable() => Model?.SetCurrentFriendMenuName(Owner.Name);

    public override async Task PlatformOnFocus(bool isLoad)
    {
        if (isLoad && Model is { } model)
            await model.GetRequestList().ConfigureAwait(true);
    }
}
