namespace Kivo.Platform.Ui;

/// <summary>The hub's one purchase manager. Until the shop is built it offers nothing and reports itself not ready.</summary>
public sealed class PurchaseManager(IPlatformNet net) : IPurchaseManager
{
    public IPlatformNet Net { get; } = net;

    public bool IsInitialized => false;
}
