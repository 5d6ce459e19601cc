namespace Kivo.Platform.Server;

public static partial class ServiceUtil
{
    /// <summary>The platform connection's call context; set at each connect, cleared at its disconnect.</summary>
    public static ServicesServerContrxt? platformServerContext { get; set; }

    /// <summary>The room session's call context while a room-server channel is open.</summary>
    public static ServicesServerContrxt? roomServerContext { get; set; }

    /// <summary>The writers' admin connection's call context.</summary>
    public static ServicesServerContrxt? adminServerContext { get; set; }

    /// <summary>The signed-in user's id as decimal text, or "0" without a platform context.</summary>
    public static string userId => platformServerContext?.userId ?? "0";

    /// <summary>The signed-in user's token, or the empty text without a platform context.</summary>
    public static string userToken => platformServerContext?.userToken ?? "";

    /// <summary>The user-agent text this client announces to its servers.</summary>
    public static string BuildUserAgent() => UserAgent.ForThisDevice(Orbisk.Utils.SystemInfoUtil.GetBuildNumber());
}
