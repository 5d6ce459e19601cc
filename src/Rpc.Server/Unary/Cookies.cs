/*
 * Splits a cookie header at its semicolons and returns the value of the first pair whose name
 * matches exactly, case included.
 */
namespace Kivo.Rpc.Server.Unary;

/// <summary>Reads one cookie out of a "cookie" header ("a=1; b=2").</summary>
public static class Cookies
{
    public static string? Find(string? header, string name)
    {
        if (string.IsNullOrEmpty(header))
            return null;
        foreach (var part in header.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var equals = part.IndexOf('=');
            // Only the first '=' separates, so "b=x=y" gives "x=y"; a part without a name is
            // skipped.
            if (equals > 0 && part.AsSpan(0, equals).Trim().SequenceEqual(name))
                return part[(equals + 1)..].Trim();
        }
        return null;
    }
}
