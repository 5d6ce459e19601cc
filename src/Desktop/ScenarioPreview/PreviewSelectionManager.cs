using Kivo.Scenario.Selections;

namespace Kivo.Desktop.ScenarioPreview;

/// <summary>The preview's selection manager: premium options show a sample price and are never bought yet.</summary>
public sealed class PreviewSelectionManager : SelectionManager
{
    public const int SamplePrice = 50;

    public override int GetRubyByPremiumSelection(string premiumId) => SamplePrice;
}
