/*
 * Runs the screen that follows the digest. Construct comes first, because Start and the focus
 * handler do nothing without a model; it also marks the digest step as PlayAfter. On focus the
 * view leaves the lobby, makes the next group story the chosen one and then loads that story's
 * artwork in the background. The button handlers each play a sound, and go on to a scene once
 * their own awaited steps are done. Of the three, Home alone sets the digest step back to None.
 */
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Platform.Analytics;
using R3;
using static Kivo.Platform.Ui.M00_00Data;

namespace Kivo.Platform.Ui;

/// <summary>
/// The after-digest screen "M07_11": the group story that follows the digest as full-screen artwork, with play with
/// friends, play alone and home. Showing it leaves the digest's lobby; home ends the tutorial.
/// </summary>
public sealed class M07_11View : M00_00View
{
    public const string AudioVCGuest = "SE_M07_11_N01";
    public const string AudioPlay = "SE_M07_11_N02";
    public const string AudioHome = "SE_M07_11_N03";
    public const string SceneHome = "M03_01";
    public const string SceneVCGuest = "M28_07";
    public const string ScenePlay = "M07_02";

    public RawImage? _imageScenarioVisual;
    public Button? _buttonHome;
    public Button? _buttonPlayWithFriends;
    public Button? _buttonPlayByOnceSelf;
    public Texture? _defaultVisualImage;
    public Color32 _defaultVisualColor = Color32.White;

    private M07_11Model? _model;

    public void Construct(M07_11Model model)
    {
        _model = model ?? throw new ArgumentNullException(nameof(model));
        model.Setup();
        if (_buttonHome is not null)
            AddDisposable(_buttonHome.Clicked.Subscribe(_ => DetachedTask.Run(Home(model), "After the digest: home")));
        if (_buttonPlayWithFriends is not null)
            AddDisposable(_buttonPlayWithFriends.Clicked.Subscribe(_ => DetachedTask.Run(PlayWithFriends(model), "After the digest: with friends")));
        if (_buttonPlayByOnceSelf is not null)
            AddDisposable(_buttonPlayByOnceSelf.Clicked.Subscribe(_ => DetachedTask.Run(PlayAlone(model), "After the digest: alone")));
    }

    protected override void Start()
    {
        if (_model is { } model)
            DetachedTask.Run(model.Initialize(), nameof(M07_11View));
    }

    public override async Task PlatformOnFocus(bool isLoad)
    {
        if (_model is not { } model)
            return;
        // The tutorial step is recorded on a load, not on a mere return of focus; leaving the
        // lobby runs both times and ends at once when the lobby id is 0.
        if (isLoad)
            await model.StepTutorial((int)M00_00Model.eTutorialStep.M07_11).ConfigureAwait(true);
        await model.LeaveLobby().ConfigureAwait(true);
        var storyId = await model.GetDigestStoryAfterGroupStroyId().ConfigureAwait(true);
        // Awaited before the artwork is started, since the model takes the picture from the chosen
        // story and returns null when there is none.
        await model.LoadDigestStoryDetail(storyId).ConfigureAwait(true);
        DetachedTask.Run(LoadVisual(), "The after-digest artwork");
    }

    public async Task LoadVisual()
    {
        if (_model is not { } model)
            return;
        // The placeholder goes up first and stays if no texture comes. When the model still holds
        // the texture from an earlier focus, it is replaced straight away.
        if (_imageScenarioVisual is { } image)
        {
            image.Texture = _defaultVisualImage;
            image.Color = _defaultVisualColor;
        }

        var texture = await model.LoadVisual().ConfigureAwait(true);
        if (texture is not null && _imageScenarioVisual is { } shown)
        {
            shown.Texture = texture;
            shown.Color = Color32.White;
        }
    }

    /// <summary>
    /// Cancels a load still running and drops the kept texture, so the next focus fetches it again;
    /// the model discards a result that arrives after this.
    /// </summary>
    protected override void OnDisable() => _model?.ClearDownloadArtwork();

    private static async Task Home(M07_11Model model)
    {
        model.PlayAudio(AudioHome);
        await model.StepTutorial((int)M00_00Model.eTutorialStep.End).ConfigureAwait(true);
        model.SendEvent(new TutorialSendEvent(TutorialSendEvent.TutorialId.M07_11, isSolo: true, storyId: null));
        // Cleared before the scene change, so the home scene no longer finds the PlayAfter step.
        model.SetDigestScenarioStepFinish();
        await model.LoadSceneGroup(SceneHome, history: true, reverse: false, playAnim: true, focus: false).ConfigureAwait(true);
    }

    private static async Task PlayWithFriends(M07_11Model model)
    {
        model.PlayAudio(AudioVCGuest);
        var storyId = await model.GetDigestStoryAfterGroupStroyId().ConfigureAwait(true);
        // Returns true at once when focus already chose this story. On failure the user stays here
        // and no event is sent.
        if (!await model.LoadDigestStoryDetail(storyId).ConfigureAwait(true))
            return;
        model.SendEvent(new TutorialSendEvent(TutorialSendEvent.TutorialId.M07_11, isSolo: false, storyId));
        await model.LoadSceneGroup(SceneVCGuest, history: true, reverse: false, playAnim: true, focus: false).ConfigureAwait(true);
    }

    private static async Task PlayAlone(M07_11Model model)
    {
        model.PlayAudio(AudioPlay);
        // The solo story has its own lookup, so the chosen story may change here from the one
        // whose artwork is shown.
        var storyId = await model.GetDigestStoryAfterSoloStroyId().ConfigureAwait(true);
        if (!await model.LoadDigestStoryDetail(storyId).ConfigureAwait(true))
            return;
        model.SendEvent(new TutorialSendEvent(TutorialSendEvent.TutorialId.M07_11, isSolo: true, storyId));
        // Starts detached in the model, so this method ends without waiting for the message to
        // finish.
        model.SendMessagePrePlayScene(ScenePlay, PlayScenarioMode.PrePlay);
    }
}
