using Kivo.Rpc.Wire;
using MessagePack;
using Wendra.Lumo.ServiceDefinition.Types;

namespace Wendra.Lumo.ServiceDefinition.Formatters;

/// <summary>
/// The paging parameter and the list parameters derived from it: Page and Max at keys 0 and 1, their own keys
/// after. Written by hand because a read takes Page and Max from the body (zero when missing), not the
/// constructor's 1 and 100; the own keys have no defaults, so they are set on the record as they are read.
/// A derived formatter only lists its own keys, in order, null for an unused one (written nil, skipped on read),
/// so that a key is written and read by the same entry.
/// </summary>
public abstract class PagedParameterFormatter<T> : RecordFormatter<T, PagedParameterFormatter<T>.Fields>
    where T : PagingParameter, new()
{
    private readonly OwnKey?[] _ownKeys;

    protected PagedParameterFormatter(params OwnKey?[] ownKeys) => _ownKeys = ownKeys;

    protected sealed override int Length => 2 + _ownKeys.Length;

    /// <summary>An own key of the record, written and read with the resolver's formatter of its type.</summary>
    protected static OwnKey Key<TField>(Func<T, TField> get, Action<T, TField> set) => new OwnKey<TField>(get, set);

    protected sealed override void WriteKeys(ref MessagePackWriter writer, T value,
        MessagePackSerializerOptions options)
    {
        writer.Write(value.Page);
        writer.Write(value.Max);
        foreach (var key in _ownKeys)
        {
            if (key is null)
                writer.WriteNil();
            else
                key.Write(ref writer, value, options);
        }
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
        }
        var record = fields.Record ??= new T();
        var own = key - 2 < _ownKeys.Length ? _ownKeys[key - 2] : null;
        if (own is null)
            return false;
        own.Read(ref reader, record, options);
        return true;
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

    protected abstract class OwnKey
    {
        public abstract void Write(ref MessagePackWriter writer, T value, MessagePackSerializerOptions options);

        public abstract void Read(ref MessagePackReader reader, T value, MessagePackSerializerOptions options);
    }

    private sealed class OwnKey<TField>(Func<T, TField> get, Action<T, TField> set) : OwnKey
    {
        public override void Write(ref MessagePackWriter writer, T value, MessagePackSerializerOptions options) =>
            options.Resolver.GetFormatterWithVerify<TField>().Serialize(ref writer, get(value), options);

        public override void Read(ref MessagePackReader reader, T value, MessagePackSerializerOptions options) =>
            set(value, options.Resolver.GetFormatterWithVerify<TField>().Deserialize(ref reader, options));
    }
}
