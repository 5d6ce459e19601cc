using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Graphics;
using Kivo.Scenario.Selections;

namespace Kivo.Scenario.Views;

/// <summary>
/// The engine's choice button: a component on an option's button that the selection view initialises with its
/// option. The button's look comes from the option's template; subclasses fill in what that look adds.
/// </summary>
public class SelectionButton : SceneComponent
{
    /// <summary>The option the button stands for; null before it is initialised.</summary>
    public SelectionOption? Data { get; private set; }

    /// <summary>The option's text (the first label of the button unless set).</summary>
    public Label? Text { get; set; }

    /// <summary>Where the option's number is written; may be absent.</summary>
    public Label? NumberText { get; set; }

    /// <summary>Calls the button's click action.</summary>
    public Action? Clicked { get; private set; }

    public virtual void Init(SelectionOption data, Action clicked)
    {
        Data = data;
        Clicked = clicked;
        if ((Text ??= GetComponentInChildren<Label>()) is { } text)
            text.Text = data.Text;
        if (NumberText is { } number)
            number.Text = data.Number.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
