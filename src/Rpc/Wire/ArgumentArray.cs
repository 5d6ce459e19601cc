using MessagePack;

namespace Kivo.Rpc.Wire;

// One argument tuple's array, item by item, so each arity's formatter only names its items in order.

/// <summary>Writes the array header, then each item with the resolver's formatter for its type.</summary>
public readonly struct ArgumentArrayWriter
{
    private readonly MessagePackSerializerOptions _options;

    public ArgumentArrayWriter(ref MessagePackWriter writer, int arity, MessagePackSerializerOptions options)
    {
        _options = options;
        writer.WriteArrayHeader(arity);
    }

    public ArgumentArrayWriter Add<T>(ref MessagePackWriter writer, T item)
    {
        _options.Resolver.GetFormatterWithVerify<T>().Serialize(ref writer, item, _options);
        return this;
    }
}

/// <summary>
/// Reads the items in order: a position the array lacks takes its zero value, and positions beyond the
/// arity are skipped by <see cref="End{TTuple}"/>. A tuple is never nil; the depth guard counts the tuple.
/// </summary>
public struct ArgumentArrayReader
{
    private readonly MessagePackSerializerOptions _options;
    private readonly int _count;
    private int _position;

    public ArgumentArrayReader(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.IsNil)
            throw new MessagePackSerializationException("An argument tuple cannot be nil.");
        options.Security.DepthStep(ref reader);
        _options = options;
        _count = reader.ReadArrayHeader();
    }

    public T Next<T>(ref MessagePackReader reader)
    {
        if (_position++ >= _count)
            return default!;
        return _options.Resolver.GetFormatterWithVerify<T>().Deserialize(ref reader, _options);
    }

    public TTuple End<TTuple>(TTuple tuple, ref MessagePackReader reader)
    {
        for (; _position < _count; _position++)
            reader.Skip();
        reader.Depth--;
        return tuple;
    }
}
