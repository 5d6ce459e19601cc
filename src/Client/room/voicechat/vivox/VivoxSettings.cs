using Kivo.Platform.Server;

namespace Kivo.Room.VoiceChat.Vivox;

/// <summary>
/// The voice service's settings, one value for <see cref="eServerEnv.Prod"/> and one shared by every other
/// environment; content/config.json may set each field. No signing key ships with the app: tokens come from the
/// servers, and only a developer build (<see cref="msDeveloperBuild"/>, outside Prod) signs them on the device, with
/// the key of the environment variable <see cref="DeviceKeyVariable"/>.
/// </summary>
public static class VivoxSettings
{
    /// <summary>The environment variable that holds a developer build's signing key.</summary>
    public const string DeviceKeyVariable = "KIVO_VOICE_DEVICE_KEY";

    /// <summary>The relay's path on the reference server.</summary>
    public const string RelayPath = "/api2";

    public static string msProdServer = "https://voice.kivo.app" + RelayPath;

    /// <summary>Outside Prod; empty: the reference server in use (the platform's address) under <see cref="RelayPath"/>.</summary>
    public static string msServer = "";

    public static string msProdDomain = "voice.kivo.app";
    public static string msDomain = "voice-dev.kivo.app";
    public static string msProdTokenIssuer = "kivo";
    public static string msTokenIssuer = "kivo";

    /// <summary>Developer builds only: tokens may be signed on the device.</summary>
    public static bool msDeveloperBuild;

    private static bool IsProd => ServerEnv.currentEnv == eServerEnv.Prod;

    public static string Server => IsProd ? msProdServer : string.IsNullOrEmpty(msServer) ? ReferenceServer() : msServer;

    public static Uri serverUri => new(Server);

    public static string Domain => IsProd ? msProdDomain : msDomain;

    public static string TokenIssuer => IsProd ? msProdTokenIssuer : msTokenIssuer;

    /// <summary>The device's signing key: only in a developer build outside Prod with the variable set, else null.</summary>
    public static string? TokenKey =>
        msDeveloperBuild && !IsProd && Environment.GetEnvironmentVariable(DeviceKeyVariable) is { Length: > 0 } key ? key : null;

    private static string ReferenceServer()
    {
        var platform = ServiceUtil.envContext.platformServiceUrl;
        return string.IsNullOrEmpty(platform) ? "" : platform.TrimEnd('/') + RelayPath;
    }
}
