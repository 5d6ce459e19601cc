namespace Kivo.Platform.Ui;

// The shop's side of the pending purchase request that the shortage dialog leaves in the hub state.
public partial class M13_01Model
{
    public const string SceneShortage = "M80_03";

    /// <summary>The shortage dialog is shown on its layer (the shop was opened over it).</summary>
    public bool IsShortageDialogShown() =>
        _data.SceneGroup.TryGetValue(SceneShortage, out var group) && GetCurrentScene(group.Layer) == SceneShortage;

    /// <summary>
    /// Notes on the pending request whether this visit's store purchase was accepted. The shortage dialog the shop was
    /// opened over answers its opener once, when it closes, with what the dialog and the shop sold together.
    /// </summary>
    public void RecordPurchaseOutcome(bool isPaid) => GetPurchaseRequestDesc()?.RecordPaid(isPaid);
}
