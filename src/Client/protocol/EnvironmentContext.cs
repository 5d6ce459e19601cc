namespace Kivo.Platform.Server;

/// <summary>
/// The current environment's addresses as the connection needs them, and the save-data slot. The locator and
/// admin addresses follow the current environment at every read; the platform address is the one last learnt.
/// </summary>
public sealed class EnvironmentContext
{
    /// <summary>The platform server's URL from the last locator answer (null when that answer lacked it).</summary>
    public string? platformServiceUrl { get; private set; } = "";

    /// <summary>Part of the stored-settings key prefix; set by the developer server selector.</summary>
    public int savedataSlot { get; set; }

    public string serviceLocatorUrl => ServerEnv.serviceLocatorUrl;

    public string adminServiceUrl => ServerEnv.adminServerUrl;

    public void SetPlatformServiceUrl(string? url) => platformServiceUrl = url;
}
