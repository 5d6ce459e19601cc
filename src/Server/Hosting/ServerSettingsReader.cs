/*
 * Turns environment variables and command-line arguments into one ServerSettings record. Read
 * gathers the prefixed variables into a dictionary, layers the command line over it, and lets the
 * configuration binder write the result onto a fresh record or a copy of the given defaults.
 * Binding is strict, and its failures come out as an ArgumentException with a short message fit to
 * show to whoever started the server. Usage holds the help text for the same settings.
 */
using System.Collections;
using Microsoft.Extensions.Configuration;

namespace Kivo.Server.Hosting;

/// <summary>
/// Reads <see cref="ServerSettings"/> from environment variables ("KIVO_SERVER_HttpPort=5001",
/// "KIVO_SERVER_Maintenance__StartAt=...") and then the command line ("--HttpPort=5001", "--BindAddress 0.0.0.0"),
/// the command line winning, over <see cref="ServerSettings"/>' defaults or the ones given. Names ignore case; an unknown
/// name or a value of the wrong form is an error.
/// </summary>
public static class ServerSettingsReader
{
    public const string EnvironmentPrefix = "KIVO_SERVER_";

    /// <summary>
    /// A null environment means the process's own variables; passing a dictionary, even an empty
    /// one, keeps the real ones out. Settings named in neither source keep the value they have in
    /// the defaults.
    /// </summary>
    public static ServerSettings Read(IReadOnlyList<string> args, IDictionary? environment = null, ServerSettings? defaults = null)
    {
        var builder = new ConfigurationBuilder();
        var fromEnvironment = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        foreach (DictionaryEntry entry in environment ?? Environment.GetEnvironmentVariables())
        {
            // The filter is needed because binding rejects unknown names: without it an ordinary
            // variable such as PATH would fail the start. The prefix is cut off and each double
            // underscore becomes the colon that separates configuration levels, so
            // KIVO_SERVER_Maintenance__StartAt is stored as Maintenance:StartAt. If two names
            // differ only in case, the one enumerated later wins.
            if (entry.Key is string key && key.StartsWith(EnvironmentPrefix, StringComparison.OrdinalIgnoreCase))
                fromEnvironment[key[EnvironmentPrefix.Length..].Replace("__", ":", StringComparison.Ordinal)] = entry.Value as string;
        }

        builder.AddInMemoryCollection(fromEnvironment);
        // Must come after the environment collection, since a later source overrides an earlier
        // one: with KIVO_SERVER_HttpPort=6000 and --HttpPort=7000 the port is 7000.
        builder.AddCommandLine([.. args]);
        var configuration = builder.Build();

        try
        {
            // The binder sets properties on the object it is handed, init-only ones included, so
            // the top-level values are written to a copy and not to the caller's record.
            var settings = defaults is null ? new ServerSettings() : defaults with { };
            // Properties are matched by name through reflection, so a new public settable property
            // of ServerSettings can be set from both sources without a change here. The strict
            // option turns a misspelt name into an exception where it would otherwise be ignored.
            configuration.Bind(settings, o => o.ErrorOnUnknownConfiguration = true);
            return settings;
        }
        catch (InvalidOperationException e)
        {
            // The binder wraps a failed conversion in its own exception, and the innermost one
            // says what was wrong with the text. For an unknown name there is nothing inside, so
            // the binder's own message is used. The whole exception is kept as the inner one.
            throw new ArgumentException($"Bad server setting: {Innermost(e).Message}", e);
        }
        catch (FormatException e)
        {
            throw new ArgumentException($"Bad server setting: {e.Message}", e);
        }
    }

    /// <summary>
    /// Plain text that binding does not consult, so a default or name changed in ServerSettings has
    /// to be changed here by hand too; HubQueueLimitBytes, for instance, is 1024 * 1024 there and
    /// 1048576 here. The indentation of the closing quotes is stripped from each line.
    /// </summary>
    public const string Usage = """
        Kivo reference server. Settings (command line --Name=value, or environment KIVO_SERVER_Name=value):
        (admin-add NAME [--Database=PATH] adds a writers' admin account; the password is asked for on the terminal)
          --BindAddress=127.0.0.1     listen address: 127.0.0.1, a LAN address of this machine, or 0.0.0.0
          --HttpPort=5001             service locator, master data and content downloads (HTTP/1.1); 0 = free port
          --PlatformPort=5002         platform gRPC services and hub (HTTP/2 cleartext); 0 = free port
          --RoomPort=5003             room server: room login, room services and room hub (HTTP/2 cleartext); 0 = free port
          --AdminPort=5200            writers' admin server: admin login, stories under development, viewer rooms; 0 = free port
          --AdminBindAddress=127.0.0.1
                                      the admin server's listen address (this machine only unless opened)
          --RoomProbeSeconds=30       seconds between the room server's probes of each joined member
          --PublicHost=HOST           host written into the URLs handed to clients (default: the host they used)
          --Database=PATH|:memory:    SQLite file of the server's state (default: the user's data folder)
          --ContentPath=PATH          content folder served to clients (default: content/ beside the program)
          --PacksPath=PATH            story asset packs built from the content's books (default: packs/ beside the program)
          --ClientVersion=X.Y.Z       latest client version announced to clients
          --AllowDebugSetRuby=true    developer switch: the debug service (ruby and ticket balances, sign-in as
                                      another account, friends) answers instead of refusing
          --VoiceDeviceKey=KEY        developer setting: the voice relay also accepts tokens signed on devices
                                      with this key (developer builds with KIVO_VOICE_DEVICE_KEY)
          --ProductIdPrefix=app.kivo.client.
                                      prefix of the stores' product ids, named by GetEnv
          --AcceptDesktopReceipts=true
                                      credit the desktop store's receipts; false refuses them with 7
          --DesktopReceiptKey=KEY     key the desktop store signs its receipts with (the desktops' own); without
                                      it desktop receipts are refused
          --AcceptUnsignedDesktopReceipts=true
                                      developer switch: believe unsigned desktop receipts (loopback servers only)
          --StartingCoins=1000        coins a new account starts with
          --StartingTickets=10        free tickets a new account starts with
          --TicketRecoverySeconds=1800
                                      seconds after which one recovering free ticket comes back
          --TicketRecoveryMax=5       recovering free tickets an account gets back up to
          --PresenceSubscriptionLimit=1000
                                      users one hub connection may follow the status of (above FRIEND_MAX_COUNT)
          --HubQueueLimitBytes=1048576
                                      bytes a hub connection may have waiting to be sent
          --HubQueueFullSeconds=10    a hub connection whose queue stays past its bound this long is closed
          --TextChatRoomLimit=50      chat rooms a user may have created and still be in
          --EnableFaultInjection=true developer switch: in-process code may make chosen calls fail (tests)
          --Maintenance:StartAt=ISO-8601 --Maintenance:EndAt=ISO-8601 --Maintenance:Message=TEXT
                                      announce (and, while open, enforce) a platform maintenance period
          --TextChatMaintenance:...   the same for the text chat
          --LogLevel=Information      Trace, Debug, Information, Warning, Error
        """;

    /// <summary>
    /// Follows the InnerException chain to its end; an exception without an inner one is returned
    /// as it is.
    /// </summary>
    private static Exception Innermost(Exception e)
    {
        while (e.InnerException is { } inner)
            e = inner;
        return e;
    }
}
