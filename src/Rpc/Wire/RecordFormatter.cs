using MessagePack;
using MessagePack.Formatters;

namespace Kivo.Rpc.Wire;

/// <summary>
/// The skeleton of a hand-written record formatter, for records whose constructor sets defaults: the body's
/// keys are read into <typeparamref name="TFields"/> first (each key the body lacks stays zero) and only then
/// is the record made, so no constructor default survives a read. Null is nil; positions that are no key are
/// skipped whole; the depth guard counts the record.
/// </summary>
public abstract class RecordFormatter<T, TFields> : IMessagePackFormatter<T?>
    where T : class
    where TFields : struct
{
    /// <summary>The array length written: the highest key plus one.</summary>
    protected abstract int Length { get; }

    /// <summary>Writes keys 0 to <see cref="Length"/> - 1 in order, nil for an empty key.</summary>
    protected abstract void WriteKeys(ref MessagePackWriter writer, T value, MessagePackSerializerOptions options);

    /// <summary>Reads the value at a key; false for a position that is no key of the record.</summary>
    protected abstract bool ReadKey(ref MessagePackReader reader, int key, ref TFields fields,
        MessagePackSerializerOptions options);

    protected abstract T Create(in TFields fields);

    public void Serialize(ref MessagePackWriter writer, T? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }
        writer.WriteArrayHeader(Length);
        WriteKeys(ref writer, value, options);
    }

    public T? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil())
            return null;
        options.Security.DepthStep(ref reader);
        var fields = default(TFields);
        var count = reader.ReadArrayHeader();
        for (var key = 0; key < count; key++)
        {
            if (!ReadKey(ref reader, key, ref fields, options))
                reader.Skip();
        }
        reader.Depth--;
        return Create(fields);
    }
}
