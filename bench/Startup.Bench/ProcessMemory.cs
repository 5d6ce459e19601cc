/*
 * Adds up the resident memory of a Linux process by walking its smaps file once. Each mapping's
 * header line sets the current kind through KindOf, and the Rss line that follows is added to that
 * kind. Total and split therefore come from the same lines, and Describe prints the split.
 */
using System.Globalization;

namespace Kivo.Startup.Bench;

/// <summary>A process's resident memory from /proc, split by what holds it.</summary>
internal sealed record ProcessMemory(long TotalKiB, IReadOnlyDictionary<string, long> KiBByKind)
{
    /// <summary>
    /// Must hold every name KindOf can return, since Read adds to an existing key. The order is
    /// also the one Describe prints in.
    /// </summary>
    public static readonly string[] Kinds = ["anonymous (heaps)", "compiled code", "type data", "managed assemblies", "GL driver", "runtime libraries", "other libraries", "other files"];

    public static ProcessMemory Read(int pid)
    {
        var byKind = Kinds.ToDictionary(k => k, _ => 0L);
        var kind = Kinds[0];
        foreach (var line in File.ReadLines($"/proc/{pid}/smaps"))
        {
            if (IsMappingHeader(line))
            {
                kind = KindOf(line);
                continue;
            }

            // "Rss:     132 kB" adds 132. Pages shared with other processes count in full.
            if (line.StartsWith("Rss:", StringComparison.Ordinal))
                byKind[kind] += long.Parse(line.AsSpan(4).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
        }

        return new ProcessMemory(byKind.Values.Sum(), byKind);
    }

    // "7f12c000-7f12d000 r-xp 00000000 08:01 1234  /path": an address range first, then the permissions.
    private static bool IsMappingHeader(string line)
    {
        // Detail lines such as "Rss: 4 kB" have no dash before their first space and fail the
        // test.
        var dash = line.IndexOf('-', StringComparison.Ordinal);
        var space = line.IndexOf(' ', StringComparison.Ordinal);
        return dash > 0 && space > dash && line.AsSpan(0, dash).ContainsAnyExcept("0123456789abcdef") is false;
    }

    private static string KindOf(string header)
    {
        // Six parts at most, so a path with spaces stays whole. A mapping without a path has only
        // five.
        var fields = header.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        var path = fields.Length >= 6 ? fields[5].Trim() : "";
        // The runtime keeps its executable memory and, beside it, the loader heaps (method tables, method descriptors,
        // precode data) in one double-mapped file: the executable views are the code, the writable ones the types.
        if (path.Contains("doublemapper", StringComparison.Ordinal))
            return fields[1].Contains('x', StringComparison.Ordinal) ? "compiled code" : "type data";
        // Has to follow the doublemapper test, or "/memfd:doublemapper" would count as heap. Names
        // in brackets, such as "[heap]" and "[stack]", belong here too.
        if (path.Length == 0 || path.StartsWith('[') || path.StartsWith("/memfd:", StringComparison.Ordinal) || path.StartsWith("/dev/", StringComparison.Ordinal))
            return "anonymous (heaps)";
        if (path.EndsWith(".dll", StringComparison.Ordinal))
            return "managed assemblies";
        var name = Path.GetFileName(path);
        // Tested before the general ".so" rule, which would otherwise claim the driver's files.
        if (name.StartsWith("libLLVM", StringComparison.Ordinal) || name.Contains("gallium", StringComparison.Ordinal) || path.Contains("/dri/", StringComparison.Ordinal)
            || name.StartsWith("libGL", StringComparison.Ordinal) || name.StartsWith("libEGL", StringComparison.Ordinal) || name.StartsWith("libglapi", StringComparison.Ordinal))
            return "GL driver";
        if (path.Contains("/Microsoft.NETCore.App/", StringComparison.Ordinal) || path.Contains("/Microsoft.AspNetCore.App/", StringComparison.Ordinal)
            || name.StartsWith("dotnet", StringComparison.Ordinal))
            return "runtime libraries";
        if (name.Contains(".so", StringComparison.Ordinal))
            return "other libraries";
        return "other files";
    }

    /// <summary>
    /// Kinds below 1 MiB are left out, so the printed parts can add up to less than the total.
    /// </summary>
    public string Describe() => string.Join(", ", Kinds.Where(k => KiBByKind[k] >= 1024).Select(k => $"{k} {KiBByKind[k] / 1024.0:F0}"));
}
