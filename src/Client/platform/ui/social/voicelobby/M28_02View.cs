using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>The invite screen's played-with tab: everyone the user played a story with, by presence and name.</summary>
public sealed class M28_02View : InviteTabView<M28_02Model, PlayedUserInfo>
{
    protected override ReadOnlyReactiveProperty<List<PlayedUserInfo>> Users(M28_02Model model) => model.PlayedUsers;

    protected override M28_01CellData Row(PlayedUserInfo user) => new(user);

    protected override Task Fetch(M28_02Model model) => model.GetPlayedUsers();
}
