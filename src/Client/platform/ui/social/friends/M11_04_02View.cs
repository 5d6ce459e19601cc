using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>The find-friends history tab: users played with to ask, refiltered on every focus and fetched when opened.</summary>
public sealed class M11_04_02View : FriendListView<M11_04_02Model, M11_04_02CellView, PlayedUserInfo>
{
    public void Construct(M11_04_02Model model) => Setup(model);

    protected override Observable<List<PlayedUserInfo>> Rows(M11_04_02Model model) => model.HistoryUsers;

    public override async Task PlatformOnFocus(bool isLoad)
    {
        if (Model is not { } model)
            return;
        model.UpdateHistoryUsers();
        if (isLoad)
            await model.GetHistoryUsers().ConfigureAwait(true);
    }
}
