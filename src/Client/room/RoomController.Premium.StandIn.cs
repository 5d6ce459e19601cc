/*
 * Reads premium prices from the game system, 0 without one, and hands the ruby balance as text to
 * a counter looked up again on each call.
 */
using Kivo.UI.Game;

namespace Kivo.Room;

// Stands in until the premium choices paid in rubies land.
public partial class RoomController
{
    public int GetRubyByPremiumSelection(string premiumId) => GameSystem?.GetRubyByPremiumSelection(premiumId) ?? 0;

    public bool IsPremiumSelection(string premiumId) => !string.IsNullOrEmpty(premiumId);

    public void ShowRubyUI() => Ruby?.Show(GetRubyNumberText(GetRubyNum()));

    public void RefreshRubyUI() => Ruby?.RefreshRuby(GetRubyNumberText(GetRubyNum()));

    public void OutRubyUI() => Ruby?.OutView();

    public void HideRubyUI() => Ruby?.Hide();

    /// <summary>
    /// Inactive objects are searched too, so a hidden counter can still be found.
    /// </summary>
    private RubyUI? Ruby => Host.FindComponent<RubyUI>(includeInactive: true);
}
