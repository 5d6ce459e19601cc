using Kivo.MiniGame.CharacterSelect;

namespace Kivo.Client.Tests.Rooms;

// The makeover: what its phase bar offers.
public sealed partial class PlayAgent
{
    /// <summary>The parts the phase bar shows, in order: "Hair".</summary>
    public string PhaseParts => Selection.mPhaseController is { } phases
        ? string.Join(" ", phases.Items.Take(phases.PhaseCount).Select(i => i.CurrentSkinParts))
        : "";

    /// <summary>What the phase bar's shown buttons read, in order: "Hair".</summary>
    public string PhaseLabels => Selection.mPhaseController is { } phases
        ? string.Join(" ", phases.Items.Take(phases.PhaseCount).Select(i => i.Owner.GetComponentInChildren<Kivo.Engine.Ui.Graphics.Label>()?.Text))
        : "";
}
