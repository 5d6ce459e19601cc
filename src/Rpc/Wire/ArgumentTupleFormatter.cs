using MessagePack;
using MessagePack.Formatters;

namespace Kivo.Rpc.Wire;

// Argument tuples are arrays of the parameters in order; ArgumentArrayWriter and ArgumentArrayReader keep
// the rules, each arity only names its items.

public sealed class ArgumentTupleFormatter<T1, T2> : IMessagePackFormatter<ArgumentTuple<T1, T2>>
{
    public void Serialize(ref MessagePackWriter writer, ArgumentTuple<T1, T2> value, MessagePackSerializerOptions options) =>
        new ArgumentArrayWriter(ref writer, 2, options).Add(ref writer, value.Item1).Add(ref writer, value.Item2);

    public ArgumentTuple<T1, T2> Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        var items = new ArgumentArrayReader(ref reader, options);
        return items.End(new ArgumentTuple<T1, T2>(items.Next<T1>(ref reader), items.Next<T2>(ref reader)), ref reader);
    }
}

public sealed class ArgumentTupleFormatter<T1, T2, T3> : IMessagePackFormatter<ArgumentTuple<T1, T2, T3>>
{
    public void Serialize(ref MessagePackWriter writer, ArgumentTuple<T1, T2, T3> value, MessagePackSerializerOptions options) =>
        new ArgumentArrayWriter(ref writer, 3, options).Add(ref writer, value.Item1).Add(ref writer, value.Item2).Add(ref writer, value.Item3);

    public ArgumentTuple<T1, T2, T3> Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        var items = new ArgumentArrayReader(ref reader, options);
        return items.End(new ArgumentTuple<T1, T2, T3>(items.Next<T1>(ref reader), items.Next<T2>(ref reader), items.Next<T3>(ref reader)), ref reader);
    }
}

public sealed class ArgumentTupleFormatter<T1, T2, T3, T4> : IMessagePackFormatter<ArgumentTuple<T1, T2, T3, T4>>
{
    public void Serialize(ref MessagePackWriter writer, ArgumentTuple<T1, T2, T3, T4> value, MessagePackSerializerOptions options) =>
        new ArgumentArrayWriter(ref writer, 4, options).Add(ref writer, value.Item1).Add(ref writer, value.Item2).Add(ref writer, value.Item3).Add(ref writer, value.Item4);

    public ArgumentTuple<T1, T2, T3, T4> Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        var items = new ArgumentArrayReader(ref reader, options);
        return items.End(new ArgumentTuple<T1, T2, T3, T4>(items.Next<T1>(ref reader), items.Next<T2>(ref reader), items.Next<T3>(ref reader), items.Next<T4>(ref reader)), ref reader);
    }
}

public sealed class ArgumentTupleFormatter<T1, T2, T3, T4, T5> : IMessagePackFormatter<ArgumentTuple<T1, T2, T3, T4, T5>>
{
    public void Serialize(ref MessagePackWriter writer, ArgumentTuple<T1, T2, T3, T4, T5> value, MessagePackSerializerOptions options) =>
        new ArgumentArrayWriter(ref writer, 5, options).Add(ref writer, value.Item1).Add(ref writer, value.Item2).Add(ref writer, value.Item3).Add(ref writer, value.Item4).Add(ref writer, value.Item5);

    public ArgumentTuple<T1, T2, T3, T4, T5> Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        var items = new ArgumentArrayReader(ref reader, options);
        return items.End(new ArgumentTuple<T1, T2, T3, T4, T5>(items.Next<T1>(ref reader), items.Next<T2>(ref reader), items.Next<T3>(ref reader), items.Next<T4>(ref reader), items.Next<T5>(ref reader)), ref reader);
    }
}

public sealed class ArgumentTupleFormatter<T1, T2, T3, T4, T5, T6> : IMessagePackFormatter<ArgumentTuple<T1, T2, T3, T4, T5, T6>>
{
    public void Serialize(ref MessagePackWriter writer, ArgumentTuple<T1, T2, T3, T4, T5, T6> value, MessagePackSerializerOptions options) =>
        new ArgumentArrayWriter(ref writer, 6, options).Add(ref writer, value.Item1).Add(ref writer, value.Item2).Add(ref writer, value.Item3).Add(ref writer, value.Item4).Add(ref writer, value.Item5).Add(ref writer, value.Item6);

    public ArgumentTuple<T1, T2, T3, T4, T5, T6> Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        var items = new ArgumentArrayReader(ref reader, options);
        return items.End(new ArgumentTuple<T1, T2, T3, T4, T5, T6>(items.Next<T1>(ref reader), items.Next<T2>(ref reader), items.Next<T3>(ref reader), items.Next<T4>(ref reader), items.Next<T5>(ref reader), items.Next<T6>(ref reader)), ref reader);
    }
}

public sealed class ArgumentTupleFormatter<T1, T2, T3, T4, T5, T6, T7> : IMessagePackFormatter<ArgumentTuple<T1, T2, T3, T4, T5, T6, T7>>
{
    public void Serialize(ref MessagePackWriter writer, ArgumentTuple<T1, T2, T3, T4, T5, T6, T7> value, MessagePackSerializerOptions options) =>
        new ArgumentArrayWriter(ref writer, 7, options).Add(ref writer, value.Item1).Add(ref writer, value.Item2).Add(ref writer, value.Item3).Add(ref writer, value.Item4).Add(ref writer, value.Item5).Add(ref writer, value.Item6).Add(ref writer, value.Item7);

    public ArgumentTuple<T1, T2, T3, T4, T5, T6, T7> Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        var items = new ArgumentArrayReader(ref reader, options);
        return items.End(new ArgumentTuple<T1, T2, T3, T4, T5, T6, T7>(items.Next<T1>(ref reader), items.Next<T2>(ref reader), items.Next<T3>(ref reader), items.Next<T4>(ref reader), items.Next<T5>(ref reader), items.Next<T6>(ref reader), items.Next<T7>(ref reader)), ref reader);
    }
}

public sealed class ArgumentTupleFormatter<T1, T2, T3, T4, T5, T6, T7, T8> : IMessagePackFormatter<ArgumentTuple<T1, T2, T3, T4, T5, T6, T7, T8>>
{
    public void Serialize(ref MessagePackWriter writer, ArgumentTuple<T1, T2, T3, T4, T5, T6, T7, T8> value, MessagePackSerializerOptions options) =>
        new ArgumentArrayWriter(ref writer, 8, options).Add(ref writer, value.Item1).Add(ref writer, value.Item2).Add(ref writer, value.Item3).Add(ref writer, value.Item4).Add(ref writer, value.Item5).Add(ref writer, value.Item6).Add(ref writer, value.Item7).Add(ref writer, value.Item8);

    public ArgumentTuple<T1, T2, T3, T4, T5, T6, T7, T8> Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        var items = new ArgumentArrayReader(ref reader, options);
        return items.End(new ArgumentTuple<T1, T2, T3, T4, T5, T6, T7, T8>(items.Next<T1>(ref reader), items.Next<T2>(ref reader), items.Next<T3>(ref reader), items.Next<T4>(ref reader), items.Next<T5>(ref reader), items.Next<T6>(ref reader), items.Next<T7>(ref reader), items.Next<T8>(ref reader)), ref reader);
    }
}

public sealed class ArgumentTupleFormatter<T1, T2, T3, T4, T5, T6, T7, T8, T9> : IMessagePackFormatter<ArgumentTuple<T1, T2, T3, T4, T5, T6, T7, T8, T9>>
{
    public void Serialize(ref MessagePackWriter writer, ArgumentTuple<T1, T2, T3, T4, T5, T6, T7, T8, T9> value, MessagePackSerializerOptions options) =>
        new ArgumentArrayWriter(ref writer, 9, options).Add(ref writer, value.Item1).Add(ref writer, value.Item2).Add(ref writer, value.Item3).Add(ref writer, value.Item4).Add(ref writer, value.Item5).Add(ref writer, value.Item6).Add(ref writer, value.Item7).Add(ref writer, value.Item8).Add(ref writer, value.Item9);

    public ArgumentTuple<T1, T2, T3, T4, T5, T6, T7, T8, T9> Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        var items = new ArgumentArrayReader(ref reader, options);
        return items.End(new ArgumentTuple<T1, T2, T3, T4, T5, T6, T7, T8, T9>(items.Next<T1>(ref reader), items.Next<T2>(ref reader), items.Next<T3>(ref reader), items.Next<T4>(ref reader), items.Next<T5>(ref reader), items.Next<T6>(ref reader), items.Next<T7>(ref reader), items.Next<T8>(ref reader), items.Next<T9>(ref reader)), ref reader);
    }
}
