using System.Text;

namespace Kivo.Rpc.Wire;

/// <summary>
/// Names a hub or receiver method on the wire: the FNV-1a 32-bit hash of the name's UTF-8 bytes,
/// read as a signed integer.
/// </summary>
public static class MethodId
{
    private const uint OffsetBasis = 0x811C9DC5;
    private const uint Prime = 0x01000193;

    public static int Of(string methodName)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        Span<byte> stack = stackalloc byte[256];
        var length = Encoding.UTF8.GetByteCount(methodName);
        var bytes = length <= stack.Length ? stack[..length] : new byte[length];
        Encoding.UTF8.GetBytes(methodName, bytes);
        return Of(bytes);
    }

    public static int Of(ReadOnlySpan<byte> utf8Name)
    {
        var hash = OffsetBasis;
        foreach (var b in utf8Name)
        {
            hash ^= b;
            hash = unchecked(hash * Prime);
        }
        return unchecked((int)hash);
    }
}
