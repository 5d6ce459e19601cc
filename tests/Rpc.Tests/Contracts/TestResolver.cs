/*
 * Builds the serializer options for the test contracts, with formatters for the argument pairs
 * their operations send.
 */
using Kivo.Rpc.Serialization;
using MessagePack;
using MessagePack.Resolvers;

namespace Kivo.Rpc.Tests.Contracts;

/// <summary>The formatter table of the test contracts' signatures.</summary>
public sealed class TestSignatures : IFormatterTableSource
{
    public static FormatterTable Table { get; } = new FormatterTable()
        .Tuple<string, int>()
        .Tuple<int, int>()
        .Tuple<int, string>()
        .Tuple<string, string>();
}

public sealed class TestResolver : TableResolver<TestSignatures>
{
    public static readonly TestResolver Instance = new();

    /// <summary>
    /// Must stay below Instance, which it reads while initialising. The table is asked first and
    /// the standard resolver covers the remaining types.
    /// </summary>
    public static readonly MessagePackSerializerOptions Options =
        MessagePackSerializerOptions.Standard.WithResolver(CompositeResolver.Create(Instance, StandardResolver.Instance));
}
