namespace Kivo.Platform.Ui;

/// <summary>The purchase manager: joins the server's product list with the store's products.</summary>
public interface IPurchaseManager
{
    /// <summary>Whether the store and the server's products are ready for a purchase.</summary>
    bool IsInitialized { get; }
}
