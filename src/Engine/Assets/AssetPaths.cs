namespace Kivo.Engine.Assets;

/// <summary>
/// Rules for the names of packs and of the files inside them: relative, forward slashes, no "." or ".."
/// segments, plain characters only. Names arrive from servers and files, so they are checked before any use
/// that could reach the file system.
/// </summary>
public static class AssetPaths
{
    /// <summary>The name in its one accepted form, or an <see cref="AssetPackException"/> saying why it is refused.</summary>
    public static string Normalize(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var n = name.Replace('\\', '/');
        if (n.Length == 0 || n.Length > 260)
            throw new AssetPackException($"'{name}' is not a usable asset name (empty or too long).");
        if (n[0] == '/' || n.Contains(':', StringComparison.Ordinal))
            throw new AssetPackException($"'{name}' is not a relative asset name.");
        foreach (var segment in n.Split('/'))
        {
            if (segment.Length == 0 || segment == "." || segment == "..")
                throw new AssetPackException($"'{name}' has an empty, '.' or '..' segment.");
        }

        foreach (var c in n)
        {
            if (char.IsControl(c) || c is '<' or '>' or '"' or '|' or '?' or '*')
                throw new AssetPackException($"'{name}' has a character that asset names may not hold.");
        }

        return n;
    }

    /// <summary>A path for the name below <paramref name="root"/>; refuses names that would leave it.</summary>
    public static string Under(string root, string name)
    {
        var full = Path.GetFullPath(Path.Combine(root, Normalize(name)));
        var prefix = Path.GetFullPath(root).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        if (!full.StartsWith(prefix, StringComparison.Ordinal))
            throw new AssetPackException($"'{name}' lies outside '{root}'.");
        return full;
    }
}
