/*
 * Runs the home screen from three entry points. Construct stores the model and hooks up the event
 * button and the mission stream, so it has to run before Start, which does nothing without a
 * model. Start initializes the model and then follows its chest data, while PlatformOnFocus
 * refreshes the home information and starts the dialog chain. The chain in OpenDialogsAsync takes
 * one step per run and relies on the focus that returns after a dialog closes to take the next.
 */
using Kivo.Engine.Ui.Widgets;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// The home screen: refreshes the home information when opened and, at every focus, opens at most one start-up
/// dialog (login bonuses, spot tutorials, a pending deep link, the story introduction); hosts the chest button and
/// turns the missions a refresh received into toasts.
/// </summary>
public sealed class M03_01View : M00_00View
{
    public const string SceneName = "M03_01";
    public const string SceneEvent = "M82_02";
    public const string SceneDailyLogin = "M03_05";
    public const string SceneTimerLogin = "M03_04";
    public const string SceneSpotTutorial = "M25_02";
    public const string SceneIntroduction = "M80_06";
    public const string AudioEvent = "SE_M03_01_N02";

    public Button? _buttonEvent;
    public M03_01TreasureChest? _tresureChest;
    public M03_01MasterScrollerController? _scroller;

    private M03_01Model? _model;
    /// <summary>
    /// Raised when the daily bonus dialog opens and kept across focuses, so the introduction waits
    /// until the steps before it no longer apply. A deep link that opens clears it.
    /// </summary>
    private bool _showIntroduction;

    public M03_01Model? Model => _model;

    /// <summary>The story introduction is due once the start-up chain gets to its end.</summary>
    public bool ShowIntroductionPending => _showIntroduction;

    public void Construct(M03_01Model model)
    {
        _model = model ?? throw new ArgumentNullException(nameof(model));
        if (_buttonEvent is not null)
            AddDisposable(_buttonEvent.Clicked.Subscribe(_ => DetachedTask.Run(OpenChest(), "Home treasure chest")));
        AddDisposable(model.ArchievementMissions.Subscribe(missions => DetachedTask.Run(ShowMissions(missions), "Home mission toasts")));
    }

    protected override void Start()
    {
        if (_model is not null)
            DetachedTask.Run(Begin(_model), "Home start");
    }

    public override async Task PlatformOnFocus(bool isLoad)
    {
        if (_model is not { } model)
            return;
        // While a game is being processed, a focus neither fetches nor opens dialogs; the scenario
        // tag is checked and the menu name is still set.
        if (model.IsProcessingInGame)
        {
            model.CheckReadingScenarioTag();
            model.SetCurrentHomeMenuName(Owner.Name);
            return;
        }

        // Without an account there is nothing to fetch and nobody to greet.
        if (model.UserInfo.Value is { Id: > 0 })
        {
            if (isLoad)
                await model.GetHomeInfo().ConfigureAwait(true);
            // The in-game state is read a second time because a game may have started while
            // GetHomeInfo was awaited.
            if (!model.IsProcessingInGame && !model.IsProcessingDeepLink && model.OpenStartupDialogs)
                OpenDialogs();
        }

        model.SetCurrentHomeMenuName(Owner.Name);
    }

    public void OpenDialogs() => DetachedTask.Run(OpenDialogsAsync(), nameof(OpenDialogs));

    /// <summary>Takes the first start-up step that applies; the next focus brings the next one.</summary>
    public async Task OpenDialogsAsync()
    {
        if (_model is not { } model)
            return;
        await model.WaitForBlockerOff().ConfigureAwait(true);
        // A screen opened over home meanwhile (the item-get after a coin exchange) goes first; its close brings the
        // focus, and the chain, back.
        if (model.IsWaitingRoomDue || !IsInFront(model))
            return;
        // The order of these steps is their priority, and a step that opens something returns at
        // once. With one login bonus and a due timed bonus, for example, this run opens M03_05,
        // and M03_04 comes up only on a later focus that finds the bonus count at 0.
        if (model.GetLoginBonusesCount() > 0)
        {
            _showIntroduction = true;
            Open(model, SceneDailyLogin);
            return;
        }

        if (model.IsTimedBonusDue())
        {
            Open(model, SceneTimerLogin);
            return;
        }

        if (!IsSpotTutorialDone(M03_01Model.SpotTutorialHome))
        {
            OpenSpotTutorial(M03_01Model.SpotTutorialHome);
            return;
        }

        if (!IsSpotTutorialDone(M03_01Model.SpotTutorialFriendMerit) && model.IsSpotTutorialFriendMeritExec())
        {
            OpenSpotTutorial(M03_01Model.SpotTutorialFriendMerit);
            return;
        }

        // The cleared check stands first so that the awaited condition is not evaluated for a
        // finished tutorial. Time spent in that await is covered by OpenSpotTutorialAsync, which
        // checks again that home is in front before it loads the scene.
        if (!IsSpotTutorialDone(M03_01Model.SpotTutorialGSNavigation) && await model.IsSpotTutorialGSNavigationExec().ConfigureAwait(true))
        {
            OpenSpotTutorial(M03_01Model.SpotTutorialGSNavigation);
            return;
        }

        if (!IsSpotTutorialDone(M03_01Model.SpotTutorialSSNavigation) && await model.IsSpotTutorialSSNavigationExec().ConfigureAwait(true))
        {
            OpenSpotTutorial(M03_01Model.SpotTutorialSSNavigation);
            return;
        }

        // A true result ends the chain here and also drops a pending introduction, so it will not
        // appear on the focus after the link.
        if (model.OpenDeepLink())
        {
            _showIntroduction = false;
            return;
        }

        if (_showIntroduction)
        {
            // Lowered before the call so that the next focus does not show the introduction again.
            _showIntroduction = false;
            model.ShowStoryIntroduction(SceneIntroduction, Owner.Name);
        }
    }

    public void OpenSpotTutorial(string tutorialId) => DetachedTask.Run(OpenSpotTutorialAsync(tutorialId), nameof(OpenSpotTutorial));

    /// <summary>
    /// Without a model the answer is false, the same as for a tutorial that has not been cleared.
    /// </summary>
    public bool IsSpotTutorialDone(string tutorialId) => _model?.ClearedSpotTutorials.CurrentValue.Contains(tutorialId) ?? false;

    private async Task OpenSpotTutorialAsync(string tutorialId)
    {
        if (_model is not { } model)
            return;
        await model.WaitForBlockerOff().ConfigureAwait(true);
        if (!IsInFront(model))
            return;
        // Stored on the model before the load starts, so the id is already in place when the
        // tutorial scene comes up.
        model.SpotTutorialId = tutorialId;
        Open(model, SceneSpotTutorial);
    }

    private async Task Begin(M03_01Model model)
    {
        await model.Initialize().ConfigureAwait(true);
        model.IsHideBlockerConnecting = false;
        // Subscribed only after Initialize has completed, so the chest is not handed a model that
        // is still being set up.
        AddDisposable(model.TresureChestInfo.Subscribe(chest =>
        {
            if (_tresureChest is not null)
                _tresureChest.SetChest(model, chest.type, chest.time);
        }));
    }

    private async Task OpenChest()
    {
        // A press on a chest that has not opened yet ends silently, with neither sound nor
        // request.
        if (_model is not { } model || _tresureChest is null || !_tresureChest.IsOpened())
            return;
        model.PlayAudio(AudioEvent);
        // The event scene depends on a successful receipt; a refused one leaves the player on
        // home.
        if (!await model.ReceiveTresureCount().ConfigureAwait(true))
            return;
        Orbisk.Debug.Log("Home: the treasure chest was received.");
        Open(model, SceneEvent);
    }

    /// <summary>
    /// Holds the toasts back until the game is over and then until the screen fade is missing,
    /// destroyed or finished. The fade is read from the model on every check, so one replaced
    /// meanwhile is noticed. Destroying the view cancels either wait and drops the toasts.
    /// </summary>
    private async Task ShowMissions(List<MissionInfo> missions)
    {
        if (_model is not { } model)
            return;
        try
        {
            await Host.Frames.WaitUntil(() => !model.IsProcessingInGame, DestroyCancellationToken).ConfigureAwait(true);
            await Host.Frames.WaitUntil(() => model.ScreenFade is not { } fade || fade.IsDestroyedComponent || !fade.IsFade(), DestroyCancellationToken)
                .ConfigureAwait(true);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        foreach (var mission in missions)
            model.ShowMissionNotification(mission);
    }

    // Home is the front screen: no layer above it is open.
    private static bool IsInFront(M00_00Model model) => model.GetCurrentScene(model.GetCurrentLayer()) == SceneName;

    private static void Open(M00_00Model model, string scene) =>
        DetachedTask.Run(model.LoadSceneGroup(scene, history: true, reverse: false, playAnim: true, focus: false), "Open " + scene);
}
