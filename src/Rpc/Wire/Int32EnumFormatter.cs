using System.Runtime.CompilerServices;
using MessagePack;
using MessagePack.Formatters;

namespace Kivo.Rpc.Wire;

/// <summary>
/// Writes a 32-bit enumeration as its integer value and reads any integer back without checking that a
/// member of that value exists. Named formatters of the wire enumerations derive from it.
/// </summary>
public class Int32EnumFormatter<T> : IMessagePackFormatter<T>
    where T : struct, Enum
{
    public Int32EnumFormatter()
    {
        if (Unsafe.SizeOf<T>() != sizeof(int))
            throw new InvalidOperationException($"{typeof(T).Name} is not a 32-bit enumeration.");
    }

    public void Serialize(ref MessagePackWriter writer, T value, MessagePackSerializerOptions options) =>
        writer.Write(Unsafe.As<T, int>(ref value));

    public T Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        var number = reader.ReadInt32();
        return Unsafe.As<int, T>(ref number);
    }
}
