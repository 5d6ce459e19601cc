namespace Kivo;

/// <summary>The addresses of one server environment.</summary>
public sealed class ServerEnvDef
{
    private readonly eServerEnv mName;
    private readonly string mServiceLocatorUrl = "";
    private readonly string mAdminServerUrl = "";
    private readonly string mAdminToolUrl = "";

    public ServerEnvDef()
    {
    }

    public ServerEnvDef(eServerEnv name, string serviceLocatorUrl, string adminServerUrl, string adminToolUrl)
    {
        mName = name;
        mServiceLocatorUrl = serviceLocatorUrl;
        mAdminServerUrl = adminServerUrl;
        mAdminToolUrl = adminToolUrl;
    }

    public eServerEnv name => mName;

    /// <summary>The service-locator document that names the platform server.</summary>
    public string serviceLocatorUrl => mServiceLocatorUrl;

    /// <summary>The admin server of the writers' tools.</summary>
    public string adminServerUrl => mAdminServerUrl;

    /// <summary>The web admin tool; only kept, never opened by the client.</summary>
    public string adminToolUrl => mAdminToolUrl;
}
