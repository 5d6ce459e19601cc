using System.Text.Json.Serialization.Metadata;
using Kivo.Engine.Logging;
using MessagePack;
using Orbisk.Utils;
using Wendra.Lumo.ServiceDefinition.Resolvers;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Server;

/// <summary>
/// Readies the formats of the boot's and the home refresh's replies on the thread pool while the boot waits for its
/// server. Their MessagePack formatters and the JSON metadata their log lines are written with are otherwise built on
/// first use, on the main thread, one call after another on the way home.
/// </summary>
public static class BootReplyFormats
{
    private static int s_started;

    /// <summary>Starts readying them once per process; later calls do nothing.</summary>
    public static void ReadyInBackground()
    {
        if (Interlocked.Exchange(ref s_started, 1) != 0)
            return;
        _ = Task.Run(Ready).ContinueWith(static t => EngineLog.Exception(t.Exception!), CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
    }

    /// <summary>Readies every reply's formats now, on the calling thread.</summary>
    public static void Ready()
    {
        Ready(new EnvInfo());
        Ready(new UserResponse());
        Ready<ProductInfo[]>([]);
        Ready(new UserAllResponse());
        Ready<LobbyInfo[]>([]);
        Ready(new PagingResult<TextChatInfo>());
        Ready(new HomeResponse());
        Ready(new MissionResponse());
    }

    private static void Ready<T>(T sample)
    {
        var options = ProtocolResolvers.Options;
        MessagePackSerializer.Deserialize<T>(MessagePackSerializer.Serialize(sample, options), options);
        JsonUtil.Serialize(sample);
        // An empty sample writes none of its nested records: their metadata is built from the type itself.
        ReadyJson(typeof(T), []);
    }

    private static void ReadyJson(Type type, HashSet<Type> done)
    {
        if (!done.Add(type))
            return;
        var info = JsonConventions.Options.GetTypeInfo(type);
        if (info.ElementType is { } element)
            ReadyJson(element, done);
        if (info.KeyType is { } key)
            ReadyJson(key, done);
        if (info.Kind != JsonTypeInfoKind.Object)
            return;
        foreach (var property in info.Properties)
            ReadyJson(property.PropertyType, done);
    }
}
