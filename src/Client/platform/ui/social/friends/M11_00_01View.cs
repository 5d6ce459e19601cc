using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>
/// The friends tab bar: Friends, Sent and Received with a sliding select bar, and a badge on Received while requests
/// wait for an answer. The bar follows the hub's current friends tab, which every friend screen writes when shown.
/// </summary>
public sealed class M11_00_01View : M00_00View
{
    public const string SceneFriends = "M11_01";
    public const string SceneSent = "M11_05";
    public const string SceneRecieved = "M11_03";
    public const string AudioTransition = "SE_M11_01_N02";
    public const string AnimTextOn = "TextOn";
    public const string AnimTextOff = "TextOff";

    public Button? _buttonFriends;
    public Button? _buttonSent;
    public Button? _buttonRecieved;
    public SceneObject? _badgeRecieved;
    public DOTweenController? _doTweenControllerSelectBar;
    public DOTweenController? _doTweenControllerFriendsColor;
    public DOTweenController? _doTweenControllerSentColor;
    public DOTweenController? _doTweenControllerRecievedColor;
    private M11_00_01Model? _model;

    public void Construct(M11_00_01Model model) => _model ??= model;

    protected override void Start()
    {
        if (_model is { } model)
            DetachedTask.Run(StartAsync(model), "Friends tab bar start");
    }

    private async Task StartAsync(M11_00_01Model model)
    {
        await model.Initialize().ConfigureAwait(true);
        if (IsDestroyedComponent)
            return;
        AddDisposable(model.CurrentFriendMenu.Subscribe(SelectBar));
        AddDisposable(model.FriendApprovals.Subscribe(approvals => _badgeRecieved?.SetActive(approvals is { Count: > 0 })));
        if (_buttonFriends is not null)
            AddDisposable(_buttonFriends.Clicked.Subscribe(_ => SceneTransition(SceneFriends, true)));
        if (_buttonRecieved is not null)
            AddDisposable(_buttonRecieved.Clicked.Subscribe(_ => SceneTransition(SceneRecieved, false)));
        if (_buttonSent is not null)
            AddDisposable(_buttonSent.Clicked.Subscribe(_ => SceneTransition(SceneSent, model.IsCurrentFriendMenuName(SceneRecieved))));
    }

    /// <summary>Moves to a friends tab; the tab already in front plays nothing and opens nothing.</summary>
    public void SceneTransition(string scene, bool reverse)
    {
        if (_model is not { } model || model.SetCurrentFriendMenuName(scene))
            return;
        model.PlayAudio(AudioTransition);
        DetachedTask.Run(model.LoadSceneGroup(scene, history: true, reverse: reverse, playAnim: true, focus: false), "Friends tab " + scene);
    }

    public override Task PlatformOnFocus(bool isLoad)
    {
        _model?.SetCurrentHomeMenuName(Owner.Name);
        return Task.CompletedTask;
    }

    // A name that is none of the three tabs leaves the bar as it was.
    private void SelectBar(string? menu)
    {
        if (menu is not (SceneFriends or SceneSent or SceneRecieved))
            return;
        _doTweenControllerSelectBar?.PlayAnim(menu, isReset: false);
        _doTweenControllerFriendsColor?.PlayAnim(menu == SceneFriends ? AnimTextOn : AnimTextOff, isReset: false);
        _doTweenControllerSentColor?.PlayAnim(menu == SceneSent ? AnimTextOn : AnimTextOff, isReset: false);
        _doTweenControllerRecievedColor?.PlayAnim(menu == SceneRecieved ? AnimTextOn : AnimTextOff, isReset: false);
    }
}
