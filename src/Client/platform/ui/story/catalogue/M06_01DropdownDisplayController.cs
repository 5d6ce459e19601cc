using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Graphics;

namespace Kivo.Platform.Ui;

/// <summary>Shades a catalogue dropdown's entries: the chosen ones at full strength, the others at half.</summary>
public sealed class M06_01DropdownDisplayController : DropdownDisplayController
{
    public const float AlphaOn = 1f;
    public const float AlphaOff = 0.5f;

    protected override void DoPointerClickAction()
    {
        foreach (var toggle in Toggles)
        {
            var alpha = toggle.IsOn ? AlphaOn : AlphaOff;
            foreach (var graphic in toggle.Owner.GetComponentsInChildren<Graphic>(includeInactive: true))
            {
                if (graphic is Image or Label)
                    graphic.Color = graphic.Color with { A = (byte)Math.Round(alpha * 255) };
            }
        }
    }
}
