using System.Globalization;
using Orbisk.Utils;

namespace Kivo;

/// <summary>
/// The server environments and the current one. Every server address the client derives is read through here,
/// so a switch moves all of them at once.
/// </summary>
public static class ServerEnv
{
    /// <summary>The environment the build talks to; config.json may name another (without raising the event).</summary>
    public static eServerEnv msCurrentEnv = eServerEnv.Dev;

    /// <summary>Where the Dev environment's locator is, when config.json points it at a server of the deployment's own.</summary>
    public static string? msDevServiceLocatorUrl;

    /// <summary>Raised by <see cref="SwitchEnv"/> after the current environment has changed.</summary>
    public static Action<eServerEnv>? Event_OnServerEnvChanged;

    private static readonly OrderedDictionary<eServerEnv, ServerEnvDef> msServerEnvDefs = Build();

    private static readonly Lock msStartingServersLock = new();
    private static readonly Dictionary<eServerEnv, Task<string?>> msStartingServers = [];
    private static readonly Dictionary<eServerEnv, string> msStartedAdminServers = [];

    public static IReadOnlyDictionary<eServerEnv, ServerEnvDef> envDefs => msServerEnvDefs;

    public static eServerEnv currentEnv => msCurrentEnv;

    /// <summary>The current environment's locator; that of a server this program started itself once it is up.</summary>
    public static string serviceLocatorUrl => StartedServerUrl(msCurrentEnv)
        ?? (msCurrentEnv == eServerEnv.Dev && !string.IsNullOrEmpty(msDevServiceLocatorUrl) ? msDevServiceLocatorUrl : CurrentDef().serviceLocatorUrl);

    /// <summary>The current environment's admin server; that of a server this program started itself once it is up.</summary>
    public static string adminServerUrl => AdminServerUrlOf(msCurrentEnv);

    /// <summary>The admin server of <paramref name="env"/>: that of a server this program started for it, else its definition's.</summary>
    public static string AdminServerUrlOf(eServerEnv env)
    {
        lock (msStartingServersLock)
            return msStartedAdminServers.TryGetValue(env, out var started) ? started
                : msServerEnvDefs.TryGetValue(env, out var def) ? def.adminServerUrl : CurrentDef().adminServerUrl;
    }

    /// <summary>
    /// The server an account made now belongs to: "own" for the server this program runs itself (its store is this
    /// device's), else the locator's address. Two servers on one address (a friend's found where the own one usually
    /// runs) so keep their accounts apart.
    /// </summary>
    public static string accountServer
    {
        get
        {
            lock (msStartingServersLock)
                if (msStartedAdminServers.ContainsKey(msCurrentEnv))
                    return "own";
            return serviceLocatorUrl;
        }
    }

    /// <summary>Tells the admin address of the server this program started for <paramref name="env"/> (so that it runs one); null forgets it.</summary>
    public static void SetStartedAdminServer(eServerEnv env, string? adminUrl)
    {
        lock (msStartingServersLock)
        {
            if (adminUrl is null)
                msStartedAdminServers.Remove(env);
            else
                msStartedAdminServers[env] = adminUrl;
        }
    }

    /// <summary>Makes <paramref name="newEnv"/> current and raises the event; nothing happens when it already is.</summary>
    public static void SwitchEnv(eServerEnv newEnv)
    {
        if (!msServerEnvDefs.ContainsKey(newEnv))
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "Unknown server env : {0}", newEnv));
        if (newEnv == msCurrentEnv)
            return;
        msCurrentEnv = newEnv;
        Event_OnServerEnvChanged?.Invoke(newEnv);
    }

    /// <summary>
    /// Tells that this program is starting the server of <paramref name="env"/> itself (the desktop's embedded one):
    /// <see cref="WhenServerStarted"/> waits for <paramref name="serviceLocatorUrl"/>, and the address it ends with,
    /// when not null, is the environment's locator from then on. A task that fails means the server could not start
    /// (<see cref="serverStartFailure"/>): the environment then has no server to talk to. Null forgets the server.
    /// </summary>
    public static void SetStartingServer(eServerEnv env, Task<string?>? serviceLocatorUrl)
    {
        lock (msStartingServersLock)
        {
            if (serviceLocatorUrl is null)
                msStartingServers.Remove(env);
            else
                msStartingServers[env] = serviceLocatorUrl;
        }
    }

    /// <summary>
    /// Ends once the server this program starts for the current environment is up or has failed to start; at once
    /// when it starts none. Whatever needs that server first waits for this, so nothing else waits for its start.
    /// </summary>
    public static Task WhenServerStarted()
    {
        lock (msStartingServersLock)
            return msStartingServers.TryGetValue(msCurrentEnv, out var starting)
                ? starting.ContinueWith(static _ => { }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default)
                : Task.CompletedTask;
    }

    /// <summary>
    /// Why the server this program started for the current environment could not start; null while it starts, once it
    /// runs, and when the program starts none. While it is set nothing may be sent to the environment's usual address,
    /// which would be another server's.
    /// </summary>
    public static string? serverStartFailure
    {
        get
        {
            lock (msStartingServersLock)
                return msStartingServers.TryGetValue(msCurrentEnv, out var starting) && starting.IsFaulted
                    ? starting.Exception.InnerException?.Message ?? starting.Exception.Message
                    : null;
        }
    }

    /// <summary>The environment named by <paramref name="env"/>: a case-sensitive name or its number.</summary>
    public static ServerEnvDef GetEnvDef(string env)
    {
        if (!EnumUtil.TryParse<eServerEnv>(env, out var value) || !msServerEnvDefs.TryGetValue(value, out var def))
            throw new InvalidDataException("Unknown env : " + env);
        return def;
    }

    private static string? StartedServerUrl(eServerEnv env)
    {
        lock (msStartingServersLock)
            return msStartingServers.TryGetValue(env, out var starting) && starting.IsCompletedSuccessfully ? starting.Result : null;
    }

    private static ServerEnvDef CurrentDef() =>
        msServerEnvDefs.TryGetValue(msCurrentEnv, out var def) ? def : new ServerEnvDef();

    // The hosted environments' hosts are deployment settings; Local is a developer machine on the LAN and
    // Loop this machine, both running the reference server (locator and platform on 5001, admin on 5200).
    private static OrderedDictionary<eServerEnv, ServerEnvDef> Build()
    {
        var defs = new OrderedDictionary<eServerEnv, ServerEnvDef>();
        void Add(eServerEnv env, string locator, string admin, string tool) => defs.Add(env, new ServerEnvDef(env, locator, admin, tool));

        Add(eServerEnv.Dev, "https://dev.platform.kivo.example", "https://dev.admin.kivo.example", "https://dev.admin.kivo.example/");
        Add(eServerEnv.Dev2, "https://dev2.platform.kivo.example", "https://dev2.admin.kivo.example", "https://dev2.admin.kivo.example/");
        Add(eServerEnv.Dev3, "https://dev3.platform.kivo.example", "https://dev3.admin.kivo.example", "https://dev3.admin.kivo.example/");
        Add(eServerEnv.Local, "http://192.168.1.10:5001", "http://192.168.1.10:5200", "http://192.168.1.10/");
        Add(eServerEnv.Loop, "http://127.0.0.1:5001", "http://127.0.0.1:5200", "http://127.0.0.1/");
        Add(eServerEnv.Qa, "https://qa.platform.kivo.example", "https://qa.admin.kivo.example", "https://qa.admin.kivo.example/");
        Add(eServerEnv.Stg, "https://stg.platform.kivo.example/", "https://stg.admin.kivo.example/", "https://stg.platform.kivo.example/");
        Add(eServerEnv.Prod, "https://platform.kivo.example/", "https://admin.kivo.example/", "https://platform.kivo.example/");
        Add(eServerEnv.Review, "https://review.platform.kivo.example/", "https://review.admin.kivo.example/", "https://review.platform.kivo.example/");
        return defs;
    }
}
