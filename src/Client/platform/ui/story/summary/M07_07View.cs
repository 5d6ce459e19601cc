/*
 * Shows the chosen story's description and closes on a click. Fill copies the text from the model
 * and runs both from Construct and from OnEnable, so it works whichever comes first, and a later
 * enabling picks up a newly chosen story. Start only launches the model's initialisation.
 */
using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>The story summary over the story page: the summary text and a close button; refilled on every enabling.</summary>
public sealed class M07_07View : M00_00View
{
    public const string AudioClose = "SE_M07_07_N01";

    public Button? _buttonClose;
    public Label? _textSummary;

    private M07_07Model? _model;

    public void Construct(M07_07Model model)
    {
        _model = model ?? throw new ArgumentNullException(nameof(model));
        if (_buttonClose is not null)
            AddDisposable(_buttonClose.Clicked.Subscribe(_ => StorySummaryText.Close(model, AudioClose)));
        Fill();
    }

    protected override void Start()
    {
        if (_model is { } model)
            DetachedTask.Run(model.Initialize(), nameof(M07_07View));
    }

    protected override void OnEnable() => Fill();

    private void Fill()
    {
        // Does nothing until Construct has set the model; a story without a description clears the
        // label.
        if (_model is { } model && _textSummary is not null)
            model.SetTMPTextLimited(_textSummary, model.ChosenStoryDetail?.Description ?? "");
    }
}
