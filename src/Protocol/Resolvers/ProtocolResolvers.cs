using MessagePack;
using MessagePack.Formatters;
using MessagePack.Resolvers;

namespace Wendra.Lumo.ServiceDefinition.Resolvers;

/// <summary>
/// The serializer settings every body travels with: a composite of <see cref="SignatureResolver"/>,
/// <see cref="GeneratedResolver"/> and the serializer's standard resolver, asked in that order, and a depth
/// guard of 2147483647.
/// </summary>
public static class ProtocolResolvers
{
    private static readonly object s_gate = new();
    private static bool s_registered;

    /// <summary>The three resolvers in order; the first that has a formatter for a type wins, once per type.</summary>
    public static IFormatterResolver Composite { get; } = ChainResolver.Instance;

    /// <summary>The serializer's stock settings with the composite resolver and the depth guard.</summary>
    // Built from a fresh options object, not from the stock one: reading that loads the standard resolver.
    public static MessagePackSerializerOptions Options { get; } = WithProtocol(new MessagePackSerializerOptions(Composite));

    /// <summary>
    /// Makes the serializer's default options use the composite resolver; every client and hub made
    /// afterwards serialises with them. Runs once, before the first call; later calls change nothing.
    /// </summary>
    public static void Register()
    {
        lock (s_gate)
        {
            if (s_registered)
                return;
            // Nothing sets the default options before this, so they hold the stock settings, the ones Options
            // is made of; reading them would load the standard resolver only to copy those settings.
            MessagePackSerializer.DefaultOptions = Options;
            s_registered = true;
        }
    }

    // A static cache per type, not the serializer's composite (a lookup table per call): every field of every
    // record asks the resolver for its formatter.
    private sealed class ChainResolver : IFormatterResolver
    {
        public static readonly ChainResolver Instance = new();

        public IMessagePackFormatter<T>? GetFormatter<T>() => Cache<T>.Formatter;

        private static class Cache<T>
        {
            public static readonly IMessagePackFormatter<T>? Formatter = SignatureResolver.Instance.GetFormatter<T>()
                ?? GeneratedResolver.Instance.GetFormatter<T>()
                ?? StandardStage.GetFormatter<T>();
        }
    }

    // The standard resolver asks its built-in formatters first, so asking them here gives the same answer; its
    // own start builds a dynamic assembly and loads the expression compiler, left for a type they lack.
    private static class StandardStage
    {
        public static IMessagePackFormatter<T>? GetFormatter<T>() =>
            BuiltinResolver.Instance.GetFormatter<T>() ?? StandardResolver.Instance.GetFormatter<T>();
    }

    private static MessagePackSerializerOptions WithProtocol(MessagePackSerializerOptions options) =>
        options.WithSecurity(options.Security.WithMaximumObjectGraphDepth(int.MaxValue));
}
