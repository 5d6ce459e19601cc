using Kivo.Rpc.Wire;
using MessagePack;
using Wendra.Lumo.ServiceDefinition.Types;

namespace Wendra.Lumo.ServiceDefinition.Formatters;

/// <summary>
/// [Data, Total]. The result is made with the constructor without arguments and then both fields are set
/// from the body, so a missing or nil key 0 leaves <c>Data</c> null.
/// </summary>
public sealed class PagingResultFormatter<T> : RecordFormatter<PagingResult<T>, PagingResultFormatter<T>.Fields>
{
    protected override int Length => 2;

    protected override void WriteKeys(ref MessagePackWriter writer, PagingResult<T> value, MessagePackSerializerOptions options)
    {
        options.Resolver.GetFormatterWithVerify<T[]?>().Serialize(ref writer, value.Data, options);
        writer.Write(value.Total);
    }

    protected override bool ReadKey(ref MessagePackReader reader, int key, ref Fields fields,
        MessagePackSerializerOptions options)
    {
        switch (key)
        {
            case 0:
                fields.Data = options.Resolver.GetFormatterWithVerify<T[]?>().Deserialize(ref reader, options);
                return true;
            case 1:
                fields.Total = reader.ReadInt32();
                return true;
            default:
                return false;
        }
    }

    protected override PagingResult<T> Create(in Fields fields) => new() { Data = fields.Data, Total = fields.Total };

    public struct Fields
    {
        public T[]? Data;
        public int Total;
    }
}
