using Kivo.Engine.Hosting;
using Orbisk;

namespace Kivo.Platform.Ui;

// One device may play on more than one server (its own, a friend's found on the usual port): each keeps its account,
// the one in use under the usual keys and the others under their server's name.
public partial class PlatformNet
{
    /// <summary>The last login's server does not know the account this device keeps (it was refused, not lost on the way).</summary>
    public bool StoredAccountUnknown { get; private set; }

    /// <summary>
    /// Keeps the device's account for the server it belongs to and forgets it as the one in use, so the next login
    /// signs up anew on the current server. The account is not deleted anywhere.
    /// </summary>
    public Task SetAsideStoredAccount()
    {
        var storage = EngineHost.Current.SecureStorage;
        // An account from before accounts knew their server was made on this device's own.
        var owner = StoredAccountServer() is { Length: > 0 } known ? known : "own";
        // An account of this very server that it no longer knows is of no use to keep.
        if (owner != ServerEnv.accountServer)
        {
            storage.Set(PlayerPrefsKeys.PlatformNetUserIdFor(owner), StoredUserId());
            storage.Set(PlayerPrefsKeys.PlatformNetUserTokenFor(owner), StoredUserToken());
            Debug.Log("The account of " + owner + " is kept for it; this server gets a new one.");
        }

        _userId = "";
        _userToken = "";
        StoredAccountUnknown = false;
        return SaveToPlayerPrefs();
    }

    // Before a login: the account kept for the current server, when there is one, comes back into use, and the one in
    // use is kept for its own server.
    private bool TakeAccountOfThisServer()
    {
        var storage = EngineHost.Current.SecureStorage;
        var current = ServerEnv.accountServer;
        var owner = StoredAccountServer();
        if (owner.Length == 0 || owner == current
            || !storage.TryGet(PlayerPrefsKeys.PlatformNetUserIdFor(current), out var id) || id.Length == 0
            || !storage.TryGet(PlayerPrefsKeys.PlatformNetUserTokenFor(current), out var token))
            return false;

        storage.Set(PlayerPrefsKeys.PlatformNetUserIdFor(owner), StoredUserId());
        storage.Set(PlayerPrefsKeys.PlatformNetUserTokenFor(owner), StoredUserToken());
        storage.DeleteKey(PlayerPrefsKeys.PlatformNetUserIdFor(current));
        storage.DeleteKey(PlayerPrefsKeys.PlatformNetUserTokenFor(current));
        storage.Set(PlayerPrefsKeys.PLATFORM_NET_USER_ID, id);
        storage.Set(PlayerPrefsKeys.PLATFORM_NET_USER_TOKEN, token);
        storage.Set(PlayerPrefsKeys.PLATFORM_NET_USER_SERVER, current);
        Debug.Log("The account kept for " + current + " is in use again.");
        return true;
    }

    private static string StoredAccountServer() =>
        EngineHost.Current.SecureStorage.TryGet(PlayerPrefsKeys.PLATFORM_NET_USER_SERVER, out var server) ? server : "";
}
