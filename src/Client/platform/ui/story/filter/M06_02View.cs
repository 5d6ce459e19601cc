/*
 * Wires the sort dialog's three buttons to one action, which goes back to the previous scene group
 * or unloads this one. Construct makes the subscriptions, and Start runs the model's Initialize if
 * a model was given.
 */
using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>The catalogue's sort dialog: its orders are fixed, so each of its buttons only closes it.</summary>
public sealed class M06_02View : M00_00View
{
    public Button? _buttonClose;
    public Button? _buttonReleaseDate;
    public Button? _buttonLastPlay;

    private M06_02Model? _model;

    public void Construct(M06_02Model model)
    {
        _model = model ?? throw new ArgumentNullException(nameof(model));
        // The button fields must be filled before Construct runs, because a null one is skipped
        // here and not wired later.
        foreach (var button in new[] { _buttonClose, _buttonReleaseDate, _buttonLastPlay })
            if (button is not null)
                AddDisposable(button.Clicked.Subscribe(_ =>
                    DetachedTask.Run(model.LoadPrevOrUnloadSceneGroup(reverse: false), "Closing the catalogue sort")));
    }

    protected override void Start()
    {
        if (_model is { } model)
            DetachedTask.Run(model.Initialize(), nameof(M06_02View));
    }
}
