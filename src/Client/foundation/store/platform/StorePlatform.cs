namespace Kivo.Store.Platform;

/// <summary>The store the app buys through: the desktop store of the app's data unless another is put in its place.</summary>
public static class StorePlatform
{
    private static IStore? s_current;

    public static IStore Current
    {
        get => s_current ??= DesktopStore.ForApp();
        set => s_current = value;
    }
}
