using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>The user searches' id-or-name field: what it takes, what selecting it does, and that leaving it searches.</summary>
public static class SearchFields
{
    /// <summary>
    /// Printable ASCII without a leading blank; while the field is selected a received "LoadPrePlayScene" waits and the
    /// screen dims with a counter; leaving it by deselect, end of edit or submit calls <paramref name="leave"/>.
    /// </summary>
    public static void Bind(M00_00View view, M00_00Model model, TextInput field, InputFieldScreenFilter? filter, Action leave)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(field);
        ArgumentNullException.ThrowIfNull(leave);
        field.Validator = (text, position, codepoint) =>
            codepoint is > 0 and <= char.MaxValue ? view.VaridateInputName(text, position, (char)codepoint) : 0;
        view.AddDisposable(field.FocusChanged.Subscribe(focused =>
        {
            if (focused)
            {
                model.IsWaitReceivedMessageLoadPrePlayScene = true;
                filter?.InputFieldOnSelect(field);
            }
            else
            {
                leave();
            }
        }));
        view.AddDisposable(field.ValueChanged.Subscribe(text => filter?.InputFieldOnValueChanged(field, text)));
        view.AddDisposable(field.EditEnded.Subscribe(_ => leave()));
        view.AddDisposable(field.Submitted.Subscribe(_ => leave()));
    }
}
