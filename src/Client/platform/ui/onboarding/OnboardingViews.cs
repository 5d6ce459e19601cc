using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>What the first-run views share: click wiring tied to the view, and the master links.</summary>
public static class OnboardingViews
{
    /// <summary>Runs <paramref name="action"/> on each click of <paramref name="button"/> while the view lives; nothing without a button.</summary>
    public static void OnClick(this M00_00View view, Button? button, Action action)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (button is not null)
            view.AddDisposable(button.Clicked.Subscribe(_ => action()));
    }

    /// <summary>Opens the master client URL <paramref name="id"/> with its display type; nothing when the entry is missing.</summary>
    public static void OpenClientUrl(this M00_00Model model, string id)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (model.GetClientUrl(id) is { } link)
            model.OpenUrl(link.url ?? "", link.dispType);
    }
}
