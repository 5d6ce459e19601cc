using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;

namespace Kivo.Platform.Ui;

/// <summary>
/// A seat nobody holds, beside the members' pictures: a thin outlined circle, with a plus where a tap on it invites
/// someone, so an empty place reads as free on purpose rather than as a picture that did not load.
/// </summary>
public static class EmptySeat
{
    public const string Name = "EmptySeat";

    /// <summary>The seat filling its parent; <paramref name="invites"/> draws the plus.</summary>
    public static PanelNode Node(bool invites)
    {
        var theme = UiTheme.Current;
        return Gui.Panel(
                Gui.Image(s => ShapeTextures.Ring(s, 128, 4)).Tint(theme.Outline).Fill().Name("Seat"),
                invites
                    ? Gui.Panel(
                            Gui.Box(theme.TextMuted).Rounded(3).Place(Alignment.Center, 36, 6),
                            Gui.Box(theme.TextMuted).Rounded(3).Place(Alignment.Center, 6, 36))
                        .Fill().Name("Plus")
                    : Gui.Spacer(0))
            .Name(Name);
    }
}
