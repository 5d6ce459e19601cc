using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Widgets;
using Kivo.Platform.Analytics;
using R3;
using static Kivo.Platform.Ui.M00_00Data;

namespace Kivo.Platform.Ui;

/// <summary>
/// The new user's first story: one play control that raises the tutorial step, loads the digest story and sends it
/// into the waiting room of a tutorial lobby. A failed load or lobby leaves the control usable and says so.
/// </summary>
public sealed class M26_03View : M00_00View
{
    public const string ScenePlay = "M07_02";
    public const string AudioPlay = "SE_M26_03_N03";
    public const string TextPlayFailed = "UI_TEXT_26_3_PLAY_FAILED";
    public const string SceneInvite = "M26_04";

    public Button? _buttonPlay;

    /// <summary>The scene's link to the invitations.</summary>
    public Button? _buttonInvite;
    public Color32 _defaultVisualColor;
    private M26_03Model? _model;
    private Task? _playing;

    /// <summary>The run of the last tap on play; null before one.</summary>
    public Task? Playing => _playing;

    public void Construct(M26_03Model model)
    {
        _model = model;
        model.DefaultVisualColor = _defaultVisualColor;
    }

    protected override void Start() => DetachedTask.Run(StartScreen(), "First story");

    private async Task StartScreen()
    {
        var model = _model ?? throw new InvalidOperationException("The first story has no model.");
        await model.Initialize().ConfigureAwait(true);
        if (IsDestroyedComponent || _buttonPlay is null)
            return;
        AddDisposable(_buttonPlay.Clicked.Subscribe(_ =>
        {
            if (_playing is { IsCompleted: false })
                return;
            _playing = Play(model);
            DetachedTask.Run(_playing, "Playing the first story");
        }));
        if (_buttonInvite is not null)
            AddDisposable(_buttonInvite.Clicked.Subscribe(_ => DetachedTask.Run(
                model.LoadSceneGroup(SceneInvite, history: true, reverse: false, playAnim: true, focus: false), "Open " + SceneInvite)));
    }

    private async Task Play(M26_03Model model)
    {
        model.PlayAudio(AudioPlay);
        await model.StepTutorial((int)M00_00Model.eTutorialStep.M26_03).ConfigureAwait(true);
        model.SendEvent(new TutorialSendEvent(TutorialSendEvent.TutorialId.M26_03, true, null));
        // Without the story or its lobby nothing starts: the user may try again.
        if (!await model.SetupDigestStory().ConfigureAwait(true)
            || !await model.SendMessagePrePlayScene(ScenePlay, PlayScenarioMode.Digest).ConfigureAwait(true))
        {
            model.StoryAutoStart = false;
            model.ShowNotification(TextPlayFailed);
            return;
        }

        _buttonPlay!.Interactable = false;
    }
}
