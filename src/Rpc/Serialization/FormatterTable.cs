using Kivo.Rpc.Wire;
using MessagePack.Formatters;

namespace Kivo.Rpc.Serialization;

/// <summary>
/// An ordered table from type to formatter, filled once row by row and then only read. Each row has an
/// index (its position) and a factory that makes the formatter the first time its type is asked for.
/// The rows of the argument tuples, Tuple&lt;T1, ...&gt;, are written by ArgumentTuples.targets.
/// </summary>
public sealed partial class FormatterTable
{
    private readonly Dictionary<Type, int> _lookup;
    private readonly List<Func<object>> _factories;

    public FormatterTable(int capacity = 0)
    {
        _lookup = new Dictionary<Type, int>(capacity);
        _factories = new List<Func<object>>(capacity);
    }

    public int Count => _factories.Count;

    /// <summary>The row of a type, or -1 when the table has none.</summary>
    public int IndexOf(Type type) => _lookup.TryGetValue(type, out var index) ? index : -1;

    /// <summary>The types of the table in row order.</summary>
    public IEnumerable<Type> Types => _lookup.OrderBy(pair => pair.Value).Select(pair => pair.Key);

    /// <summary>A new formatter for T, or null when the table has no row for it.</summary>
    public IMessagePackFormatter<T>? Create<T>() =>
        _lookup.TryGetValue(typeof(T), out var index) ? (IMessagePackFormatter<T>)_factories[index]() : null;

    public FormatterTable Add<T>(Func<IMessagePackFormatter<T>> factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        if (!_lookup.TryAdd(typeof(T), _factories.Count))
            throw new InvalidOperationException($"The formatter table already has a row for {typeof(T)}.");
        _factories.Add(factory);
        return this;
    }

    /// <summary>A record (or any type) whose formatter has a constructor without arguments.</summary>
    public FormatterTable Record<T, TFormatter>()
        where T : class
        where TFormatter : IMessagePackFormatter<T?>, new() => Add<T?>(static () => new TFormatter());

    public FormatterTable Enum<T, TFormatter>()
        where T : struct, System.Enum
        where TFormatter : Int32EnumFormatter<T>, new() => Add<T>(static () => new TFormatter());

    public FormatterTable Array<T>() => Add<T[]?>(static () => new ArrayFormatter<T>());

    public FormatterTable Optional<T>()
        where T : struct => Add<T?>(static () => new NullableFormatter<T>());

    public FormatterTable Map<TKey, TValue>()
        where TKey : notnull => Add<Dictionary<TKey, TValue>?>(static () => new DictionaryFormatter<TKey, TValue>());
}
