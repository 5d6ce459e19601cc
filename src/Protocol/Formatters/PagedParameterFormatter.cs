using Kivo.Rpc.Wire;
using MessagePack;
using Wendra.Lumo.ServiceDefinition.Types;

namespace Wendra.Lumo.ServiceDefinition.Formatters;

/// <summary>
/// The paging parameter and the list parameters derived from it: Page and Max at keys 0 and 1, their own keys
/// after. Written by hand because a read takes Page and Max from the body (zero when missing), not the
/// constructor's 1 and 100; the own keys have no defaults, so they are set on the record as they are read.
/// </summary>
public abstract class PagedParameterFormatter<T> : RecordFormatter<T, PagedParameterFormatter<T>.Fields>
    where T : PagingParameter, new()
{
    protected virtual void WriteOwnKeys(ref MessagePackWriter writer, T value, MessagePackSerializerOptions options)
    {
    }

    /// <summary>Reads one of the keys after Max; false for a position that is no key of the record.</summary>
    protected virtual bool ReadOwnKey(ref MessagePackReader reader, int key, T value,
        MessagePackSerializerOptions options) => false;

    protected sealed override void WriteKeys(ref MessagePackWriter writer, T value,
        MessagePackSerializerOptions options)
    {
        writer.Write(value.Page);
        writer.Write(value.Max);
        WriteOwnKeys(ref writer, value, options);
    }

    protected sealed override bool ReadKey(ref MessagePackReader reader, int key, ref Fields fields,
        MessagePackSerializerOptions options)
    {
        switch (key)
        {
            case 0:
                fields.Page = reader.ReadInt32();
                return true;
            case 1:
                fields.Max = reader.ReadInt32();
                return true;
            default:
                return ReadOwnKey(ref reader, key, fields.Record ??= new T(), options);
        }
    }

    protected sealed override T Create(in Fields fields)
    {
        var value = fields.Record ?? new T();
        value.Page = fields.Page;
        value.Max = fields.Max;
        return value;
    }

    public struct Fields
    {
        public int Page;
        public int Max;
        public T? Record;
    }
}
