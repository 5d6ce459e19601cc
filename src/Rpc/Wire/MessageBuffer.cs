using System.Buffers;
using MessagePack;

namespace Kivo.Rpc.Wire;

/// <summary>
/// Builds a MessagePack message in a per-thread buffer that is reused between messages and copies the result
/// out once.
/// </summary>
public static class MessageBuffer
{
    private const int KeepCapacity = 64 * 1024;

    [ThreadStatic]
    private static ArrayBufferWriter<byte>? t_buffer;

    public delegate void WriteAction<TState>(ref MessagePackWriter writer, in TState state);

    public static byte[] Build<TState>(in TState state, WriteAction<TState> write)
    {
        // Taken out of the slot while in use, so a nested build on the same thread gets its own buffer.
        var buffer = t_buffer ?? new ArrayBufferWriter<byte>(256);
        t_buffer = null;
        try
        {
            var writer = new MessagePackWriter(buffer);
            write(ref writer, state);
            writer.Flush();
            return buffer.WrittenSpan.ToArray();
        }
        finally
        {
            buffer.ResetWrittenCount();
            if (buffer.Capacity <= KeepCapacity)
                t_buffer = buffer;
        }
    }
}
