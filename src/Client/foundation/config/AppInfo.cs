using Kivo.Engine.Device;
using Kivo.Engine.Hosting;

namespace Kivo;

/// <summary>Build information (server interface revision, change list, ad units) and the desktop command line.</summary>
public static class AppInfo
{
    /// <summary>The revision of the server interface this client was built against.</summary>
    public const string serverApiHash = "5c1e07d9a3b84f26e0d7c9a1b34f58e2d6a0c7b9";

    private const string AndroidRewardUnitProduction = "kivo-rewarded-android-production";
    private const string IosRewardUnitProduction = "kivo-rewarded-ios-production";
    private const string AndroidRewardUnitTest = "ca-app-pub-3940256099942544/5224354917";
    private const string IosRewardUnitTest = "ca-app-pub-3940256099942544/1712485313";

    /// <summary>Set by config.json in builds that carry a change-list number.</summary>
    public static long changelistNo { get; set; }

    /// <summary>Production ad units when set (config.json); the ad network's test units otherwise.</summary>
    public static bool useAdMobForProduction { get; set; }

    /// <summary>The ad unit of the rewarded video ad for this build and platform.</summary>
    public static string adMobRewardUnitId
    {
        get
        {
            var iPhone = (EngineHost.HasCurrent ? EngineHost.Current.Platform : RuntimePlatforms.Detect()) == RuntimePlatform.IPhonePlayer;
            return (useAdMobForProduction, iPhone) switch
            {
                (true, true) => IosRewardUnitProduction,
                (true, false) => AndroidRewardUnitProduction,
                (false, true) => IosRewardUnitTest,
                (false, false) => AndroidRewardUnitTest,
            };
        }
    }

    /// <summary>The program's command line (the engine's, when one runs), parsed as below.</summary>
    public static Dictionary<string, string> ParseCommandlineArgs() =>
        ParseCommandlineArgs(EngineHost.HasCurrent ? EngineHost.Current.CommandLine : Environment.GetCommandLineArgs().Skip(1));

    /// <summary>
    /// Arguments that begin with "/" as name → value; names ignore case. "/name=value" (a further "=" ends the
    /// value), "/name" alone has the empty value. A name given twice fails with an <see cref="ArgumentException"/>.
    /// </summary>
    public static Dictionary<string, string> ParseCommandlineArgs(IEnumerable<string> args)
    {
        var result = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var arg in args)
        {
            if (!arg.StartsWith('/'))
                continue;
            var parts = arg.Split('=');
            if (!result.TryAdd(parts[0], parts.Length > 1 ? parts[1] : ""))
                throw new ArgumentException($"The argument {parts[0]} is given more than once.", nameof(args));
        }

        return result;
    }

    public static string GetCommandlineArgValue(IReadOnlyDictionary<string, string> args, string argName, string defaultValue) =>
        args.TryGetValue(argName, out var value) ? value : defaultValue;

    public static T GetCmdlineVal<T>(IReadOnlyDictionary<string, string> args, string argName, T defaultValue)
    {
        var value = GetCommandlineArgValue(args, argName, "");
        return value.Length == 0 ? defaultValue : FromString<T>(value);
    }

    public static T FromString<T>(string value) =>
        throw new NotImplementedException("Type " + typeof(T).Name + " not supported.");
}
