using MessagePack;
using Wendra.Lumo.ServiceDefinition.Resolvers;

namespace Kivo.Protocol.Tests;

/// <summary>Which formatter the protocol tables give a type that is only known at run time.</summary>
internal static class TableRows
{
    public static object? FormatterOf(IFormatterResolver resolver, Type type) =>
        typeof(IFormatterResolver).GetMethod(nameof(IFormatterResolver.GetFormatter))!.MakeGenericMethod(type)
            .Invoke(resolver, null);

    /// <summary>Tuples must come from the signature table; other types from any resolver of the chain.</summary>
    public static bool Served(Type type) => FormatterOf(
        type.IsGenericType && type.Name.StartsWith("ArgumentTuple", StringComparison.Ordinal)
            ? SignatureResolver.Instance
            : ProtocolResolvers.Composite, type) is not null;
}
