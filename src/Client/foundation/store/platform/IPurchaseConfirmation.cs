namespace Kivo.Store.Platform;

/// <summary>The store's own question before it charges: true to buy, false when the user cancels.</summary>
public interface IPurchaseConfirmation
{
    Task<bool> Confirm(StoreProduct product);
}
