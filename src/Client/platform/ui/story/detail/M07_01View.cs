/*
 * Runs one copy of the story page from focus to leaving. Construct takes the model and subscribes,
 * Start initializes the model, and PlatformOnFocus loads the data, fills the rows and starts the
 * music, the artwork and the lobby watcher. OnDisable ends the watcher and the artwork load and
 * decides whether the music stops. That decision rests on the model's IsDisableBGMStop, which
 * focus sets and moves between stories clear.
 */
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Platform.Analytics;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>
/// One copy of the story page ("M07_01", "M07_01_02" or "M07_01_03"): the chosen story's rows, its artwork and music,
/// and a watcher that reloads the save data when the lobby's members change.
/// </summary>
public sealed class M07_01View : M00_00View
{
    public const string AudioBack = "SE_M07_01_N06";
    public const string SceneSpotTutorial = "M25_02";
    public const string SceneIntroduction = "M80_06";
    public const string SpotTutorialGSDescription = "TUT_Spot_4";
    public const string SceneFirst = "M07_01";
    public const int LobbyThrottleMilliseconds = 300;

    /// <summary>
    /// The music plays on when one of these becomes the current scene. M07_02 counts too, though it
    /// is not a copy of this page.
    /// </summary>
    private static readonly string[] StoryScreens = ["M07_01", "M07_01_02", "M07_01_03", "M07_02"];

    public Button? _buttonBack;
    public Label? _textStoryName;
    public M07_01ScrollerController? _scroller;
    public bool _isFirst = true;
    public string _storyDetailSceneName = "M07_01_02";

    private M07_01Model? _model;
    private IDisposable? _lobbyWatcher;
    private CancellationTokenSource? _cancellation;

    public void Construct(M07_01Model model)
    {
        _model = model ?? throw new ArgumentNullException(nameof(model));
        model.StoryDetailSceneName = _storyDetailSceneName;
        _scroller?.Construct(model);
        // A change of story ends the watcher at once, so a late member change does not reload a
        // page that is being left.
        AddDisposable(model.OnChangeStory.Subscribe(_ => DropLobbyWatcher()));
        if (_buttonBack is not null)
            AddDisposable(_buttonBack.Clicked.Subscribe(_ => DetachedTask.Run(Back(model), "Leaving a story page")));
    }

    protected override void Start()
    {
        if (_model is { } model)
            DetachedTask.Run(model.Initialize(), nameof(M07_01View));
    }

    private const string StoryTabScene = "M06_01";

    public override async Task PlatformOnFocus(bool isLoad)
    {
        if (_model is not { } model || model.ChosenStoryDetail is not { } story)
            return;
        // Set again at each focus, since another copy may have put its own next scene into the
        // model.
        model.StoryDetailSceneName = _storyDetailSceneName;
        // A story page belongs to the Story tab, whichever screen opened it.
        model.SetCurrentHomeMenuName(StoryTabScene);
        model.IsDisableBGMStop = true;
        model.PlayStoryBGM();
        if (isLoad || model.NeedUpdateGameData(model.LobbyInfo.CurrentValue))
            await model.LoadData().ConfigureAwait(true);
        if (_textStoryName is not null)
            model.SetTMPTextLimited(_textStoryName, (story.Name ?? "").Replace("\n", " ", StringComparison.Ordinal));
        if (isLoad)
        {
            // A new opening cancels the artwork load of the one before, so only the latest keeps
            // running.
            _cancellation?.Cancel();
            _cancellation?.Dispose();
            _cancellation = new CancellationTokenSource();
            DetachedTask.Run(LoadArtwork(model, _cancellation.Token), "The story page's artwork");
        }

        // Each focus subscribes anew, so the old watcher must go first, or one change would reload
        // the page twice. Skip(1) drops the value that LobbyInfo gives on subscribing. Debounce
        // waits for 300 ms of quiet: changes at 0, 100 and 200 ms lead to one check at 500 ms.
        DropLobbyWatcher();
        _lobbyWatcher = model.LobbyInfo.Skip(1)
            .Debounce(TimeSpan.FromMilliseconds(LobbyThrottleMilliseconds), Host.ScaledTimeProvider)
            .Where(model.NeedUpdateGameData)
            .Subscribe(_ => DetachedTask.Run(ReloadForMembers(model), "Reloading the story page for new members"));
        _scroller?.SetCellData();
        if (isLoad)
            GoogleAnalyticsSubSystem.Instance?.SendEventPlatform(Owner.Name, "_", "_", (int)story.Players);
        // The tutorial goes first; the introduction is considered only when no tutorial opens, so
        // the two never start from the same focus.
        if (!IsSpotTutorialDone(SpotTutorialGSDescription) && model.IsSpotTutorialGSDescriptionExec())
            OpenSpotTutorial(SpotTutorialGSDescription);
        else if (model.ShowIntroduction)
            ShowStoryIntroduction();
    }

    public bool IsSpotTutorialDone(string id) => _model?.ClearedSpotTutorials.CurrentValue?.Contains(id) == true;

    public void OpenSpotTutorial(string id)
    {
        if (_model is { } model)
            DetachedTask.Run(OpenSpotTutorialAsync(model, id), nameof(OpenSpotTutorial));
    }

    public void ShowStoryIntroduction()
    {
        if (_model is { } model)
            DetachedTask.Run(ShowStoryIntroductionAsync(model), nameof(ShowStoryIntroduction));
    }

    protected override void OnDisable()
    {
        if (_model is { } model)
        {
            // Going to another story screen clears the flag and the music continues; going
            // anywhere else leaves it as it was, and if it is still true the music stops.
            var current = model.CurrentSceneName;
            if (StoryScreens.Contains(current, StringComparer.Ordinal))
                model.IsDisableBGMStop = false;
            if (model.IsDisableBGMStop)
                model.StopBGM();
        }

        DropLobbyWatcher();
        _cancellation?.Cancel();
        _cancellation?.Dispose();
        _cancellation = null;
    }

    protected override void OnDestroy()
    {
        DropLobbyWatcher();
        _cancellation?.Dispose();
        base.OnDestroy();
    }

    /// <summary>
    /// The first copy returns to the previous scene group. The others load the story selected on
    /// the home screen again and go back to M07_01; if that load fails, the page stays as it is,
    /// with its watcher running.
    /// </summary>
    private async Task Back(M07_01Model model)
    {
        model.PlayAudio(AudioBack);
        if (_isFirst)
        {
            model.OnChangeStory.OnNext(Unit.Default);
            await model.LoadPrevSceneGroup(reverse: true).ConfigureAwait(true);
            return;
        }

        if (!await model.LoadStoryDetail(model.HomeSelectStoryId, isHomeSelect: true, isChosen: true).ConfigureAwait(true))
            return;
        model.IsDisableBGMStop = false;
        model.OnChangeStory.OnNext(Unit.Default);
        await model.LoadSceneGroup(SceneFirst, history: false, reverse: true, playAnim: true, focus: false).ConfigureAwait(true);
    }

    private async Task ReloadForMembers(M07_01Model model)
    {
        await model.LoadData().ConfigureAwait(true);
        _scroller?.ReloadData();
    }

    private static async Task LoadArtwork(M07_01Model model, CancellationToken token)
    {
        try
        {
            // The returned pack is not used here, so it is released as soon as the download ends.
            var pack = await model.DownloadStoryImage(token).ConfigureAwait(true);
            pack?.Dispose();
        }
        catch (OperationCanceledException)
        {
            // A newer opening or leaving the page replaced this load.
        }
    }

    private static async Task OpenSpotTutorialAsync(M07_01Model model, string id)
    {
        await model.WaitForBlockerOff().ConfigureAwait(true);
        // Set before the scene loads, so the tutorial screen can find which tutorial to show.
        model.SpotTutorialId = id;
        await model.LoadSceneGroup(SceneSpotTutorial, history: true, reverse: false, playAnim: true, focus: false).ConfigureAwait(true);
    }

    private async Task ShowStoryIntroductionAsync(M07_01Model model)
    {
        await model.WaitForBlockerOff().ConfigureAwait(true);
        // The page may have lost focus during the wait, and then the introduction is left out.
        if (model.IsFocusedScene(Owner.Name))
            model.ShowStoryIntroduction(SceneIntroduction, Owner.Name);
    }

    private void DropLobbyWatcher()
    {
        _lobbyWatcher?.Dispose();
        _lobbyWatcher = null;
    }
}
