using System.Text;

namespace Orbisk.Utils;

public static class StringUtil
{
    private const int MaxRandomLength = 12;

    /// <summary>The first min(length, 12) hexadecimal digits of a new random UUID (lower case, no hyphens).</summary>
    public static string RandomString(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        return Guid.NewGuid().ToString("N")[..Math.Min(length, MaxRandomLength)];
    }

    public static string ByteArrayToString(byte[] array)
    {
        var text = Encoding.UTF8.GetString(array);
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }

    public static byte[] StringToByteArray(string str) => Encoding.UTF8.GetBytes(str);
}
