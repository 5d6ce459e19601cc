/*
 * Links a label and a button to FPSCounter: its published values become the label's text, and a
 * click calls SwitchFPS.
 */
using System.Globalization;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>Shows the measured frame rate; its button switches between 60 and 30 frames a second.</summary>
public sealed class FPSCounterView : UiComponent
{
    private bool _bound;

    public Button? ButtonFPS { get; set; }

    public Label? TextFPS { get; set; }

    protected override void OnUiEnable()
    {
        if (_bound)
            return;
        // Enabling again must not subscribe twice, so ButtonFPS has to be set before the first
        // enable; TextFPS is looked up at each value.
        _bound = true;
        if (ButtonFPS is not null)
            AddDisposable(ButtonFPS.Clicked.Subscribe(_ => FPSCounter.SwitchFPS()));
        AddDisposable(FPSCounter.Current.Subscribe(this, static (fps, view) =>
        {
            if (view.TextFPS is not null)
                view.TextFPS.Text = fps.ToString(CultureInfo.InvariantCulture);
        }));
    }
}
