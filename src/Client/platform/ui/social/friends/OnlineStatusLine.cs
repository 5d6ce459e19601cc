using Kivo.Engine.Ui.Graphics;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>The status line every user row shows: the presence text in its colour.</summary>
public static class OnlineStatusLine
{
    /// <summary>Shows the presence; nothing without a label.</summary>
    public static void ShowOnlineStatus(this Label? label, M00_00Model model, OnlineStatus status,
        DateTimeOffset? lastLogin)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (label is null)
            return;
        var (text, color) = model.GetOnlineStatusText(status, lastLogin);
        label.Text = text;
        label.Color = color;
    }
}
