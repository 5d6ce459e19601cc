/*
 * Connects the Close and Summary buttons to the model's scene changes. Construct stores the model
 * and subscribes the clicks, and Start later runs the model's Initialize, or does nothing if no
 * model was given. Scene changes run as detached tasks, so a click handler does not wait for them.
 */
using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>The chapter information over the waiting room: the story summary screen, and a close that runs reversed.</summary>
public sealed class M07_02_03View : M00_00View
{
    public const string AudioClose = "SE_M07_02_N03";
    public const string SceneSummary = "M07_10";

    public Button? _buttonClose;
    public Button? _buttonSummary;

    private M07_02_03Model? _model;

    public void Construct(M07_02_03Model model)
    {
        _model = model ?? throw new ArgumentNullException(nameof(model));
        // The button fields must be filled before this call, because a null button is skipped here
        // and not subscribed later.
        if (_buttonClose is not null)
            AddDisposable(_buttonClose.Clicked.Subscribe(_ =>
            {
                model.PlayAudio(AudioClose);
                DetachedTask.Run(model.UnloadSceneGroup(playAnim: true, reverse: true), "Closing the chapter information");
            }));
        if (_buttonSummary is not null)
            AddDisposable(_buttonSummary.Clicked.Subscribe(_ =>
                DetachedTask.Run(model.LoadSceneGroup(SceneSummary, history: true, reverse: false, playAnim: true, focus: false), "Opening the summary")));
    }

    protected override void Start()
    {
        if (_model is { } model)
            DetachedTask.Run(model.Initialize(), nameof(M07_02_03View));
    }
}
