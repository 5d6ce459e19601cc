using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>The invite screen's friend tab: the friends to tick, or the way to find some; it resets the tab bar each time it shows.</summary>
public sealed class M28_01View : M00_00View
{
    public const string SceneAddFriend = "M11_01";
    public const string SceneHeader = "M28_00_01";
    public const string AudioAddFriend = "SE_M28_01_N06";

    public M28_01ScrollerController? _scroller;
    public SceneObject? _objectEmpty;
    public Button? _buttonAddFriend;
    private M28_01Model? _model;

    public void Construct(M28_01Model model)
    {
        if (_model is not null)
            return;
        _model = model;
        _scroller?.Construct(model);
        if (_buttonAddFriend is not null)
            AddDisposable(_buttonAddFriend.Clicked.Subscribe(_ => DetachedTask.Run(AddFriend(model), "Find friends")));
    }

    protected override void OnEnable() => InviteLists.SendToScene(Host, SceneHeader, nameof(M28_00_01View.ResetSelectBar));

    protected override void Start()
    {
        if (_model is { } model)
            DetachedTask.Run(StartAsync(model), "Invite friend list start");
    }

    private async Task StartAsync(M28_01Model model)
    {
        await model.Initialize().ConfigureAwait(true);
        AddDisposable(model.Friends.Subscribe(friends =>
            _scroller?.SortAndSetCellData([.. (friends ?? []).Select(f => new M28_01CellData(f))])));
    }

    public override async Task PlatformOnFocus(bool isLoad)
    {
        if (_model is not { } model)
            return;
        await InviteLists.WaitForHub(model).ConfigureAwait(true);
        await model.GetFriendList(true).ConfigureAwait(true);
        InviteLists.ShowListOrEmpty(_scroller, _objectEmpty, model.Friends.CurrentValue is { Count: > 0 });
    }

    private async Task AddFriend(M28_01Model model)
    {
        model.PlayAudio(AudioAddFriend);
        await model.LoadSceneGroup(SceneAddFriend, history: true, reverse: false, playAnim: false, focus: false).ConfigureAwait(true);
        DetachedTask.Run(model.UnloadSceneGroup(playAnim: true, reverse: true, sceneName: Owner.Name), "Close the invite screen");
    }
}
