using Orbisk;

namespace Kivo.Platform.Ui;

// The shop's side of the pending purchase request that the shortage dialog leaves in the hub state.
public partial class M13_01Model
{
    public const string SceneShortage = "M80_03";

    /// <summary>The shortage dialog is shown on its layer (the shop was opened over it).</summary>
    public bool IsShortageDialogShown() =>
        _data.SceneGroup.TryGetValue(SceneShortage, out var group) && GetCurrentScene(group.Layer) == SceneShortage;

    /// <summary>
    /// Tells the pending request whether a store payment went through, once, and forgets it. A request left by an
    /// earlier flow may name a subject nobody listens to any more; that is logged, not raised.
    /// </summary>
    public void AnswerPurchaseRequest(bool isPaid)
    {
        if (GetPurchaseRequestDesc() is not { } request)
            return;
        ClearPurchaseRequestDesc();
        try
        {
            request.PurchaseFinishedCallObservable(isPaid);
        }
        catch (ObjectDisposedException)
        {
            Debug.LogWarning("The pending purchase request's listener is gone; its answer is dropped.");
        }
    }
}
