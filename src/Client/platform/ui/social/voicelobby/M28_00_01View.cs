using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>
/// The invite screen's tab bar: back, and the friend, played-with and guest tabs with a sliding marker. The lists
/// reset it by message: the friend list to all three tabs, the guest search after a digest play to the guest tab alone.
/// </summary>
public sealed class M28_00_01View : M00_00View
{
    public const string SceneFriend = "M28_01";
    public const string SceneHistory = "M28_02";
    public const string SceneGuest = "M28_07";
    public const string AudioTransition = "SE_M28_01_N01";
    public const string AudioBack = "SE_M28_01_N05";
    public const string AnimTextOn = "TextOn";
    public const string AnimTextOff = "TextOff";

    public Button? _buttonBack;
    public Button? _buttonFriend;
    public Button? _buttonHistory;
    public Button? _buttonGuest;
    public DOTweenController? _doTweenController;
    public DOTweenController? _doTweenControllerFriend;
    public DOTweenController? _doTweenControllerHistory;
    public DOTweenController? _doTweenControllerGuest;
    private M28_00_01Model? _model;

    public void Construct(M28_00_01Model model)
    {
        if (_model is not null)
            return;
        _model = model;
        if (_buttonBack is not null)
            AddDisposable(_buttonBack.Clicked.Subscribe(_ =>
            {
                model.PlayAudio(AudioBack);
                DetachedTask.Run(model.UnloadSceneGroup(playAnim: true, reverse: true), "Close the invite screen");
            }));
        Tab(_buttonFriend, SceneFriend, () => true);
        Tab(_buttonHistory, SceneHistory, () => model.CurrentVCInviteTab == SceneGuest);
        Tab(_buttonGuest, SceneGuest, () => false);
    }

    protected override void Start()
    {
        if (_model is not { } model)
            return;
        model.CurrentVCInviteTab = SceneFriend;
        DetachedTask.Run(model.Initialize(), "Invite tabs start");
    }

    /// <summary>The friend tab in front, all three tabs shown; sent by name by the friend list.</summary>
    public void ResetSelectBar() => DetachedTask.Run(Reset(SceneFriend, allTabs: true), "Reset the invite tabs");

    /// <summary>The guest tab in front and alone; sent by name by the guest search after a digest play.</summary>
    public void ResetSelectBarWithDigestScenarioAfter() => DetachedTask.Run(Reset(SceneGuest, allTabs: false), "Reset the invite tabs to the guest tab");

    private void Tab(Button? button, string scene, Func<bool> reverse)
    {
        if (button is null || _model is not { } model)
            return;
        AddDisposable(button.Clicked.Subscribe(_ =>
        {
            if (model.CurrentVCInviteTab != scene)
                model.PlayAudio(AudioTransition);
            Select(scene);
            DetachedTask.Run(model.LoadSceneGroup(scene, history: true, reverse: reverse(), playAnim: true, focus: false), "Invite tab " + scene);
            model.CurrentVCInviteTab = scene;
        }));
    }

    // The marker moves under the tab and the labels light up; the tab's screen itself is the caller's.
    private void Select(string scene)
    {
        _doTweenController?.PlayAnim(scene, isReset: false);
        _doTweenControllerFriend?.PlayAnim(scene == SceneFriend ? AnimTextOn : AnimTextOff, isReset: false);
        _doTweenControllerHistory?.PlayAnim(scene == SceneHistory ? AnimTextOn : AnimTextOff, isReset: false);
        _doTweenControllerGuest?.PlayAnim(scene == SceneGuest ? AnimTextOn : AnimTextOff, isReset: false);
    }

    private async Task Reset(string scene, bool allTabs)
    {
        try
        {
            await Host.Frames.NextFrame(DestroyCancellationToken).ConfigureAwait(true);
            _buttonFriend?.Owner.SetActive(allTabs);
            _buttonHistory?.Owner.SetActive(allTabs);
            _buttonGuest?.Owner.SetActive(true);
            await Host.Frames.NextFrame(DestroyCancellationToken).ConfigureAwait(true);
        }
        catch (OperationCanceledException)
        {
            // The tab bar went with its scene.
            return;
        }

        Select(scene);
        if (_model is not null)
            _model.CurrentVCInviteTab = scene;
    }
}
