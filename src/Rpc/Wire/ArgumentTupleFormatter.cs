using MessagePack;
using MessagePack.Formatters;

namespace Kivo.Rpc.Wire;

// Argument tuples are arrays of the parameters in order. On reading, positions beyond the parameters are
// skipped and a parameter whose position is missing takes its zero value. A tuple is never nil.

public sealed class ArgumentTupleFormatter<T1, T2> : IMessagePackFormatter<ArgumentTuple<T1, T2>>
{
    public void Serialize(ref MessagePackWriter writer, ArgumentTuple<T1, T2> value, MessagePackSerializerOptions options)
    {
        var resolver = options.Resolver;
        writer.WriteArrayHeader(2);
        resolver.GetFormatterWithVerify<T1>().Serialize(ref writer, value.Item1, options);
        resolver.GetFormatterWithVerify<T2>().Serialize(ref writer, value.Item2, options);
    }

    public ArgumentTuple<T1, T2> Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.IsNil)
            throw new MessagePackSerializationException("An argument tuple cannot be nil.");
        options.Security.DepthStep(ref reader);
        var resolver = options.Resolver;
        var count = reader.ReadArrayHeader();
        T1 item1 = default!;
        T2 item2 = default!;
        for (var i = 0; i < count; i++)
        {
            switch (i)
            {
                case 0:
                    item1 = resolver.GetFormatterWithVerify<T1>().Deserialize(ref reader, options);
                    break;
                case 1:
                    item2 = resolver.GetFormatterWithVerify<T2>().Deserialize(ref reader, options);
                    break;
                default:
                    reader.Skip();
                    break;
            }
        }
        reader.Depth--;
        return new ArgumentTuple<T1, T2>(item1, item2);
    }
}

public sealed class ArgumentTupleFormatter<T1, T2, T3> : IMessagePackFormatter<ArgumentTuple<T1, T2, T3>>
{
    public void Serialize(ref MessagePackWriter writer, ArgumentTuple<T1, T2, T3> value, MessagePackSerializerOptions options)
    {
        var resolver = options.Resolver;
        writer.WriteArrayHeader(3);
        resolver.GetFormatterWithVerify<T1>().Serialize(ref writer, value.Item1, options);
        resolver.GetFormatterWithVerify<T2>().Serialize(ref writer, value.Item2, options);
        resolver.GetFormatterWithVerify<T3>().Serialize(ref writer, value.Item3, options);
    }

    public ArgumentTuple<T1, T2, T3> Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.IsNil)
            throw new MessagePackSerializationException("An argument tuple cannot be nil.");
        options.Security.DepthStep(ref reader);
        var resolver = options.Resolver;
        var count = reader.ReadArrayHeader();
        T1 item1 = default!;
        T2 item2 = default!;
        T3 item3 = default!;
        for (var i = 0; i < count; i++)
        {
            switch (i)
            {
                case 0:
                    item1 = resolver.GetFormatterWithVerify<T1>().Deserialize(ref reader, options);
                    break;
                case 1:
                    item2 = resolver.GetFormatterWithVerify<T2>().Deserialize(ref reader, options);
                    break;
                case 2:
                    item3 = resolver.GetFormatterWithVerify<T3>().Deserialize(ref reader, options);
                    break;
                default:
                    reader.Skip();
                    break;
            }
        }
        reader.Depth--;
        return new ArgumentTuple<T1, T2, T3>(item1, item2, item3);
    }
}

public sealed class ArgumentTupleFormatter<T1, T2, T3, T4> : IMessagePackFormatter<ArgumentTuple<T1, T2, T3, T4>>
{
    public void Serialize(ref MessagePackWriter writer, ArgumentTuple<T1, T2, T3, T4> value, MessagePackSerializerOptions options)
    {
        var resolver = options.Resolver;
        writer.WriteArrayHeader(4);
        resolver.GetFormatterWithVerify<T1>().Serialize(ref writer, value.Item1, options);
        resolver.GetFormatterWithVerify<T2>().Serialize(ref writer, value.Item2, options);
        resolver.GetFormatterWithVerify<T3>().Serialize(ref writer, value.Item3, options);
        resolver.GetFormatterWithVerify<T4>().Serialize(ref writer, value.Item4, options);
    }

    public ArgumentTuple<T1, T2, T3, T4> Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.IsNil)
            throw new MessagePackSerializationException("An argument tuple cannot be nil.");
        options.Security.DepthStep(ref reader);
        var resolver = options.Resolver;
        var count = reader.ReadArrayHeader();
        T1 item1 = default!;
        T2 item2 = default!;
        T3 item3 = default!;
        T4 item4 = default!;
        for (var i = 0; i < count; i++)
        {
            switch (i)
            {
                case 0:
                    item1 = resolver.GetFormatterWithVerify<T1>().Deserialize(ref reader, options);
                    break;
                case 1:
                    item2 = resolver.GetFormatterWithVerify<T2>().Deserialize(ref reader, options);
                    break;
                case 2:
                    item3 = resolver.GetFormatterWithVerify<T3>().Deserialize(ref reader, options);
                    break;
                case 3:
                    item4 = resolver.GetFormatterWithVerify<T4>().Deserialize(ref reader, options);
                    break;
                default:
                    reader.Skip();
                    break;
            }
        }
        reader.Depth--;
        return new ArgumentTuple<T1, T2, T3, T4>(item1, item2, item3, item4);
    }
}

public sealed class ArgumentTupleFormatter<T1, T2, T3, T4, T5> : IMessagePackFormatter<ArgumentTuple<T1, T2, T3, T4, T5>>
{
    public void Serialize(ref MessagePackWriter writer, ArgumentTuple<T1, T2, T3, T4, T5> value, MessagePackSerializerOptions options)
    {
        var resolver = options.Resolver;
        writer.WriteArrayHeader(5);
        resolver.GetFormatterWithVerify<T1>().Serialize(ref writer, value.Item1, options);
        resolver.GetFormatterWithVerify<T2>().Serialize(ref writer, value.Item2, options);
        resolver.GetFormatterWithVerify<T3>().Serialize(ref writer, value.Item3, options);
        resolver.GetFormatterWithVerify<T4>().Serialize(ref writer, value.Item4, options);
        resolver.GetFormatterWithVerify<T5>().Serialize(ref writer, value.Item5, options);
    }

    public ArgumentTuple<T1, T2, T3, T4, T5> Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.IsNil)
            throw new MessagePackSerializationException("An argument tuple cannot be nil.");
        options.Security.DepthStep(ref reader);
        var resolver = options.Resolver;
        var count = reader.ReadArrayHeader();
        T1 item1 = default!;
        T2 item2 = default!;
        T3 item3 = default!;
        T4 item4 = default!;
        T5 item5 = default!;
        for (var i = 0; i < count; i++)
        {
            switch (i)
            {
                case 0:
                    item1 = resolver.GetFormatterWithVerify<T1>().Deserialize(ref reader, options);
                    break;
                case 1:
                    item2 = resolver.GetFormatterWithVerify<T2>().Deserialize(ref reader, options);
                    break;
                case 2:
                    item3 = resolver.GetFormatterWithVerify<T3>().Deserialize(ref reader, options);
                    break;
                case 3:
                    item4 = resolver.GetFormatterWithVerify<T4>().Deserialize(ref reader, options);
                    break;
                case 4:
                    item5 = resolver.GetFormatterWithVerify<T5>().Deserialize(ref reader, options);
                    break;
                default:
                    reader.Skip();
                    break;
            }
        }
        reader.Depth--;
        return new ArgumentTuple<T1, T2, T3, T4, T5>(item1, item2, item3, item4, item5);
    }
}

public sealed class ArgumentTupleFormatter<T1, T2, T3, T4, T5, T6> : IMessagePackFormatter<ArgumentTuple<T1, T2, T3, T4, T5, T6>>
{
    public void Serialize(ref MessagePackWriter writer, ArgumentTuple<T1, T2, T3, T4, T5, T6> value, MessagePackSerializerOptions options)
    {
        var resolver = options.Resolver;
        writer.WriteArrayHeader(6);
        resolver.GetFormatterWithVerify<T1>().Serialize(ref writer, value.Item1, options);
        resolver.GetFormatterWithVerify<T2>().Serialize(ref writer, value.Item2, options);
        resolver.GetFormatterWithVerify<T3>().Serialize(ref writer, value.Item3, options);
        resolver.GetFormatterWithVerify<T4>().Serialize(ref writer, value.Item4, options);
        resolver.GetFormatterWithVerify<T5>().Serialize(ref writer, value.Item5, options);
        resolver.GetFormatterWithVerify<T6>().Serialize(ref writer, value.Item6, options);
    }

    public ArgumentTuple<T1, T2, T3, T4, T5, T6> Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.IsNil)
            throw new MessagePackSerializationException("An argument tuple cannot be nil.");
        options.Security.DepthStep(ref reader);
        var resolver = options.Resolver;
        var count = reader.ReadArrayHeader();
        T1 item1 = default!;
        T2 item2 = default!;
        T3 item3 = default!;
        T4 item4 = default!;
        T5 item5 = default!;
        T6 item6 = default!;
        for (var i = 0; i < count; i++)
        {
            switch (i)
            {
                case 0:
                    item1 = resolver.GetFormatterWithVerify<T1>().Deserialize(ref reader, options);
                    break;
                case 1:
                    item2 = resolver.GetFormatterWithVerify<T2>().Deserialize(ref reader, options);
                    break;
                case 2:
                    item3 = resolver.GetFormatterWithVerify<T3>().Deserialize(ref reader, options);
                    break;
                case 3:
                    item4 = resolver.GetFormatterWithVerify<T4>().Deserialize(ref reader, options);
                    break;
                case 4:
                    item5 = resolver.GetFormatterWithVerify<T5>().Deserialize(ref reader, options);
                    break;
                case 5:
                    item6 = resolver.GetFormatterWithVerify<T6>().Deserialize(ref reader, options);
                    break;
                default:
                    reader.Skip();
                    break;
            }
        }
        reader.Depth--;
        return new ArgumentTuple<T1, T2, T3, T4, T5, T6>(item1, item2, item3, item4, item5, item6);
    }
}

public sealed class ArgumentTupleFormatter<T1, T2, T3, T4, T5, T6, T7> : IMessagePackFormatter<ArgumentTuple<T1, T2, T3, T4, T5, T6, T7>>
{
    public void Serialize(ref MessagePackWriter writer, ArgumentTuple<T1, T2, T3, T4, T5, T6, T7> value, MessagePackSerializerOptions options)
    {
        var resolver = options.Resolver;
        writer.WriteArrayHeader(7);
        resolver.GetFormatterWithVerify<T1>().Serialize(ref writer, value.Item1, options);
        resolver.GetFormatterWithVerify<T2>().Serialize(ref writer, value.Item2, options);
        resolver.GetFormatterWithVerify<T3>().Serialize(ref writer, value.Item3, options);
        resolver.GetFormatterWithVerify<T4>().Serialize(ref writer, value.Item4, options);
        resolver.GetFormatterWithVerify<T5>().Serialize(ref writer, value.Item5, options);
        resolver.GetFormatterWithVerify<T6>().Serialize(ref writer, value.Item6, options);
        resolver.GetFormatterWithVerify<T7>().Serialize(ref writer, value.Item7, options);
    }

    public ArgumentTuple<T1, T2, T3, T4, T5, T6, T7> Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.IsNil)
            throw new MessagePackSerializationException("An argument tuple cannot be nil.");
        options.Security.DepthStep(ref reader);
        var resolver = options.Resolver;
        var count = reader.ReadArrayHeader();
        T1 item1 = default!;
        T2 item2 = default!;
        T3 item3 = default!;
        T4 item4 = default!;
        T5 item5 = default!;
        T6 item6 = default!;
        T7 item7 = default!;
        for (var i = 0; i < count; i++)
        {
            switch (i)
            {
                case 0:
                    item1 = resolver.GetFormatterWithVerify<T1>().Deserialize(ref reader, options);
                    break;
                case 1:
                    item2 = resolver.GetFormatterWithVerify<T2>().Deserialize(ref reader, options);
                    break;
                case 2:
                    item3 = resolver.GetFormatterWithVerify<T3>().Deserialize(ref reader, options);
                    break;
                case 3:
                    item4 = resolver.GetFormatterWithVerify<T4>().Deserialize(ref reader, options);
                    break;
                case 4:
                    item5 = resolver.GetFormatterWithVerify<T5>().Deserialize(ref reader, options);
                    break;
                case 5:
                    item6 = resolver.GetFormatterWithVerify<T6>().Deserialize(ref reader, options);
                    break;
                case 6:
                    item7 = resolver.GetFormatterWithVerify<T7>().Deserialize(ref reader, options);
                    break;
                default:
                    reader.Skip();
                    break;
            }
        }
        reader.Depth--;
        return new ArgumentTuple<T1, T2, T3, T4, T5, T6, T7>(item1, item2, item3, item4, item5, item6, item7);
    }
}

public sealed class ArgumentTupleFormatter<T1, T2, T3, T4, T5, T6, T7, T8> : IMessagePackFormatter<ArgumentTuple<T1, T2, T3, T4, T5, T6, T7, T8>>
{
    public void Serialize(ref MessagePackWriter writer, ArgumentTuple<T1, T2, T3, T4, T5, T6, T7, T8> value, MessagePackSerializerOptions options)
    {
        var resolver = options.Resolver;
        writer.WriteArrayHeader(8);
        resolver.GetFormatterWithVerify<T1>().Serialize(ref writer, value.Item1, options);
        resolver.GetFormatterWithVerify<T2>().Serialize(ref writer, value.Item2, options);
        resolver.GetFormatterWithVerify<T3>().Serialize(ref writer, value.Item3, options);
        resolver.GetFormatterWithVerify<T4>().Serialize(ref writer, value.Item4, options);
        resolver.GetFormatterWithVerify<T5>().Serialize(ref writer, value.Item5, options);
        resolver.GetFormatterWithVerify<T6>().Serialize(ref writer, value.Item6, options);
        resolver.GetFormatterWithVerify<T7>().Serialize(ref writer, value.Item7, options);
        resolver.GetFormatterWithVerify<T8>().Serialize(ref writer, value.Item8, options);
    }

    public ArgumentTuple<T1, T2, T3, T4, T5, T6, T7, T8> Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.IsNil)
            throw new MessagePackSerializationException("An argument tuple cannot be nil.");
        options.Security.DepthStep(ref reader);
        var resolver = options.Resolver;
        var count = reader.ReadArrayHeader();
        T1 item1 = default!;
        T2 item2 = default!;
        T3 item3 = default!;
        T4 item4 = default!;
        T5 item5 = default!;
        T6 item6 = default!;
        T7 item7 = default!;
        T8 item8 = default!;
        for (var i = 0; i < count; i++)
        {
            switch (i)
            {
                case 0:
                    item1 = resolver.GetFormatterWithVerify<T1>().Deserialize(ref reader, options);
                    break;
                case 1:
                    item2 = resolver.GetFormatterWithVerify<T2>().Deserialize(ref reader, options);
                    break;
                case 2:
                    item3 = resolver.GetFormatterWithVerify<T3>().Deserialize(ref reader, options);
                    break;
                case 3:
                    item4 = resolver.GetFormatterWithVerify<T4>().Deserialize(ref reader, options);
                    break;
                case 4:
                    item5 = resolver.GetFormatterWithVerify<T5>().Deserialize(ref reader, options);
                    break;
                case 5:
                    item6 = resolver.GetFormatterWithVerify<T6>().Deserialize(ref reader, options);
                    break;
                case 6:
                    item7 = resolver.GetFormatterWithVerify<T7>().Deserialize(ref reader, options);
                    break;
                case 7:
                    item8 = resolver.GetFormatterWithVerify<T8>().Deserialize(ref reader, options);
                    break;
                default:
                    reader.Skip();
                    break;
            }
        }
        reader.Depth--;
        return new ArgumentTuple<T1, T2, T3, T4, T5, T6, T7, T8>(item1, item2, item3, item4, item5, item6, item7, item8);
    }
}

public sealed class ArgumentTupleFormatter<T1, T2, T3, T4, T5, T6, T7, T8, T9> : IMessagePackFormatter<ArgumentTuple<T1, T2, T3, T4, T5, T6, T7, T8, T9>>
{
    public void Serialize(ref MessagePackWriter writer, ArgumentTuple<T1, T2, T3, T4, T5, T6, T7, T8, T9> value, MessagePackSerializerOptions options)
    {
        var resolver = options.Resolver;
        writer.WriteArrayHeader(9);
        resolver.GetFormatterWithVerify<T1>().Serialize(ref writer, value.Item1, options);
        resolver.GetFormatterWithVerify<T2>().Serialize(ref writer, value.Item2, options);
        resolver.GetFormatterWithVerify<T3>().Serialize(ref writer, value.Item3, options);
        resolver.GetFormatterWithVerify<T4>().Serialize(ref writer, value.Item4, options);
        resolver.GetFormatterWithVerify<T5>().Serialize(ref writer, value.Item5, options);
        resolver.GetFormatterWithVerify<T6>().Serialize(ref writer, value.Item6, options);
        resolver.GetFormatterWithVerify<T7>().Serialize(ref writer, value.Item7, options);
        resolver.GetFormatterWithVerify<T8>().Serialize(ref writer, value.Item8, options);
        resolver.GetFormatterWithVerify<T9>().Serialize(ref writer, value.Item9, options);
    }

    public ArgumentTuple<T1, T2, T3, T4, T5, T6, T7, T8, T9> Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.IsNil)
            throw new MessagePackSerializationException("An argument tuple cannot be nil.");
        options.Security.DepthStep(ref reader);
        var resolver = options.Resolver;
        var count = reader.ReadArrayHeader();
        T1 item1 = default!;
        T2 item2 = default!;
        T3 item3 = default!;
        T4 item4 = default!;
        T5 item5 = default!;
        T6 item6 = default!;
        T7 item7 = default!;
        T8 item8 = default!;
        T9 item9 = default!;
        for (var i = 0; i < count; i++)
        {
            switch (i)
            {
                case 0:
                    item1 = resolver.GetFormatterWithVerify<T1>().Deserialize(ref reader, options);
                    break;
                case 1:
                    item2 = resolver.GetFormatterWithVerify<T2>().Deserialize(ref reader, options);
                    break;
                case 2:
                    item3 = resolver.GetFormatterWithVerify<T3>().Deserialize(ref reader, options);
                    break;
                case 3:
                    item4 = resolver.GetFormatterWithVerify<T4>().Deserialize(ref reader, options);
                    break;
                case 4:
                    item5 = resolver.GetFormatterWithVerify<T5>().Deserialize(ref reader, options);
                    break;
                case 5:
                    item6 = resolver.GetFormatterWithVerify<T6>().Deserialize(ref reader, options);
                    break;
                case 6:
                    item7 = resolver.GetFormatterWithVerify<T7>().Deserialize(ref reader, options);
                    break;
                case 7:
                    item8 = resolver.GetFormatterWithVerify<T8>().Deserialize(ref reader, options);
                    break;
                case 8:
                    item9 = resolver.GetFormatterWithVerify<T9>().Deserialize(ref reader, options);
                    break;
                default:
                    reader.Skip();
                    break;
            }
        }
        reader.Depth--;
        return new ArgumentTuple<T1, T2, T3, T4, T5, T6, T7, T8, T9>(item1, item2, item3, item4, item5, item6, item7, item8, item9);
    }
}
