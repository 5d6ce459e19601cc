namespace Kivo.Platform.Ui;

// Stands in until the purchase manager's start lands: nothing to initialise yet.
public static class PurchaseManagerInitializeStandIn
{
    public static Task<bool> Initialize(this IPurchaseManager manager) => Task.FromResult(false);
}
