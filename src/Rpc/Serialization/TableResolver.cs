using MessagePack;
using MessagePack.Formatters;

namespace Kivo.Rpc.Serialization;

/// <summary>A type that holds one formatter table, built once when first read.</summary>
public interface IFormatterTableSource
{
    static abstract FormatterTable Table { get; }
}

/// <summary>
/// A resolver over one formatter table. The answer for each type is looked up once and kept for the life of
/// the process; a type without a row gives no formatter, so a composite resolver asks the next one.
/// </summary>
public abstract class TableResolver<TSource> : IFormatterResolver
    where TSource : IFormatterTableSource
{
    public IMessagePackFormatter<T>? GetFormatter<T>() => Cache<T>.Formatter;

    private static class Cache<T>
    {
        public static readonly IMessagePackFormatter<T>? Formatter = TSource.Table.Create<T>();
    }
}
