/*
 * Feeds the shared invite tab with friends: the overrides name the live list, turn a friend into a
 * row and fetch the list anew. Its own addition is the button that opens the find-friends scene
 * and closes the invite screen.
 */
using Kivo.Engine.Ui.Widgets;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>The invite screen's friend tab: the friends to tick, or the way to find some; it resets the tab bar each time it shows.</summary>
public sealed class M28_01View : InviteTabView<M28_01Model, FriendInfo>
{
    public const string SceneAddFriend = "M11_01";
    public const string SceneHeader = "M28_00_01";
    public const string AudioAddFriend = "SE_M28_01_N06";

    public Button? _buttonAddFriend;

    protected override void Bind(M28_01Model model)
    {
        base.Bind(model);
        if (_buttonAddFriend is not null)
            AddDisposable(_buttonAddFriend.Clicked.Subscribe(_ => DetachedTask.Run(AddFriend(model), "Find friends")));
    }

    /// <summary>
    /// nameof keeps the message in step with a rename of the method; the scene name is a plain
    /// string and has to be kept right by hand.
    /// </summary>
    protected override void OnEnable() => InviteLists.SendToScene(Host, SceneHeader, nameof(M28_00_01View.ResetSelectBar));

    protected override ReadOnlyReactiveProperty<List<FriendInfo>> Users(M28_01Model model) => model.Friends;

    protected override M28_01CellData Row(FriendInfo user) => new(user);

    protected override Task Fetch(M28_01Model model) => model.GetFriendList(true);

    private async Task AddFriend(M28_01Model model)
    {
        model.PlayAudio(AudioAddFriend);
        await model.LoadSceneGroup(SceneAddFriend, history: true, reverse: false, playAnim: false, focus: false).ConfigureAwait(true);
        // Closed by name, since the scene loaded just before may be on top by now.
        DetachedTask.Run(model.UnloadSceneGroup(playAnim: true, reverse: true, sceneName: Owner.Name), "Close the invite screen");
    }
}
