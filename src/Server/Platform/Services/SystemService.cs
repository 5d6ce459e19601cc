/*
 * Answers the client's environment query and a bare health check; neither reads the caller's
 * session. The environment reply combines server settings with the master data version and the
 * product id prefix. Maintenance windows pass through Announced, which yields null for a window
 * that has ended or has neither a start nor an end.
 */
using Kivo.Rpc.Unary;
using Kivo.Server.Content;
using Kivo.Server.Hosting;
using Kivo.Server.Http;
using Kivo.Server.Platform.Shop;
using MessagePack;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Server.Platform.Services;

/// <summary>The platform's environment (versions, master data, maintenance periods) and its liveness.</summary>
public sealed class SystemService(ServerSettings settings, MasterData master, ProductCatalog catalog, PublicUrls urls, TimeProvider time)
    : PlatformService<ISystemService>, ISystemService
{
    public UnaryReply<EnvInfo> GetEnv()
    {
        // One reading of the clock judges both windows. The end is exclusive: a window ending at
        // 12:00 is still announced at 11:59 and gone at 12:00, while one without an end stays
        // announced.
        var now = time.GetUtcNow();
        return new(new EnvInfo
        {
            Environment = settings.EnvironmentName,
            ServerVersion = settings.ServerVersion,
            ClientVersion = settings.ClientVersion,
            MasterVersion = master.Version,
            MasterDataUrl = urls.MasterDataUrl(RequestHost, master.Version),
            ProductIdPrefix = catalog.ProductIdPrefix,
            Maintenance = Announced(settings.Maintenance, now),
            TextChatMaintenance = Announced(settings.TextChatMaintenance, now),
            PushwooshId = "",
        });
    }

    public UnaryReply<Nil> HealthCheck() => new(Nil.Default);

    /// <summary>A period still to come or under way; one that is over is no longer announced.</summary>
    private static MaintenanceInfo? Announced(MaintenanceWindow? window, DateTimeOffset now) =>
        window is { } w && (w.StartAt is not null || w.EndAt is not null) && (w.EndAt is null || w.EndAt > now)
            ? new MaintenanceInfo { StartAt = w.StartAt, EndAt = w.EndAt, Message = w.Message }
            : null;
}
