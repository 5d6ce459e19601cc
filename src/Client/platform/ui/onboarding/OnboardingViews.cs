
namespace Kivo.Platform.Ui;

/// <summary>What the first-run views share: the master links.</summary>
public static class OnboardingViews
{
    /// <summary>Opens the master client URL <paramref name="id"/> with its display type; nothing when the entry is missing.</summary>
    public static void OpenClientUrl(this M00_00Model model, string id)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (model.GetClientUrl(id) is { } link)
            model.OpenUrl(link.url ?? "", link.dispType);
    }
}
