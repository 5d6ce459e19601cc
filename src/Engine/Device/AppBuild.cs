using System.Reflection;

namespace Kivo.Engine.Device;

/// <summary>The app's version as users see it, and the build number that increases with every build.</summary>
public sealed record AppBuild(string Version, int BuildNumber)
{
    /// <summary>Read from the entry assembly's informational version ("1.2.3" or "1.2.3+45").</summary>
    public static AppBuild FromAssembly(Assembly? assembly = null)
    {
        assembly ??= Assembly.GetEntryAssembly() ?? typeof(AppBuild).Assembly;
        var info = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                   ?? assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        var plus = info.IndexOf('+');
        var version = plus < 0 ? info : info[..plus];
        var build = plus >= 0 && int.TryParse(info[(plus + 1)..], out var n) ? n : 1;
        return new AppBuild(version, build);
    }
}
